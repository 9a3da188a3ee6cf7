using System.Globalization;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Race;
using Game.Services;
using Game.Windows;

namespace Game.Screens;

/// <summary>
/// The revive offer after a crash: for 3 s a shrinking ring and a whole-second counter show the time left and
/// one button asks for a rewarded video. A watched video restarts the race from the group before the crash grid
/// with the countdown again; a refused video or the end of the time lets the crash go on to its result.
/// </summary>
public class UIResurgence : UIPage<int>
{
    public const string TimerKey = "UIResurgenceCountDown";
    public const float CountDownTime = 3f;
    public const float Tick = 0.05f;

    public static int dieGridIndex
    {
        get => State.dieGridIndex;
        set => State.dieGridIndex = value;
    }

    public Button? m_ResurgenceBtn;
    public Text? m_TimeText;
    public Image? m_ScheduleImage;
    public float m_CountDownCur;
    public int m_CountDownSecond;

    // The time left is read from the game clock at each tick: a timer fires at most once a frame, so counting
    // its ticks would stretch the 3 s with the frame length.
    private double _startTime;

    public UIResurgence()
        : base(UIPageType.Fixed, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        uiPath = "UIPrefab/UIResurgence";
    }

    public bool IsCounting => TimerMgr.Instance?.IsRunning(TimerKey) ?? false;

    public static void Show(int gridIndex)
    {
        RaceResultHook.Open(nameof(UIResurgence), gridIndex);
        UIPageMgr.ShowPage<UIResurgence, int>(gridIndex);
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        registerCompents();
    }

    public void registerCompents()
    {
        m_ResurgenceBtn = RegistBtnAndClick("ResurgenceBtn", OnResurgenceClick);
        RegistTextKey("ResurgenceBtn/Text", "Resurgence");
        m_TimeText = RegistCompent<Text>("Time");
        m_ScheduleImage = RegistCompent<Image>("ImageY");
    }

    public override void Active()
    {
        base.Active();
        UIRoot.EnableEventSystem(true);
        UIRoot.EnableUICamera(true);
        m_CountDownSecond = (int)CountDownTime;
        if (m_TimeText != null)
        {
            m_TimeText.text = m_CountDownSecond.ToString(CultureInfo.InvariantCulture);
        }

        if (m_ResurgenceBtn != null)
        {
            m_ResurgenceBtn.interactable = true;
        }

        StartCountDown();
    }

    public override void Hide()
    {
        base.Hide();
        StopCountDown();
    }

    public void StartCountDown()
    {
        m_CountDownCur = CountDownTime;
        _startTime = Time.timeAsDouble;
        if (m_ScheduleImage != null)
        {
            m_ScheduleImage.fillAmount = 1f;
        }

        TimerMgr.Instance?.AddTimerRepeat(TimerKey, Tick, UpdateCountDown);
    }

    public void StopCountDown() => TimerMgr.Instance?.Destroy(TimerKey);

    public void UpdateCountDown()
    {
        var left = CountDownTime - (Time.timeAsDouble - _startTime);
        m_CountDownCur = left <= 1e-4 ? 0f : (float)left;
        if (m_ScheduleImage != null)
        {
            m_ScheduleImage.fillAmount = m_CountDownCur / CountDownTime;
        }

        if (m_CountDownCur <= 0)
        {
            SetSecond(0);
            ContinueDie();
            return;
        }

        SetSecond((int)MathF.Ceiling(m_CountDownCur - 0.0001f));
    }

    private void SetSecond(int n)
    {
        if (n >= m_CountDownSecond)
        {
            return;
        }

        m_CountDownSecond = n;
        if (m_TimeText != null)
        {
            m_TimeText.text = n.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The crash goes on to its result, as when the time runs out.</summary>
    public void ContinueDie()
    {
        StopCountDown();
        UIPageMgr.ClosePage<UIResurgence>();
        var car = RaceCarMgr.GetInstance().PlayerCar;
        if (car != null && !car.IsDestroyed)
        {
            car.ContinueDie();
        }
    }

    /// <summary>Any network with a video ready will do; without one the press is ignored and the count goes on.</summary>
    public void OnResurgenceClick(string name)
    {
        if (!(AdsManager.Instance?.IsReady() ?? false))
        {
            Debugger.Log("UIResurgence: no rewarded video ready");
            return;
        }

        StopCountDown();
        var reason = (RaceMgr.Inst?.isEndless ?? false) ? "无尽模式复活" : "普通模式复活";
        RewardedVideoAsk.Ask(m_ResurgenceBtn, reason, "复活界面", 0, RewardResut);
    }

    public void RewardResut(bool isSuccess)
    {
        if (!isActive)
        {
            return;
        }

        if (!isSuccess)
        {
            Debugger.Log("观看领取双倍奖励视频失败");
            ContinueDie();
            return;
        }

        // The video pays when it has run out, while its screen is still up until the player closes it. The race
        // goes on only once it is closed: going on behind it left the video's screen to be hidden with the race's
        // windows and shown again over the next revive offer, the finish and the result.
        if (SimulatedAdOverlay.Current != null)
        {
            TimerMgr.Instance?.AddTimerRepeat(VideoCloseKey, Tick, GoOnOnceVideoClosed);
            return;
        }

        GoOn();
    }

    public const string VideoCloseKey = "UIResurgenceVideoClose";

    /// <summary>The revive was paid and waits for the video's screen to close.</summary>
    public bool IsWaitingForVideoClose => TimerMgr.Instance?.IsRunning(VideoCloseKey) ?? false;

    private void GoOnOnceVideoClosed()
    {
        if (SimulatedAdOverlay.Current != null)
        {
            return;
        }

        TimerMgr.Instance?.Destroy(VideoCloseKey);
        if (isActive)
        {
            GoOn();
        }
    }

    /// <summary>The race starts again from the crash with its countdown.</summary>
    private void GoOn()
    {
        var race = RaceMgr.Inst;
        if (race == null)
        {
            UIPageMgr.ClosePage<UIResurgence>();
            return;
        }

        race.Restart(dieGridIndex);
        var endless = race.isEndless;
        var player = GlobalData.gPlayerData;
        if (!endless)
        {
            race.normalMode.GetMapNormalSpeed.SetSpeed(false, player.IMapLevel);
        }

        race.StartContinue();
        UIPageMgr.ClosePage<UIResurgence>();
        if (LocalDataTool.GetLocalAreaType() == AreaType.China)
        {
            if (endless)
            {
                AnalyticsMgr.UnitEvent(AnalyticsEventType.endless_resurgence_num_csj);
                AppLogMgr.SendAdShow("激励视频", "无尽模式复活", "复活界面", 0);
                AppLogMgr.SendRevive("无尽模式", 0, "观看激励视频");
            }
            else
            {
                AnalyticsMgr.UnitEvent(AnalyticsEventType.resurgence_num_csj);
                AppLogMgr.SendAdShow("激励视频", "普通模式复活", "复活界面", 0);
                AppLogMgr.SendRevive("普通模式", player.IMapLevel, "观看激励视频");
            }
        }

        RaceCarMgr.GetInstance().ResumeAI();
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public int dieGridIndex;
    }
}
