namespace Game.Framework;

/// <summary>The ring of rows of a recycled list: <see cref="curIndex"/> is the ring slot of the topmost row.</summary>
public class LoopRowList
{
    public int curIndex;
    public int maxCount;
    public List<List<UIListItem>> allItemList = new();

    public LoopRowList(List<List<UIListItem>> rows)
    {
        allItemList = rows;
        maxCount = rows.Count;
    }

    public List<UIListItem> getFirst() => allItemList[curIndex];

    public List<UIListItem> getLast() => allItemList[(curIndex + maxCount - 1) % maxCount];

    public void UpMove() => curIndex = curIndex >= maxCount - 1 ? 0 : curIndex + 1;

    public void DownMove() => curIndex = curIndex <= 0 ? maxCount - 1 : curIndex - 1;

    /// <summary>The row shown i rows below the top.</summary>
    public List<UIListItem> RowAt(int i) => allItemList[(curIndex + i) % maxCount];

    /// <summary>Re-binds every row from <paramref name="upIndex"/> down.</summary>
    public void Refresh(int upIndex, int colCount)
    {
        for (var i = 0; i < maxCount; i++)
        {
            var row = RowAt(i);
            for (var j = 0; j < row.Count; j++)
            {
                row[j].updateItem((upIndex + i) * colCount + j);
            }
        }
    }
}
