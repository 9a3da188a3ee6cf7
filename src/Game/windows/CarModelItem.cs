/*
 * Binds one car-model cell's child objects once, then redraws them from whatever data the cell is
 * given. UpdateData must run before a tap can choose the cell, since Choose ignores a cell without
 * data. Choosing enlarges the background, raises an event carrying this item and decides whether
 * the video button is seen; CancelChoose undoes the look. The button's visibility and its
 * clickability are separate: ShowVideo sets the first, UpdateVideoDisTxt and SetVideoClickable the
 * second.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Garage;

namespace Game.Windows;

/// <summary>
/// One cell of the car-model window: the figure's icon (its silhouette while locked), name and lock mark, and
/// the video button with its cool-down and progress for a figure earned by videos.
/// </summary>
public class CarModelItem
{
    public Transform transform;
    public Image? m_bg;
    public Image? m_Icon;
    public Text? m_NameTxt;
    public GameObject? m_DisObj;
    public CarModelUIData? Data;
    public Button? m_VideoBtn;
    public Text? m_VideoDisTxt;
    public Transform? m_VideoBtnBgTrans;
    public Text? m_VideoNumTxt;

    public CarModelItem(Transform cell)
    {
        // Set before the lookups below, because Find searches under this field.
        transform = cell;
        m_bg = Find<Image>("bg");
        m_Icon = Find<Image>("bg/icon");
        m_NameTxt = Find<Text>("name");
        m_DisObj = cell.Find("dis")?.gameObject;
        m_VideoBtn = Find<Button>("btnVideo");
        m_VideoDisTxt = Find<Text>("btnVideo/dis");
        m_VideoBtnBgTrans = cell.Find("btnVideo/shopIcon");
        m_VideoNumTxt = Find<Text>("btnVideo/shopIcon/num");
        m_bg?.GetComponent<Button>()?.onClick.AddListener(Choose);
        if (m_VideoBtn != null)
        {
            m_VideoBtn.onClick.AddListener(OnBtnVideoClick);
            // The button stays unclickable until UpdateVideoDisTxt gets t <= 0 or
            // SetVideoClickable(true) is called.
            m_VideoBtn.interactable = false;
        }

        if (m_VideoDisTxt != null)
        {
            m_VideoDisTxt.text = string.Empty;
        }
    }

    /// <summary>The figure's row id; 0 for an empty place.</summary>
    public int ModelId => Data?.info?.ID ?? 0;

    /// <summary>
    /// Reads the button's own active flag, so it can be true while a parent object is hidden.
    /// </summary>
    public bool VideoButtonShown => m_VideoBtn != null && m_VideoBtn.gameObject.activeSelf;

    public void UpdateData(CarModelUIData data)
    {
        Data = data;
        if (m_Icon != null)
        {
            m_Icon.color = Color.white;
        }

        // The lock mark is cleared for each state and only case 1 puts it back, so a cell going
        // from locked to owned loses it.
        m_DisObj?.SetActive(false);
        // Without info the row is a default value; case 2 never reads it, but the other cases do
        // and so rely on info being set.
        var row = data.info != null ? ConfigMgr.GetInstance().GetCarModelDesc(data.info.ID) : default;
        switch (data.state)
        {
            case 2:
                SetIcon("UIAtlas/CarModel/carmodelshadow");
                SetName("ComingSoon");
                ShowVideo(false);
                break;
            // Video button visibility is left alone here, so refreshing a chosen locked figure
            // does not hide its button.
            case 1:
                SetIcon("UIAtlas/CarModel/" + row.iconShadow);
                SetName(row.modelName);
                m_DisObj?.SetActive(true);
                break;
            default:
                ShowVideo(false);
                SetIcon("UIAtlas/CarModel/" + row.icon);
                SetName(row.modelName);
                break;
        }
    }

    /// <summary>A tap on the cell: an owned or locked figure is chosen; an empty place only logs.</summary>
    public void Choose()
    {
        if (Data == null || Data.state == 2)
        {
            Debugger.Log("敬请期待。。。");
            return;
        }

        if (m_bg != null)
        {
            m_bg.transform.localScale = new Vector3(1.08f, 1.08f, 1f);
        }

        WindowEvents.ChooseCarModel.Trigger(this);

        // A locked figure earned by videos keeps its video button reachable while chosen.
        ShowVideo(IsLockedVideoFigure);
    }

    /// <summary>No longer the chosen cell.</summary>
    public void CancelChoose()
    {
        if (m_bg != null)
        {
            m_bg.transform.localScale = Vector3.One;
        }

        ShowVideo(false);
    }

    public void OnBtnVideoClick() => GameEvents.CarModelVideoClick.Trigger();

    /// <summary>The cool-down's seconds left on the button, or (at 0) the video progress with the button clickable.</summary>
    public void UpdateVideoDisTxt(int t)
    {
        if (m_VideoDisTxt != null)
        {
            m_VideoDisTxt.text = t > 0 ? t.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty;
        }

        // The icon and the seconds take turns: t = 3 shows "3", hides the icon and blocks clicks;
        // t = 0 clears the text, shows the icon and allows clicks.
        m_VideoBtnBgTrans?.gameObject.SetActive(t <= 0);
        if (m_VideoBtn != null)
        {
            m_VideoBtn.interactable = t <= 0;
        }

        if (m_VideoNumTxt == null)
        {
            return;
        }

        if (t > 0 || Data?.info == null)
        {
            m_VideoNumTxt.text = string.Empty;
            return;
        }

        var row = ConfigMgr.GetInstance().GetCarModelDesc(Data.info.ID);
        // A negative count shows as 0: VideoNum -1 with openValue 5 passes 0 and 5 to the text.
        CommonTool.SetText(m_VideoNumTxt, "ScheduleDesc", new object?[] { Math.Max(0, Data.info.VideoNum), row.openValue });
    }

    public void SetVideoClickable(bool clickable)
    {
        // Holds only until the next UpdateVideoDisTxt, which sets the same flag from its seconds.
        if (m_VideoBtn != null)
        {
            m_VideoBtn.interactable = clickable;
        }
    }

    /// <summary>
    /// Needs state 1, a present info and a config row whose open condition is Type08; other cells
    /// keep the button hidden when chosen.
    /// </summary>
    private bool IsLockedVideoFigure =>
        Data is { state: 1, info: not null } d && ConfigMgr.GetInstance().GetCarModelDesc(d.info.ID).openCondition == (int)CarModelOpenType.Type08;

    private void ShowVideo(bool show) => m_VideoBtn?.gameObject.SetActive(show);

    private void SetIcon(string path)
    {
        if (m_Icon != null)
        {
            m_Icon.sprite = ResMgr.LoadSprite(path);
        }
    }

    private void SetName(string key)
    {
        if (m_NameTxt != null)
        {
            CommonTool.SetText(m_NameTxt, key, null);
        }
    }

    private T? Find<T>(string path)
        where T : class
    {
        var t = transform.Find(path);
        if (t == null)
        {
            // A missing child logs its path and yields null, which is why the users of these
            // fields check for null first.
            Debugger.LogWarning(path);
            return null;
        }

        return t.GetComponent<T>();
    }
}
