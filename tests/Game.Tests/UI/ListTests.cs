/*
 * Tests the recycling scroll list and the snapping pager on hierarchies built in code, without
 * layout files. The list tests set the item count, fill a list made by MakeList, scroll its grid
 * and compare the active cells with the rows that geometry says are in view. The pager tests build
 * a row of children with MakePager and check page count, positions, limits and snapping.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.UI;

public class ListTests
{
    private sealed class Cell : UIListItem
    {
        /// <summary>
        /// Static because the list creates the cells itself. Each list test sets it before
        /// InitListData, since cells read it while they are being updated.
        /// </summary>
        public static int Count = int.MaxValue;

        public override void updateItem(int index)
        {
            base.updateItem(index);
            // The pool can be larger than the data, so a cell whose index is past the end hides
            // itself.
            gameObject.SetActive(index < Count);
        }
    }

    private static VerticalScrollMove MakeList(UiWorld w, float viewHeight, float cellHeight, int cols = 1)
    {
        var view = GameObject.CreateUI("ScrollView", UIRoot.Instance.normalRoot);
        var vrt = (RectTransform)view.transform;
        vrt.sizeDelta = new Vector2(600, viewHeight);
        view.AddComponent<Image>();
        view.AddComponent<RectMask2D>();
        var sr = view.AddComponent<ScrollRect>();
        sr.horizontal = false;
        var grid = (RectTransform)GameObject.CreateUI("Grid", view.transform).transform;
        // Anchoring and pivoting the grid at the top makes its anchored Y equal the distance
        // scrolled down: Y = 500 puts row 5 at the top edge when cells are 100 high.
        grid.anchorMin = new Vector2(0, 1);
        grid.anchorMax = new Vector2(1, 1);
        grid.pivot = new Vector2(0.5f, 1);
        grid.sizeDelta = Vector2.Zero;
        sr.content = grid;
        var item = (RectTransform)GameObject.CreateUI("Item", grid).transform;
        item.anchorMin = item.anchorMax = new Vector2(0.5f, 1);
        item.sizeDelta = new Vector2(180, cellHeight);
        var list = view.AddComponent<VerticalScrollMove>();
        list.gridRect = grid;
        list.prefab = item;
        list.colCount = cols;
        list.isEditor = false;
        w.Step();
        return list;
    }

    /// <summary>
    /// Recycled cells sit in the pool in no fixed row order, so the indexes are sorted before
    /// comparing.
    /// </summary>
    private static int[] ShownIndexes(VerticalScrollMove list) =>
        list.loopPrefabList!.allItemList.SelectMany(r => r).Where(c => c.gameObject.activeSelf).Select(c => c.CurIndex).OrderBy(i => i).ToArray();

    [Fact]
    public void The_list_builds_one_row_more_than_the_view_holds_whatever_the_count()
    {
        using var w = new UiWorld();
        Cell.Count = 3;
        var list = MakeList(w, 700, 100);
        list.InitListData<Cell>(3);
        // 700 / 100 = 7 rows fit, plus one for a row cut by each edge, makes 8.
        Assert.Equal(8, list.loopPrefabList!.maxCount);
        Assert.Equal(new[] { 0, 1, 2 }, ShownIndexes(list));

        Cell.Count = 23;
        list.InitListData<Cell>(23);
        Assert.Equal(2300, list.gridRect!.rect.height, 2);
        Assert.Equal(8, list.loopPrefabList.maxCount);
        // The item prefab is itself a child of the grid, hence the minus one. Filling the list
        // again must reuse the pool rather than add to it.
        Assert.Equal(8, list.gridRect.childCount - 1);
    }

    [Fact]
    public void Every_scroll_position_and_fling_speed_shows_the_rows_under_the_view()
    {
        using var w = new UiWorld();
        Cell.Count = 50;
        var list = MakeList(w, 700, 100);
        list.InitListData<Cell>(50);
        var grid = list.gridRect!;
        var positions = new List<float>();
        // Fifty rows of 100 in a view of 700 can scroll 5000 - 700 = 4300. A step of 37 doesn't
        // divide 100, so rows get cut at many different offsets.
        for (var y = 0f; y <= 4300; y += 37)
        {
            positions.Add(y);
        }

        // Long jumps stand for flings that skip many rows in one frame, while -50 and 4400 lie
        // beyond the two ends.
        positions.AddRange(new[] { 4300f, 0f, 2500f, 120f, 4299f, 99.9f, 100f, 3000f, -50f, 4400f });
        foreach (var y in positions)
        {
            grid.anchoredPosition = new Vector2(0, y);
            w.Step();
            // At y = 120 the top row is 1 and the bottom is floor(819 / 100) = 8, exactly the
            // eight pooled rows. Using 699 leaves out a row that only touches the lower edge. The
            // cap of 42 is the first row of the last full pool, 42 to 49.
            var top = Math.Clamp((int)MathF.Floor(MathF.Max(0, MathF.Min(y, 4300)) / 100), 0, 42);
            var bottomVisible = (int)MathF.Floor((MathF.Max(0, y) + 699) / 100);
            var shown = ShownIndexes(list);
            for (var row = Math.Max(0, top); row <= Math.Min(49, bottomVisible); row++)
            {
                Assert.Contains(row, shown);
                var cell = list.loopPrefabList!.allItemList.SelectMany(r => r).Single(c => c.CurIndex == row);
                // Cells are placed by their centre, half a height below the row's top: row 3 sits
                // at -350.
                Assert.Equal(-50 - 100 * row, cell.rectTransform.anchoredPosition.Y, 2);
            }
        }
    }

    [Fact]
    public void A_multi_column_list_shows_its_partial_last_row_and_set_position_glides()
    {
        using var w = new UiWorld();
        Cell.Count = 7;
        var list = MakeList(w, 300, 100, cols: 3);
        list.InitListData<Cell>(7);
        // Seven items in three columns need three rows, the last holding a single item.
        Assert.Equal(3, list.itemYCount);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, ShownIndexes(list));

        Cell.Count = 60;
        list.InitListData<Cell>(60);
        // The position counts rows, not items: row 5 lies at Y = 500. Vertical dragging is
        // switched off during the glide and must come back once it ends.
        list.setPosition(5, true);
        w.Step();
        Assert.False(list.scrollRect!.vertical);
        w.StepSeconds(0.32);
        Assert.Equal(500, list.gridRect!.anchoredPosition.Y, 2);
        Assert.True(list.scrollRect.vertical);
        Assert.Equal(5, list.upIndex);
    }

    private static UICenterOnChild MakePager(UiWorld w, int children)
    {
        var view = GameObject.CreateUI("Pager", UIRoot.Instance.normalRoot);
        var sr = view.AddComponent<ScrollRect>();
        sr.vertical = false;
        var grid = GameObject.CreateUI("Grid", view.transform);
        sr.content = (RectTransform)grid.transform;
        for (var i = 0; i < children; i++)
        {
            GameObject.CreateUI("p" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), grid.transform);
        }

        var pager = view.AddComponent<UICenterOnChild>();
        pager.UIGrid = grid.transform;
        w.Step();
        return pager;
    }

    /// <summary>
    /// Six children give four pages because the outer two only act as spacers, and the pages lie at
    /// thirds of the scroll range. Lists of one or two children have no spacers, so each child is a
    /// page.
    /// </summary>
    [Theory]
    [InlineData(6, 4, new[] { 0f, 1f / 3, 2f / 3, 1f })]
    [InlineData(2, 2, new[] { 0f, 1f })]
    [InlineData(1, 1, new[] { 0f })]
    public void Pages_are_measured_once_with_spacers_beyond_three(int children, int pages, float[] positions)
    {
        using var w = new UiWorld();
        var pager = MakePager(w, children);
        Assert.Equal(pages, pager.GetTotalPages());
        Assert.Equal(positions, pager.pageArray, new FloatComparer());
        Assert.Equal(children >= 2 ? "p1" : "p0", pager.GetCenterChild()!.name);
        pager.SetCurrentPageIndex(pages - 1);
        Assert.NotNull(pager.GetCenterChild());
        // Moving past either end must leave the page where it is rather than wrap round.
        pager.ToRight();
        Assert.Equal(pages - 1, pager.GetCurrentPageIndex());
        pager.SetCurrentPageIndex(0);
        pager.ToLeft();
        Assert.Equal(0, pager.GetCurrentPageIndex());
    }

    [Fact]
    public void A_drag_ending_halfway_between_two_pages_snaps_to_the_first()
    {
        using var w = new UiWorld();
        var pager = MakePager(w, 2);
        var ends = 0;
        pager.dragEndCallback = () => ends++;
        // Content of 200 in a view of 100 gives two pages at 0 and 1, so 0.5 is equally far from
        // both and the tie must go to the lower page.
        pager.scrollRect!.content!.sizeDelta = new Vector2(200, 100);
        ((RectTransform)pager.transform).sizeDelta = new Vector2(100, 100);
        pager.OnBeginDrag(new PointerEventData(null));
        pager.scrollRect.horizontalNormalizedPosition = 0.5f;
        pager.OnEndDrag(new PointerEventData(null));
        Assert.Equal(0, pager.GetCurrentPageIndex());
        Assert.Equal(1, ends);
        // With no children there is nothing to centre on, and the result is null instead of an
        // exception.
        Assert.Null(MakePager(w, 0).GetCenterChild());
    }

    private sealed class FloatComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-5f;

        /// <summary>
        /// Values within the tolerance count as equal, so they must share a hash code; a constant
        /// is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
