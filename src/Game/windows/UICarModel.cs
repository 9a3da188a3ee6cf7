using System.Numerics;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Garage;
using Game.Services;

namespace Game.Windows;

/// <summary>
/// The car-model window: the figures in pages of six with page dots, the chosen figure's 3D preview (a silhouette
/// while locked), its bonus lines and open condition, and a rewarded video with a cool-down for figures earned by videos.
/// Choosing an owned figure makes it the garage's figure at once.
/// </summary>
public class UICarModel : UIPage
{
    public const string CoolDownTimer = "StartCarModelCoolDown";

    public Text? m_AttDescObj;
    public Transform? m_AttDescObjRoot;
    public UICenterOnChild? centerOnChild;
    public Button? m_CloseBtn;
    public Transform? m_PageGroupRoot;
    public Image? m_PageImage;
    public Text? m_OpenDescTxt;
    public Image? m_LockModelImage;
    public GameObject? m_Items;
    public Transform? m_ItemsRoot;
    public RawImage? rawModelImage;
    public List<CarModelPage> m_CarModelItemsList = new();
    public List<Image> m_PageImageList = new();
    public List<Text> m_AttDescTxtList = new();
    public int m_LastIndex;
    public int m_CurChooseModelId = -1;
    public CarModelItem? m_CurChooseItem;
    public bool m_IsInit;
    public int m_VideoBtnIntervalMaxTime = 2;
    public int m_CurVideoBtnTime;
    public GameObject? m_UICarModelLight;

    // The choice made when the window opens previews a figure without putting it in the garage.
    private bool _choosingOnOpen;

    public UICarModel()
        : base(UIPageType.Fixed, UIPageShowMode.DoPop, UIPageCollider.None)
    {
        topmode = UIPageTopMode.None;
        alphaBackground = UIPageAlphaBg.DoAlpha;
        uiPath = "UIPrefab/UICarModel";
    }

    /// <summary>Distance between two page dots, in canvas units.</summary>
    public const float PageDotSpacing = 40f;

