using System.Numerics;
using Engine.Rendering;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws the test scene's 2D layer: the four-language line on a 9-sliced panel, the same four parts
/// large, one per line, and the overhead camera's render texture.
/// </summary>
public sealed class TestSceneCaption : MonoBehaviour
{
    private static readonly string[] Parts = EngineTestScene.Caption.Split(" · ");
    private readonly Action<DrawList2D> _build;
    private Sprite? _panel;

    public RenderTexture? overhead;

    public TestSceneCaption() => _build = Build;

    public override void Awake() => _panel = Resources.Load<Sprite>("UIAtlas/Common/panel");

    public override void OnEnable() => DrawList2D.Building += _build;

    public override void OnDisable() => DrawList2D.Building -= _build;

    private void Build(DrawList2D list)
    {
        var w = (float)Screen.width;
        var h = (float)Screen.height;
        var all = new Rect(0, 0, w, h);
        var font = Font.Default;

        // The whole line, sized to fit the window's width.
        var size = 26f;
        var width = TextMetrics.MeasureWidth(font, EngineTestScene.Caption, size);
        // The panel sprite carries its shadow inside (15 px a side at this scale): keep the line inside the face.
        if (width > w - 72)
        {
            size *= (w - 72) / width;
            width = TextMetrics.MeasureWidth(font, EngineTestScene.Caption, size);
        }

        var lineH = TextMetrics.LineHeight(font, size);
        var panel = new Rect(8, 12, w - 16, lineH + 24);
        if (_panel != null)
        {
            list.Sliced(_panel.texture, _panel.rect, _panel.border, 0.5f, panel, new Color(1, 1, 1, 0.92f), all);
        }
        else
        {
            list.Quad(null, default, panel, new Color(0, 0, 0, 0.5f), all);
        }

        list.Text(font, EngineTestScene.Caption, new Vector2((w - width) / 2, panel.y + 12), size, 0f, new Color(0.12f, 0.14f, 0.2f), panel);

        // Each language on its own line, large enough to check every glyph.
        var big = MathF.Min(44f, w / 12f);
        var y = h - Parts.Length * TextMetrics.LineHeight(font, big) - 24;
        list.Quad(null, default, new Rect(0, y - 12, w, h - y + 12), new Color(0, 0, 0, 0.45f), all);
        foreach (var part in Parts)
        {
            var pw = TextMetrics.MeasureWidth(font, part, big);
            list.Text(font, part, new Vector2((w - pw) / 2, y), big, 0f, Color.white, all);
            y += TextMetrics.LineHeight(font, big);
        }

        if (overhead != null)
        {
            var side = MathF.Min(180f, w / 3f);
            var frame = new Rect(w - side - 16, panel.yMax + 12, side, side);
            list.Quad(null, default, new Rect(frame.x - 3, frame.y - 3, frame.width + 6, frame.height + 6), Color.white, all);
            list.Render(overhead, frame, Color.white, all);
        }
    }
}
