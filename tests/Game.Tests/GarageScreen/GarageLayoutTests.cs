using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.GarageScreen;

/// <summary>The garage screen's layout in windows of several shapes.</summary>
public sealed class GarageLayoutTests
{
    // Labels and badges of the edge columns must stay on screen: a text box that sticks out is cut at the window
    // edge as soon as a longer translation fills it. Inactive ones too (they show at later levels or with a red point).
    // The reference portrait screen, a landscape window and a small narrow one (the scaler expands the canvas).
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(400, 700)]
    public void Every_text_and_badge_of_the_garage_screen_lies_inside_the_screen(int width, int height)
    {
        using var w = new ScreenWorld();
        Screen.SetResolution(width, height);
        var main = w.Show();
        w.Run(0.1);
        var canvas = main.transform!.gameObject.GetComponentInParent<Canvas>()!;
        var screen = new Vector3[4];
        ((RectTransform)canvas.transform).GetWorldCorners(screen);
        Assert.Equal(width / (float)height, (screen[2].X - screen[0].X) / (screen[2].Y - screen[0].Y), 2);
        var outside = new List<string>();
        var looked = 0;
        var corners = new Vector3[4];
        foreach (var graphic in main.transform!.gameObject.GetComponentsInChildren<Graphic>(true))
        {
            if (graphic is not Text && !graphic.gameObject.name.Contains("RedPoint", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            looked++;
            ((RectTransform)graphic.transform).GetWorldCorners(corners);
            if (corners[0].X < screen[0].X - 0.5f || corners[2].X > screen[2].X + 0.5f || corners[0].Y < screen[0].Y - 0.5f || corners[2].Y > screen[2].Y + 0.5f)
            {
                outside.Add(PathOf(graphic.transform, main.transform) + " " + corners[0].X + ".." + corners[2].X + " x " + corners[0].Y + ".." + corners[2].Y);
            }
        }

        // The screen's labels number in the dozens; far fewer means the walk missed the screen.
        Assert.True(looked >= 30, "only " + looked + " texts and badges were looked at");
        Assert.True(outside.Count == 0, "outside the " + screen[0] + ".." + screen[2] + " screen:\n" + string.Join("\n", outside));
    }

    private static string PathOf(Transform t, Transform top)
    {
        var parts = new List<string>();
        for (var c = t; c != null && c != top; c = c.parent)
        {
            parts.Insert(0, c.gameObject.name);
        }

        return string.Join("/", parts);
    }
}
