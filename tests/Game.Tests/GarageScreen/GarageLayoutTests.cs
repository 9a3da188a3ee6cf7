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

    // The garage art keeps its aspect. A window as tall as the art or taller is covered (its sides cut); a wider one
    // shows the art's full height, so the shutter and the turntable stay under the showcase car, and the sides beside
    // it continue from the art's own edges: no part of the window is bare.
    [Theory]
    [InlineData(720, 1280, false)]
    [InlineData(1280, 720, true)]
    [InlineData(400, 700, true)]
    [InlineData(540, 1080, false)]
    [InlineData(1920, 1080, true)]
    public void The_garage_art_fills_the_window_at_its_own_aspect_and_keeps_its_height_in_a_wide_one(int width, int height, bool wide)
    {
        using var w = new ScreenWorld();
        Screen.SetResolution(width, height);
        var main = w.Show();
        w.Run(0.1);
        var bg = main.transform!.Find("GarageBg")!.GetComponent<Image>()!;
        var screen = Corners((RectTransform)main.transform!);
        var art = Corners((RectTransform)bg.transform);
        Assert.Equal(bg.sprite!.rect.width / bg.sprite.rect.height, (art[2].X - art[0].X) / (art[2].Y - art[0].Y), 3);
        var left = main.transform.Find("GarageBgLeft");
        var right = main.transform.Find("GarageBgRight");
        Assert.Equal(wide, left != null && left.gameObject.activeInHierarchy && right != null && right.gameObject.activeInHierarchy);
        var covered = wide ? new[] { Corners((RectTransform)left!), art, Corners((RectTransform)right!) } : new[] { art };
        Assert.True(covered.Min(c => c[0].X) <= screen[0].X + 0.5f && covered.Max(c => c[2].X) >= screen[2].X - 0.5f, "part of the window is bare");
        Assert.True(art[0].Y <= screen[0].Y + 0.5f && art[2].Y >= screen[2].Y - 0.5f, "the art leaves the window's top or bottom bare");
        if (wide)
        {
            Assert.Equal(screen[2].Y - screen[0].Y, art[2].Y - art[0].Y, 1);
            Assert.True(Corners((RectTransform)left!)[2].X >= art[0].X && Corners((RectTransform)right!)[0].X <= art[2].X, "a seam shows between the art and a side");
        }
        else
        {
            Assert.True(Math.Min((art[2].X - art[0].X) - (screen[2].X - screen[0].X), (art[2].Y - art[0].Y) - (screen[2].Y - screen[0].Y)) < 1f, "the art is larger than it needs to be");
        }
    }

    // The chosen figure's picture stands beside the showcase car, on screen, clear of every button, so it is seen and tapped.
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(400, 700)]
    public void The_figure_picture_stands_beside_the_showcase_clear_of_the_buttons(int width, int height)
    {
        using var w = new ScreenWorld(p => p.CarModelUseId = 1);
        Screen.SetResolution(width, height);
        var main = w.Show();
        w.Run(0.1);
        var figure = main.View.m_RawModelImage!;
        Assert.True(figure.gameObject.activeInHierarchy);
        Assert.True(figure.raycastTarget);
        var f = Corners((RectTransform)figure.transform);
        var screen = Corners((RectTransform)main.transform!);
        Assert.True(f[0].X >= screen[0].X && f[2].X <= screen[2].X && f[0].Y >= screen[0].Y && f[2].Y <= screen[2].Y, "the figure is off screen");
        var show = Corners((RectTransform)main.View.m_CarView!.transform);
        Assert.True(f[0].Y < show[2].Y && f[2].Y > show[0].Y, "the figure is not beside the showcase");
        var tappable = main.transform!.gameObject.GetComponentsInChildren<Button>(true).Cast<Component>()
            .Concat(main.transform!.gameObject.GetComponentsInChildren<EventTriggerListener>(true))
            .Where(c => c.gameObject != figure.gameObject);
        foreach (var button in tappable)
        {
            // Hidden buttons count when they show later (at a level, with an airdrop).
            if (!button.gameObject.activeSelf && button.gameObject.name is not ("FreeCars" or "ScreencapBtn" or "DFBBtn" or "SpinBtn"))
            {
                continue;
            }

            var b = Corners((RectTransform)button.transform);
            var overlaps = b[0].X < f[2].X && b[2].X > f[0].X && b[0].Y < f[2].Y && b[2].Y > f[0].Y;
            Assert.False(overlaps, "the figure overlaps " + PathOf(button.transform, main.transform));
        }
    }

    private static Vector3[] Corners(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return c;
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
