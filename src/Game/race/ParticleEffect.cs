using Engine;

namespace Game.Race;

/// <summary>Wraps an effect object and the particle systems that were active in it: replay, stop, clone.</summary>
public sealed class ParticleEffect
{
    public readonly GameObject obj;
    public readonly ParticleSystem[] AllParInChildren;

    public ParticleEffect(GameObject go)
    {
        obj = go;
        AllParInChildren = go.GetComponentsInChildren<ParticleSystem>();
    }

    public int MaxN => AllParInChildren.Length;

    public GameObject gameObject => obj;

    /// <summary>Shows the effect (its systems play on activation), or plays every system again when already shown.</summary>
    public void Active()
    {
        if (!obj.activeSelf)
        {
            obj.SetActive(true);
            return;
        }

        foreach (var p in AllParInChildren)
        {
            p.Play();
        }
    }

    public void Disable()
    {
        foreach (var p in AllParInChildren)
        {
            p.Clear();
            p.Stop(true);
        }
    }

    public ParticleEffect Clone() => new(Engine.Object.Instantiate(obj));
}
