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
    private Rect[] _seen = new Rect[256];
    private Edges[] _covers = new Edges[32];
    private int[] _coverAt = new int[32];
    private int _coverCount;

    // The measured size of the text each slot held last frame: a label that stays the same is not measured again.
    private MeasuredText[] _measured = new MeasuredText[256];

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
    /// Marks <see cref="Command.Hidden"/> every command that cannot show a pixel this frame: nothing of it reaches
    /// the screen through its clip, it is fully transparent, or a later opaque quad covers all of it (a plain
    /// colour, or the <see cref="Texture.OpaqueRegion"/> of its image; of a 9-sliced panel, its centre). Text is
    /// taken at an upper bound of its size (one em a character, two ems a line), so it is only left out when
    /// surely unseen.
    /// </summary>
    public void Cull(Rect screen)
    {
        var commands = _commands.AsSpan(0, Count);
        if (CullOff)
        {
            return;
        }

        if (_seen.Length < commands.Length)
        {
            _seen = new Rect[_commands.Length];
        }

        _coverCount = 0;
        for (var i = 0; i < commands.Length; i++)
        {
            ref var c = ref commands[i];
            var area = Rect.Intersect(c.Clip, screen);
            var box = Bounds(c);
            if (c.Kind == CommandKind.Text && Rect.Intersect(box, area) != box)
            {
                // Partly outside at the rough size (a drawer's labels off the edge): measured.
                box = MeasuredBoundsKept(c, i);
            }

            var seen = Rect.Intersect(box, area);
            c.Hidden = seen.width <= 0 || seen.height <= 0 || Color.To8(c.Color.a) == 0;
            _seen[i] = seen;
            if (!c.Hidden && Cover(c, screen) is { width: > 0, height: > 0 } cover)
            {
                if (_coverCount == _covers.Length)
                {
                    Array.Resize(ref _covers, _coverCount * 2);
                    Array.Resize(ref _coverAt, _coverCount * 2);
                }

                _covers[_coverCount] = new Edges(cover.xMin, cover.yMin, cover.xMax, cover.yMax);
                _coverAt[_coverCount++] = i;
            }
        }

        // Each command against the covers drawn after it (few: backgrounds, panels, plain fills).
        var first = 0;
        for (var i = 0; i < commands.Length; i++)
        {
            while (first < _coverCount && _coverAt[first] <= i)
            {
                first++;
            }

            ref var c = ref commands[i];
            if (c.Hidden)
            {
                continue;
            }

            // Hidden when every pixel a draw into its seen box can reach (the box grown to whole pixels) lies
            // inside a later cover; the grown box is worked out once for all the covers.
            var seen = _seen[i];
            var x0 = MathF.Floor(seen.xMin);
            var y0 = MathF.Floor(seen.yMin);
            var x1 = MathF.Ceiling(seen.xMax);
            var y1 = MathF.Ceiling(seen.yMax);
            var covers = _covers.AsSpan(first, _coverCount - first);
            for (var k = 0; k < covers.Length; k++)
            {
                ref readonly var e = ref covers[k];
                if (x0 >= e.X0 && y0 >= e.Y0 && x1 <= e.X1 && y1 <= e.Y1)
                {
                    c.Hidden = true;
                    break;
                }
            }
        }
    }

    /// <summary>
    /// The cull worked out the plain way, for the bench to check <see cref="Cull"/> against: every command against
    /// every later cover, text measured afresh. Writes each command's decision to <paramref name="hidden"/> and
    /// leaves the list as it was.
    /// </summary>
    internal void CullAnew(Rect screen, Span<bool> hidden)
    {
        var commands = _commands.AsSpan(0, Count);
        Span<Rect> covers = new Rect[commands.Length];
        Span<Rect> seenAt = new Rect[commands.Length];
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            var area = Rect.Intersect(c.Clip, screen);
            var box = Bounds(c);
            if (c.Kind == CommandKind.Text && Rect.Intersect(box, area) != box)
            {
                box = MeasuredBounds(c);
            }

            seenAt[i] = Rect.Intersect(box, area);
            hidden[i] = seenAt[i].width <= 0 || seenAt[i].height <= 0 || Color.To8(c.Color.a) == 0;
            covers[i] = hidden[i] ? default : Cover(c, screen);
        }

        for (var i = 0; i < commands.Length; i++)
        {
            if (hidden[i])
            {
                continue;
            }

            var s = seenAt[i];
            float x0 = MathF.Floor(s.xMin), y0 = MathF.Floor(s.yMin), x1 = MathF.Ceiling(s.xMax), y1 = MathF.Ceiling(s.yMax);
            for (var j = i + 1; j < commands.Length && !hidden[i]; j++)
            {
                var e = covers[j];
                hidden[i] = e.width > 0 && e.height > 0 && x0 >= e.xMin && y0 >= e.yMin && x1 <= e.xMax && y1 <= e.yMax;
            }
        }
    }

    /// <summary>Set by the bench to record a frame as drawn without the cull (its raw side then culls on its own).</summary>
    internal static bool CullOff
    {
        get => HostState.Current.Render.CullOff;
        set => HostState.Current.Render.CullOff = value;
    }

    /// <summary>Commands <see cref="Cull"/> left in (all of them before it runs).</summary>
    public int VisibleCount
    {
        get
        {
            var n = 0;
            foreach (ref readonly var c in Commands)
            {
                n += c.Hidden ? 0 : 1;
            }

            return n;
        }
    }

    /// <summary>The screen box a command can draw into (before its clip).</summary>
    public static Rect Bounds(in Command c)
    {
        var d = c.Destination;
        if (c.Kind == CommandKind.Text)
        {
            var text = c.TextSpan;
            var lines = 1;
            foreach (var ch in text)
            {
                lines += ch == '\n' ? 1 : 0;
            }

            // Half an em around it for glyphs that reach past their box.
            var size = MathF.Abs(d.height);
            d = new Rect(d.x - size * 0.5f, d.y - size * 0.5f, text.Length * (size + MathF.Max(0f, c.Spacing)) + size, lines * 2f * size + size);
        }

        var box = new Rect(MathF.Min(d.x, d.x + d.width), MathF.Min(d.y, d.y + d.height), MathF.Abs(d.width), MathF.Abs(d.height));
        if (MathF.Abs(c.Rotation) > 1e-4f)
        {
            // Text turns about its corner, quads about their centre: either stays inside this circle.
            var pivot = c.Kind == CommandKind.Text ? new Vector2(c.Destination.x, c.Destination.y) : box.center;
            var r = c.Kind == CommandKind.Text ? MathF.Sqrt(box.width * box.width + box.height * box.height) : MathF.Sqrt(box.width * box.width + box.height * box.height) * 0.5f;
            box = new Rect(pivot.X - r, pivot.Y - r, 2 * r, 2 * r);
        }

        return box;
    }

    // MeasuredBounds of slot i's text, from last frame's measure when its string, font, size, spacing and the
    // measurer are the same (a string does not change; a character buffer may, so its text is measured each time).
    private Rect MeasuredBoundsKept(in Command c, int i)
    {
        if (c.String == null || MathF.Abs(c.Rotation) > 1e-4f)
        {
            return MeasuredBounds(c);
        }

        if (_measured.Length < _commands.Length)
        {
            Array.Resize(ref _measured, _commands.Length);
        }

        ref var m = ref _measured[i];
        var size = c.Destination.height;
        var measurer = TextMetrics.Measurer;
        if (!ReferenceEquals(m.Text, c.String) || !ReferenceEquals(m.Font, c.Font) || !ReferenceEquals(m.Measurer, measurer) || m.Size != size || m.Spacing != c.Spacing)
        {
            var box = MeasuredBounds(c);
            m = new MeasuredText(c.String, c.Font, measurer, size, c.Spacing, box.width, box.height);
        }

        var half = MathF.Abs(size) * 0.5f;
        return new Rect(c.Destination.x - half, c.Destination.y - half, m.Width, m.Height);
    }

    private readonly record struct MeasuredText(string? Text, Font? Font, ITextMeasurer? Measurer, float Size, float Spacing, float Width, float Height);

    /// <summary>A text command's box from its measured lines, half an em around it; turned text as <see cref="Bounds"/>.</summary>
    public static Rect MeasuredBounds(in Command c)
    {
        if (MathF.Abs(c.Rotation) > 1e-4f)
        {
            return Bounds(c);
        }

        var text = c.TextSpan;
        var size = MathF.Abs(c.Destination.height);
        float width = 0f;
        var lines = 0;
        while (true)
        {
            var end = text.IndexOf('\n');
            var line = end < 0 ? text : text[..end];
            width = MathF.Max(width, TextMetrics.MeasureWidth(c.Font, line, size, c.Spacing));
            lines++;
            if (end < 0)
            {
                break;
            }

            text = text[(end + 1)..];
        }

        var height = lines * MathF.Max(size, TextMetrics.LineHeight(c.Font, size));
        return new Rect(c.Destination.x - size * 0.5f, c.Destination.y - size * 0.5f, width + size, height + size);
    }

    // What an opaque quad surely paints (whole pixels, inside its clip and the screen); empty when it may let
    // something through.
    private static Rect Cover(in Command c, Rect screen)
    {
        if (Color.To8(c.Color.a) != 255 || MathF.Abs(c.Rotation) > 1e-4f || c.Kind is CommandKind.Text or CommandKind.RenderTexture)
        {
            return default;
        }

        var d = c.Destination;
        var dest = new Rect(MathF.Min(d.x, d.x + d.width), MathF.Min(d.y, d.y + d.height), MathF.Abs(d.width), MathF.Abs(d.height));
        Rect painted;
        if (c.Texture == null)
        {
            painted = dest;
        }
        else
        {
            var opaque = c.Texture.OpaqueRegion;
            if (opaque.width <= 0 || opaque.height <= 0)
            {
                return default;
            }

            var src = SourceRegion(c.Source, out var mx, out var my);
            var inner = Rect.Intersect(src, opaque);
            if (inner.width <= 0 || inner.height <= 0)
            {
                return default;
            }

            // Source edges to screen edges, piece by piece: one piece for a quad, three a side for a 9-sliced panel
            // (its borders keep their drawn size, shrunk evenly on a small panel, as the backend draws them).
            Span<float> sx = stackalloc float[4];
            Span<float> sy = stackalloc float[4];
            Span<float> dx = stackalloc float[4];
            Span<float> dy = stackalloc float[4];
            int n;
            if (c.Kind == CommandKind.Sliced)
            {
                float bl = c.Border.X, bb = c.Border.Y, br = c.Border.Z, bt = c.Border.W;
                SliceBorders(c, dest, mx, my, out var dl, out var dr, out var dt, out var db);

                n = 4;
                sx[0] = src.x; sx[1] = src.x + bl; sx[2] = src.xMax - br; sx[3] = src.xMax;
                sy[0] = src.y; sy[1] = src.y + bt; sy[2] = src.yMax - bb; sy[3] = src.yMax;
                dx[0] = dest.x; dx[1] = dest.x + dl; dx[2] = dest.xMax - dr; dx[3] = dest.xMax;
                dy[0] = dest.y; dy[1] = dest.y + dt; dy[2] = dest.yMax - db; dy[3] = dest.yMax;
            }
            else
            {
                n = 2;
                sx[0] = src.x; sx[1] = src.xMax;
                sy[0] = src.y; sy[1] = src.yMax;
                dx[0] = dest.x; dx[1] = dest.xMax;
                dy[0] = dest.y; dy[1] = dest.yMax;
            }

            var ax = MapAxis(inner.xMin, sx[..n], dx[..n], mx);
            var bx = MapAxis(inner.xMax, sx[..n], dx[..n], mx);
            var ay = MapAxis(inner.yMin, sy[..n], dy[..n], my);
            var by = MapAxis(inner.yMax, sy[..n], dy[..n], my);
            painted = new Rect(MathF.Min(ax, bx), MathF.Min(ay, by), MathF.Abs(bx - ax), MathF.Abs(by - ay));
        }

        painted = Rect.Intersect(Rect.Intersect(painted, c.Clip), screen);

        // Only pixels whose centres it holds are surely painted; a pixel is a pixel's distance in, whatever rounding
        // the rasteriser does at an edge.
        var px0 = MathF.Ceiling(painted.xMin);
        var py0 = MathF.Ceiling(painted.yMin);
        var px1 = MathF.Floor(painted.xMax);
        var py1 = MathF.Floor(painted.yMax);
        return px1 > px0 && py1 > py0 ? new Rect(px0, py0, px1 - px0, py1 - py0) : default;
    }

    // Where a source coordinate lands on screen: the pieces' source edges `s` map to the screen edges `d` (for a
    // mirrored picture, the last piece of the source shows first).
    private static float MapAxis(float x, ReadOnlySpan<float> s, ReadOnlySpan<float> d, bool mirrored)
    {
        var last = s.Length - 1;
        for (var j = 0; j < last; j++)
        {
            var w = s[j + 1] - s[j];
            if (x > s[j + 1] && j < last - 1)
            {
                continue;
            }

            var t = w > 0 ? Math.Clamp((x - s[j]) / w, 0f, 1f) : 1f;
            if (!mirrored)
            {
                return d[j] + t * (d[j + 1] - d[j]);
            }

            // Source piece j shows in screen piece last - 1 - j, its start at that piece's far edge.
            var p = last - 1 - j;
            return d[p + 1] - t * (d[p + 1] - d[p]);
        }

        return mirrored ? d[0] : d[last];
    }

    // A cover's edges, worked out once for the commands before it.
    private readonly record struct Edges(float X0, float Y0, float X1, float Y1);

    /// <summary>
    /// The texture pixels a (possibly mirrored) source rectangle covers, with positive size, and whether the
    /// picture is mirrored left to right (<paramref name="mirrorX"/>) or top to bottom (<paramref name="mirrorY"/>).
    /// </summary>
    /// <summary>
    /// A 9-sliced panel's borders on screen (left, right, top, bottom): the texture's borders times the border
    /// scale, shrunk evenly when the rectangle is smaller than both; a mirrored panel shows its right (bottom)
    /// border on the left (top). The backend draws by these and the cull judges cover by them.
    /// </summary>
    public static void SliceBorders(in Command c, Rect dest, bool mirrorX, bool mirrorY, out float left, out float right, out float top, out float bottom)
    {
        var k = c.BorderScale <= 0 ? 1f : c.BorderScale;
        float bl = c.Border.X, bb = c.Border.Y, br = c.Border.Z, bt = c.Border.W;
        left = (mirrorX ? br : bl) * k;
        right = (mirrorX ? bl : br) * k;
        top = (mirrorY ? bb : bt) * k;
        bottom = (mirrorY ? bt : bb) * k;
        if (left + right > dest.width && left + right > 0)
        {
            var f = dest.width / (left + right);
            left *= f;
            right *= f;
        }

        if (top + bottom > dest.height && top + bottom > 0)
        {
            var f = dest.height / (top + bottom);
            top *= f;
            bottom *= f;
        }
    }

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

        /// <summary>Set by <see cref="Cull"/> when the command cannot show a pixel; the backend skips it.</summary>
        public bool Hidden;

        /// <summary>A text command's characters, from its string or its buffer.</summary>
        public readonly ReadOnlySpan<char> TextSpan => String != null ? String.AsSpan() : Chars.Span;
    }

    /// <summary>The list the backend draws this frame.</summary>
    public static DrawList2D Frame => HostState.Current.Render.Frame;

    /// <summary>
    /// Raised after the world's frame when the 2D list is to be rebuilt: the UI canvases fill it first, then the
    /// listeners added in the flow of the host being drawn.
    /// </summary>
    public static event Action<DrawList2D>? Building
    {
        add => HostState.Current.Render.Building += value;
        remove => HostState.Current.Render.Building -= value;
    }

    /// <summary>Rebuilds <see cref="Frame"/>; the backend calls it once per drawn frame.</summary>
    public static void BuildFrame()
    {
        var render = HostState.Current.Render;
        var frame = render.Frame;
        frame.Clear();
        UI.Canvas.DrawAll(frame);
        render.Building?.Invoke(frame);
    }
}
