namespace Engine.RaylibBackend;

/// <summary>Restarts a one-shot effect every few seconds by switching its object off and on, as the game does.</summary>
public sealed class TestSceneReplay : MonoBehaviour
{
    private float _period = 2f;
    private float _left;

    public void Set(float period)
    {
        _period = period;
        _left = period;
    }

    public override void Update()
    {
        _left -= Time.deltaTime;
        if (_left > 0f)
        {
            return;
        }

        _left = _period;
        gameObject.SetActive(false);
        gameObject.SetActive(true);
    }
}
