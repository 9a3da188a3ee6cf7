using System.Globalization;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Race;

namespace Game.Screens;

/// <summary>
/// The race display: percent of the road driven (metres in an endless run), the speed band of the adaptive race
/// speed for the levels it covers, and a new-record label when an endless run passes the best distance.
/// </summary>
public class UIProgress : UIPage
{
    public const string TimerKey = "ProgressKey";

    // "0%" to "100%", made once: the display changes its percent every few frames of a race.
    private static readonly string[] Percents = Enumerable.Range(0, 101).Select(i => i.ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    public Text? m_ProgressText;
    public Text? m_CurText;
    public Text? m_maxText;
    public Text? m_newRecordText;

    /// <summary>The panel behind the texts: tall with the speed lines, short without them.</summary>
    public RectTransform? m_Panel;
    public bool bIsNewRecordTextShow;
    public int nProgressCache = -1;
    public int nProgressMileCache;
    public int lastProgress;
    public int addProgress;

    public UIProgress()
        : base(UIPageType.Fixed, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        uiPath = "UIPrefab/Progress";
        _tick = UpdateTime;
    }

    // Bound once: each race arms the progress timer with the same delegate.
    private readonly TimerHandler _tick;

    public static new void Show() => UIPageMgr.ShowPage<UIProgress>();

    public static void Close() => UIPageMgr.ClosePage<UIProgress>();

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        m_ProgressText = RegistCompent<Text>("ProgressText");
        m_CurText = RegistCompent<Text>("curValueText");
        m_maxText = RegistCompent<Text>("maxValueText");
        m_newRecordText = RegistTextKey("NewRecordText", "NewRecord");
        m_Panel = RegistCompent<RectTransform>("Panel");
    }

    public override void Refresh()
    {
        base.Refresh();
        nProgressCache = -1;
        nProgressMileCache = -1;
        TimerMgr.Instance?.AddTimerRepeat(TimerKey, 0.1f, _tick);
        var race = RaceMgr.Inst;
        if (race == null || race.isEndless)
        {
            SetLine(m_CurText, string.Empty);
            SetLine(m_maxText, string.Empty);
        }
        else
        {
            var player = GlobalData.gPlayerData;
            if (InSpeedBand(ConfKey.GetConfigStringValue(ConfKey.trends_scope), race.GetMapLevel()))
            {
                // Written into the labels' own characters: each race's display makes no string.
                SetSpeedLine(m_CurText, "CurSpeed", player.fLastSpeed);
                SetSpeedLine(m_maxText, "MaxSpeed", player.fMaxHistorySpeed);
            }
            else
            {
                SetLine(m_CurText, string.Empty);
                SetLine(m_maxText, string.Empty);
            }
        }

        m_newRecordText?.gameObject.SetActive(false);
        bIsNewRecordTextShow = false;
        if (m_Panel != null)
        {
            var lines = (m_CurText?.text.Length ?? 0) > 0;
            m_Panel.sizeDelta = new System.Numerics.Vector2(m_Panel.sizeDelta.X, lines ? 176f : 100f);
        }

        // The first figure shows at once: a race that pauses at once (the first race's turn hint) would
        // otherwise show an empty panel until its first tick.
        UpdateTime();
    }

    /// <summary>
    /// The two speed lines for a level inside the "lo,hi" band of the adaptive speed (both empty outside it or when
    /// the band does not parse); speeds are shown in km/h as the race's units × 3600 ÷ 500.
    /// </summary>
    public static (string Cur, string Max) SpeedLines(string? scope, int mapLevel, float lastSpeed, float maxSpeed) =>
        InSpeedBand(scope, mapLevel)
            ? (CommonTool.GetTranslation("CurSpeed", new object?[] { new Kmh(lastSpeed), Unit }), CommonTool.GetTranslation("MaxSpeed", new object?[] { new Kmh(maxSpeed), Unit }))
            : (string.Empty, string.Empty);

