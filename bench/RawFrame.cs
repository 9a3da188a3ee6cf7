/*
 * Replays a recorded list of draw operations with raylib and rlgl calls. The constructor loads a
 * shader and a font and can drop 2D draws that would not show; Draw then walks the array in order,
 * once per frame, and BeginPass sets up the camera of each recorded pass. The order of operations
 * carries the state: a pass, an effects block or a scissor stays in force until a later operation
 * changes it. The window must be open from the constructor to Dispose, because both work on GPU
 * objects.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.RaylibBackend;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Bench;

/// <summary>
/// A plain raylib program drawing what one recorded frame of our backend drew: the same camera passes
/// into the same render targets with the same shader, lights and fog, the same meshes and effect quads,
/// then the same 2D quads, 9-slice pieces and scissors, and the same texts at the same sizes through a
/// font loaded with raylib's own loader. It uses the GPU objects the backend uploaded (a raw program
/// uploads its own once; drawing them costs the same) and nothing else of ours.
/// </summary>
internal sealed unsafe class RawFrame : IDisposable
{
    /// <summary>
    /// In draw order. With visibleOnly the constructor replaces this array by the filtered one, so
    /// Draw, Describe, Ops2D and Drawn2D then see the reduced list.
    /// </summary>
    private readonly RawOp[] _ops;
    private readonly RL.Shader _shader;
    private RL.Material _material;
    private readonly RL.Font _font;
    private readonly int _locUv;
    private readonly int _locAmbient;
    private readonly int _locLightCount;
    private readonly int _locLightDir;
    private readonly int _locLightColor;
    private readonly int _locFogMode;
    private readonly int _locFogParams;
    private readonly int _locFogColor;
    /// <summary>
    /// Set by the first BeginPass and not reset, so later passes and later frames keep the light
    /// and fog values of that first pass.
    /// </summary>
    private bool _uniformsSet;
    /// <summary>
    /// The uv value last sent to the shader. NaN is unequal to everything, itself included, so the
    /// first mesh is sure to send its own.
    /// </summary>
    private Vector4 _uv = new(float.NaN);

    /// <summary>
    /// A replay of <paramref name="ops"/>; with <paramref name="visibleOnly"/>, its 2D part keeps only what can show a
    /// pixel, found here on its own (see <see cref="Visible"/>), so the record may be one made without our cull.
    /// </summary>
    public RawFrame(List<RawOp> ops, bool visibleOnly = false)
    {
        _ops = ops.ToArray();
        _shader = LoadShaderFromMemory(MeshDrawer.VertexSource, MeshDrawer.FragmentSource);
        _material = LoadMaterialDefault();
        _material.Shader = _shader;
        _locUv = GetShaderLocation(_shader, "uvTransform");
        _locAmbient = GetShaderLocation(_shader, "ambient");
        _locLightCount = GetShaderLocation(_shader, "lightCount");
        _locLightDir = GetShaderLocation(_shader, "lightDir");
        _locLightColor = GetShaderLocation(_shader, "lightColor");
        _locFogMode = GetShaderLocation(_shader, "fogMode");
        _locFogParams = GetShaderLocation(_shader, "fogParams");
        _locFogColor = GetShaderLocation(_shader, "fogColor");

        // The font a raylib program would load: the characters its texts use, at the backend's size.
        var cps = new SortedSet<int>();
        // Codes 32 to 126, the 95 printable ASCII characters, go in whatever the texts hold. The
        // set drops duplicates and gives the loader a sorted list.
        for (var c = 32; c < 127; c++)
        {
            cps.Add(c);
        }

        foreach (var op in _ops)
        {
            if (op.Kind == RawOpKind.Text && op.Text != null)
            {
                // Runes rather than chars, so that a character outside the basic plane counts as
                // one code point and not as two surrogate halves.
                foreach (var r in op.Text.EnumerateRunes())
                {
                    cps.Add(r.Value);
                }
            }
        }

        var path = Font.Default?.SourcePath;
        if (path != null && cps.Count > 0)
        {
            var list = cps.ToArray();
            // LoadFontEx reads a C string, so the closing zero byte is added by hand. Both arrays
            // stay pinned while the native call uses their addresses.
            var name = Encoding.UTF8.GetBytes(path + "\0");
            fixed (int* p = list)
            fixed (byte* n = name)
            {
                _font = LoadFontEx((sbyte*)n, FontCache.BaseSize, p, list.Length);
            }

            // Trilinear filtering blends between mipmap levels, so the levels have to be generated
            // for it to have any effect on shrunken text.
            GenTextureMipmaps(ref _font.Texture);
            SetTextureFilter(_font.Texture, RL.TextureFilter.Trilinear);
        }
        else
        {
            _font = GetFontDefault();
        }

        // Counted before the cull below, so Recorded2D keeps the full number while Drawn2D follows
        // the reduced array.
        Recorded2D = Count2D(_ops);
        if (visibleOnly)
        {
            // Has to come after the font is loaded, since texts are measured with it.
            _ops = Visible(_ops, _font);
        }
    }

    public IEnumerable<RawOp> Ops2D() => _ops.Where(o => o.Kind is RawOpKind.Texture or RawOpKind.Rectangle or RawOpKind.Text);

    /// <summary>2D draws (quads, slices' pieces, rectangles, text lines) in the record as given.</summary>
    public int Recorded2D { get; }

    /// <summary>2D draws this replay makes.</summary>
    public int Drawn2D => Count2D(_ops);

    private static int Count2D(RawOp[] ops) => ops.Count(o => o.Kind is RawOpKind.Texture or RawOpKind.Rectangle or RawOpKind.Text);

    /// <summary>
    /// The record without the 2D draws that cannot show a pixel: nothing of them inside the screen and their scissor,
    /// fully transparent, or wholly under a later draw that paints every pixel it covers (a plain opaque rectangle,
    /// or a quad whose source pixels, read back from the GPU, are all opaque). Texts are measured with the replay's font.
    /// </summary>
    private static RawOp[] Visible(RawOp[] ops, RL.Font font)
    {
        var screen = new RL.Rectangle(0, 0, GetScreenWidth(), GetScreenHeight());
        // One entry per operation: the part of its box inside the scissor and the screen. Entries
        // of operations that are not 2D draws stay empty and are not read.
        var seen = new RL.Rectangle[ops.Length];
        // Areas that a draw paints completely, with the index of that draw, since it can hide only
        // what was drawn before it.
        var covers = new List<(int At, RL.Rectangle Area)>();
        var opacity = new Dictionary<uint, int[]?>();
        var clip = screen;
        // The first loop follows the scissor as Draw would and notes what each draw shows and
        // covers. It must finish before anything is dropped, because a draw is hidden by later
        // ones.
        for (var i = 0; i < ops.Length; i++)
        {
            ref readonly var op = ref ops[i];
            switch (op.Kind)
            {
                case RawOpKind.Scissor:
                    clip = Intersect(op.Destination, screen);
                    continue;
                case RawOpKind.ScissorOff:
                    clip = screen;
                    continue;
                case RawOpKind.Texture or RawOpKind.Rectangle or RawOpKind.Text:
                    break;
                default:
                    continue;
            }

            var box = BoxOf(op, font);
            // A fully transparent draw gets the empty rectangle, which the second loop treats like
            // a draw off the screen.
            seen[i] = op.Color.A == 0 ? default : Intersect(Intersect(box, clip), screen);
            // Turned, translucent and text draws can still be kept, but are not used as covers:
            // they need not paint each pixel of their box.
            if (seen[i].Width <= 0 || seen[i].Height <= 0 || op.Rotation != 0 || op.Color.A != 255 || op.Kind == RawOpKind.Text)
            {
                continue;
            }

            if (op.Kind == RawOpKind.Rectangle || OpaqueSource(op, opacity))
            {
                var inner = Inner(Intersect(Intersect(op.Destination, clip), screen));
                if (inner.Width > 0 && inner.Height > 0)
                {
                    covers.Add((i, inner));
                }
            }
        }

        var kept = new List<RawOp>(ops.Length);
        for (var i = 0; i < ops.Length; i++)
        {
            ref readonly var op = ref ops[i];
            if (op.Kind is RawOpKind.Texture or RawOpKind.Rectangle or RawOpKind.Text)
            {
                var s = seen[i];
                // One cover must hold the whole area; two that hide half each do not drop the
                // draw. The strict comparison keeps a draw from hiding itself.
                if (s.Width <= 0 || s.Height <= 0 || covers.Any(c => c.At > i && Holds(c.Area, s)))
                {
                    continue;
                }
            }

            // Passes, meshes, effects and scissor changes go through untouched, so the draws that
            // remain still meet the same state.
            kept.Add(op);
        }

        return kept.ToArray();
    }

    /// <summary>
    /// The screen box a draw stays within, before clipping. A box that is too large merely keeps a
    /// draw that could have gone; one that is too small would drop a visible draw.
    /// </summary>
    private static RL.Rectangle BoxOf(in RawOp op, RL.Font font)
    {
        var d = op.Destination;
        if (op.Kind == RawOpKind.Text)
        {
            var m = MeasureTextEx(font, op.Text ?? string.Empty, op.Size, op.Spacing);
            // Two pixels of margin on each side: a text measured as 100 by 20 gets a box of 104 by
            // 24.
            return new RL.Rectangle(d.X - 2, d.Y - 2, m.X + 4, m.Y + 4);
        }

        var box = new RL.Rectangle(d.X - op.Origin.X, d.Y - op.Origin.Y, d.Width, d.Height);
        if (op.Rotation != 0)
        {
            // Turned about the origin point: inside the circle around it.
            var r = MathF.Sqrt(d.Width * d.Width + d.Height * d.Height);
            // A 30 by 40 quad has a diagonal of 50 and gets a box of 100 by 100, whatever its
            // angle.
            box = new RL.Rectangle(d.X - r, d.Y - r, 2 * r, 2 * r);
        }

        return box;
    }

    // Whether every texel the quad's source reads (and the one around it that filtering reads) is opaque, from
    // the texture's pixels read back once (a summed count of the not-opaque ones).
    private static bool OpaqueSource(in RawOp op, Dictionary<uint, int[]?> opacity)
    {
        var t = op.Texture;
        // A null entry is stored as well, for a texture that gave no data or has another format,
        // so the slow read back happens once per texture id and the answer stays "not opaque".
        if (!opacity.TryGetValue(t.Id, out var sums))
        {
            sums = null;
            var image = LoadImageFromTexture(t);
            if (image.Data != null && image.Format == RL.PixelFormat.UncompressedR8G8B8A8)
            {
                var w = image.Width;
                var h = image.Height;
                var px = new ReadOnlySpan<byte>(image.Data, w * h * 4);
                // Each entry counts the not-opaque texels in the rectangle above and to the left
                // of it. The extra first row and column stay zero, so texels on the edge need no
                // special case.
                sums = new int[(w + 1) * (h + 1)];
                for (var y = 0; y < h; y++)
                {
                    for (var x = 0; x < w; x++)
                    {
                        var not = px[(y * w + x) * 4 + 3] == 255 ? 0 : 1;
                        // This texel, plus the count above, plus the count to the left, minus the
                        // corner that both of those include.
                        sums[(y + 1) * (w + 1) + x + 1] = not + sums[y * (w + 1) + x + 1] + sums[(y + 1) * (w + 1) + x] - sums[y * (w + 1) + x];
                    }
                }
            }
            else if (image.Data != null && image.Format == RL.PixelFormat.UncompressedR8G8B8)
            {
                // This format has no alpha channel, so a table of zeros states that no texel is
                // transparent.
                sums = new int[(t.Width + 1) * (t.Height + 1)];
            }

            if (image.Data != null)
            {
                UnloadImage(image);
            }

            opacity[t.Id] = sums;
        }

        if (sums == null)
        {
            return false;
        }

        var s = op.Source;
        // Min and Max handle flipped quads, whose source width or height is negative. The end is
        // exclusive: a source from 16 to 32 gives x0 = 15 and x1 = 33, so columns 15 to 32 are
        // checked.
        int x0 = (int)MathF.Floor(MathF.Min(s.X, s.X + s.Width)) - 1, x1 = (int)MathF.Ceiling(MathF.Max(s.X, s.X + s.Width)) + 1;
        int y0 = (int)MathF.Floor(MathF.Min(s.Y, s.Y + s.Height)) - 1, y1 = (int)MathF.Ceiling(MathF.Max(s.Y, s.Y + s.Height)) + 1;
        x0 = Math.Max(0, x0);
        y0 = Math.Max(0, y0);
        x1 = Math.Min(t.Width, x1);
        y1 = Math.Min(t.Height, y1);
        // With no texel left inside the texture nothing is proven opaque, so the quad may not
        // serve as a cover.
        if (x1 <= x0 || y1 <= y0)
        {
            return false;
        }

        var stride = t.Width + 1;
        // The count up to the far corner, less the strips above and to the left, plus the corner
        // taken off twice. Four lookups do for a source of any size.
        var not2 = sums[y1 * stride + x1] - sums[y0 * stride + x1] - sums[y1 * stride + x0] + sums[y0 * stride + x0];
        return not2 == 0;
    }

    /// <summary>
    /// Rectangles that are apart or only touch give the default rectangle, whose zero size is what
    /// callers test for.
    /// </summary>
    private static RL.Rectangle Intersect(RL.Rectangle a, RL.Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return x1 > x0 && y1 > y0 ? new RL.Rectangle(x0, y0, x1 - x0, y1 - y0) : default;
    }

    // The whole pixels whose centres a rectangle holds.
    private static RL.Rectangle Inner(RL.Rectangle r)
    {
        // Pixel n has its centre at n + 0.5. A rectangle from 0.6 to 2.6 gives x0 = 1 and x1 = 3,
        // so pixels 1 and 2, with centres 1.5 and 2.5.
        var x0 = MathF.Ceiling(r.X - 0.5f);
        var y0 = MathF.Ceiling(r.Y - 0.5f);
        var x1 = MathF.Floor(r.X + r.Width + 0.5f);
        var y1 = MathF.Floor(r.Y + r.Height + 0.5f);
        return x1 > x0 && y1 > y0 ? new RL.Rectangle(x0, y0, x1 - x0, y1 - y0) : default;
    }

    // Every pixel the inner rectangle touches lies in the outer one.
    private static bool Holds(RL.Rectangle outer, RL.Rectangle inner) =>
        MathF.Floor(inner.X) >= outer.X && MathF.Floor(inner.Y) >= outer.Y
        && MathF.Ceiling(inner.X + inner.Width) <= outer.X + outer.Width && MathF.Ceiling(inner.Y + inner.Height) <= outer.Y + outer.Height;

    /// <summary>
    /// Target sizes are listed per pass, so a render target used by two passes appears twice.
    /// </summary>
    public string Describe()
    {
        int passes = 0, targets = 0, meshes = 0, quads3d = 0, textures = 0, rects = 0, texts = 0, scissors = 0;
        var sizes = new List<string>();
        foreach (var op in _ops)
        {
            switch (op.Kind)
            {
                case RawOpKind.BeginPass:
                    passes++;
                    targets += op.HasTarget ? 1 : 0;
                    if (op.HasTarget)
                    {
                        sizes.Add(op.Target.Texture.Width + "x" + op.Target.Texture.Height);
                    }

                    break;
                case RawOpKind.Mesh: meshes++; break;
                case RawOpKind.EffectQuad: quads3d++; break;
                case RawOpKind.Texture: textures++; break;
                case RawOpKind.Rectangle: rects++; break;
                case RawOpKind.Text: texts++; break;
                case RawOpKind.Scissor: scissors++; break;
            }
        }

        return $"{passes} camera passes ({targets} into textures{(sizes.Count > 0 ? " of " + string.Join(", ", sizes) : string.Empty)}), {meshes} meshes, {quads3d} effect quads, {textures} textured quads (9-slice pieces included), {rects} plain rectangles, {texts} text lines, {scissors} scissor changes";
    }

    public void Draw()
    {
        BeginDrawing();
        var intoTarget = false;
        uint boundTexture = 0;
        for (var i = 0; i < _ops.Length; i++)
        {
            ref readonly var op = ref _ops[i];
            switch (op.Kind)
            {
                case RawOpKind.BeginPass:
                    intoTarget = op.HasTarget;
                    if (intoTarget)
                    {
                        // Has to precede BeginPass, so that its clear lands in the target and its
                        // matrices replace the ones BeginTextureMode sets.
                        BeginTextureMode(op.Target);
                    }

                    BeginPass(op);
                    break;
                case RawOpKind.Mesh:
                    _material.Maps[0].Color = op.Color;
                    _material.Maps[0].Texture = op.Texture;
                    var uv = op.Uv;
                    // A uniform keeps its value in the shader between draws and frames, so it is
                    // sent again only when it changes.
                    if (uv != _uv)
                    {
                        SetShaderValue(_shader, _locUv, &uv, RL.ShaderUniformDataType.Vec4);
                        _uv = uv;
                    }

                    DrawMesh(op.Mesh, _material, op.Model);
                    break;
                case RawOpKind.BeginEffects:
                    // rlgl gathers vertices and draws them with the state in force at the flush,
                    // so whatever is pending must go out before depth writes and culling are
                    // turned off.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableDepthMask();
                    Rlgl.DisableBackfaceCulling();
                    boundTexture = 0;
                    break;
                case RawOpKind.EffectQuad:
                    if (op.TextureId != boundTexture)
                    {
                        Rlgl.SetTexture(op.TextureId);
                        boundTexture = op.TextureId;
                    }

                    // Flushes first if four more vertices would not fit, so that a quad is not
                    // split between batches.
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.Begin((int)RL.DrawMode.Quads);
                    // Colour sticks to the vertices that follow: A and B take Color, C and D take
                    // Color2, so the quad blends from edge AB to edge CD.
                    Rlgl.Color4ub(op.Color.R, op.Color.G, op.Color.B, op.Color.A);
                    Rlgl.TexCoord2f(op.Uv.X, op.Uv.Y);
                    Rlgl.Vertex3f(op.A.X, op.A.Y, op.A.Z);
                    Rlgl.TexCoord2f(op.Uv.X, op.Uv.W);
                    Rlgl.Vertex3f(op.B.X, op.B.Y, op.B.Z);
                    Rlgl.Color4ub(op.Color2.R, op.Color2.G, op.Color2.B, op.Color2.A);
                    Rlgl.TexCoord2f(op.Uv.Z, op.Uv.W);
                    Rlgl.Vertex3f(op.C.X, op.C.Y, op.C.Z);
                    Rlgl.TexCoord2f(op.Uv.Z, op.Uv.Y);
                    Rlgl.Vertex3f(op.D.X, op.D.Y, op.D.Z);
                    Rlgl.End();
                    break;
                case RawOpKind.EndEffects:
                    // The last quads must be drawn before depth writes and culling come back on.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.SetTexture(0);
                    Rlgl.EnableDepthMask();
                    Rlgl.EnableBackfaceCulling();
                    break;
                case RawOpKind.EndPass:
                    // Undoes what BeginPass set. PopMatrix answers its PushMatrix, so the record
                    // has to pair each BeginPass with an EndPass.
                    Rlgl.SetCullFace(1);
                    Rlgl.MatrixMode(RL.MatrixMode.Projection);
                    Rlgl.PopMatrix();
                    Rlgl.MatrixMode(RL.MatrixMode.ModelView);
                    Rlgl.LoadIdentity();
                    Rlgl.DisableDepthTest();
                    if (intoTarget)
                    {
                        EndTextureMode();
                        intoTarget = false;
                    }

                    break;
                case RawOpKind.ClearWindow:
                    ClearBackground(new RL.Color(0, 0, 0, 255));
                    break;
                case RawOpKind.Scissor:
                    // The casts cut fractions off, so 10.7 becomes 10. raylib flushes its batch
                    // here, so quads already queued keep the earlier scissor.
                    BeginScissorMode((int)op.Destination.X, (int)op.Destination.Y, (int)op.Destination.Width, (int)op.Destination.Height);
                    break;
                case RawOpKind.ScissorOff:
                    EndScissorMode();
                    break;
                case RawOpKind.Texture:
                    DrawTexturePro(op.Texture, op.Source, op.Destination, op.Origin, op.Rotation, op.Color);
                    break;
                case RawOpKind.Rectangle:
                    DrawRectanglePro(op.Destination, op.Origin, op.Rotation, op.Color);
                    break;
                case RawOpKind.Text:
                    DrawTextEx(_font, op.Text!, new Vector2(op.Destination.X, op.Destination.Y), op.Size, op.Spacing, op.Color);
                    break;
            }
        }

        EndDrawing();
    }

    /// <summary>
    /// Frees the font and shader loaded by the constructor. The built-in font belongs to raylib and
    /// is told apart by its texture id; the recorded meshes and textures are the backend's and are
    /// left alone.
    /// </summary>
    public void Dispose()
    {
        if (_font.Texture.Id != GetFontDefault().Texture.Id)
        {
            UnloadFont(_font);
        }

        UnloadShader(_shader);
    }

    private void BeginPass(in RawOp op)
    {
        // Skybox and SolidColor clear colour and depth alike. Depth keeps the picture of earlier
        // passes and resets the depth buffer, after a flush so that queued vertices are still
        // tested against the old depth. Other values clear nothing.
        switch ((CameraClearFlags)op.Clear)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                ClearBackground(op.Color);
                break;
            case CameraClearFlags.Depth:
                Rlgl.DrawRenderBatchActive();
                NativeGl.ClearDepth();
                break;
        }

        // A plain program sets the light and fog once: they are the same for every pass of the frame.
        if (!_uniformsSet)
        {
            var ambient = op.Ambient;
            SetShaderValue(_shader, _locAmbient, &ambient, RL.ShaderUniformDataType.Vec3);
            var n = op.LightCount;
            SetShaderValue(_shader, _locLightCount, &n, RL.ShaderUniformDataType.Int);
            // The first pass must carry both arrays, since their lengths are read. Those lengths,
            // not LightCount, decide how many elements are sent.
            fixed (Vector3* d = op.LightDirs)
            fixed (Vector3* c = op.LightColors)
            {
                SetShaderValueV(_shader, _locLightDir, d, RL.ShaderUniformDataType.Vec3, op.LightDirs!.Length);
                SetShaderValueV(_shader, _locLightColor, c, RL.ShaderUniformDataType.Vec3, op.LightColors!.Length);
            }

            var mode = op.FogMode;
            var fp = op.FogParams;
            var fc = op.FogColor;
            SetShaderValue(_shader, _locFogMode, &mode, RL.ShaderUniformDataType.Int);
            SetShaderValue(_shader, _locFogParams, &fp, RL.ShaderUniformDataType.Vec3);
            SetShaderValue(_shader, _locFogColor, &fc, RL.ShaderUniformDataType.Vec3);
            _uniformsSet = true;
        }

        // Vertices still queued belong to the old matrices, so they are drawn before these change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(RL.MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(op.Projection);
        Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(op.View);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
    }
}
