using Engine.Rendering;

namespace Engine;

/// <summary>
/// A light. A directional light shines along its transform's forward over the whole world, scaled by its
/// intensity; the ambient colour of <see cref="RenderSettings"/> lights what it misses.
/// </summary>
public sealed class Light : Behaviour, IRegistered
{
    public LightType type = LightType.Directional;

    /// <summary>The kind under a name templates can write ("type" names the component there).</summary>
    public LightType lightType
    {
        get => type;
        set => type = value;
    }
    public Color color = Color.white;
    public float intensity = 1f;

    /// <summary>Reach of a point or spot light in world units.</summary>
    public float range = 10f;

    private int _slot = -1;

    ref int IRegistered.RegistrySlot => ref _slot;

    internal override void OnEnabledChanged() => RenderRegistry.Sync(this, ref _slot);
}
