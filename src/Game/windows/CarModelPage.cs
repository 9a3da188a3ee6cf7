using Engine;
using Game.Garage;

namespace Game.Windows;

/// <summary>One page of the car-model window: its six cells, children "0" to "5".</summary>
public sealed class CarModelPage
{
    public GameObject gameObject;
    public List<CarModelItem> ItemList = new();

    public CarModelPage(GameObject page)
    {
        gameObject = page;
        for (var i = 0; ; i++)
        {
            var cell = page.transform.Find(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (cell == null)
            {
                break;
            }

            ItemList.Add(new CarModelItem(cell));
        }
    }

    /// <summary>Cell i shows entry i of the page.</summary>
    public void UpdateData(List<CarModelUIData> entries)
    {
        for (var i = 0; i < ItemList.Count; i++)
        {
            ItemList[i].UpdateData(i < entries.Count ? entries[i] : new CarModelUIData { state = 2 });
        }
    }
}
