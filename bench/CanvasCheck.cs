using System.Numerics;
using Engine;
using Engine.UI;

namespace Bench;

/// <summary>
/// Checks what the canvases keep between frames against what they work out anew: after a frame, every graphic's
/// depth, screen matrix, clip and mask flag as kept are compared with a refresh of every graphic from scratch, and
/// on a grid of points the graphics a canvas gives its raycasters as near are checked to hold every graphic the
/// point lies on.
/// </summary>
internal sealed class CanvasCheck
{
    private readonly List<Graphic> _near = new();
    private readonly List<(int Depth, System.Numerics.Matrix3x2 Screen, Rect Clip, bool Clipped)> _kept = new();

    public int Frames { get; private set; }

    public long Graphics { get; private set; }

    public long Points { get; private set; }

    public long Hits { get; private set; }

    public int Differences { get; private set; }

    public int Missed { get; private set; }

    /// <summary>Checks the canvases as they stand after a frame's drawing.</summary>
    public void AfterFrame()
    {
        Frames++;
        foreach (var c in Canvas.EnabledCanvases.ToArray())
        {
            if (!c.isRootCanvas)
            {
                continue;
            }

            // The near lists first: they are meant for the canvas as its last refresh left it.
            var all = c.graphics;
            for (var y = 0; y < Screen.height; y += 24)
            {
                for (var x = 0; x < Screen.width; x += 24)
                {
                    var p = new Vector2(x + 0.5f + (Frames % 7), y + 0.5f + (Frames % 5));
                    Points++;
                    c.GraphicsNear(p, _near);
                    foreach (var g in all)
                    {
                        if (g.Raycast(p))
                        {
                            Hits++;
                            Missed += _near.Contains(g) ? 0 : 1;
                        }
                    }
                }
            }

            _kept.Clear();
            foreach (var g in all)
            {
                _kept.Add((g.Depth, g.ToScreen, g.ClipRect, g.IsClipped));
            }

            c.ForgetKeptGeometry();
            c.Rebuild();
            for (var i = 0; i < all.Count; i++)
            {
                var g = all[i];
                Graphics++;
                if (_kept[i] != (g.Depth, g.ToScreen, g.ClipRect, g.IsClipped))
                {
                    Differences++;
                }
            }
        }
    }

    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Frames} frames checked: {Differences} of {Graphics} kept graphic placements differ from a refresh anew; {Missed} of {Hits} raycast hits at {Points} points missing from the canvas's near list");
}
