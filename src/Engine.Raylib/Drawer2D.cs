using System.Numerics;
using Engine.Rendering;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws a <see cref="DrawList2D"/> over the 3D views: plain and textured quads (source rectangles in
/// texture pixels from the top-left, a negative size mirroring; rotation in degrees clockwise on screen
/// about the quad's centre),
/// 9-sliced quads, text and camera render textures, each clipped to its rectangle with the scissor. Commands
/// the frame plan's cull marked hidden are skipped.
/// </summary>
internal sealed unsafe class Drawer2D
{
    private int[] _codepoints = new int[256];
    private Rect _scissor;
    private bool _scissorOn;

    public void Draw(DrawList2D list, int screenWidth, int screenHeight)
    {
        var commands = list.Commands;

        // Every new character of the frame reaches its atlas page before the first text is drawn.
        foreach (ref readonly var c in commands)
        {
            if (c.Kind == DrawList2D.CommandKind.Text && !c.Hidden)
            {
                FontCache.For(c.Font).Require(c.TextSpan);
            }
        }

        FontCache.UploadAll();

        var screen = new Rect(0, 0, screenWidth, screenHeight);
        foreach (ref readonly var c in commands)
        {
            // What cannot show a pixel (off the screen or its clip, transparent, under an opaque quad) is not drawn.
            if (c.Hidden)
            {
                continue;
            }

            var clip = Rect.Intersect(c.Clip, screen);
            if (clip.width <= 0 || clip.height <= 0)
            {
                continue;
            }

            SetScissor(clip, clip == screen);
            switch (c.Kind)
            {
                case DrawList2D.CommandKind.Quad:
                case DrawList2D.CommandKind.RenderTexture:
                    DrawQuad(c);
                    break;
                case DrawList2D.CommandKind.Sliced:
                    DrawSliced(c);
                    break;
                case DrawList2D.CommandKind.Text:
                    DrawText(c);
                    break;
            }
        }

        if (_scissorOn)
        {
            EndScissorMode();
            RawCapture.Ops?.Add(new RawOp { Kind = RawOpKind.ScissorOff });
            _scissorOn = false;
        }
    }

    private void SetScissor(Rect clip, bool whole)
    {
        if (whole)
        {
            if (_scissorOn)
            {
                EndScissorMode();
                RawCapture.Ops?.Add(new RawOp { Kind = RawOpKind.ScissorOff });
                _scissorOn = false;
            }

            return;
        }

        if (_scissorOn && clip == _scissor)
        {
            return;
        }

        var x0 = (int)MathF.Floor(clip.xMin);
        var y0 = (int)MathF.Floor(clip.yMin);
        var x1 = (int)MathF.Ceiling(clip.xMax);
        var y1 = (int)MathF.Ceiling(clip.yMax);
        BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        RawCapture.Ops?.Add(new RawOp { Kind = RawOpKind.Scissor, Destination = new RL.Rectangle(x0, y0, x1 - x0, y1 - y0) });
        _scissor = clip;
        _scissorOn = true;
    }

    private static void DrawQuad(in DrawList2D.Command c)
    {
        var color = ToRl(c.Color);
        var d = c.Destination;
        var rotated = MathF.Abs(c.Rotation) > 1e-4f;
        var dest = rotated ? new RL.Rectangle(d.x + d.width / 2, d.y + d.height / 2, d.width, d.height) : new RL.Rectangle(d.x, d.y, d.width, d.height);
        var origin = rotated ? new Vector2(d.width / 2, d.height / 2) : Vector2.Zero;
        // A quad showing its whole image tells the loader the size it is drawn at.
        var whole = c.Texture != null && MathF.Abs(MathF.Abs(c.Source.width) - c.Texture.width) < 0.5f && MathF.Abs(MathF.Abs(c.Source.height) - c.Texture.height) < 0.5f;
        if (c.Texture == null || !TextureCache.TryGet(c.Texture, whole ? d.width : 0f, whole ? d.height : 0f, out var tex, out var flip))
        {
            // A missing image shows as its colour, so layouts stay readable.
            DrawRectanglePro(dest, origin, c.Rotation, color);
            RawCapture.Ops?.Add(new RawOp { Kind = RawOpKind.Rectangle, Destination = dest, Origin = origin, Rotation = c.Rotation, Color = color });
            return;
        }

        var (kx, ky) = TextureCache.ScalesOf(c.Texture, tex);
        Textured(tex, Source(c.Source, tex, flip, kx, ky), dest, origin, c.Rotation, color);
    }

    private static void DrawSliced(in DrawList2D.Command c)
    {
        var color = ToRl(c.Color);
        var d = c.Destination;
        if (!TextureCache.TryGet(c.Texture, out var tex, out var flip))
        {
            DrawRectanglePro(new RL.Rectangle(d.x, d.y, d.width, d.height), Vector2.Zero, 0f, color);
            RawCapture.Ops?.Add(new RawOp { Kind = RawOpKind.Rectangle, Destination = new RL.Rectangle(d.x, d.y, d.width, d.height), Color = color });
            return;
        }

        // Border is left, bottom, right, top in texture pixels; on screen it keeps its size times the scale,
        // shrunk evenly when the rectangle is smaller than both borders. A mirrored panel shows its right
        // (bottom) border on the left (top), each piece mirrored.
        var k0 = TextureCache.ScaleOf(c.Texture!, tex);
        var s = DrawList2D.SourceRegion(c.Source, out var mx, out var my);
        float bl = c.Border.X, bb = c.Border.Y, br = c.Border.Z, bt = c.Border.W;
        DrawList2D.SliceBorders(c, d, mx, my, out var dl, out var dr, out var dt, out var db);

        Span<float> sx = stackalloc float[] { s.x, s.x + bl, s.x + s.width - br, s.x + s.width };
        Span<float> sy = stackalloc float[] { s.y, s.y + bt, s.y + s.height - bb, s.y + s.height };
        Span<float> dx = stackalloc float[] { d.x, d.x + dl, d.x + d.width - dr, d.x + d.width };
        Span<float> dy = stackalloc float[] { d.y, d.y + dt, d.y + d.height - db, d.y + d.height };
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var dw = dx[col + 1] - dx[col];
                var dh = dy[row + 1] - dy[row];
                if (dw <= 0 || dh <= 0)
                {
                    continue;
                }

                var sc = mx ? 2 - col : col;
                var sr = my ? 2 - row : row;
                var sw = sx[sc + 1] - sx[sc];
                var sh = sy[sr + 1] - sy[sr];
                var src = new Rect(mx ? sx[sc + 1] : sx[sc], my ? sy[sr + 1] : sy[sr], mx ? -sw : sw, my ? -sh : sh);
                Textured(tex, Source(src, tex, flip, k0, k0), new RL.Rectangle(dx[col], dy[row], dw, dh), Vector2.Zero, 0, color);
            }
        }
    }

    private static void Textured(RL.Texture2D tex, RL.Rectangle source, RL.Rectangle dest, Vector2 origin, float rotation, RL.Color color)
    {
        DrawTexturePro(tex, source, dest, origin, rotation, color);
        RawCapture.Ops?.Add(new RawOp { Kind = RawOpKind.Texture, Texture = tex, Source = source, Destination = dest, Origin = origin, Rotation = rotation, Color = color });
    }

    private void DrawText(in DrawList2D.Command c)
    {
        var text = c.TextSpan;
        if (text.IsEmpty)
        {
            return;
        }

        var fc = FontCache.For(c.Font);
        var em = c.Destination.height;
        var color = ToRl(c.Color);
        var pos = new Vector2(c.Destination.x, c.Destination.y);
        var line = 0;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
            {
                continue;
            }

            var n = Decode(text.Slice(start, i - start));
            if (n > 0)
            {
                if (MathF.Abs(c.Rotation) > 1e-4f)
                {
                    // Turned about the run's corner; later lines sit below it in the turned frame.
                    RL.Rlgl.PushMatrix();
                    RL.Rlgl.Translatef(pos.X, pos.Y, 0f);
                    RL.Rlgl.Rotatef(c.Rotation, 0f, 0f, 1f);
                    fc.DrawLine(_codepoints.AsSpan(0, n), new Vector2(0f, line * fc.LineHeight(em)), em, c.Spacing, color);
                    RL.Rlgl.PopMatrix();
                }
                else
                {
                    fc.DrawLine(_codepoints.AsSpan(0, n), pos with { Y = pos.Y + line * fc.LineHeight(em) }, em, c.Spacing, color);
                }
            }

            line++;
            start = i + 1;
        }
    }

    private int Decode(ReadOnlySpan<char> s)
    {
        if (_codepoints.Length < s.Length)
        {
            _codepoints = new int[Math.Max(s.Length, _codepoints.Length * 2)];
        }

        var n = 0;
        for (var i = 0; i < s.Length; i++)
        {
            int cp = s[i];
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                cp = char.ConvertToUtf32(s[i], s[i + 1]);
                i++;
            }

            if (cp == '\r')
            {
                continue;
            }

            _codepoints[n++] = cp;
        }

        return n;
    }

    // Our source may be mirrored (a negative size: the quad's left edge shows x, its right edge x + width);
    // raylib reads a negative size as the same pixels from x to x + |width|, mirrored, so it gets the covered
    // region with the sign. Render targets are stored bottom-up: read from the other end, mirrored once more.
    private static RL.Rectangle Source(Rect s, RL.Texture2D tex, bool flipY, float scaleX, float scaleY)
    {
        var r = DrawList2D.SourceRegion(s, out var mx, out var my);
        if (scaleX != 1f || scaleY != 1f)
        {
            r = new Rect(r.x * scaleX, r.y * scaleY, r.width * scaleX, r.height * scaleY);
        }

        if (flipY)
        {
            r = new Rect(r.x, tex.Height - r.y - r.height, r.width, r.height);
            my = !my;
        }

        return new RL.Rectangle(r.x, r.y, mx ? -r.width : r.width, my ? -r.height : r.height);
    }

    private static RL.Color ToRl(Color c) => new(Color.To8(c.r), Color.To8(c.g), Color.To8(c.b), Color.To8(c.a));
}
