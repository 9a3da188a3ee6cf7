using Engine;
using Engine.UI;
using Game.Data;
using Game.Framework;
using Game.Garage;

namespace Game.Windows;

/// <summary>One car of the car select list: the car's icon, or its dark silhouette with a lock while it is locked.</summary>
public class selectCarItem : MonoBehaviour
{
    public Image? icon;
    public GameObject? lockGo;
    public CarDesc data;
    public bool isLock;

    public void Init(CarDesc row)
    {
        data = row;
        icon = GetComponent<Image>();
        lockGo = transform.Find("lock")?.gameObject;
        Refresh();
        gameObject.name = row.ID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        gameObject.SetActive(true);
    }

    /// <summary>
    /// Locked cars show as silhouettes; an unlocked car shows in its own colours (the silhouettes are dark
    /// shapes, so a white tint alone would leave every car black).
    /// </summary>
    public void Refresh()
    {
        isLock = GlobalData.gPlayerData.iMaxLockedCarId < data.ID;
        lockGo?.SetActive(isLock);
        if (icon == null)
        {
            return;
        }

        icon.sprite = isLock ? ResMgr.LoadSprite("UIAtlas/Shadow/shadow_" + data.icon.ToString(System.Globalization.CultureInfo.InvariantCulture)) : MergeCarItem.CarSprite(data.icon);
        icon.color = isLock ? Color.black : Color.white;
    }
}
