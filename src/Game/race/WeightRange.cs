/*
 * Expands a range into an explicit id list, so single ids can be added or removed later, while
 * rangeStr keeps the text of the range as it was constructed.
 */
using System.Globalization;

/// <summary>A weighted, inclusive range of road-group ids from which the endless road picks.</summary>
public sealed class WeightRange
{
    public List<int> datas = new();
    public int weight;
    public string rangeStr = string.Empty;

    public WeightRange(int start, int end, int weight)
    {
        // A start above end leaves the list empty.
        for (var id = start; id <= end; id++)
        {
            datas.Add(id);
            // Without this stop, id++ would wrap to int.MinValue and the loop would not end.
            if (id == int.MaxValue)
            {
                break;
            }
        }

        this.weight = weight;
        // Start 3, end 6 and weight 10 give "3-6,10".
        rangeStr = start.ToString(CultureInfo.InvariantCulture) + "-" + end.ToString(CultureInfo.InvariantCulture) + "," + weight.ToString(CultureInfo.InvariantCulture);
    }

    public int Count => datas.Count;

    public void Add(int id) => datas.Add(id);

    /// <summary>
    /// Drops the first match only, so an id added twice is still contained.
    /// </summary>
    public void Remove(int id) => datas.Remove(id);

    public bool Contain(int id) => datas.Contains(id);
}
