/*
 * Turns the grid's active children into evenly spaced scroll positions from 0 to 1 and eases the
 * scroll rect towards the chosen one. Start builds pageArray, so no page can be chosen before it
 * has run. Ending a drag or stepping left or right only sets currentPage and targetPagePosition
 * together; Update then does the moving, a fraction of the remaining way per frame.
 */
using Engine;
using Engine.UI;

namespace Game.Framework;

/// <summary>A paged scroll view that glides to the page nearest to where a drag ended.</summary>
public class UICenterOnChild : MonoBehaviour, IBeginDragHandler, IEndDragHandler
{
    public float scrollSpeed = 8f;
    public Transform? UIGrid;
    public ScrollRect? scrollRect;
    public float[] pageArray = Array.Empty<float>();
    public float targetPagePosition;
    public bool isDrag;
    public int pageCount;
    public int currentPage;
    public List<Transform> items = new();
    public Action? startCallback;
    public Action? dragEndCallback;

    public override void Awake() => scrollRect = GetComponent<ScrollRect>();

    public override void Start()
    {
        if (UIGrid != null)
        {
            for (var i = 0; i < UIGrid.childCount; i++)
            {
                var c = UIGrid.GetChild(i);
                if (c.gameObject.activeSelf && !items.Contains(c))
                {
                    items.Add(c);
                }
            }
        }

        // Beyond three children the first and last are spacers.
        pageCount = items.Count <= 3 ? items.Count : items.Count - 2;
        // Five children give three pages with a step of 1 / 2, so the positions are 0, 0.5 and 1.
        pageArray = new float[pageCount];
        for (var i = 0; i < pageCount; i++)
        {
            // One page sits at 0 (the step would divide by zero).
            pageArray[i] = pageCount > 1 ? 1f / (pageCount - 1) * i : 0f;
        }

        // Runs once the positions exist, so the callback can already pick a page.
        startCallback?.Invoke();
    }

    public override void Update()
    {
        if (isDrag || scrollRect == null)
        {
            return;
        }

        // The unclamped lerp would overshoot with a factor above 1: at speed 8 a 0.2 s frame gives
        // 1.6, which the cap turns into landing on the target.
        var t = Math.Min(1f, scrollSpeed * Time.deltaTime);
        if (scrollRect.horizontal)
        {
            scrollRect.horizontalNormalizedPosition = Mathf.LerpUnclamped(scrollRect.horizontalNormalizedPosition, targetPagePosition, t);
        }
        else if (scrollRect.vertical)
        {
            scrollRect.verticalNormalizedPosition = Mathf.LerpUnclamped(scrollRect.verticalNormalizedPosition, targetPagePosition, t);
        }
    }

    public int GetCurrentPageIndex() => currentPage;

    public void SetCurrentPageIndex(int index)
    {
        // An index outside the pages leaves the current page and target as they were.
        if (index < 0 || index >= pageArray.Length)
        {
            return;
        }

        currentPage = index;
        targetPagePosition = pageArray[index];
    }

    public int GetTotalPages() => pageCount;

    /// <summary>The child shown on the current page (the one after it: the first child is a spacer); never past the children.</summary>
    public Transform? GetCenterChild()
    {
        if (items.Count == 0)
        {
            return null;
        }

        return items[Math.Min(currentPage + 1, items.Count - 1)];
    }

    public void ToLeft()
    {
        if (currentPage > 0)
        {
            SetCurrentPageIndex(currentPage - 1);
        }
    }

    public void ToRight()
    {
        if (currentPage < pageCount - 1)
        {
            SetCurrentPageIndex(currentPage + 1);
        }
    }

    /// <summary>
    /// Pauses the glide in Update, which would otherwise pull against the drag.
    /// </summary>
    public void OnBeginDrag(PointerEventData eventData) => isDrag = true;

    public void OnEndDrag(PointerEventData eventData)
    {
        isDrag = false;
        if (scrollRect == null || pageArray.Length == 0)
        {
            return;
        }

        var p = scrollRect.horizontal ? scrollRect.horizontalNormalizedPosition : scrollRect.verticalNormalizedPosition;
        var best = 0;
        var bestDist = MathF.Abs(pageArray[0] - p);
        for (var i = 1; i < pageArray.Length; i++)
        {
            var d = MathF.Abs(pageArray[i] - p);
            // The strict comparison keeps the lower page on a tie: at 0.25 between pages 0 and
            // 0.5, page 0 wins.
            if (d < bestDist)
            {
                best = i;
                bestDist = d;
            }
        }

        currentPage = best;
        targetPagePosition = pageArray[best];
        // Called with the new page already set, while the view has yet to glide there.
        dragEndCallback?.Invoke();
    }
}
