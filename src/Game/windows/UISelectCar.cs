/*
 * Builds one cell per configured car at Awake, then keeps the labels, tips and select button in
 * step with the centred cell. Opening and dragging both end in OnDragEnd, which turns the list's
 * page index into curCarId and derives the rest from it. The first centring comes from the list's
 * start callback; later openings do it in Active, gated by isInit. OnSelectClick stores curCarId
 * as the car in use. Page index and car id differ by one, so the car rows must come in id order
 * starting at 1.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Framework;
using Game.Services;

namespace Game.Windows;

/// <summary>
/// The car select window from the garage's change-car button: a centred, swipeable list of every car; the car in
/// use is centred when it opens, locked cars show as dark silhouettes and cannot be chosen.
/// </summary>
public class UISelectCar : UIPage
{
    /// <summary>Width of one cell: the viewport shows three, the centred one in the middle.</summary>
    public const float CellWidth = 200f;

    public Text? numTxt;
    public GameObject? curCarTips;
    public GameObject? lockCarTips;
    public Text? m_LevelText;
    public Text? m_ControlText;
    public Button? selectBtn;
    public Transform? parent;
    public GameObject? prefabItem;
    public GameObject? none2;
    public UICenterOnChild? centerOnChild;
    public readonly List<selectCarItem> items = new();
    public Transform? centerGo;
    public int curCarId;
    public bool isInit;

    public UISelectCar()
        : base(UIPageType.Fixed, UIPageShowMode.PopScale, UIPageCollider.None)
    {
        uiPath = "UIPrefab/UISelectCar";
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        registerCompents();
    }

    public void registerCompents()
    {
        m_LevelText = RegistCompent<Text>("level");
        m_ControlText = RegistCompent<Text>("control");
        RegistTextKey("TitleLabel", "selectCar");
        RegistTextKey("desctxt", "CarGood");
        RegistBtnAndClick("CloseBtn", OnCloseClick);
        numTxt = RegistCompent<Text>("num");
        curCarTips = RegistTextKey("txt", "curUse")?.gameObject;
        lockCarTips = RegistTextKey("txt1", "composeLocked")?.gameObject;
        RegistTextKey("Button1/txt", "select");
        selectBtn = RegistBtnAndClick("Button1", OnSelectClick);
        prefabItem = RegistCompent<Transform>("panel/ScrollView/Viewport/Content/Item")?.gameObject;
        none2 = RegistCompent<Transform>("panel/ScrollView/Viewport/Content/none2")?.gameObject;
        parent = prefabItem?.transform.parent;
        centerOnChild = RegistCompent<UICenterOnChild>("panel/ScrollView");
        // Without the template, its parent or the list component no cells are made and no
        // callbacks are hooked, so isInit stays false.
        if (prefabItem == null || parent == null || centerOnChild == null)
        {
            return;
        }

        foreach (var row in ConfigMgr.GetInstance().GetCarDescList())
        {
            var go2 = Engine.Object.Instantiate(prefabItem, parent);
            var item = go2.AddComponent<selectCarItem>();
            item.Init(row);
            items.Add(item);
        }

        centerOnChild.dragEndCallback = OnDragEnd;
        centerOnChild.startCallback = OnListStart;
        // The car cells were added under the same parent, so the spacer is moved behind them
        // before LayCells places cells by sibling index.
        none2?.transform.SetAsLastSibling();
        LayCells();
    }

    // The template stays first and the spacer last, so every car can be centred: each cell in turn along the row.
    private void LayCells()
    {
        if (parent == null)
        {
            return;
        }

        for (var i = 0; i < parent.childCount; i++)
        {
            if (parent.GetChild(i) is RectTransform cell)
            {
                // Child i sits half a cell past i full cells: the template (0) lands at 100, the
                // first car (1) at 300, the second at 500.
                cell.anchoredPosition = new Vector2((i + 0.5f) * CellWidth, 0);
            }
        }

        if (parent is RectTransform content)
        {
            // The template and spacer count too: ten cars make 12 children and a width of 2400.
            content.sizeDelta = new Vector2(parent.childCount * CellWidth, content.sizeDelta.Y);
        }
    }

    private void OnListStart()
    {
        centerOnChild?.SetCurrentPageIndex(GlobalData.gPlayerData.iCurUsedCarId - 1);
        OnDragEnd();
        isInit = true;
    }

    public override void Active()
    {
        base.Active();
        // Until OnListStart has run, that callback does the centring; afterwards each opening
        // redraws the cells and recentres on the car in use.
        if (isInit)
        {
            foreach (var item in items)
            {
                item.Refresh();
            }

            centerOnChild?.SetCurrentPageIndex(GlobalData.gPlayerData.iCurUsedCarId - 1);
            OnDragEnd();
        }

        AdsManager.Instance?.ShowBanner();
    }

    public void OnDragEnd()
    {
        SoundMgr.GetInstance().Play2DSound(SoundType.umenucl01, false, 1f);
        if (centerOnChild == null)
        {
            return;
        }

        var player = GlobalData.gPlayerData;
        curCarId = centerOnChild.GetCurrentPageIndex() + 1;
        var car = ConfigMgr.GetInstance().GetCarDesc(curCarId);
        if (numTxt != null)
        {
            numTxt.text = Util.GetTransLationText(car.name, null);
        }

        if (m_LevelText != null)
        {
            m_LevelText.text = "Lv." + curCarId.ToString(CultureInfo.InvariantCulture);
        }

        if (m_ControlText != null)
        {
            CommonTool.SetText(m_ControlText, "CarOperate", new object?[] { car.desccontrol });
        }

        curCarTips?.SetActive(curCarId == player.iCurUsedCarId);
        // Despite its name, iMaxLockedCarId acts as the highest car that can be chosen: with 5
        // there and car 3 in use, car 5 enables the button, car 3 shows the in-use tip and car 6
        // the locked one.
        lockCarTips?.SetActive(player.iMaxLockedCarId < curCarId);
        if (selectBtn != null)
        {
            selectBtn.interactable = curCarId <= player.iMaxLockedCarId && curCarId != player.iCurUsedCarId;
        }

        if (centerGo != null && !centerGo.IsDestroyed)
        {
            // The old cell shrinks before the new one grows, so only one stays enlarged; if the
            // same cell is still centred it returns to 1.5.
            centerGo.localScale = Vector3.One;
        }

        centerGo = centerOnChild.GetCenterChild();
        if (centerGo != null)
        {
            centerGo.localScale = new Vector3(1.5f, 1.5f, 1f);
        }
    }

    public void OnSelectClick(string name)
    {
        // Stored before the event, so a listener that reads the player data already finds the new
        // car.
        GlobalData.gPlayerData.iCurUsedCarId = curCarId;
        GameEvents.SelectCars.Trigger(curCarId);
        UIPageMgr.ClosePage<UISelectCar>();
    }

    public void OnCloseClick(string name) => UIPageMgr.ClosePage<UISelectCar>();

    public override void Hide()
    {
        base.Hide();
        AdsManager.Instance?.HideBanner();
    }
}
