using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game.Core;

namespace Game.Framework;

/// <summary>
/// A recycling vertical list on a scroll view: as many rows of cells as fill the view plus one, built once from a
/// template. The top row shown follows from the scroll position alone (floor(y / row height), clamped to the rows
/// there are), and only rows whose data row changed move and re-bind, so no blank strip appears at any position
/// or fling speed. Scrolling creates nothing.
/// </summary>
public class VerticalScrollMove : MonoBehaviour, IBeginDragHandler, IEndDragHandler
{
    public ScrollRect? scrollRect;
    public RectTransform? gridRect;
    public RectTransform? willContextView;
    public RectTransform? prefab;
    public Vector2 spacing;
    public int colCount = 1;
    public int itemYCount = 10;
    public float itemHeight;
    public float itemWidth;
    public int upIndex;
    public int botomIndex;
    public int oldMoveIndex;
    public float postionY;
    public float scrollRectHeight;
    public LoopRowList? loopPrefabList;
    public bool isEditor = true;
    public bool isDraging;
    public Tween? tweenPos;

    private int _itemCount;
    private Type? _cellType;

    public bool IsDraging => isDraging;

    /// <summary>Data items the list was built or resized for.</summary>
    public int ItemCount => _itemCount;

    public override void Start()
    {
        if (isEditor)
        {
            // A layout preview: plain cells for the rows the layout asks.
            Build(typeof(UIListItem), Math.Max(0, itemYCount) * Math.Max(1, colCount));
        }
    }

    /// <summary>Builds the list for <paramref name="num"/> items with cells of <typeparamref name="T"/>; called again, it resizes the list to the new count.</summary>
    public void InitListData<T>(int num)
        where T : UIListItem, new() => Build(typeof(T), num);

    public void Refresh()
    {
        loopPrefabList?.Refresh(upIndex, Math.Max(1, colCount));
    }

    /// <summary>Scrolls so that data row <paramref name="distance"/> sits at the top; vertical dragging is off until it arrives.</summary>
    public void setPosition(int distance, bool isAnimation)
    {
        if (scrollRect == null || gridRect == null)
        {
            return;
        }

        var duration = isAnimation ? 0.3f : 0.01f;
        scrollRect.vertical = false;
        var sr = scrollRect;
        var grid = gridRect;
        tweenPos = grid.TweenAnchorPos(new Vector2(grid.anchoredPosition.X, itemHeight * distance), duration)
            .OnComplete(() => sr.vertical = true);
    }

    public void OnBeginDrag(PointerEventData eventData) => isDraging = true;

    public void OnEndDrag(PointerEventData eventData) => isDraging = false;

    private void Build(Type cellType, int num)
    {
        isEditor = false;
        scrollRect ??= GetComponent<ScrollRect>();
        if (scrollRect == null || gridRect == null || prefab == null)
        {
            Debugger.LogError("VerticalScrollMove on " + name + " lacks its scroll view, content or cell template");
            return;
        }

        var cols = Math.Max(1, colCount);

        // A count that is no multiple of the columns still gets a partial last row.
        _itemCount = Math.Max(0, num);
        itemYCount = (_itemCount + cols - 1) / cols;
        scrollRectHeight = ((RectTransform)transform).rect.height;
        scrollRect.onValueChanged = new ScrollRect.ScrollRectEvent();
        scrollRect.onValueChanged.AddListener(OnScroll);

        itemHeight = prefab.sizeDelta.Y + spacing.Y;
        itemWidth = prefab.sizeDelta.X + spacing.X;
        gridRect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, itemHeight * itemYCount);

        var rows = itemHeight > 0 ? (int)MathF.Ceiling(scrollRectHeight / itemHeight) + 1 : 1;
        if (loopPrefabList == null || _cellType != cellType || loopPrefabList.maxCount != rows || loopPrefabList.allItemList[0].Count != cols)
        {
            DestroyCells();
            _cellType = cellType;
            var all = new List<List<UIListItem>>(rows);
            for (var r = 0; r < rows; r++)
            {
                var row = new List<UIListItem>(cols);
                for (var c = 0; c < cols; c++)
                {
                    var go = Instantiate(prefab.gameObject, gridRect);
                    go.SetActive(true);
                    var cell = (UIListItem)Activator.CreateInstance(cellType)!;
                    cell.Init(go);
                    row.Add(cell);
                }

                all.Add(row);
            }

            loopPrefabList = new LoopRowList(all);
        }

        prefab.gameObject.SetActive(false);

        // Keep the scroll position (a resize), clamped to the new content.
        var top = TopRowFor(gridRect.anchoredPosition.Y);
        loopPrefabList.curIndex = 0;
        upIndex = top;
        botomIndex = top + rows - 1;
        for (var r = 0; r < rows; r++)
        {
            PlaceRow(loopPrefabList.allItemList[r], top + r);
        }

        postionY = gridRect.anchoredPosition.Y;
        oldMoveIndex = itemHeight > 0 ? (int)MathF.Floor(MathF.Abs((postionY - itemHeight * 0.5f) / itemHeight)) : 0;
    }

    // The first data row shown for a content position: whole rows scrolled, within the rows there are.
    private int TopRowFor(float y)
    {
        if (itemHeight <= 0 || loopPrefabList == null)
        {
            return 0;
        }

        var over = Math.Max(0, itemYCount - loopPrefabList.maxCount);
        return Math.Clamp((int)MathF.Floor(y / itemHeight), 0, over);
    }

    private void OnScroll(Vector2 _)
    {
        if (loopPrefabList == null || gridRect == null)
        {
            return;
        }

        var y = gridRect.anchoredPosition.Y;
        var top = TopRowFor(y);
        var rows = loopPrefabList.maxCount;
        var d = top - upIndex;
        if (d != 0)
        {
            if (Math.Abs(d) >= rows)
            {
                // Jumped past a whole view: every row changes.
                loopPrefabList.curIndex = 0;
                for (var r = 0; r < rows; r++)
                {
                    PlaceRow(loopPrefabList.allItemList[r], top + r);
                }
            }
            else if (d > 0)
            {
                // Content moved up: the top rows go to the bottom.
                for (var k = 0; k < d; k++)
                {
                    var row = loopPrefabList.getFirst();
                    loopPrefabList.UpMove();
                    PlaceRow(row, upIndex + rows + k);
                }
            }
            else
            {
                for (var k = 0; k < -d; k++)
                {
                    var row = loopPrefabList.getLast();
                    loopPrefabList.DownMove();
                    PlaceRow(row, upIndex - 1 - k);
                }
            }

            upIndex = top;
            botomIndex = top + rows - 1;
        }

        oldMoveIndex = itemHeight > 0 ? (int)MathF.Floor(MathF.Abs(y / itemHeight)) : 0;
        postionY = y;
    }

    private void PlaceRow(List<UIListItem> row, int dataRow)
    {
        var cols = Math.Max(1, colCount);
        for (var j = 0; j < row.Count; j++)
        {
            var cell = row[j];
            var x = row.Count < 2 ? 0f : itemWidth * (j - 1);
            if (cell.rectTransform != null)
            {
                cell.rectTransform.anchoredPosition = new Vector2(x, -itemHeight * 0.5f - itemHeight * dataRow);
            }

            cell.updateItem(j + cols * dataRow);
        }
    }

    private void DestroyCells()
    {
        if (loopPrefabList == null)
        {
            return;
        }

        foreach (var row in loopPrefabList.allItemList)
        {
            foreach (var cell in row)
            {
                if (cell._go != null)
                {
                    Destroy(cell._go);
                }
            }
        }

        loopPrefabList = null;
    }
}
