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
