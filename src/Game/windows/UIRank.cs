/*
 * Shows two rankings in one window, with a shared line for the player's own result and a shared
 * refresh countdown. Awake looks up the widgets, then fills that line and the countdown for the
 * endless ranking; RefreshRankData does the same for whichever ranking it is given. The two tab
 * checkmarks are the only record here of the selected tab: ShownType reads them, the click
 * handlers test them and ShowTab flips them. ShowTab itself switches marks and panels only,
 * leaving the own line and countdown to a RefreshRankData call.
 */
using Engine;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Server;
using Game.Services;

namespace Game.Windows;

/// <summary>
/// The rankings window: the endless-distance and race-level rankings in two tabs, each a recycled list of place
/// cells, the player's own place, name and score, and the countdown to the next refresh the server allows.
/// </summary>
public class UIRank : UIPage
{
    public const string RankTimeKey = "RankTimeKey";
    public const string NoRank = "---";

    /// <summary>
    /// The value lives in the current GameServices, not in a static field, so it follows whichever
    /// services are current at the time of the call.
    /// </summary>
    public static UIRank? Inst
    {
        get => State.Inst;
        set => State.Inst = value;
    }

    public UIRankEndLessListView? m_EndLessView;
    public UIRankMapLevelListView? m_MapLevelView;
    public Button? m_CloseBtn;
    public Text? m_MyRankName;
    public Text? m_MyRankNum;
    public Text? m_MyRankScore;
    public Text? m_RefreshTimeTxt;
    public float RefreshRankTime;
    public Button? m_RankEndLessTabBtn;
    public Image? m_RankEndLessTabMark;
    public Button? m_MapLevelTabBtn;
    public Image? m_MapLevelTabMark;

    public UIRank()
        : base(UIPageType.Fixed, UIPageShowMode.DoPop, UIPageCollider.None)
    {
        topmode = UIPageTopMode.None;
        alphaBackground = UIPageAlphaBg.DoAlpha;
        uiPath = "UIPrefab/UIRank";
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        // The widgets must be looked up before RefreshRankData, because SetText and WriteTime
        // silently skip a null label.
        registerCompents();
        Inst = this;
        RefreshRankData(RankType.EndLess);
    }

    public void registerCompents()
    {
        RegistTextKey("Content/TitleLabel", "Rank");
        RegistTextKey("Content/Toggles/Toggle/Label", "endlessTitle");
        RegistTextKey("Content/Toggles/Toggle1/Label", "Stage");
        m_EndLessView = RegistCompent<UIRankEndLessListView>("Content/panel1");
        m_MapLevelView = RegistCompent<UIRankMapLevelListView>("Content/panel2");
        m_CloseBtn = RegistBtnAndClick("Content/CloseBtn", _ => OnCloseClick());
        m_MyRankName = RegistCompent<Text>("Content/my/name");
        m_MyRankNum = RegistCompent<Text>("Content/my/rank");
        m_MyRankScore = RegistCompent<Text>("Content/my/num");
        m_RefreshTimeTxt = RegistCompent<Text>("Content/refreshTime");
        m_RankEndLessTabBtn = RegistBtnAndClick("Content/Toggles/Toggle/Background", _ => OnEndLessTabClick());
        m_RankEndLessTabMark = RegistCompent<Image>("Content/Toggles/Toggle/Background/Checkmark");
        m_MapLevelTabBtn = RegistBtnAndClick("Content/Toggles/Toggle1/Background", _ => OnMapLevelTabClick());
        m_MapLevelTabMark = RegistCompent<Image>("Content/Toggles/Toggle1/Background/Checkmark");
        // Starts on the endless tab, matching the ranking Awake loads; ShownType depends on these
        // marks.
        m_RankEndLessTabMark?.gameObject.SetActive(true);
        m_MapLevelTabMark?.gameObject.SetActive(false);
    }

    public override void Active()
    {
        base.Active();
        AdsManager.Instance?.ShowBanner();
    }

    public override void Hide()
    {
        base.Hide();
        AdsManager.Instance?.HideBanner();
    }

    public void OnCloseClick() => UIPageMgr.ClosePage<UIRank>();

