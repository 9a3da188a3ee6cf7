namespace Engine.RaylibBackend;

/// <summary>Turns its object about the vertical axis.</summary>
public sealed class TestSceneSpin : MonoBehaviour
{
    public float degreesPerSecond = 20f;

    public override void Update() => transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f);
}
