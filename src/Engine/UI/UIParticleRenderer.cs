using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Draws the <see cref="ParticleSystem"/> of its object into the canvas, at the object's place in the canvas
/// order: each particle a quad of its sprite, in the rectangle's local canvas units, tinted by this graphic's
/// colour (so a window fading out fades its effects too). It never takes pointer hits.
/// </summary>
public sealed class UIParticleRenderer : Graphic
{
    private ParticleSystem? _system;

    public UIParticleRenderer()
    {
        raycastTarget = false;
    }

    public override bool Raycast(Vector2 screenPoint) => false;

    protected override void OnDraw(DrawList2D list)
    {
        if (_system == null || _system.IsDestroyed || _system.gameObject != gameObject)
        {
            _system = GetComponent<ParticleSystem>();
        }

        var ps = _system;
        if (ps == null || ps.particleCount == 0)
        {
            return;
        }

        var m = ScreenMatrix;
        var scale = UIGeometry.Scale(m);
        // Screen degrees are clockwise (y down); the canvas turns counter-clockwise (y up).
        var baseDeg = MathF.Atan2(m.M12, m.M11) * Mathf.Rad2Deg;
        var sprite = ps.sprite;
        var tex = sprite?.texture;
        var src = sprite?.rect ?? new Rect(0, 0, 1, 1);
        var aspect = src.height > 0 ? src.width / src.height : 1f;
        var tint = DrawColor;
        var clip = Clip;
        foreach (ref readonly var p in ps.particles)
        {
            var c = ps.ColorOf(p) * tint;
            if (c.a <= 0.002f)
            {
                continue;
            }

            var center = Vector2.Transform(new Vector2(p.position.X, p.position.Y), m);
            var size = ps.SizeOf(p) * scale;
            float w = size, h = size, deg;
            if (ps.stretch > 0f)
            {
                var v = Vector2.TransformNormal(new Vector2(p.velocity.X, p.velocity.Y), m);
                var speed = v.Length();
                w = size + speed * ps.stretch;
                deg = speed > 1e-4f ? MathF.Atan2(v.Y, v.X) * Mathf.Rad2Deg : baseDeg;
            }
            else
            {
                // Size is the height; the width keeps the sprite's shape (a confetti strip stays a strip).
                w = size * aspect;
                deg = baseDeg - p.rotation;
            }

            if (w <= 0.01f || h <= 0.01f)
            {
                continue;
            }

            list.Quad(tex, src, new Rect(center.X - w / 2, center.Y - h / 2, w, h), c, clip, deg);
        }
    }
}
