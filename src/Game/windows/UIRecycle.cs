/*
 * Shows the car in the slot passed as page data and, on confirm, trades it for the sell_gold of
 * its config row. Refresh reads the slot and resets the per-show state, so it has to run with a
 * slot before a confirm can do anything. OnEntryClick then checks that state, empties the slot,
 * adds the money, reports the sale and closes the page. The close and cancel buttons share a
 * handler that only closes.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Garage;

namespace Game.Windows;

/// <summary>Asks before the grid's last car is sold; confirming sells it once for its own price.</summary>
public class UIRecycle : UIPage<MergeCarItem>
{
    public MergeCarItem? item;
    public Image? m_Icon;
    public Text? m_NameText;
    public Text? m_LevelText;
    public Button? m_EntryBtn;

    // The car this show was opened for: a confirm sells only that car, once.
    private int _carId;
    private bool _sold;

    public UIRecycle()
        : base(UIPageType.Fixed, UIPageShowMode.DoPop, UIPageCollider.None)
    {
        alphaBackground = UIPageAlphaBg.DoAlpha;
        uiPath = "UIPrefab/UIRecycle";
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        RegistTextKey("Content/TitleLabel", "AffirmRecycle");
        RegistTextKey("Content/DescLabel", "RecycleHint");
        m_Icon = RegistCompent<Image>("Content/Icon");
        m_NameText = RegistCompent<Text>("Content/Icon/NameLabel");
        m_LevelText = RegistCompent<Text>("Content/Icon/level");
        RegistBtnAndClick("Content/CloseBtn", OnCloseClick);
        m_EntryBtn = RegistBtnAndClick("Content/EntryButton", OnEntryClick);
        RegistTextKey("Content/EntryButton/Text", "Confirm");
        RegistBtnAndClick("Content/CancelButton", OnCloseClick);
        RegistTextKey("Content/CancelButton/Text", "Cancel");
    }

    public override void Active() => base.Active();

    public override void Hide() => base.Hide();

    public override void Refresh()
    {
        base.Refresh();
        if (!TryGetArg(out var slot))
        {
            return;
        }

        item = slot;
        // Copied because item is a live slot whose GunId can change while the window is open:
        // opened on car 5 and now holding 6, the confirm compares 6 with 5 and pays nothing.
        _carId = slot.GunId;
        _sold = false;
        if (m_EntryBtn != null)
        {
            m_EntryBtn.interactable = true;
        }

        var row = ConfigMgr.GetInstance().GetCarDesc(_carId);
        if (m_NameText != null)
        {
            CommonTool.SetText(m_NameText, row.name, null);
        }

        if (m_LevelText != null)
        {
            // The car id doubles as the level shown: car 7 fills the LvShort text with 7.
            m_LevelText.text = Util.GetTransLationText("LvShort", new object?[] { _carId });
        }

        if (m_Icon != null)
        {
            m_Icon.sprite = MergeCarItem.CarSprite(row.icon);
        }
    }

    public void OnCloseClick(string name) => UIPageMgr.ClosePage<UIRecycle>();

    public void OnEntryClick(string name)
    {
        if (_sold || item == null)
        {
            return;
        }

        // Set before the work starts, so a second click returns at the check above even when the
        // layout has no button to disable.
        _sold = true;
        if (m_EntryBtn != null)
        {
            m_EntryBtn.interactable = false;
        }

        // The slot may have changed since the window opened (a merge, a sale): then nothing is sold.
        if (item.GunId != _carId || _carId <= 0)
        {
            Debugger.LogWarning("recycle: the slot no longer holds car " + _carId.ToString(CultureInfo.InvariantCulture) + "; nothing is sold");
            UIPageMgr.ClosePage<UIRecycle>();
            return;
        }

        // Looked up by the remembered id, so the price does not depend on what DestroyGun leaves
        // in the slot.
        var sell = ConfigMgr.GetInstance().GetCarDesc(_carId).sell_gold;
        item.DestroyGun();
        GlobalData.gPlayerData.ChangeMoney(sell);
        GarageSeams.SoldFor(sell);
        GameEvents.DestoryCar.Trigger();
        UIPageMgr.ClosePage<UIRecycle>();
    }
}
