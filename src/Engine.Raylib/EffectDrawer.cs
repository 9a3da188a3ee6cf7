using System.Numerics;
using Engine.Rendering;
using RL = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws the world's particle systems and trails for one camera, after its opaque meshes and with its
/// matrices still bound: unlit, alpha-blended quads that read the depth buffer but do not write it, tinted
/// towards the fog colour by their view depth the same way the mesh shader fogs surfaces.
/// </summary>
internal sealed class EffectDrawer
{
    private readonly uint _white;

    // The texture the quads being drawn use (for the bench's record of the frame).
    private static uint _currentTexture;
    private bool _begun;
    private uint _boundTexture;
    private FogState _fog;
    private Vector3[] _trail = new Vector3[64];
    private float[] _trailAge = new float[64];

    public EffectDrawer(uint whiteTextureId) => _white = whiteTextureId;

    /// <summary>Quads drawn by the last call (for the bench).</summary>
    public int LastQuadCount { get; private set; }

    public void Draw(Camera camera)
    {
        var particles = EffectRegistry.ParticleSystems;
        var trails = EffectRegistry.Trails;
        LastQuadCount = 0;
        if (particles.Length == 0 && trails.Length == 0)
        {
            return;
        }

        var ct = camera.transform;
        var view = new ViewBasis(ct.position, ct.right, ct.up, ct.forward);

        // The fog is the world's, the same for every quad of the pass: read once, not per corner.
        _fog = new FogState(RenderSettings.fog, RenderSettings.fogMode, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fogDensity, RenderSettings.fogColor);
        var mask = camera.cullingMask;
        _begun = false;
        _boundTexture = uint.MaxValue;
        foreach (var ps in particles)
        {
            // An empty system is passed over on its own count, before its object is read.
            if (ps.particleCount > 0 && (mask & (1 << (ps.gameObject.layer & 31))) != 0)
            {
                DrawSystem(ps, view);
            }
        }

        foreach (var tr in trails)
        {
            if (tr.positionCount > 0 && (mask & (1 << (tr.gameObject.layer & 31))) != 0)
            {
                DrawTrail(tr, view);
            }
        }

        if (_begun)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            RawCapture.Ops?.Add(new RawOp { Kind = RawOpKind.EndEffects });
        }
    }

    // The blend state is set when a camera's first quad comes, so a pass with no effect in view changes nothing;
    // the texture is bound only when it changes.
    private void Use(uint texId)
    {
        if (!_begun)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            RawCapture.Ops?.Add(new RawOp { Kind = RawOpKind.BeginEffects });
            _begun = true;
        }

        if (texId != _boundTexture)
        {
            Rlgl.SetTexture(texId);
            _boundTexture = texId;
        }

        _currentTexture = texId;
    }

    private void DrawSystem(ParticleSystem ps, in ViewBasis view)
    {
        var uv = Uv(ps.sprite, out var texId);
        var aspect = ps.sprite is { } sp && sp.rect.height > 0 ? sp.rect.width / sp.rect.height : 1f;
        var world = ps.simulatesInWorld;
        var toWorld = world ? Matrix4x4.Identity : ps.transform.localToWorldMatrix;

        // Sizes follow the object's scale, so an effect scaled to nothing (a head light's beam when off) shows nothing.
        var ls = ps.transform.lossyScale;
        var scale = (MathF.Abs(ls.X) + MathF.Abs(ls.Y) + MathF.Abs(ls.Z)) / 3f;
        if (scale <= 1e-4f)
        {
            return;
        }

        foreach (ref readonly var p in ps.particles)
        {
            var c = ps.ColorOf(p);
            if (c.a <= 0.002f)
            {
                continue;
            }

            Use(texId);

            var pos = world ? p.position : Vector3.Transform(p.position, toWorld);
            var half = ps.SizeOf(p) * scale * 0.5f;
            Vector3 ax, ay;
            if (ps.stretch > 0f)
            {
                var v = world ? p.velocity : Vector3.TransformNormal(p.velocity, toWorld);
                var flat = v - Vector3.Dot(v, view.Forward) * view.Forward;
                var len = flat.Length();
                var along = len > 1e-5f ? flat / len : view.Right;
                var across = Vector3.Normalize(Vector3.Cross(view.Forward, along));
                ax = along * (half + v.Length() * ps.stretch * scale * 0.5f);
                ay = across * half;
            }
            else
            {
                var a = p.rotation * Mathf.Deg2Rad;
                var (s, co) = MathF.SinCos(a);
                ax = (view.Right * co + view.Up * s) * (half * aspect);
                ay = (view.Up * co - view.Right * s) * half;
            }

            var col = Fogged(c, Vector3.Dot(pos - view.Position, view.Forward));
            Quad(pos - ax + ay, pos - ax - ay, pos + ax - ay, pos + ax + ay, uv, col, col);
            LastQuadCount++;
        }
    }

    private void DrawTrail(TrailRenderer tr, in ViewBasis view)
    {
        var n = tr.positionCount;
        if (n == 0)
        {
            return;
        }

        if (_trail.Length < n + 1)
        {
            _trail = new Vector3[(n + 1) * 2];
            _trailAge = new float[(n + 1) * 2];
        }

        // Newest first, from the object itself, so the head never lags a frame behind.
        var head = tr.transform.position;
        var m = 0;
        _trail[m] = head;
        _trailAge[m++] = 0f;
        for (var i = n - 1; i >= 0; i--)
        {
            var p = tr.GetPosition(i, out var age);
            if (Vector3.DistanceSquared(p, _trail[m - 1]) < 1e-8f)
            {
                continue;
            }

            _trail[m] = p;
            _trailAge[m++] = age;
        }

        if (m < 2)
        {
            return;
        }

        var uv = Uv(tr.sprite, out var texId);
        Use(texId);
        var normal = tr.transform.forward;
        Vector3 prevA = default, prevB = default;
        var prevC = default(RL.Color);
        for (var i = 0; i < m; i++)
        {
            var tangent = _trail[Math.Max(0, i - 1)] - _trail[Math.Min(m - 1, i + 1)];
            var facing = tr.alignment == TrailRenderer.TrailAlignment.TransformZ ? normal : view.Position - _trail[i];
            var side = Vector3.Cross(tangent, facing);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : view.Right;
            var half = tr.WidthAt(_trailAge[i]) * 0.5f;
            var a = _trail[i] + side * half;
            var b = _trail[i] - side * half;
            var c = Fogged(tr.ColorAt(_trailAge[i]), Vector3.Dot(_trail[i] - view.Position, view.Forward));
            if (i > 0)
            {
                Quad(prevA, prevB, b, a, uv, prevC, c);
                LastQuadCount++;
            }

            prevA = a;
            prevB = b;
            prevC = c;
        }
    }

    // Corners in order: top-left, bottom-left, bottom-right, top-right of the image; c0 on the first two, c1 on the others.
    private static void Quad(Vector3 tl, Vector3 bl, Vector3 br, Vector3 tr, Vector4 uv, RL.Color c0, RL.Color c1)
    {
        RawCapture.Ops?.Add(new RawOp { Kind = RawOpKind.EffectQuad, A = tl, B = bl, C = br, D = tr, Uv = uv, Color = c0, Color2 = c1, TextureId = _currentTexture });

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin((int)RL.DrawMode.Quads);
        Rlgl.Color4ub(c0.R, c0.G, c0.B, c0.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(uv.X, uv.W);
        Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.Color4ub(c1.R, c1.G, c1.B, c1.A);
        Rlgl.TexCoord2f(uv.Z, uv.W);
        Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(uv.Z, uv.Y);
        Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.End();
    }

    /// <summary>The sprite's rectangle as (u0, v0, u1, v1) of its texture (v down), and the texture to bind.</summary>
    private Vector4 Uv(Sprite? sprite, out uint texId)
    {
        texId = _white;
        if (sprite == null || !TextureCache.TryGet(sprite.texture, out var tex, out _) || tex.Width <= 0 || tex.Height <= 0)
        {
            return new Vector4(0, 0, 1, 1);
        }

        texId = tex.Id;

        // In the texture's own pixels: the loader may have kept fewer.
        var r = sprite.rect;
        float w = sprite.texture.width > 0 ? sprite.texture.width : tex.Width, h = sprite.texture.height > 0 ? sprite.texture.height : tex.Height;
        return new Vector4(r.x / w, r.y / h, r.xMax / w, r.yMax / h);
    }

    private RL.Color Fogged(Color c, float depth)
    {
        ref readonly var fog = ref _fog;
        if (fog.On)
        {
            var f = 1f;
            switch (fog.Mode)
            {
                case FogMode.Linear:
                    var start = fog.Start;
                    var span = fog.End - start;
                    f = MathF.Abs(span) < 1e-6f ? (depth <= start ? 1f : 0f) : Math.Clamp((fog.End - depth) / span, 0f, 1f);
                    break;
                case FogMode.Exponential:
                    f = Math.Clamp(MathF.Exp(-fog.Density * depth), 0f, 1f);
                    break;
                case FogMode.ExponentialSquared:
                    var d = fog.Density * depth;
                    f = Math.Clamp(MathF.Exp(-d * d), 0f, 1f);
                    break;
            }

            var fc = fog.Color;
            c = new Color(fc.r + (c.r - fc.r) * f, fc.g + (c.g - fc.g) * f, fc.b + (c.b - fc.b) * f, c.a);
        }

        return new RL.Color(Color.To8(c.r), Color.To8(c.g), Color.To8(c.b), Color.To8(c.a));
    }

    private readonly record struct FogState(bool On, FogMode Mode, float Start, float End, float Density, Color Color);

    private readonly record struct ViewBasis(Vector3 Position, Vector3 Right, Vector3 Up, Vector3 Forward);
}
