using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Marks a node (and what it holds) as drawn over its neighbours on purpose: a badge on its button's corner, a
/// text's outline copies, a pointing hand. It may overlap anything inside its parent; anything else still counts.
/// With <see cref="anywhere"/> it may overlap everything (a flying effect).
/// </summary>
public sealed class LayoutLayered : Component
{
    public bool anywhere;

    /// <summary>
    /// Lies over other controls' edges on purpose (a drawer's tab at the screen's edge, which takes the taps there);
    /// a text it covers still counts.
    /// </summary>
    public bool overControls;
}

/// <summary>
/// Judges a screen as it was last drawn, the way a player reads it: every text fits its rectangle at or above a
/// readable size without losing a line, and no text or control overlaps another, the window's edge, or an
/// image drawn over it (or crossing it, unless the image is the background it lies on). Nodes marked
/// <see cref="LayoutLayered"/> are let off their overlaps. Reports one line per fault; none when the screen is fine.
/// </summary>
public static class LayoutCheck
{
    /// <summary>The smallest text size a player reads without effort, in canvas units (10.5 px on a 540-wide window).</summary>
    public const int MinTextSize = 14;

    // Screen pixels two boxes may share before they count as overlapping (anti-aliased edges, rounding).
    private const float Slack = 1.5f;

    // Screen pixels a text keeps from the window's edge.
    private const float EdgeMargin = 4f;

    private enum Kind
    {
        Text,
        Image,
        Control,
    }

    private sealed class Item
    {
        public required Kind Kind;
        public required Component Source;
        public required Rect Box;
        public required long Order;
        public bool Backdrop;

        // For a text: the draw order of the opaque image it lies on inside its own node chain (a badge's pill);
        // what was drawn before that plate can't show through it.
        public long Plate = long.MinValue;
    }

    /// <summary>The faults of what <paramref name="root"/> holds, as drawn in the last frame (its canvas is walked first).</summary>
    public static List<string> Find(Transform root, int minTextSize = MinTextSize) => Find(new[] { root }, minTextSize);

    /// <summary>
    /// The faults of several windows shown together (a screen and the side drawer over it): what one of them draws
    /// over the other counts as much as an overlap inside one.
    /// </summary>
    public static List<string> Find(IReadOnlyList<Transform> roots, int minTextSize = MinTextSize)
    {
        var faults = new List<string>();
        var screen = new Rect(0, 0, Screen.width, Screen.height);
        var items = new List<Item>();
        foreach (var r in roots)
        {
            var canvas = r.gameObject.GetComponentInParent<Canvas>() ?? r.gameObject.GetComponentInChildren<Canvas>();
            canvas?.EnsureBuilt();
        }

        foreach (var g in roots.SelectMany(r => r.gameObject.GetComponentsInChildren<Graphic>(false)))
        {
            var root = RootOf(g.transform, roots);
            if (g.Depth < 0 || !g.isActiveAndEnabled || g.transform is not RectTransform rt || g.isCulled)
            {
                continue;
            }

            var order = ((long)(g.canvas?.rootCanvas.sortingOrder ?? 0) << 32) + g.Depth;
            if (g is Text t)
            {
                if (t.TextChars.IsWhiteSpace() || t.color.a * t.tintColor.a < 0.05f)
                {
                    continue;
                }

                CheckFit(t, rt, minTextSize, root, faults);
                var ink = Rect.Intersect(Ink(t, rt), g.ClipRect);
                if (ink.width > 0 && ink.height > 0)
                {
                    items.Add(new Item { Kind = Kind.Text, Source = t, Box = ink, Order = order });
                }

                continue;
            }

            var box = Rect.Intersect(UIGeometry.ScreenBounds(rt.rect, g.ToScreen), g.ClipRect);
            if (box.width <= 0 || box.height <= 0)
            {
                continue;
            }

            if (g is Image && g.color.a * g.tintColor.a >= 0.05f)
            {
                items.Add(new Item { Kind = Kind.Image, Source = g, Box = box, Order = order });
            }

            if (g.raycastTarget && IsControl(g.gameObject))
            {
                // A control as large as half the screen is a backdrop (tap outside to close), not a neighbour.
                var backdrop = box.width * box.height >= screen.width * screen.height * 0.5f;
                items.Add(new Item { Kind = Kind.Control, Source = g, Box = box, Order = order, Backdrop = backdrop });
            }
        }

        foreach (var a in items)
        {
            if (a.Kind != Kind.Text)
            {
                continue;
            }

            foreach (var b in items)
            {
                if (b.Kind == Kind.Image && b.Source is Graphic g && g.color.a * g.tintColor.a >= 0.5f && b.Order < a.Order &&
                    IsUnder(a.Source.transform, b.Source.transform) && Inside(a.Box, b.Box))
                {
                    a.Plate = Math.Max(a.Plate, b.Order);
                }
            }
        }

        // Glyphs reach past their advance and a screen's last pixels are hard to read: texts keep a margin.
        var readable = new Rect(EdgeMargin, EdgeMargin, screen.width - 2 * EdgeMargin, screen.height - 2 * EdgeMargin);
        foreach (var a in items)
        {
            if (a.Kind != Kind.Image && !a.Backdrop && !Inside(a.Box, a.Kind == Kind.Text ? readable : screen))
            {
                faults.Add(Name(a, RootOf(a.Source.transform, roots)) + " leaves the window (" + Show(a.Box) + " in " + Show(screen) + ")");
            }
        }

        for (var i = 0; i < items.Count; i++)
        {
            for (var j = i + 1; j < items.Count; j++)
            {
                var a = items[i];
                var b = items[j];
                if (!Overlap(a.Box, b.Box) || Excused(a.Source.transform, b.Source.transform) || Nested(a.Source.transform, b.Source.transform) ||
                    (a.Kind == Kind.Control && b.Kind == Kind.Control && (OverControls(a.Source.transform) || OverControls(b.Source.transform))))
                {
                    continue;
                }

                var why = Judge(a, b);
                if (why == null && (why = Judge(b, a)) != null)
                {
                    (a, b) = (b, a);
                }

                if (why != null)
                {
                    faults.Add(why.Replace("{a}", Name(a, RootOf(a.Source.transform, roots)), StringComparison.Ordinal).Replace("{b}", Name(b, RootOf(b.Source.transform, roots)), StringComparison.Ordinal));
                }
            }
        }

        CheckContrast(items, roots, faults);
        return faults;
    }

