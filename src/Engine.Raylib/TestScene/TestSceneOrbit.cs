using System.Numerics;

namespace Engine.RaylibBackend;

/// <summary>Drives its object round a circle on the ground, facing the way it goes.</summary>
public sealed class TestSceneOrbit : MonoBehaviour
{
    public float radius = 4f;
    public float degreesPerSecond = 50f;
    public float startDegrees;
    public Vector3 centre = new(0, 0, 8f);

    private float _angle;

    public override void Start() => _angle = startDegrees;

    public override void Update()
    {
        _angle += degreesPerSecond * Time.deltaTime;
        var a = _angle * Mathf.Deg2Rad;
        transform.position = centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius;
        // Counter-clockwise seen from above: the tangent points along (-sin, cos).
        transform.rotation = MathExt.LookRotation(new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)));
    }
}
