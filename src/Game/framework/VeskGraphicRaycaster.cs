using Engine;
using Engine.UI;

namespace Game.Framework;

/// <summary>The raycaster of every layer canvas: of the graphics under the pointer it reports only the top-most one.</summary>
public class VeskGraphicRaycaster : GraphicRaycaster
{
    public Component? TargetCamera;
    public Canvas? m_Canvas;
    public readonly List<Graphic> m_RaycastResults = new();
    private readonly List<Graphic> _near = new();

    public override void Awake() => m_Canvas = GetComponent<Canvas>();

    public override Component? eventCamera => TargetCamera ??= base.eventCamera;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        m_Canvas ??= GetComponent<Canvas>();
        if (m_Canvas == null)
        {
            return;
        }

        m_Canvas.EnsureBuilt();
        if (m_Canvas.graphics.Count == 0)
        {
            return;
        }

        // The pointer must lie in the window (viewport 0..1).
        var pos = eventData.position;
        if (!InWindow(pos))
        {
            return;
        }

        // Only the graphics whose box may hold the pointer (the canvas leaves out those clear of it).
        var graphics = _near;
        m_Canvas.GraphicsNear(pos, graphics);
        m_RaycastResults.Clear();
        Graphic? best = null;
        for (var i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            if (!g.raycastTarget || g.depth == -1 || g.isCulled || !g.isActiveAndEnabled || !g.Raycast(pos))
            {
                continue;
            }

            // Greatest depth wins; on equal depth the first found stays.
            if (best == null || g.depth > best.depth)
            {
                best = g;
            }
        }

        if (best == null)
        {
            return;
        }

        m_RaycastResults.Add(best);
        resultAppendList.Add(new RaycastResult
        {
            gameObject = best.gameObject,
            module = this,
            distance = 0f,
            screenPosition = pos,
            index = resultAppendList.Count,
            depth = best.depth,
            sortingLayer = m_Canvas.sortingLayerID,
            sortingOrder = m_Canvas.sortingOrder,
        });
    }
}