    /// <summary>The contrast a small text keeps against what is drawn behind it (4.5:1), a large one (3:1).</summary>
    public const float SmallTextContrast = 4.5f;

    public const float LargeTextContrast = 3f;

    /// <summary>From this shown size (canvas units) on, a text counts as large.</summary>
    public const int LargeTextSize = 32;

    // Each text's colour against what lies behind it: the images drawn before it over its glyphs' box, composed in
    // draw order (each one's tint times its sprite's mean colour over that box) on the camera's clear colour. An
    // outline (a copy of the same words drawn just before) counts when it reads better than the backdrop.
    private static void CheckContrast(List<Item> items, IReadOnlyList<Transform> roots, List<string> faults)
    {
        var clear = ClearColour();
        var texts = items.Where(i => i.Kind == Kind.Text).ToList();
        var images = items.Where(i => i.Kind == Kind.Image).OrderBy(i => i.Order).ToList();
        foreach (var a in texts)
        {
            var t = (Text)a.Source;
            var words = t.GetPlainText();
            if (texts.Any(o => o != a && o.Order > a.Order && Twin(o, a, words)))
            {
                continue; // an outline copy: the words over it are judged
            }

            if (Inactive(t.transform))
            {
                continue; // a greyed-out control's label is meant to recede
            }

            Color? behind = clear;
            var known = clear != null ? 1f : 0f;
            foreach (var b in images)
            {
                if (b.Order >= a.Order || !Overlap(a.Box, b.Box))
                {
                    continue;
                }

                var g = (Graphic)b.Source;
                var over = Rect.Intersect(a.Box, b.Box);
                var mean = MeanColour((Image)g, b.Box, over);
                if (mean == null)
                {
                    behind = null;
                    break;
                }

                var tint = g.color * g.tintColor;
                var m = mean.Value;
                var alpha = tint.a * m.a * (over.width * over.height) / (a.Box.width * a.Box.height);
                var c = new Color(tint.r * m.r, tint.g * m.g, tint.b * m.b, 1f);
                behind = behind is { } under ? Mix(under, c, alpha) : c;
                known = known + (1f - known) * alpha;
            }

            if (behind == null || known < 0.9f)
            {
                continue; // a backdrop the UI doesn't know (the 3D scene)
            }

            var ink = t.color * t.tintColor;
            var need = ShownSize(t) < LargeTextSize ? SmallTextContrast : LargeTextContrast;
            var ratio = Contrast(Mix(behind.Value, ink, ink.a), behind.Value);
            foreach (var o in texts)
            {
                if (o != a && o.Order < a.Order && Twin(a, o, words))
                {
                    var line = ((Text)o.Source).color * ((Text)o.Source).tintColor;
                    var edge = Mix(behind.Value, line, line.a);
                    ratio = MathF.Max(ratio, Contrast(Mix(edge, ink, ink.a), edge));
                }
            }

            if (ratio < need - 0.005f)
            {
                faults.Add("text " + Name(a, RootOf(t.transform, roots)) + " has a contrast of " +
                           ratio.ToString("0.0#", System.Globalization.CultureInfo.InvariantCulture) + ":1 against what is behind it, below " +
                           need.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + ":1 (" + Hex(ink) + " on " + Hex(behind.Value) + ")");
            }
        }
    }

