/*
 * Runs LayoutCheck over one small screen per case and looks for the expected fault message, or for
 * none. The theory builds the named layout from local helper functions, steps the scene so that
 * rectangles and text are settled, and then passes the screen's root to LayoutCheck.Find. Text
 * widths come from an estimate there, so the positions below can be checked by hand. A separate
 * test measures text with the shipped font itself.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The layout check on small screens that each show one fault, or one arrangement that is fine.</summary>
public sealed class LayoutCheckTests
{
    // Text widths as the estimate measures them (a capital 0.62 em, a small letter 0.52, a space 0.3).
    [Theory]
    [InlineData("fits", null)]
    [InlineData("shrunk below readable", "below the readable")]
    [InlineData("word wider than its rect", "breaks a word")]
    [InlineData("lines lost", "line(s)")]
    [InlineData("off the edge", "leaves the window")]
    [InlineData("texts meet", "runs into text")]
    [InlineData("covered by an icon", "is covered by")]
    [InlineData("across an icon's edge", "crosses the edge of")]
    [InlineData("on its panel", null)]
    [InlineData("badge on its button", null)]
    [InlineData("badge on the next button", "is covered by")]
    [InlineData("buttons overlap", "overlaps control")]
    [InlineData("label on its button", null)]
    [InlineData("scaled-down label", "below the readable")]
    [InlineData("pale label on its panel", "has a contrast of")]
    [InlineData("white label on the white panel art", "has a contrast of")]
    [InlineData("white label on the green button art", null)]
    [InlineData("white label with a dark outline copy", null)]
    [InlineData("greyed-out button's label", null)]
    public void Each_fault_is_found_and_fine_layouts_pass(string layout, string? fault)
    {
        using var s = new UiScene();
        // The measurer is static and shared by all text, so it is set before any label is made;
        // the widths below hold only with this estimate.
        TextMetrics.Measurer = new EstimatedTextMeasurer();
        var root = UiScene.Node("screen", s.Root, Vector2.Zero, new Vector2(720, 1280));
        // Labels default to size 24, centred and dark, so a case departs from a readable label
        // only in what it sets itself.
        Text Label(string name, string text, Vector2 pos, Vector2 size, Transform? parent = null, int fontSize = 24)
        {
            var t = UiScene.Node(name, parent ?? root, pos, size).gameObject.AddComponent<Text>();
            t.text = text;
            t.fontSize = fontSize;
            t.alignment = TextAnchor.MiddleCenter;
            t.color = Ink;
            return t;
        }

        Image Picture(string name, Vector2 pos, Vector2 size, Transform? parent = null) =>
            UiScene.Node(name, parent ?? root, pos, size).gameObject.AddComponent<Image>();

        // A shipped sprite: the check reads its pixels, not only the image's tint.
        Sprite Art(string file) =>
            Sprite.Create(Texture2D.FromPngFile(Path.Combine(AssetPaths.Root, "UIAtlas", "Common", file), file) ?? throw new InvalidOperationException(file));

        Button Control(string name, Vector2 pos, Vector2 size)
        {
            var image = Picture(name, pos, size);
            return image.gameObject.AddComponent<Button>();
        }

        // The names must match the rows above. An unknown name would build an empty screen, and a
        // row expecting null would then pass without testing anything.
        switch (layout)
        {
            case "fits":
                Label("title", "Garage", Vector2.Zero, new Vector2(200, 40));
                break;
            case "shrunk below readable":
                // At size 24 the caption is about 249 wide against 120 available, so best fit has
                // to shrink it, and the minimum of 8 lets it go below a readable size.
                var small = Label("title", "A rather long caption", Vector2.Zero, new Vector2(120, 30));
                small.resizeTextForBestFit = true;
                small.resizeTextMinSize = 8;
                small.resizeTextMaxSize = 24;
                break;
            case "word wider than its rect":
                // 0.62 + 10 × 0.52 = 5.82 em, about 140 at size 24, so the single word cannot fit
                // into 80.
                Label("title", "Unbreakable", Vector2.Zero, new Vector2(80, 70));
                break;
            case "lines lost":
                // At this width the words wrap into four lines ("one two", "three", "four", "five
                // six"), far more than a height of 34 can show.
                Label("title", "one two three four five six", Vector2.Zero, new Vector2(100, 34));
                break;
            case "off the edge":
                // The text is about 52 wide and centred on 345, so it ends near 371, past the
                // window's edge at 360. Overflow keeps it on one line.
                Label("title", "Edge", new Vector2(345, 0), new Vector2(60, 40)).horizontalOverflow = HorizontalWrapMode.Overflow;
                break;
            case "texts meet":
                // The estimated text ends near 11 while "Speed" starts near 8, so the words
                // themselves touch, not just their rectangles.
                Label("left", "Earnings", new Vector2(-40, 0), new Vector2(120, 40));
                Label("right", "Speed", new Vector2(40, 0), new Vector2(120, 40));
                break;
            case "covered by an icon":
                Label("title", "Earnings", Vector2.Zero, new Vector2(120, 40));
                // Added after the label and therefore drawn over it, covering x from 0 to 40 of
                // the word.
                Picture("icon", new Vector2(20, 0), new Vector2(40, 40));
                break;
            case "across an icon's edge":
                // Added first, so it lies beneath the text. Its right edge at -30 cuts through a
                // word that starts near -39.
                Picture("icon", new Vector2(-60, 0), new Vector2(60, 60));
                Label("title", "Versus", Vector2.Zero, new Vector2(120, 40));
                break;
            case "on its panel":
                var panel = Picture("panel", Vector2.Zero, new Vector2(300, 100));
                // The panel surrounds the whole text, so no edge crosses it, and it is drawn
                // beneath its child.
                Label("title", "Garage", Vector2.Zero, new Vector2(200, 40), panel.transform);
                break;
            case "badge on its button":
            case "badge on the next button":
                var mine = Control("mine", Vector2.Zero, new Vector2(100, 100));
                // The second button lies 130 lower, leaving a gap of 30 between the two, so the
                // buttons themselves do not overlap.
                var other = Control("other", new Vector2(0, -130), new Vector2(100, 100));
                Label("name", "Wheel", new Vector2(0, -62), new Vector2(100, 28), mine.transform);
                var badge = Picture("badge", new Vector2(20, 44), new Vector2(80, 34), (layout == "badge on its button" ? mine : other).transform);
                // The badge carries LayoutLayered in both cases, yet it is still expected to be
                // reported when it hides the label of another button.
                badge.gameObject.AddComponent<LayoutLayered>();
                if (layout == "badge on the next button")
                {
                    // The next button's badge comes down onto this button's label.
                    ((RectTransform)badge.transform).anchoredPosition = new Vector2(0, 68);
                }

                break;
            case "buttons overlap":
                Control("a", Vector2.Zero, new Vector2(100, 100));
                // The first button ends at x = 50 and this one starts at 10, so they share a strip
                // 40 wide.
                Control("b", new Vector2(60, 0), new Vector2(100, 100));
                break;
            case "label on its button":
                var button = Control("buy", Vector2.Zero, new Vector2(200, 100));
                Label("price", "100", Vector2.Zero, new Vector2(120, 40), button.transform);
                break;
            case "scaled-down label":
                var holder = UiScene.Node("holder", root, Vector2.Zero, new Vector2(200, 60));
                // Half scale turns the label's size of 22 into 11 on screen; the check has to
                // count the parents' scale, not just fontSize.
                holder.localScale = new Vector3(0.5f, 0.5f, 1f);
                Label("name", "Ranking", Vector2.Zero, new Vector2(200, 40), holder, 22);
                break;
            case "pale label on its panel":
                var plain = Picture("panel", Vector2.Zero, new Vector2(300, 100));
                Label("hint", "Win level 3 to unlock", Vector2.Zero, new Vector2(280, 40), plain.transform).color = new Color(0.6f, 0.65f, 0.74f);
                break;
            case "white label on the white panel art":
            case "white label on the green button art":
                var art = Picture("face", Vector2.Zero, new Vector2(240, 100));
                // Neither picture is given a tint of its own, so the two cases differ only in the
                // sprite's pixels, and only the green art is dark enough for white text.
                art.sprite = Art(layout.Contains("green", StringComparison.Ordinal) ? "btn_primary.png" : "panel.png");
                Label("caption", "Take", Vector2.Zero, new Vector2(200, 40), art.transform).color = Color.white;
                break;
            case "white label with a dark outline copy":
                var under = Picture("panel", Vector2.Zero, new Vector2(300, 100));
                // The outline is a dark copy of the title, shifted by 2 and added first so that it
                // lies beneath. Marked as layered, it must neither count as text running into text
                // nor leave the white title reported for low contrast.
                Label("outline", "Garage", new Vector2(2, -2), new Vector2(200, 40), under.transform).gameObject.AddComponent<LayoutLayered>();
                Label("title", "Garage", Vector2.Zero, new Vector2(200, 40), under.transform).color = Color.white;
                break;
            case "greyed-out button's label":
                var off = Control("buy", Vector2.Zero, new Vector2(200, 100));
                // The pale label is accepted because its button cannot be used.
                off.interactable = false;
                Label("price", "100", Vector2.Zero, new Vector2(120, 40), off.transform).color = new Color(0.9f, 0.9f, 0.9f);
                break;
        }

        s.Step();
        var faults = LayoutCheck.Find(root);
        if (fault == null)
        {
            Assert.Empty(faults);
        }
        else
        {
            // Other faults may turn up beside the expected one; it is enough that one message
            // contains the fragment.
            Assert.Contains(faults, f => f.Contains(fault, StringComparison.Ordinal));
        }
    }

    // The dark text colour labels take on the light panels.
    private static readonly Color Ink = new(0.12f, 0.16f, 0.27f);

    [Fact]
    public void The_shipped_font_measures_its_own_advances()
    {
        var m = FontFileMeasurer.Load(Path.Combine(AssetPaths.Root, "Font", "NotoSansCJKsc-Subset.otf"));
        Assert.NotNull(m);
        Assert.True(m!.MeasureWidth(null, "W", 20, 0) > m.MeasureWidth(null, "i", 20, 0));

        // An ideograph is one em; a word is the sum of its letters; a size doubles the width.
        Assert.Equal(20f, m.MeasureWidth(null, "车", 20, 0), 1);
        // Holds because widths are plain sums of advances, with no kerning between the letters.
        Assert.Equal(m.MeasureWidth(null, "ab", 20, 0), m.MeasureWidth(null, "a", 20, 0) + m.MeasureWidth(null, "b", 20, 0), 3);
        Assert.Equal(2 * m.MeasureWidth(null, "Garage", 20, 0), m.MeasureWidth(null, "Garage", 40, 0), 3);
        // A file that is not a font gives null instead of an exception.
        Assert.Null(FontFileMeasurer.Load(Path.Combine(AssetPaths.Root, "Font", "OFL.txt")));
    }
}
