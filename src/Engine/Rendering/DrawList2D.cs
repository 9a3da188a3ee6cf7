using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// What the 2D layer asks the backend to draw this frame, in order: textured quads and text runs in
/// screen pixels (origin top-left, y down), each clipped to a screen rectangle. The UI system fills it;
/// the backend draws it over the 3D views. Commands are structs kept in reusable arrays.
/// </summary>
public sealed class DrawList2D
{
    private Command[] _commands = new Command[256];

    public int Count { get; private set; }

    public ReadOnlySpan<Command> Commands => _commands.AsSpan(0, Count);

    public void Clear()
    {
        Array.Clear(_commands, 0, Count);
        Count = 0;
    }

    /// <summary>
    /// A quad: a texture's source rectangle (pixels; null texture is a plain colour) drawn into a screen rectangle.
    /// A negative source width (height) mirrors the picture: the quad's left (top) edge shows <c>source.x</c>
    /// (<c>source.y</c>) and its right (bottom) edge <c>source.x + source.width</c>; see <see cref="SourceRegion"/>.
    /// </summary>
    public void Quad(Texture? texture, Rect source, Rect destination, Color color, Rect clip, float rotationDegrees = 0f)
    {
        ref var c = ref Next();
        c.Kind = CommandKind.Quad;
        c.Texture = texture;
        c.Source = source;
        c.Destination = destination;
        c.Color = color;
        c.Clip = clip;
        c.Rotation = rotationDegrees;
    }

    /// <summary>
    /// A 9-sliced quad: borders (left, bottom, right, top, in texture pixels) keep their size, scaled by <paramref name="borderScale"/>.
    /// A mirrored source (negative width or height) mirrors the whole panel, borders included.
    /// </summary>
    public void Sliced(Texture texture, Rect source, Vector4 border, float borderScale, Rect destination, Color color, Rect clip)
    {
        ref var c = ref Next();
        c.Kind = CommandKind.Sliced;
        c.Texture = texture;
        c.Source = source;
        c.Border = border;
        c.BorderScale = borderScale;
        c.Destination = destination;
        c.Color = color;
        c.Clip = clip;
    }

    /// <summary>A run of text with its top-left corner at <paramref name="position"/>, a size in pixels, turned clockwise about that corner.</summary>
    public void Text(Font? font, string text, Vector2 position, float size, float spacing, Color color, Rect clip, float rotationDegrees = 0f)
    {
        ref var c = ref Next();
        c.Kind = CommandKind.Text;
        c.Font = font;
        c.String = text;
        c.Chars = default;
        c.Destination = new Rect(position.X, position.Y, 0, size);
        c.Spacing = spacing;
        c.Color = color;
        c.Clip = clip;
        c.Rotation = rotationDegrees;
    }

    /// <summary>
    /// A run of text read from a character buffer its owner keeps (a figure formatted in place, no string made);
    /// the characters must stay as they are until the frame is drawn.
    /// </summary>
    public void Text(Font? font, ReadOnlyMemory<char> chars, Vector2 position, float size, float spacing, Color color, Rect clip, float rotationDegrees = 0f)
    {
        Text(font, string.Empty, position, size, spacing, color, clip, rotationDegrees);
        ref var c = ref _commands[Count - 1];
        c.String = null;
        c.Chars = chars;
    }

    /// <summary>A view a camera drew into a texture, shown in a screen rectangle.</summary>
    public void Render(RenderTexture texture, Rect destination, Color color, Rect clip)
    {
        ref var c = ref Next();
        c.Kind = CommandKind.RenderTexture;
        c.Texture = texture;
        c.Source = new Rect(0, 0, texture.width, texture.height);
        c.Destination = destination;
        c.Color = color;
        c.Clip = clip;
    }

    /// <summary>
    /// The texture pixels a (possibly mirrored) source rectangle covers, with positive size, and whether the
    /// picture is mirrored left to right (<paramref name="mirrorX"/>) or top to bottom (<paramref name="mirrorY"/>).
    /// </summary>
    public static Rect SourceRegion(Rect source, out bool mirrorX, out bool mirrorY)
    {
        mirrorX = source.width < 0;
        mirrorY = source.height < 0;
        return new Rect(
            mirrorX ? source.x + source.width : source.x,
            mirrorY ? source.y + source.height : source.y,
            MathF.Abs(source.width),
            MathF.Abs(source.height));
    }

    private ref Command Next()
    {
        if (Count == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }

        return ref _commands[Count++];
    }

    public enum CommandKind
    {
        Quad,
        Sliced,
        Text,
        RenderTexture,
    }

    public struct Command
    {
        public CommandKind Kind;
        public Texture? Texture;
        public Font? Font;
        public string? String;

        /// <summary>The characters of a text command made from a buffer (<see cref="String"/> is null then).</summary>
        public ReadOnlyMemory<char> Chars;
        public Rect Source;
        public Rect Destination;
        public Rect Clip;
        public Vector4 Border;
        public float BorderScale;
        public float Spacing;
        public float Rotation;
        public Color Color;

        /// <summary>A text command's characters, from its string or its buffer.</summary>
        public readonly ReadOnlySpan<char> TextSpan => String != null ? String.AsSpan() : Chars.Span;
    }

    /// <summary>The list the backend draws this frame.</summary>
    public static DrawList2D Frame { get; } = new();

    /// <summary>Raised after the world's frame when the 2D list is to be rebuilt (UI canvases fill it).</summary>
    public static event Action<DrawList2D>? Building;

    /// <summary>Rebuilds <see cref="Frame"/>; the backend calls it once per drawn frame.</summary>
    public static void BuildFrame()
    {
        Frame.Clear();
        Building?.Invoke(Frame);
    }
}
