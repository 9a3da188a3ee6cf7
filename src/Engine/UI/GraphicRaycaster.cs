using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Raycasts the graphics of its canvas: every raycast target whose rectangle (inside its masks) holds the pointer,
/// topmost (greatest depth) first. Subclasses may override <see cref="Raycast"/> and <see cref="eventCamera"/>.
/// </summary>
public class GraphicRaycaster : BaseRaycaster
{
    public enum BlockingObjects
    {
        None = 0,
        TwoD = 1,
        ThreeD = 2,
        All = 3,
    }

    public bool ignoreReversedGraphics = true;
    public BlockingObjects blockingObjects = BlockingObjects.None;

    private static readonly IComparer<Graphic> DepthFirst = Comparer<Graphic>.Create(static (a, b) => b.depth.CompareTo(a.depth));

    private Canvas? _canvas;
    private readonly List<Graphic> _hits = new();
    private readonly List<Graphic> _near = new();

    protected Canvas? canvas => IsAlive(_canvas) ? _canvas : _canvas = GetComponent<Canvas>();

    public override Component? eventCamera
    {
        get
        {
            var c = canvas;
            return c == null || c.renderMode == RenderMode.ScreenSpaceOverlay ? null : c.worldCamera;
        }
    }

    public override int sortOrderPriority => canvas?.sortingOrder ?? int.MinValue;

    public override int renderOrderPriority => canvas?.rootCanvas.sortingOrder ?? int.MinValue;

    /// <summary>Whether the pointer lies in the window at all.</summary>
    protected static bool InWindow(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X <= Screen.width && p.Y <= Screen.height;

    /// <summary>Graphics of the canvas under the point, topmost first.</summary>
    protected void CollectGraphics(Vector2 screenPoint, List<Graphic> into)
    {
        into.Clear();
        var c = canvas;
        if (c == null)
        {
            return;
        }

        c.EnsureBuilt();
        var list = _near;
        c.GraphicsNear(screenPoint, list);
        for (var i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (g.raycastTarget && g.depth != -1 && g.isActiveAndEnabled && !g.isCulled && g.Raycast(screenPoint))
            {
                into.Add(g);
            }
        }

        // Stable: later in the walk is drawn on top.
        if (into.Count > 1)
        {
            into.Sort(DepthFirst);
        }
    }

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        var c = canvas;
        if (c == null || !InWindow(eventData.position))
        {
            return;
        }

        CollectGraphics(eventData.position, _hits);
        foreach (var g in _hits)
        {
            resultAppendList.Add(new RaycastResult
            {
                gameObject = g.gameObject,
                module = this,
                distance = 0,
                screenPosition = eventData.position,
                index = resultAppendList.Count,
                depth = g.depth,
                sortingLayer = c.sortingLayerID,
                sortingOrder = c.sortingOrder,
            });
        }
    }
}
