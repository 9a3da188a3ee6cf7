using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Garage;
using Game.Server;

namespace Game.Windows;

/// <summary>
/// The side drawer of the garage screen: a panel that slides out on its tab and gathers the sign-in, tasks,
/// settings, time warp, recycle and the maker's other game, with red points for an open sign-in and
/// claimable tasks and one total point on the tab.
/// </summary>
public class UIBroadside : UIPage
{
    public const string OtherGameUrlSetting = "drawer.otherGameUrl";

    public Button? m_TaskBtn;
    public Button? m_LoginBtn;
    public Button? m_SettingsBtn;
    public Button? m_NewGameBtn;
    public Button? m_TimeBtn;
    public Button? m_RecycleBtn;
    public RectTransform? m_ContentRect;
    public Image? m_BgImage;
    public GameObject? m_SignInRedPoint;
    public GameObject? m_TaskRedPoint;
    public GameObject? m_TotalRedPoint;
    public bool isOpen;
    public bool isTweening;
    public Vector3 closePos = new(-47f, 0f, 0f);
    public Vector3 openPos = new(114f, 0f, 0f);
    public Tween? tween;
    public Tween? tweenAlpha;
    public bool isLoginRedShow;
    public bool isTaskRedShow;

    // The first slot's height and the distance between two slots, as the layout places them.
    private float? _slotTop;
    private float? _slotStep;

    public UIBroadside()
        : base(UIPageType.Fixed, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        uiPath = "UIPrefab/UIbroadside";
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        registCompents();
    }

    public void registCompents()
    {
        m_BgImage = RegistCompent<Image>("bg");
        if (m_BgImage != null)
        {
            m_BgImage.gameObject.SetActive(false);
            if (m_BgImage.GetComponent<Button>() != null)
            {
                RegistBtnAndClick("bg", onContentClick);
            }
        }

        m_ContentRect = RegistCompent<RectTransform>("Content");
        RegistBtnAndClick("Content/ShowBtn", onContentClick);
        RegistTextKey("Content/group_v/SettingsBtn/time", "Settings");
        RegistTextKey("Content/group_v/LoginBtn/time", "Login");
        RegistTextKey("Content/group_v/TaskBtn/time", "Task");
        m_LoginBtn = RegistBtnAndClick("Content/group_v/LoginBtn", onBtnLogin);
        m_TaskBtn = RegistBtnAndClick("Content/group_v/TaskBtn", onBtnTask);
        m_SettingsBtn = RegistBtnAndClick("Content/group_v/SettingsBtn", onBtnSettings);
        m_NewGameBtn = RegistBtnAndClick("Content/group_v/PobrinthBtn", onBtnPobrinth);
        m_SignInRedPoint = RegistCompent<Transform>("Content/group_v/LoginBtn/loginRedPoint")?.gameObject;
        m_TaskRedPoint = RegistCompent<Transform>("Content/group_v/TaskBtn/taskRedPoint")?.gameObject;
        m_TotalRedPoint = RegistCompent<Transform>("Content/RedPoint")?.gameObject;
        m_TimeBtn = RegistBtnAndClick("Content/group_v/TimeBtn", onBtnTime);
        RegistTextKey("Content/group_v/TimeBtn/time", "Time_Warp");
        m_RecycleBtn = RegistBtnAndClick("Content/group_v/recycleBtn", onRecycleBtn);
        RegistTextKey("Content/group_v/recycleBtn/time", "recycleTitle");
        if (GlobalData.gPlayerData.IMapLevel > 10)
        {
            m_NewGameBtn?.gameObject.SetActive(true);
        }

        RefreshTimeBtn();
    }

    public override void Refresh()
    {
        base.Refresh();
        isOpen = false;
        isTweening = false;
        tween?.Kill();
        tweenAlpha?.Kill();
        InitAllRedPoint();
        if (m_ContentRect != null)
        {
            m_ContentRect.anchoredPosition = new Vector2(closePos.X, closePos.Y);
        }

        if (m_BgImage != null)
        {
            m_BgImage.SetAlpha(0f);
            m_BgImage.gameObject.SetActive(false);
        }
    }