    private static bool Inactive(Transform t)
    {
        for (var c = t; c != null; c = c.parent)
        {
            if (c.gameObject.GetComponent<Selectable>() is { } s && !s.interactable)
            {
                return true;
            }
        }

        return false;
    }

    // The same words drawn at nearly the same place: an outline or shadow copy under the other.
    private static bool Twin(Item top, Item under, string words) =>
        ((Text)under.Source).GetPlainText() == words && Inside(under.Box, Grow(top.Box, 6f)) && Inside(top.Box, Grow(under.Box, 6f));

    private static Rect Grow(Rect r, float by) => new(r.xMin - by, r.yMin - by, r.width + 2 * by, r.height + 2 * by);

    private static float ShownSize(Text t)
    {
        var canvasScale = t.canvas?.rootCanvas.scaleFactor ?? 1f;
        return t.Layout().FontSize * UIGeometry.Scale(t.ToScreen) / (canvasScale > 0f ? canvasScale : 1f);
    }

    // The window camera's clear colour when it clears to a solid one; null when a sky or a scene lies there.
    private static Color? ClearColour()
    {
        Camera? first = null;
        foreach (var c in RenderRegistry.Cameras)
        {
            if (c.isActiveAndEnabled && c.targetTexture == null && (first == null || c.depth < first.depth))
            {
                first = c;
            }
        }

        return first is { clearFlags: CameraClearFlags.SolidColor } ? first.backgroundColor with { a = 1f } : null;
    }

