using Engine;

namespace Game.Race;

/// <summary>
/// A pooled pickup effect: busy for its delay, then free for the next pickup. It stays active where it last played
/// and restarts its particles in place of a switch off and on, so a pickup costs no activation.
/// </summary>
public sealed class SceneObjEffect : MonoBehaviour
{
    public float m_fDelayTime;
    private ParticleSystem[]? _systems;

    public bool isFree => m_fDelayTime <= 0;

    public void StartDelayDestroy(float fDelayTime) => m_fDelayTime = fDelayTime;

    /// <summary>Plays the effect again from its start (its bursts included).</summary>
    public void Restart()
    {
        _systems ??= GetComponentsInChildren<ParticleSystem>(true);
        foreach (var ps in _systems)
        {
            ps.Stop(true);
            ps.Play();
        }
    }

    public override void Update()
    {
        if (m_fDelayTime > 0)
        {
            m_fDelayTime -= Time.deltaTime;
        }
    }
}