    public override void Active()
    {
        base.Active();
        registerEvent();
    }

    public override void Hide()
    {
        base.Hide();
        GameEvents.RefreshTaskRedPoint.Remove(_onTaskRedPoint ??= RefreshTaskRedPointEvent);
        GameEvents.RefreshLoginRedPoint.Remove(_onLoginRedPoint ??= RefreshLoginRedPoint);
        GameEvents.RefreshSignState.Remove(_onSignState ??= RefreshSignState);
        GameEvents.GetFeedBackReward.Remove(_onFeedBackReward ??= RefreshRecycleBtnShow);
    }

    // The listeners, bound once: the side menu comes and goes with the garage at every race, and the bus gives a
    // listener put back the arrays it was taken off.
    private Action? _onTaskRedPoint;
    private Action? _onLoginRedPoint;
    private Action? _onSignState;
    private Action? _onFeedBackReward;

    public void registerEvent()
    {
        GameEvents.RefreshTaskRedPoint.Add(_onTaskRedPoint ??= RefreshTaskRedPointEvent);
        GameEvents.RefreshLoginRedPoint.Add(_onLoginRedPoint ??= RefreshLoginRedPoint);
        GameEvents.RefreshSignState.Add(_onSignState ??= RefreshSignState);
        GameEvents.GetFeedBackReward.Add(_onFeedBackReward ??= RefreshRecycleBtnShow);
    }

    public void onContentClick(string name)
    {
        if (isTweening)
        {
            return;
        }

        PlayTweenAnimation(!isOpen);
    }

    public void onBgClick(string name)
    {
        if (!isTweening)
        {
            PlayTweenAnimation(false);
        }
    }

    public void PlayTweenAnimation(bool open)
    {
        isOpen = open;
        isTweening = true;
        BgAlphaTween(open);
        tween?.Kill();
        var rect = m_ContentRect;
        var from = open ? closePos : openPos;
        var to = open ? openPos : closePos;
        tween = Tweens.Vector(from, to, 0.12f, v =>
            {
                if (rect != null && !rect.IsDestroyed)
                {
                    rect.anchoredPosition = new Vector2(v.X, v.Y);
                }
            })
            .SetEase(Ease.InOutSine);
        RefreshTimeBtn();

        // The tab's arrow points the way the drawer will move next.
        if (m_ContentRect?.Find("ShowBtn") is { } tab)
        {
            var scale = tab.localScale;
            tab.localScale = new Vector3(open ? -MathF.Abs(scale.X) : MathF.Abs(scale.X), scale.Y, scale.Z);
        }
    }

    public void BgAlphaTween(bool open)
    {
        tweenAlpha?.Kill();
        var bg = m_BgImage;
        if (bg == null)
        {
            tweenAlpha = Tweens.Float(0f, 1f, 0.28f, _ => { }).SetEase(Ease.Linear).OnComplete(() => isTweening = false);
            return;
        }

        bg.gameObject.SetActive(true);
        var from = open ? 0f : 0.5f;
        var to = open ? 0.5f : 0f;
        bg.SetAlpha(from);
        tweenAlpha = Tweens.Float(from, to, 0.28f, a => bg.SetAlpha(a)).SetEase(Ease.Linear).SetTarget(bg)
            .OnComplete(() =>
            {
                bg.gameObject.SetActive(isOpen);
                isTweening = false;
            });
    }

    public void onBtnLogin(string name) => OpenFromDrawer(typeof(UISignIn));

    public void onBtnTask(string name) => OpenFromDrawer(typeof(UITask));

    public void onBtnSettings(string name) => OpenFromDrawer(typeof(UISettings));

    public void onBtnTime(string name)
    {
        UIPageMgr.ShowPage<UITimeItem>();
        PlayTweenAnimation(false);
    }

    public void onRecycleBtn(string name)
    {
        UIPageMgr.ShowPage<UIFeedback>();
        PlayTweenAnimation(false);
    }