    // The sprite's mean colour (alpha-weighted) and mean alpha over the part of the image's box given, read from
    // its PNG; white for an image without a sprite; null when the pixels can't be read.
    private static Color? MeanColour(Image image, Rect box, Rect part)
    {
        var sprite = image.overrideSprite ?? image.sprite;
        if (sprite == null)
        {
            return Color.white;
        }

        if (sprite.texture.SourcePath is not { } path || PngPixels.Load(path) is not { } png)
        {
            return null;
        }

        // Screen boxes run from the top; the sprite's rect is in texture pixels from the top-left.
        var sx = sprite.texture.width > 0 ? png.W / (float)sprite.texture.width : 1f;
        var sy = sprite.texture.height > 0 ? png.H / (float)sprite.texture.height : 1f;
        var r = sprite.rect;
        float u0 = (part.xMin - box.xMin) / box.width, u1 = (part.xMax - box.xMin) / box.width;
        float v0 = (part.yMin - box.yMin) / box.height, v1 = (part.yMax - box.yMin) / box.height;
        var x0 = Math.Clamp((int)((r.x + u0 * r.width) * sx), 0, png.W - 1);
        var x1 = Math.Clamp((int)MathF.Ceiling((r.x + u1 * r.width) * sx), x0 + 1, png.W);
        var y0 = Math.Clamp((int)((r.y + v0 * r.height) * sy), 0, png.H - 1);
        var y1 = Math.Clamp((int)MathF.Ceiling((r.y + v1 * r.height) * sy), y0 + 1, png.H);
        double cr = 0, cg = 0, cb = 0, ca = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var o = (y * png.W + x) * 4;
                var al = png.Rgba[o + 3] / 255.0;
                cr += png.Rgba[o] / 255.0 * al;
                cg += png.Rgba[o + 1] / 255.0 * al;
                cb += png.Rgba[o + 2] / 255.0 * al;
                ca += al;
            }
        }

        var n = (double)(x1 - x0) * (y1 - y0);
        return ca <= 0 ? Color.clear : new Color((float)(cr / ca), (float)(cg / ca), (float)(cb / ca), (float)(ca / n));
    }

    private static string Hex(Color c) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"#{(int)MathF.Round(Math.Clamp(c.r, 0f, 1f) * 255):X2}{(int)MathF.Round(Math.Clamp(c.g, 0f, 1f) * 255):X2}{(int)MathF.Round(Math.Clamp(c.b, 0f, 1f) * 255):X2}");

    private static Color Mix(Color under, Color over, float alpha) =>
        new(under.r + (over.r - under.r) * alpha, under.g + (over.g - under.g) * alpha, under.b + (over.b - under.b) * alpha, 1f);

    /// <summary>The contrast ratio of two colours by their relative luminance (1 to 21).</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);

    private static float Linear(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    /// <summary>
    /// What a strip drawn over the screen (a banner, in screen pixels) hides of the windows shown with it: every
    /// control it touches, and every scroll list whose viewport runs under it (its last rows can't be reached).
    /// A full-screen backdrop (tap outside to close) doesn't count.
    /// </summary>
    public static List<string> Under(Rect strip, IReadOnlyList<Transform> roots)
    {
        var faults = new List<string>();
        var screen = Screen.width * (float)Screen.height;
        foreach (var r in roots)
        {
            var canvas = r.gameObject.GetComponentInParent<Canvas>() ?? r.gameObject.GetComponentInChildren<Canvas>();
            canvas?.EnsureBuilt();
            foreach (var g in r.gameObject.GetComponentsInChildren<Graphic>(false))
            {
                if (!g.isActiveAndEnabled || !g.raycastTarget || g.transform is not RectTransform rt || g.isCulled || !IsControl(g.gameObject))
                {
                    continue;
                }

                var box = Rect.Intersect(UIGeometry.ScreenBounds(rt.rect, g.ToScreen), g.ClipRect);
                if (box.width > 0 && box.height > 0 && box.width * box.height < screen * 0.5f && Overlap(box, strip))
                {
                    faults.Add("control " + Path(g.transform, r) + " (" + Show(box) + ") lies under " + Show(strip));
                }
            }

            foreach (var sr in r.gameObject.GetComponentsInChildren<ScrollRect>(false))
            {
                var view = sr.viewport ?? sr.transform as RectTransform;
                if (!sr.isActiveAndEnabled || view == null)
                {
                    continue;
                }

                var box = RectTransformUtility.ScreenRect(view);
                if (Overlap(box, strip))
                {
                    faults.Add("scroll list " + Path(sr.transform, r) + " (" + Show(box) + ") runs under " + Show(strip));
                }
            }
        }

        return faults;
    }

    // Why item a and b may not share their overlap, with a the text (or the earlier control); null when they may.
    private static string? Judge(Item a, Item b)
    {
        if (a.Kind == Kind.Text && b.Kind == Kind.Text)
        {
            return "text {a} runs into text {b}";
        }

        if (a.Kind == Kind.Text && b.Kind is Kind.Image or Kind.Control)
        {
            if (b.Backdrop)
            {
                return null;
            }

            // An image or control drawn first that holds the whole text is what the text lies on.
            if (b.Order < a.Order && (Inside(a.Box, b.Box) || b.Order < a.Plate))
            {
                return null;
            }

            return b.Order > a.Order ? "text {a} is covered by {b}" : "text {a} crosses the edge of {b}";
        }

        if (a.Kind == Kind.Control && b.Kind == Kind.Control && !a.Backdrop && !b.Backdrop)
        {
            return "control {a} overlaps control {b}";
        }

        return null;
    }

    private static void CheckFit(Text t, RectTransform rt, int min, Transform root, List<string> faults)
    {
        var layout = t.Layout();
        var size = rt.rect.size;
        var name = Path(t.transform, root) + " \"" + Flat(t.GetPlainText()) + "\"";

        // The size as the canvas shows it: a scaled-down parent shrinks its labels too.
        var canvasScale = t.canvas?.rootCanvas.scaleFactor ?? 1f;
        var shown = layout.FontSize * UIGeometry.Scale(t.ToScreen) / (canvasScale > 0f ? canvasScale : 1f);
        if (shown < min - 0.5f)
        {
            faults.Add("text " + name + " is drawn at " + shown.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + ", below the readable " + min);
        }

        if (t.horizontalOverflow == HorizontalWrapMode.Wrap && layout.BrokeWord)
        {
            faults.Add("text " + name + " breaks a word: its rect (" + size.X.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " wide) is too narrow");
        }
        else if (t.horizontalOverflow == HorizontalWrapMode.Wrap && layout.WidestLine > size.X + 1f)
        {
            faults.Add("text " + name + " is wider (" + layout.WidestLine.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + ") than its rect (" + size.X.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + ")");
        }

        if (t.verticalOverflow == VerticalWrapMode.Truncate)
        {
            var lh = TextMetrics.LineHeight(t.font, layout.FontSize) * t.lineSpacing;
            var need = layout.LineCount == 1 ? layout.FontSize : layout.LineCount * lh;
            if (need > size.Y + 1f)
            {
                faults.Add("text " + name + " needs " + layout.LineCount + " line(s), " + need.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " high, in a rect " + size.Y.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " high");
            }
        }
    }

    // The screen box of the glyphs drawn: each line's width by its em height, as the layout placed it.
    private static Rect Ink(Text t, RectTransform rt)
    {
        var layout = t.Layout();
        var r = rt.rect;
        var m = t.ToScreen;
        var size = layout.FontSize;
        var lineBox = TextMetrics.LineHeight(t.font, size);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (ref readonly var run in layout.Runs)
        {
            var w = run.Value != null ? TextMetrics.MeasureWidth(t.font, run.Value, size) : TextMetrics.MeasureWidth(t.font, run.Chars.Span, size);
            var top = run.Y + (lineBox - size) / 2f;
            var local = new Rect(r.xMin + run.X, r.yMax - top - size, w, size);
            var s = UIGeometry.ScreenBounds(local, m);
            x0 = MathF.Min(x0, s.xMin);
            y0 = MathF.Min(y0, s.yMin);
            x1 = MathF.Max(x1, s.xMax);
            y1 = MathF.Max(y1, s.yMax);
        }

        return x1 < x0 ? default : new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private static bool IsControl(GameObject go)
    {
        foreach (var c in go.Components)
        {
            if ((c is Selectable s && s.isActiveAndEnabled) || (c is EventTrigger e && e.isActiveAndEnabled))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.xMax, b.xMax) - MathF.Max(a.xMin, b.xMin) > Slack && MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin) > Slack;

    private static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin - Slack && inner.xMax <= outer.xMax + Slack && inner.yMin >= outer.yMin - Slack && inner.yMax <= outer.yMax + Slack;

    // One holds the other: a label on its button, an icon in its panel.
    private static bool Nested(Transform a, Transform b) => IsUnder(a, b) || IsUnder(b, a);

    private static bool IsUnder(Transform t, Transform top)
    {
        for (var c = t; c != null; c = c.parent)
        {
            if (c == top)
            {
                return true;
            }
        }

        return false;
    }

    private static bool OverControls(Transform t)
    {
        for (var c = t; c != null; c = c.parent)
        {
            if (c.gameObject.GetComponent<LayoutLayered>() is { overControls: true })
            {
                return true;
            }
        }

        return false;
    }

    private static Transform RootOf(Transform t, IReadOnlyList<Transform> roots)
    {
        foreach (var r in roots)
        {
            if (IsUnder(t, r))
            {
                return r;
            }
        }

        return t;
    }

    private static bool Excused(Transform a, Transform b) => LetOff(a, b) || LetOff(b, a);

    // A layered node (or one inside it) may overlap what its parent holds.
    private static bool LetOff(Transform t, Transform other)
    {
        for (var c = t; c != null; c = c.parent)
        {
            var mark = c.gameObject.GetComponent<LayoutLayered>();
            if (mark != null && (mark.anywhere || (c.parent != null && IsUnder(other, c.parent))))
            {
                return true;
            }
        }

        return false;
    }

    private static string Name(Item i, Transform root)
    {
        var path = Path(i.Source.transform, root);
        return i.Source is Text t ? path + " \"" + Flat(t.GetPlainText()) + "\"" : path;
    }

    private static string Flat(string s) => s.Replace('\n', ' ');

    private static string Path(Transform t, Transform root)
    {
        var parts = new List<string>();
        for (var c = t; c != null && c != root.parent; c = c.parent)
        {
            parts.Insert(0, c.gameObject.name);
        }

        return string.Join("/", parts);
    }

    private static string Show(Rect r) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{r.xMin:0},{r.yMin:0}..{r.xMax:0},{r.yMax:0}");
}