    /// <summary>Whether the level lies inside the "lo,hi" band of the adaptive speed (false when the band does not parse).</summary>
    public static bool InSpeedBand(string? scope, int mapLevel)
    {
        // Read in place (each race asks): the first two comma-separated fields, as a split would give them.
        var text = (scope ?? string.Empty).AsSpan();
        var comma = text.IndexOf(',');
        var first = comma < 0 ? text : text[..comma];
        var second = comma < 0 ? ReadOnlySpan<char>.Empty : text[(comma + 1)..];
        var next = second.IndexOf(',');
        if (next >= 0)
        {
            second = second[..next];
        }

        return comma >= 0
            && int.TryParse(first.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var lo)
            && int.TryParse(second.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var hi)
            && mapLevel >= lo && mapLevel <= hi;
    }

    private const string Unit = "km/h";

    // A speed line's figure, written anew into kept characters for each race.
    private readonly CharsArg _speed = new(32);

    private void SetSpeedLine(Text? t, string key, float speed)
    {
        if (t == null)
        {
            return;
        }

        _speed.Clear();
        new Kmh(speed).TryFormat(_speed.Free, out var written, default, CultureInfo.InvariantCulture);
        _speed.Advance(written);
        CommonTool.SetTextWith(t, key, _speed, Unit);
    }

    /// <summary>A speed in km/h with two decimals, given to a translation as a text is: the placeholder's format ignored.</summary>
    private readonly struct Kmh : ISpanFormattable
    {
        private readonly float _kmh;

        public Kmh(float speed) => _kmh = speed * 3600f / 500f;

        public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider) =>
            _kmh.TryFormat(destination, out charsWritten, "0.00", CultureInfo.InvariantCulture);

        public string ToString(string? format, IFormatProvider? formatProvider) => ToString();

        public override string ToString() => _kmh.ToString("0.00", CultureInfo.InvariantCulture);
    }

    public void UpdateTime()
    {
        var cars = RaceCarMgr.GetInstance();
        var race = RaceMgr.Inst;
        if (AppLinks.IsDebug() && cars.PlayerCar != null && !cars.PlayerCar.IsDestroyed)
        {
            SetLine(m_CurText, CommonTool.GetTranslation("CurSpeed", new object?[] { cars.PlayerCar.CurMoveSpeed.ToString("0.00", CultureInfo.InvariantCulture), "km/h" }));
        }

        if (race != null && race.isEndless)
        {
            var length = (int)cars.GetCurRunLength();
            if (length == nProgressMileCache)
            {
                return;
            }

            nProgressMileCache = length;
            if (m_ProgressText != null)
            {
                // The distance changes several times a second for the whole run: formatted in place, no string made.
                Span<char> chars = stackalloc char[16];
                length.TryFormat(chars, out var n, default, CultureInfo.InvariantCulture);
                chars[n++] = 'm';
                m_ProgressText.SetText(chars[..n]);
            }
            if (!bIsNewRecordTextShow && GlobalData.gPlayerData.iMaxEndlessDistance < length)
            {
                m_newRecordText?.gameObject.SetActive(true);
                bIsNewRecordTextShow = true;
            }

            return;
        }

        if (cars.FinishState)
        {
            addProgress++;
            SetLine(m_ProgressText, Percent(lastProgress + addProgress));
            return;
        }

        addProgress = 0;
        var p = (int)cars.GetCurProgress();
        if (p == nProgressCache)
        {
            return;
        }

        lastProgress = nProgressCache = p;
        SetLine(m_ProgressText, Percent(p));
    }

    private static string Percent(int p) => Percents[Math.Clamp(p, 0, 100)];

    public override void Hide()
    {
        base.Hide();
        TimerMgr.Instance?.Destroy(TimerKey);
    }

    private static void SetLine(Text? t, string s)
    {
        if (t != null)
        {
            t.text = s;
        }
    }
}