    /// <summary>Page width in canvas units; pages sit side by side in the paged view's content.</summary>
    public float PageWidth => (m_Items?.transform as RectTransform)?.sizeDelta.X ?? 600f;

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        registerCompents();
    }

    public void registerCompents()
    {
        var title = RegistCompent<Text>("Content/titleText");
        if (title != null)
        {
            CommonTool.SetText(title, "SelectAssistant", null);
        }

        var desc = RegistCompent<Text>("Content/titleDesc");
        if (desc != null)
        {
            CommonTool.SetText(desc, "ActiveAssistantDesc", null);
        }

        m_AttDescObj = RegistCompent<Text>("Content/attGroup/attDesc");
        if (m_AttDescObj != null)
        {
            m_AttDescObj.gameObject.SetActive(false);
            m_AttDescTxtList.Add(m_AttDescObj);
        }

        m_AttDescObjRoot = RegistCompent<Transform>("Content/attGroup");
        centerOnChild = RegistCompent<UICenterOnChild>("Content/ScrollView");
        if (centerOnChild != null)
        {
            centerOnChild.dragEndCallback = OnDragEnd;
        }

        m_CloseBtn = RegistBtnAndClick("Content/btnClose", _ => OnClose());
        m_PageGroupRoot = RegistCompent<Transform>("Content/pageGroup");
        m_PageImage = RegistCompent<Image>("Content/pageGroup/page");
        if (m_PageImage != null)
        {
            m_PageImage.gameObject.SetActive(false);
            m_PageImageList.Add(m_PageImage);
        }

        m_Items = RegistCompent<Transform>("Content/ScrollView/Viewport/Content/items")?.gameObject;
        if (m_Items != null)
        {
            m_CarModelItemsList.Add(new CarModelPage(m_Items));
        }

        m_ItemsRoot = RegistCompent<Transform>("Content/ScrollView/Viewport/Content");
        m_OpenDescTxt = RegistCompent<Text>("Content/openDesc");
        m_LockModelImage = RegistCompent<Image>("Content/LockModelImage");
        rawModelImage = RegistCompent<RawImage>("Content/RawModelImage");
        if (rawModelImage != null)
        {
            rawModelImage.texture = CarModelMgr.GetInstance().PreviewTexture;
            EventTriggerListener.Get(rawModelImage.gameObject).onClick = _ => OnClickRawModelImage();
        }

        m_VideoBtnIntervalMaxTime = ConfKey.GetConfigIntValue(ConfKey.Car_Model_video_time);
        WindowEvents.ChooseCarModel.Add(OnChooseCarModel);
        GameEvents.CarModelVideoClick.Add(OnBtnVideoClick);
        m_UICarModelLight = GameObject.Find("UICarModelLight");
    }

    public override void Active()
    {
        base.Active();
        CarModelMgr.GetInstance().ShowUICarModel();
        m_LastIndex = 0;
        InitScrollView();
        InitChooseCarModel();
        if (m_IsInit)
        {
            centerOnChild?.SetCurrentPageIndex(m_LastIndex);
            SetPageState();
        }
        else if (centerOnChild != null)
        {
            centerOnChild.startCallback = () =>
            {
                centerOnChild.SetCurrentPageIndex(m_LastIndex);
                SetPageState();
                m_IsInit = true;
            };
        }

        AdsManager.Instance?.ShowBanner();
    }

    public override void Hide()
    {
        base.Hide();
        CarModelMgr.GetInstance().HideUICarModel();
        m_CurChooseModelId = -1;
        m_CurVideoBtnTime = 0;
        ResetAllVideoBtnState();
        TimerMgr.Instance?.Destroy(CoolDownTimer);
        AdsManager.Instance?.HideBanner();
    }

    public void OnClose() => UIPageMgr.ClosePage<UICarModel>();

    public void OnClickRawModelImage() => CarModelMgr.GetInstance().PlayUIHuDong();

    /// <summary>Shows a page object and a dot per page of the page data, copying the templates when missing, and binds them.</summary>
    public void InitScrollView()
    {
        foreach (var page in m_CarModelItemsList)
        {
            page.gameObject.SetActive(false);
        }

        foreach (var dot in m_PageImageList)
        {
            dot.gameObject.SetActive(false);
        }

        var pages = CarModelMgr.GetInstance().GetCarModelUIData;
        for (var p = 0; p < pages.Count; p++)
        {
            if (p >= m_CarModelItemsList.Count)
            {
                if (m_Items == null || m_ItemsRoot == null)
                {
                    break;
                }

                var copy = Engine.Object.Instantiate(m_Items);
                copy.name = "items" + p.ToString(System.Globalization.CultureInfo.InvariantCulture);
                Util.SetParent(copy.transform, m_ItemsRoot, true, true);
                m_CarModelItemsList.Add(new CarModelPage(copy));
            }

            var page = m_CarModelItemsList[p];
            page.gameObject.SetActive(true);
            if (page.gameObject.transform is RectTransform rt)
            {
                rt.anchoredPosition = new Vector2((p + 0.5f) * PageWidth, 0f);
            }

            page.UpdateData(pages[p]);

            if (p >= m_PageImageList.Count && m_PageImage != null && m_PageGroupRoot != null)
            {
                var dot = Engine.Object.Instantiate(m_PageImage.gameObject);
                Util.SetParent(dot.transform, m_PageGroupRoot, true, true);
                m_PageImageList.Add(dot.GetComponent<Image>()!);
            }

            if (p < m_PageImageList.Count)
            {
                var d = m_PageImageList[p];
                d.gameObject.SetActive(true);
                ((RectTransform)d.transform).anchoredPosition = new Vector2((p - ((pages.Count - 1) / 2f)) * PageDotSpacing, 0f);
            }
        }

        if (m_ItemsRoot is RectTransform content)
        {
            content.sizeDelta = new Vector2(Math.Max(1, pages.Count) * PageWidth, content.sizeDelta.Y);
        }

        // The dots sit on a grey pill, where the white dot of the page shown reads as lit and the dark ones as not.
        if (m_PageGroupRoot is RectTransform group)
        {
            group.sizeDelta = new Vector2((Math.Max(1, pages.Count) * PageDotSpacing) + 20f, group.sizeDelta.Y);
        }
    }

    /// <summary>The figure in use is chosen (its page shown); with none in use the first cell.</summary>
    public void InitChooseCarModel()
    {
        var useId = GlobalData.gPlayerData.CarModelUseId;
        CarModelItem? pick = null;
        var pickPage = 0;
        if (useId != 0)
        {
            for (var p = 0; p < m_CarModelItemsList.Count && pick == null; p++)
            {
                if (!m_CarModelItemsList[p].gameObject.activeSelf)
                {
                    continue;
                }

                foreach (var item in m_CarModelItemsList[p].ItemList)
                {
                    if (item.Data is { state: not 2 } && item.ModelId == useId)
                    {
                        pick = item;
                        pickPage = p;
                        break;
                    }
                }
            }
        }

        if (pick == null && m_CarModelItemsList.Count > 0 && m_CarModelItemsList[0].ItemList.Count > 0)
        {
            pick = m_CarModelItemsList[0].ItemList[0];
            pickPage = 0;
        }

        if (pick == null)
        {
            return;
        }

        m_LastIndex = pickPage;
        _choosingOnOpen = true;
        try
        {
            pick.Choose();
        }
        finally
        {
            _choosingOnOpen = false;
        }
    }

    public void OnChooseCarModel(CarModelItem item)
    {
        m_CurChooseItem = item;
        if (item.ModelId == m_CurChooseModelId)
        {
            return;
        }

        m_CurChooseModelId = item.ModelId;
        m_LockModelImage?.gameObject.SetActive(false);
        if (rawModelImage != null)
        {
            rawModelImage.color = Color.white;
        }

        var mgr = CarModelMgr.GetInstance();
        if (item.Data?.state == 0)
        {
            m_UICarModelLight?.SetActive(true);
            if (_choosingOnOpen)
            {
                mgr.ShowUICarModel();
                mgr.CreateUICarModel(item.ModelId, false);
            }
            else
            {
                UpdateChooseItem();
            }
        }
        else
        {
            m_UICarModelLight?.SetActive(false);
            m_LockModelImage?.gameObject.SetActive(true);
            mgr.CreateUICarModel(item.ModelId, true);
            if (rawModelImage != null)
            {
                rawModelImage.color = Color.black;
            }
        }

        UpdateChooseCarModelAttribute();
        CancelChoose();
        UpdateOpenDesc(item.Data);
        item.UpdateVideoDisTxt(m_CurVideoBtnTime);
    }

    /// <summary>The chosen owned figure goes into the garage and the preview.</summary>
    public void UpdateChooseItem()
    {
        if (m_CurChooseItem == null)
        {
            return;
        }

        var id = m_CurChooseItem.ModelId;
        var mgr = CarModelMgr.GetInstance();
        var changed = GlobalData.gPlayerData.CarModelUseId != id || mgr.m_CurModel == null || mgr.m_CurModel.IsDestroyed;
        GlobalData.gPlayerData.CarModelUseId = id;
        mgr.ShowUICarModel();
        if (changed)
        {
            mgr.CreateCarModel();
        }

        mgr.CreateUICarModel(id, false);
    }

    /// <summary>One line per bonus of the chosen figure: its text with the percentage.</summary>
    public void UpdateChooseCarModelAttribute()
    {
        foreach (var line in m_AttDescTxtList)
        {
            line.gameObject.SetActive(false);
        }

        if (m_CurChooseModelId <= 0 || m_AttDescObj == null || m_AttDescObjRoot == null)
        {
            return;
        }

        var row = ConfigMgr.GetInstance().GetCarModelDesc(m_CurChooseModelId);
        for (var i = 0; i < row.attDesc.Length; i++)
        {
            if (i >= m_AttDescTxtList.Count)
            {
                var copy = Engine.Object.Instantiate(m_AttDescObj.gameObject);
                Util.SetParent(copy.transform, m_AttDescObjRoot, false, true);
                m_AttDescTxtList.Add(copy.GetComponent<Text>()!);
            }

            var text = m_AttDescTxtList[i];
            text.gameObject.SetActive(true);
            var value = i < row.attValue.Length ? row.attValue[i] : 0f;
            CommonTool.SetText(text, row.attDesc[i], new object?[] { value });
            var first = (RectTransform)m_AttDescObj.transform;
            ((RectTransform)text.transform).anchoredPosition = first.anchoredPosition - new Vector2(0f, 52f * i);
        }
    }

    /// <summary>Every other cell is no longer chosen.</summary>
    public void CancelChoose()
    {
        foreach (var page in m_CarModelItemsList)
        {
            foreach (var item in page.ItemList)
            {
                if (item != m_CurChooseItem && item.Data is { state: not 2 })
                {
                    item.CancelChoose();
                }
            }
        }
    }

    /// <summary>The open condition of a locked figure with the player's progress; empty for an owned one.</summary>
    public void UpdateOpenDesc(CarModelUIData? data)
    {
        if (m_OpenDescTxt == null)
        {
            return;
        }

        m_OpenDescTxt.text = OpenDescText(data);
    }

    public static string OpenDescText(CarModelUIData? data)
    {
        if (data?.info == null || data.state != 1)
        {
            return string.Empty;
        }

        var row = ConfigMgr.GetInstance().GetCarModelDesc(data.info.ID);
        object?[] args = row.openCondition switch
        {
            (int)CarModelOpenType.Type07 => new object?[] { GlobalData.gPlayerData.iAdCoin, row.openValue },
            (int)CarModelOpenType.Type08 => new object?[] { Math.Max(0, data.info.VideoNum), row.openValue },
            _ => new object?[] { row.openValue },
        };
        return CommonTool.GetTranslation(row.openDesc, args);
    }

    public void OnDragEnd()
    {
        SoundMgr.GetInstance().Play2DSound(SoundType.umenucl01, false, 1f);
        if (centerOnChild == null)
        {
            return;
        }

        var page = centerOnChild.GetCurrentPageIndex();
        if (page == m_LastIndex)
        {
            return;
        }

        m_LastIndex = page;
        SetPageState();
        Debugger.Log("OnDragEnd  index={0}", page);
    }

    /// <summary>The dot of the page shown is white, the others black.</summary>
    public void SetPageState()
    {
        for (var i = 0; i < m_PageImageList.Count; i++)
        {
            m_PageImageList[i].sprite = ResMgr.LoadSprite(i == m_LastIndex ? "UIAtlas/CarModel/whitepoint" : "UIAtlas/CarModel/blackpoint");
        }
    }

    public void OnBtnVideoClick()
    {
        VideoAdMgr.GetInstance().ShowRewardedAd(RewardResut, StartLoadCallBack);
        AppLogMgr.SendAdRequest("激励视频", "获取车模", "车模界面", 0);
    }

    public void StartLoadCallBack() => AppLogMgr.SendAdSend("激励视频", "获取车模", "车模界面", 0);

    public void RewardResut(bool result)
    {
        if (!result)
        {
            Debugger.Log("观看领取获得车模视频失败");
            return;
        }

        if (LocalDataTool.GetLocalAreaType() == AreaType.China)
        {
            AnalyticsMgr.UnitEvent(AnalyticsEventType.car_model_free_video_csj);
            AppLogMgr.SendAdShow("激励视频", "获取车模", "车模界面", 0);
        }

        if (m_CurChooseItem == null)
        {
            return;
        }

        var data = CarModelMgr.GetInstance().GetCarModelDataByID(m_CurChooseItem.ModelId);
        if (data != null)
        {
            m_CurChooseItem.Data = data;
            if (data.state == 0)
            {
                m_LockModelImage?.gameObject.SetActive(false);
                if (rawModelImage != null)
                {
                    rawModelImage.color = Color.white;
                }

                UpdateChooseItem();
            }
        }

        var chosen = m_CurChooseItem;
        InitScrollView();
        StartCoolDown();
        OnChooseCarModel(chosen);
        UpdateOpenDesc(chosen.Data);
    }

    public void StartCoolDown()
    {
        m_CurVideoBtnTime = m_VideoBtnIntervalMaxTime;
        m_CurChooseItem?.SetVideoClickable(false);
        m_CurChooseItem?.UpdateVideoDisTxt(m_CurVideoBtnTime);
        TimerMgr.Instance?.AddTimerRepeat(CoolDownTimer, 1f, UpdateCoolDown);
    }

    public void UpdateCoolDown()
    {
        if (m_CurVideoBtnTime <= 0)
        {
            return;
        }

        m_CurVideoBtnTime--;
        if (m_CurVideoBtnTime == 0)
        {
            m_CurChooseItem?.SetVideoClickable(true);
            TimerMgr.Instance?.Destroy(CoolDownTimer);
            UpdateOpenDesc(m_CurChooseItem?.Data);
        }

        m_CurChooseItem?.UpdateVideoDisTxt(m_CurVideoBtnTime);
    }

    public void ResetAllVideoBtnState()
    {
        foreach (var page in m_CarModelItemsList)
        {
            foreach (var item in page.ItemList)
            {
                item.SetVideoClickable(true);
            }
        }
    }
}
