namespace Engine.Rendering;

/// <summary>
/// What the backend draws each frame: the enabled cameras, mesh renderers and lights of the loaded scenes.
/// Components add themselves when they become active and enabled and leave when they stop; the lists are
/// arrays read as spans, so the draw loop allocates nothing.
/// </summary>
public static class RenderRegistry
{
    private static Registry<MeshRenderer> RendererList => HostState.Current.Render.Renderers;

    private static Registry<Camera> CameraList => HostState.Current.Render.Cameras;

    private static Registry<Light> LightList => HostState.Current.Render.Lights;

    public static ReadOnlySpan<MeshRenderer> Renderers => RendererList.Span;

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public static ReadOnlySpan<Camera> Cameras => CameraList.Span;

    public static ReadOnlySpan<Light> Lights => LightList.Span;

    /// <summary>
    /// Fills <paramref name="into"/> with the enabled cameras sorted by depth (lowest first; equal depths keep
    /// their enabling order) and returns how many there are. Cameras beyond the span's length are left out.
    /// </summary>
    public static int CamerasByDepth(Span<Camera?> into)
    {
        var src = CameraList.Span;
        var n = Math.Min(src.Length, into.Length);
        for (var i = 0; i < n; i++)
        {
            var c = src[i];
            var j = i - 1;
            while (j >= 0 && into[j]!.depth > c.depth)
            {
                into[j + 1] = into[j];
                j--;
            }

            into[j + 1] = c;
        }

        return n;
    }

    internal static void Sync(MeshRenderer r, ref int slot) => RendererList.Sync(r, r.isActiveAndEnabled, ref slot);

    internal static void Sync(Camera c, ref int slot) => CameraList.Sync(c, c.isActiveAndEnabled, ref slot);

    internal static void Sync(Light l, ref int slot) => LightList.Sync(l, l.isActiveAndEnabled, ref slot);
}

/// <summary>A component that sits in one of the registry's lists knows its place there.</summary>
internal interface IRegistered
{
    ref int RegistrySlot { get; }
}

internal sealed class Registry<T>
    where T : class, IRegistered
{
    private readonly bool _ordered;
    private T[] _items = new T[16];
    private int _count;

    public Registry(bool ordered) => _ordered = ordered;

    public ReadOnlySpan<T> Span => _items.AsSpan(0, _count);

    public void Sync(T item, bool wanted, ref int slot)
    {
        if (wanted && slot < 0)
        {
            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _count * 2);
            }

            slot = _count;
            _items[_count++] = item;
        }
        else if (!wanted && slot >= 0)
        {
            var at = slot;
            slot = -1;
            if (at >= _count || !ReferenceEquals(_items[at], item))
            {
                return;
            }

            _count--;
            if (_ordered)
            {
                for (var i = at; i < _count; i++)
                {
                    _items[i] = _items[i + 1];
                    _items[i].RegistrySlot = i;
                }
            }
            else if (at < _count)
            {
                _items[at] = _items[_count];
                _items[at].RegistrySlot = at;
            }

            _items[_count] = null!;
        }
    }

    public void Clear()
    {
        for (var i = 0; i < _count; i++)
        {
            _items[i].RegistrySlot = -1;
        }

        Array.Clear(_items, 0, _count);
        _count = 0;
    }
}

/// <summary>One host's draw registries, render settings and 2D list.</summary>
internal sealed class RenderState
{
    internal readonly Registry<MeshRenderer> Renderers = new(ordered: false);
    internal readonly Registry<Camera> Cameras = new(ordered: true);
    internal readonly Registry<Light> Lights = new(ordered: true);
    internal readonly Registry<ParticleSystem> Particles = new(ordered: false);
    internal readonly Registry<TrailRenderer> Trails = new(ordered: false);
    internal readonly DrawList2D Frame = new();
    internal Action<DrawList2D>? Building;
    internal bool CullOff;
    internal bool Fog;
    internal FogMode FogMode = FogMode.Linear;
    internal Color FogColor = new(0.5f, 0.5f, 0.5f, 1f);
    internal float FogStartDistance;
    internal float FogEndDistance = 300f;
    internal float FogDensity = 0.01f;
    internal Color AmbientLight = new(0.212f, 0.227f, 0.259f, 1f);
    internal readonly Dictionary<string, Mesh> Recipes = new(StringComparer.Ordinal);
    internal ITextMeasurer Measurer = new EstimatedTextMeasurer();
}