    public void onBtnRank(string name) => OpenFromDrawer(typeof(UIRank));

    /// <summary>The maker's other game: its store page in the desktop's browser; the drawer stays open.</summary>
    public void onBtnPobrinth(string name)
    {
        var address = GameSettings.GetString(OtherGameUrlSetting);
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Debugger.LogWarning("setting " + OtherGameUrlSetting + " holds no web address; nothing is opened");
            return;
        }

        try
        {
            System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debugger.LogWarning("the other game's page can't be opened: " + e.Message);
        }
    }

    public void InitAllRedPoint()
    {
        RefreshLoginRedPointOnly();
        RefreshTaskRedPoint();
        RefreshTotalRedPoint();
    }

    public void RefreshTaskRedPointEvent()
    {
        RefreshTaskRedPoint();
        RefreshTotalRedPoint();
        ServerMgr.GetInstance().SendServerTaskInfoList();
    }

    public void RefreshLoginRedPoint()
    {
        RefreshLoginRedPointOnly();
        RefreshTotalRedPoint();
    }

    public void RefreshSignState()
    {
        RefreshLoginRedPointOnly();
        RefreshTotalRedPoint();
    }

    public void RefreshTaskRedPoint()
    {
        isTaskRedShow = TaskMgr.GetInstance().JudgeShowRedPoint((int)TaskType.All);
        m_TaskRedPoint?.SetActive(isTaskRedShow);
    }

    public void RefreshRecycleBtnShow()
    {
        m_RecycleBtn?.gameObject.SetActive(GlobalData.gPlayerData.iOwnDaiBi > 0m);
        StackButtons();
        RefreshTotalRedPoint();
    }

    public void RefreshTotalRedPoint() =>
        m_TotalRedPoint?.SetActive(SignInOpen() || isTaskRedShow || GlobalData.gPlayerData.iOwnDaiBi > 0m);

    private void RefreshLoginRedPointOnly()
    {
        isLoginRedShow = !SignInState.GetInstance().IsSignIn;
        m_SignInRedPoint?.SetActive(SignInOpen());
    }

    private bool SignInOpen() => GameConst.isNetAvail && ServerMgr.GetInstance().LoginData != null && isLoginRedShow;

    private void RefreshTimeBtn()
    {
        var text = ConfigMgr.GetInstance().GetConfDesc(ConfKey.open_timeItem_level).Value;
        var level = int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var l) ? l : int.MaxValue;
        m_TimeBtn?.gameObject.SetActive(GlobalData.gPlayerData.iPlayerLv >= level);
        StackButtons();
    }

    // The shown buttons stand one under the other from the top slot, so a hidden one leaves no gap.
    private void StackButtons()
    {
        var group = m_ContentRect?.Find("group_v");
        if (group == null || group.childCount == 0 || group.GetChild(0) is not RectTransform first)
        {
            return;
        }

        _slotTop ??= first.anchoredPosition.Y;
        var step = group.childCount > 1 && group.GetChild(1) is RectTransform second ? (_slotStep ??= _slotTop.Value - second.anchoredPosition.Y) : 118f;
        var y = _slotTop.Value;
        var last = y;
        for (var i = 0; i < group.childCount; i++)
        {
            if (group.GetChild(i) is RectTransform b && b.gameObject.activeSelf)
            {
                b.anchoredPosition = new Vector2(b.anchoredPosition.X, y);
                last = y;
                y -= step;
            }
        }

        // The panel behind them ends below the last shown button and its label.
        if (m_ContentRect?.Find("Panel") is RectTransform panel)
        {
            var top = _slotTop.Value + 60f;
            var bottom = last - 86f;
            panel.anchoredPosition = new Vector2(panel.anchoredPosition.X, (top + bottom) / 2f);
            panel.sizeDelta = new Vector2(panel.sizeDelta.X, top - bottom);
        }
    }

    private void OpenFromDrawer(Type window)
    {
        UIPageMgr.ShowPage(window, null);
        PlayTweenAnimation(false);
    }
}
