/*
 * Builds a popup with one line per row of the prize table. Waking the page binds the buttons and
 * finds the template line, then clones that template for each row. The binding has to come first,
 * because without a template no list is built. Both the close button and the backdrop close the
 * page through the page manager.
 */
using Engine;
using Game.Data;
using Game.Framework;
using Game.Garage;

namespace Game.Windows;

/// <summary>The wheel's odds list: every prize with its share of the draw, built once at the first show.</summary>
public class UIWheelInfo : UIPage
{
    public GameObject? itemPrefab;
    public readonly List<SpinInfoItem> items = new();

    public UIWheelInfo()
        : base(UIPageType.Fixed, UIPageShowMode.PopScale, UIPageCollider.None)
    {
        alphaBackground = UIPageAlphaBg.DoAlpha;
        uiPath = "UIPrefab/UIWheelInfo";
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        registCompents();
        InitData();
    }

    public void registCompents()
    {
        RegistBtnAndClick("Content/CloseBtn", OnCloseClick);
        RegistBtnAndClick("bg", OnCloseClick);
        itemPrefab = RegistCompent<Transform>("Content/items/item1")?.gameObject;
        RegistTextKey("Content/TitleLabel", "Lotteryprobability");
    }

    public void InitData()
    {
        if (itemPrefab == null)
        {
            return;
        }

        var rows = ConfigMgr.GetInstance().GetPrizeDescList();
        // Summed over the whole table before the loop, because each line is given its row together
        // with this one total.
        var total = WeightedDraw.Total(rows.Select(r => r.weight).ToList());
        var parent = itemPrefab.transform.parent;
        var template = itemPrefab.transform as RectTransform;
        foreach (var row in rows)
        {
            var copy = Engine.Object.Instantiate(itemPrefab, parent);

            // One line under the other, from where the template stands.
            if (template != null && copy.transform is RectTransform line)
            {
                // items.Count is read before this line is added, so it is the zero-based row
                // number: with a template 40 high, the rows stand 0, 48 and 96 below it.
                line.anchoredPosition = template.anchoredPosition - new System.Numerics.Vector2(0f, items.Count * (template.sizeDelta.Y + 8f));
            }

            var item = copy.AddComponent<SpinInfoItem>();
            item.Init(row, total);
            copy.SetActive(true);
            items.Add(item);
        }
    }

    public void OnCloseClick(string name) => UIPageMgr.ClosePage<UIWheelInfo>();
}
