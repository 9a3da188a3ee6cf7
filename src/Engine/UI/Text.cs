using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public enum TextAnchor
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}

public enum HorizontalWrapMode
{
    Wrap = 0,
    Overflow = 1,
}

public enum VerticalWrapMode
{
    Truncate = 0,
    Overflow = 1,
}

public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldAndItalic = 3,
}

/// <summary>
/// A line or block of UI text: font, size (canvas units), colour, alignment, word wrapping (any ideograph may
/// break), optional best fit between two sizes, and rich-text colour tags (&lt;color=#RRGGBB&gt;...&lt;/color&gt;;
/// &lt;b&gt;, &lt;i&gt; and &lt;size&gt; tags are accepted and dropped). The layout is cached and redone only when
/// one of its inputs changes, so a steady text costs no allocation per frame.
/// </summary>
public class Text : Graphic
{
    public string text = string.Empty;
    public Font? font;
    public int fontSize = 28;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;
    public bool supportRichText = true;
    public float lineSpacing = 1f;

    private readonly TextLayout _layout = new();

    /// <summary>The size the last layout used (the best-fit result when best fit is on).</summary>
    public int cachedFontSize => Layout().FontSize;

    /// <summary>Width the text needs on one line per paragraph, in canvas units.</summary>
    public float preferredWidth => TextLayout.PreferredWidth(this);

    /// <summary>Height the text needs at the rectangle's width, in canvas units.</summary>
    public float preferredHeight => Layout().PreferredHeight;

    /// <summary>The laid-out lines (for tests and the caret of input fields).</summary>
    internal TextLayout Layout()
    {
        var size = transform is RectTransform rt ? rt.rect.size : new Vector2(float.MaxValue, float.MaxValue);
        _layout.Update(this, size);
        return _layout;
    }

    /// <summary>The visible characters (rich-text tags removed).</summary>
    public string GetPlainText() => TextLayout.Strip(text ?? string.Empty, supportRichText);

    protected override void OnDraw(DrawList2D list)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var rt = (RectTransform)transform;
        var layout = Layout();
        var r = rt.rect;
        var m = ScreenMatrix;
        var scale = UIGeometry.Scale(m);
        var baseColor = DrawColor;
        var px = layout.FontSize * scale;

        // A turned text (a label on a spinning disc) turns its runs about their own corners, which the matrix already placed.
        // A half turn has no shear terms, so it is told apart from a mirror by both axes flipping.
        var degrees = 0f;
        if (UIGeometry.IsRotated(m) || (m.M11 < 0f && m.M22 > 0f))
        {
            UIGeometry.Decompose(r, m, out _, out _, out degrees);
        }
        foreach (ref readonly var run in layout.Runs)
        {
            var c = run.HasColor ? new Color(run.Color.r * tintColor.r, run.Color.g * tintColor.g, run.Color.b * tintColor.b, run.Color.a * baseColor.a) : baseColor;
            if (c.a <= 0f)
            {
                continue;
            }

            // Run offsets are from the rectangle's top-left, y down.
            var p = Vector2.Transform(new Vector2(r.xMin + run.X, r.yMax - run.Y), m);
            list.Text(font ?? Font.Default, run.Value, p, px, 0f, c, Clip, degrees);
        }
    }
}
