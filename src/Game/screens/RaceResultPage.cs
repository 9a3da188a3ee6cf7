using System.Globalization;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Garage;
using Game.Race;
using Game.Services;
using Game.Windows;

namespace Game.Screens;

/// <summary>
/// What the race result windows share: the title, level and badges, the take and video buttons (each pays once
/// per show), the race level raised once for a won race, the garage's cache held while a win shows and the
/// banner while the window stands. The kind of race decides the record's level, the reward and where it goes.
/// </summary>
public abstract class RaceResultPage : UIPage<bool>
{
    public Text? m_TitleText;
    public Text? m_LevelText;
    public Text? m_RewardText;
    public GameObject? m_AssistantImageObj;
    public GameObject? m_WinBadge;
    public GameObject? m_FailBadge;

    /// <summary>What the car picked up on the road in this race, paid with the result.</summary>
    public Text? m_PickupText;

    /// <summary>The level the shown race was run at (the record already holds the next one after a win).</summary>
    public int m_RaceLevel;

    private readonly PayOnce _pay = new();
    private bool _levelRaised;
    private bool _owedWritten;

    protected RaceResultPage(string path)
        : base(UIPageType.Fixed, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        alphaBackground = UIPageAlphaBg.DoAlpha;
        uiPath = path;
    }

    public bool Won => TryGetArg(out var b) && b;

    /// <summary>The record's level for this kind of race, read and raised when no race is running.</summary>
    protected abstract int RecordLevel { get; set; }

    protected abstract Button? TakeButton { get; }

    protected abstract Button? VideoButton { get; }

    protected abstract string VideoAdPosition { get; }

    protected abstract string VideoAdReason { get; }

    /// <summary>Tells the result hook, then shows window <typeparamref name="T"/> for the race just ended.</summary>
    protected static void Open<T>(bool won)
        where T : RaceResultPage, new()
    {
        // The hook hears the outcome boxed once for good, not boxed again at every race's end.
        RaceResultHook.Open(typeof(T).Name, won ? BoxedWon : BoxedLost);
        UIPageMgr.ShowPage<T, bool>(won);
    }

    private static readonly object BoxedWon = true;
    private static readonly object BoxedLost = false;

    /// <summary>The parts both layouts carry at the same places; the buttons must be registered first.</summary>
    protected void RegisterCommon()
    {
        m_TitleText = RegistCompent<Text>("Content/TitleText");
        m_LevelText = RegistCompent<Text>("Content/LevelText");
        m_RewardText = RegistCompent<Text>("Content/Group_V/RewardBtn/Text");
        m_AssistantImageObj = RegistCompent<Transform>("Content/assistantImage")?.gameObject;
        RegistTextKey("Content/assistantImage/text", "CarModelAssistant");
        m_WinBadge = RegistCompent<Transform>("Content/WinBadge")?.gameObject;
        m_FailBadge = RegistCompent<Transform>("Content/FailBadge")?.gameObject;
        m_PickupText = RegistCompent<Text>("Content/Pickups");
        _pay.Lock(TakeButton, VideoButton);
    }

    public override void Active()
    {
        base.Active();
        _levelRaised = false;
        _owedWritten = false;
        Pickups = default;
        if (Won)
        {
            GarageSeams.IsCanRefreshCacheData = false;
        }
        else
        {
            UIRoot.EnableEventSystem(true);
            UIRoot.EnableUICamera(true);
        }

        _pay.Open();
        AdsManager.Instance?.ShowBanner();
    }

    public override void Refresh()
    {
        base.Refresh();
        UIProgress.Close();
        var race = RaceMgr.Inst;
        if (!_levelRaised)
        {
            m_RaceLevel = race?.GetMapLevel() ?? RecordLevel;
            ReadReward(race);
        }

        if (m_LevelText != null)
        {
            _oneArg[0] = m_RaceLevel.ToString(CultureInfo.InvariantCulture);
            CommonTool.SetText(m_LevelText, "Level", _oneArg);
            _oneArg[0] = null;
        }

        m_AssistantImageObj?.SetActive(false);
        m_WinBadge?.SetActive(Won);
        m_FailBadge?.SetActive(!Won);

        // Alone (after a loss) the back button takes the middle of the row.
        var back = TakeButton?.GetComponent<RectTransform>();
        if (back != null)
        {
            back.anchoredPosition = new System.Numerics.Vector2(Won ? -140f : 0f, back.anchoredPosition.Y);
        }

        ShowResult(race);
        if (!_owedWritten)
        {
            // The result is the player's from now on: what it pays, the road's pickups and the level the win raised
            // go to the disk in one save.
            _owedWritten = true;
            var record = GlobalData.gPlayerData;
            var (diamonds, cars) = ResultReward();
            record.Owe(0m, diamonds, 0, cars);
            Pickups = PickupClaim.ClaimPickups(record);
            PickupClaim.SaveWithClaim(record, !Pickups.IsEmpty);
        }

        ShowPickups();
    }

    // The one argument of a translated text, kept rather than made for each show.
    private readonly object?[] _oneArg = new object?[1];

    /// <summary>The road pickups this result pays (read once per show).</summary>
    public PlayerCache Pickups { get; private set; }

    /// <summary>The diamonds and stage cars the shown result pays by its take button (0 after a loss).</summary>
    protected abstract (int Diamonds, int Cars) ResultReward();

