using System.Numerics;

namespace Engine;

/// <summary>
/// Named surface parameters for the mesh shader: colours, floats, textures with an offset and a scale.
/// "_Color" (the tint, white by default) and "_MainTex" (with its offset and scale) are what the backend
/// draws with; other names are kept for game code and effects that read them back.
/// </summary>
public sealed class Material : Object
{
    public const string ColorName = "_Color";
    public const string MainTexName = "_MainTex";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextureSlot> _textures = new(StringComparer.Ordinal);

    // The two parameters read for every draw are kept in fields, so the draw loop does no lookups.
    private Color _color = Color.white;
    private TextureSlot _main = TextureSlot.Default;

    public Material(string shaderName = "Standard")
    {
        this.shaderName = shaderName;
        name = shaderName;
    }

    /// <summary>A copy with the same parameters (what a renderer's own material instance starts from).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shaderName = source.shaderName;
        name = source.name;
        _color = source._color;
        _main = source._main;
        foreach (var kv in source._colors)
        {
            _colors[kv.Key] = kv.Value;
        }

        foreach (var kv in source._floats)
        {
            _floats[kv.Key] = kv.Value;
        }

        foreach (var kv in source._textures)
        {
            _textures[kv.Key] = kv.Value;
        }
    }

    public string shaderName { get; set; }

    public Color color
    {
        get => _color;
        set => _color = value;
    }

    public Texture? mainTexture
    {
        get => _main.Texture;
        set => _main.Texture = value;
    }

    public Vector2 mainTextureOffset
    {
        get => _main.Offset;
        set => _main.Offset = value;
    }

    public Vector2 mainTextureScale
    {
        get => _main.Scale;
        set => _main.Scale = value;
    }

    public bool HasProperty(string propertyName) =>
        propertyName is ColorName or MainTexName || _colors.ContainsKey(propertyName) || _floats.ContainsKey(propertyName) || _textures.ContainsKey(propertyName);

    public void SetColor(string propertyName, Color value)
    {
        if (propertyName == ColorName)
        {
            _color = value;
            return;
        }

        _colors[propertyName] = value;
    }

    /// <summary>The colour of that name; black when it was never set (white for "_Color").</summary>
    public Color GetColor(string propertyName) =>
        propertyName == ColorName ? _color : _colors.TryGetValue(propertyName, out var c) ? c : Color.black;

    /// <summary>Sets a colour from a vector (x, y, z, w as r, g, b, a).</summary>
    public void SetVector(string propertyName, Vector4 value) => SetColor(propertyName, new Color(value.X, value.Y, value.Z, value.W));

    public Vector4 GetVector(string propertyName)
    {
        var c = GetColor(propertyName);
        return new Vector4(c.r, c.g, c.b, c.a);
    }

    public void SetFloat(string propertyName, float value) => _floats[propertyName] = value;

    public float GetFloat(string propertyName) => _floats.TryGetValue(propertyName, out var f) ? f : 0f;

    public void SetInt(string propertyName, int value) => SetFloat(propertyName, value);

    public int GetInt(string propertyName) => (int)GetFloat(propertyName);

    public void SetTexture(string propertyName, Texture? value) => WritableSlot(propertyName).Texture = value;

    public Texture? GetTexture(string propertyName) =>
        propertyName == MainTexName ? _main.Texture : _textures.TryGetValue(propertyName, out var s) ? s.Texture : null;

    public void SetTextureOffset(string propertyName, Vector2 value) => WritableSlot(propertyName).Offset = value;

    public Vector2 GetTextureOffset(string propertyName) =>
        propertyName == MainTexName ? _main.Offset : _textures.TryGetValue(propertyName, out var s) ? s.Offset : Vector2.Zero;

    public void SetTextureScale(string propertyName, Vector2 value) => WritableSlot(propertyName).Scale = value;

    public Vector2 GetTextureScale(string propertyName) =>
        propertyName == MainTexName ? _main.Scale : _textures.TryGetValue(propertyName, out var s) ? s.Scale : Vector2.One;

    // The named texture's slot, made with the defaults on its first write.
    private ref TextureSlot WritableSlot(string propertyName)
    {
        if (propertyName == MainTexName)
        {
            return ref _main;
        }

        ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_textures, propertyName, out var exists);
        if (!exists)
        {
            slot = TextureSlot.Default;
        }

        return ref slot;
    }

    /// <summary>Copies every parameter of another material onto this one.</summary>
    public void CopyPropertiesFromMaterial(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _color = other._color;
        _main = other._main;
        _colors.Clear();
        _floats.Clear();
        _textures.Clear();
        foreach (var kv in other._colors)
        {
            _colors[kv.Key] = kv.Value;
        }

        foreach (var kv in other._floats)
        {
            _floats[kv.Key] = kv.Value;
        }

        foreach (var kv in other._textures)
        {
            _textures[kv.Key] = kv.Value;
        }
    }

    private struct TextureSlot
    {
        public Texture? Texture;
        public Vector2 Offset;
        public Vector2 Scale;

        public static TextureSlot Default => new() { Scale = Vector2.One };
    }
}