    /// <summary>The ranking of the tab now shown.</summary>
    public RankType ShownType => m_MapLevelTabMark != null && m_MapLevelTabMark.gameObject.activeSelf ? RankType.MapLevel : RankType.EndLess;

    public void RefreshRankData(RankType type)
    {
        SetMyRankInfo(type);
        SetRankTime(type);
    }

    /// <summary>The own line: place, name and score of the player's cached row; "---" three times when unranked.</summary>
    public void SetMyRankInfo(RankType type)
    {
        var cache = GlobalData.gPlayerData.RankDataDic;
        // No cached entry, a null result or a mySort of -1 all mean unranked, and the row is then
        // not asked for. A null row from RankMgr ends in the same placeholders.
        var mine = cache.TryGetValue(type, out var data) && data.result != null && data.result.mySort != -1 ? RankMgr.GetInstance().getMyRankData(type) : null;
        // sort counts from 0, so a sort of 0 shows as place 1.
        SetText(m_MyRankNum, mine != null ? (mine.sort + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : NoRank);
        SetText(m_MyRankScore, mine != null ? UIRankItem.ScoreText(type, mine.score) : NoRank);
        SetText(m_MyRankName, mine != null ? mine.name ?? string.Empty : NoRank);
    }

    /// <summary>The countdown to the next refresh of that ranking, ticking each second while above 0.</summary>
    public void SetRankTime(RankType type)
    {
        RefreshRankTime = RankMgr.GetInstance().GetRefreshTime(type);
        WriteTime();
        if (RefreshRankTime > 0f)
        {
            // Both rankings share this key and RefreshRankTime, so the running countdown is
            // removed before the next one starts.
            TimerMgr.Instance?.Destroy(RankTimeKey);
            TimerMgr.Instance?.AddTimerRepeat(RankTimeKey, 1f, UpdateTime);
        }
    }

    public void UpdateTime()
    {
        // Takes off the second that just passed: from 2.5 the ticks give 1.5, then 0.5, and the
        // third falls below 0 and ends the timer.
        RefreshRankTime -= 1f;
        if (RefreshRankTime > 0f)
        {
            WriteTime();
            return;
        }

        TimerMgr.Instance?.Destroy(RankTimeKey);
        RefreshRankTime = 0f;
    }

    public void OnMapLevelTabClick()
    {
        // Ignores the click while the list being left is dragged, or when this tab is already
        // selected. A missing view or mark counts as false and doesn't block the switch.
        if ((m_EndLessView?.UiList?.IsDraging ?? false) || (m_MapLevelTabMark?.gameObject.activeSelf ?? false))
        {
            return;
        }

        ShowTab(RankType.MapLevel);
    }

    public void OnEndLessTabClick()
    {
        if ((m_MapLevelView?.UiList?.IsDraging ?? false) || (m_RankEndLessTabMark?.gameObject.activeSelf ?? false))
        {
            return;
        }

        ShowTab(RankType.EndLess);
    }

    private void ShowTab(RankType type)
    {
        var level = type == RankType.MapLevel;
        // The marks change before the panels, so code that reads ShownType during a panel's
        // activation gets the new tab.
        m_MapLevelTabMark?.gameObject.SetActive(level);
        m_RankEndLessTabMark?.gameObject.SetActive(!level);

        // Hide first, then show: the shown panel's activation asks for its ranking.
        (level ? m_EndLessView : (UIRankListView?)m_MapLevelView)?.gameObject.SetActive(false);
        (level ? m_MapLevelView : (UIRankListView?)m_EndLessView)?.gameObject.SetActive(true);
    }

    private void WriteTime()
    {
        if (m_RefreshTimeTxt != null)
        {
            // The cast drops the fraction, so 89.6 is shown as 89 seconds' worth of time.
            CommonTool.SetText(m_RefreshTimeTxt, "RefreshTime", [Util.ChageSecondsToMinutes((int)RefreshRankTime)]);
        }
    }

    private static void SetText(Text? t, string s)
    {
        if (t != null)
        {
            t.text = s;
        }
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public UIRank? Inst;
    }
}