    private void ShowPickups()
    {
        if (m_PickupText == null)
        {
            return;
        }

        var p = Pickups;
        m_PickupText.gameObject.SetActive(!p.IsEmpty);
        if (p.IsEmpty)
        {
            return;
        }

        // Put together in the page's own characters and written into the label's: a result shown makes no string.
        if (TryWritePickups(p, _pickupLine))
        {
            CommonTool.SetTextWith(m_PickupText, "RacePickups", _pickupLine);
            return;
        }

        _oneArg[0] = PickupsLine(p);
        CommonTool.SetText(m_PickupText, "RacePickups", _oneArg);
        _oneArg[0] = null;
    }

    private readonly CharsArg _pickupLine = new(160);

    /// <summary>
    /// Writes <see cref="PickupsLine"/> into <paramref name="line"/> in place of what it held: "12.5k Coins", then each
    /// further part after two spaces ("12.5k Coins  3 Diamonds"); false when it does not fit.
    /// </summary>
    internal static bool TryWritePickups(PlayerCache p, CharsArg line)
    {
        line.Clear();
        Span<char> figure = stackalloc char[64];
        return (p.Coin <= 0 || (CommonTool.TryFormatCoin(p.Coin, 2, figure, out var coin) && Append(line, figure[..coin], "PickupCoins")))
            && (p.Diamond <= 0 || (p.Diamond.TryFormat(figure, out var diamonds, default, CultureInfo.InvariantCulture) && Append(line, figure[..diamonds], "PickupDiamonds")))
            && (p.AdCoin <= 0 || (p.AdCoin.TryFormat(figure, out var adCoins, default, CultureInfo.InvariantCulture) && Append(line, figure[..adCoins], "PickupAdCoins")));
    }

    private static bool Append(CharsArg line, ReadOnlySpan<char> figure, string key)
    {
        var label = Util.GetTransLationText(key, null);
        if (!line.Free.TryWrite(CultureInfo.InvariantCulture, $"{(line.Length > 0 ? "  " : string.Empty)}{figure} {label}", out var written))
        {
            return false;
        }

        line.Advance(written);
        return true;
    }

    /// <summary>The pickups line as a string, the way taken when it does not fit the page's characters.</summary>
    internal static string PickupsLine(PlayerCache p)
    {
        var parts = StringBuilderCache.Acquire(64);
        if (p.Coin > 0)
        {
            parts.Append(CommonTool.GetFormatCoin(p.Coin, 2)).Append(' ').Append(Util.GetTransLationText("PickupCoins", null));
        }

        if (p.Diamond > 0)
        {
            parts.Append(parts.Length > 0 ? "  " : string.Empty).Append(p.Diamond.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(Util.GetTransLationText("PickupDiamonds", null));
        }

        if (p.AdCoin > 0)
        {
            parts.Append(parts.Length > 0 ? "  " : string.Empty).Append(p.AdCoin.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(Util.GetTransLationText("PickupAdCoins", null));
        }

        return StringBuilderCache.GetStringAndRelease(parts);
    }

    /// <summary>Reads the race's reward while the level is still the one the race was run at.</summary>
    protected virtual void ReadReward(RaceMgr? race)
    {
    }

    /// <summary>Fills the window for the win or the loss.</summary>
    protected abstract void ShowResult(RaceMgr? race);

    /// <summary>Raises the race level the first time a won race asks, however often the window refreshes.</summary>
    protected bool RaiseLevelOnce(RaceMgr? race)
    {
        if (_levelRaised)
        {
            return false;
        }

        _levelRaised = true;
        if (race != null)
        {
            race.SetMapLevel(m_RaceLevel + 1);
        }
        else
        {
            RecordLevel = m_RaceLevel + 1;
        }

        return true;
    }

    public override void Hide()
    {
        base.Hide();
        GarageSeams.IsCanRefreshCacheData = true;
        AdsManager.Instance?.HideBanner();
    }

    public void InteractableButton(bool on) => SetInteractable(on, TakeButton, VideoButton);

    /// <summary>
    /// Takes the result once: the camera leaves its race pose; answers false (and nothing happens) when already
    /// taken, else the race level now.
    /// </summary>
    protected bool Take(out int level)
    {
        level = 0;
        if (!_pay.Take())
        {
            return false;
        }

        CameraMgr.Inst?.ChangeUIState();
        level = RaceMgr.Inst?.GetMapLevel() ?? RecordLevel;
        return true;
    }

    protected void AskVideo() => _pay.AskVideo(VideoButton, VideoAdPosition, VideoAdReason, m_RaceLevel, RewardResut);

    public void RewardResut(bool isSuccess)
    {
        if (!isSuccess)
        {
            Debugger.Log("观看领取双倍奖励视频失败");
        }

        if (!_pay.VideoResult(isSuccess))
        {
            return;
        }

        if (LocalDataTool.GetLocalAreaType() == AreaType.China)
        {
            ReportVideoWatched();
            AppLogMgr.SendAdShow("激励视频", VideoAdPosition, VideoAdReason, m_RaceLevel);
        }

        PayVideo();
    }

    /// <summary>The analytics event of a watched result video.</summary>
    protected abstract void ReportVideoWatched();

    /// <summary>Pays the video's multiple of the reward.</summary>
    protected abstract void PayVideo();

    protected static void SetKey(Text? text, string key)
    {
        if (text != null)
        {
            CommonTool.SetText(text, key, null);
        }
    }
}
