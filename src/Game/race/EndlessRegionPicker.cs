using System.Globalization;
using Engine.Platform;
using Game.Core;
using Game.Data;

namespace Game.Race;

/// <summary>
/// Chooses the regions of the endless road and the group of each new piece of it: regions follow the "endless"
/// rows in id order, each covering its own stretch of road; groups come alternately from a region's two weighted
/// lists. A set of special groups may be kept for a date window until the run has collected enough ad coins.
/// </summary>
public sealed class EndlessRegionPicker
{
    public GridDir lastDir = GridDir.Auto;
    public EndlessDesc regionDesc;
    public float totalRange;
    public float lastRange;

    public static List<int> OffGroupIDList => State.OffGroupIDList;
    public static DateTime OffGroupStartTime
    {
        get => State.OffGroupStartTime;
        set => State.OffGroupStartTime = value;
    }
    public static DateTime OffGroupEndTime
    {
        get => State.OffGroupEndTime;
        set => State.OffGroupEndTime = value;
    }
    public static int nMaxCount
    {
        get => State.nMaxCount;
        set => State.nMaxCount = value;
    }
    public static bool bInOffDate
    {
        get => State.bInOffDate;
        set => State.bInOffDate = value;
    }

    /// <summary>Where draws come from; the engine's source unless a test gives one.</summary>
    public IRandom? Random { get; set; }

    /// <summary>The run's collected ad coins; the road pickups' cache unless a test gives another.</summary>
    public Func<int>? AdCoinSource { get; set; }

    /// <summary>The region rows by id (an unknown id answers the defaults row) and their number; the "endless" table unless a test gives rows.</summary>
    public Func<int, EndlessDesc>? RegionLookup { get; set; }

    public int RegionRowCount { get; set; } = -1;

    private IRandom Rng => Random ?? Engine.Platform.Services.Random;

    public static void ResetStatics()
    {
        OffGroupIDList.Clear();
        OffGroupStartTime = DateTime.MinValue;
        OffGroupEndTime = DateTime.MinValue;
        nMaxCount = -1;
        bInOffDate = false;
        State.ReportedRanges.Clear();
    }

    public void Reset()
    {
        regionDesc = regionDesc with { ID = 0 };
        totalRange = 0;
        lastRange = 0;
        lastDir = GridDir.Auto;
        CheckCurNeedOffGroup();
    }

    /// <summary>The special groups are judged once per run, at its start, on the local clock.</summary>
    public static void CheckCurNeedOffGroup()
    {
        var now = Engine.Platform.Services.Clock.Now;
        bInOffDate = nMaxCount > 0 && OffGroupStartTime <= now && now <= OffGroupEndTime;
    }

    public int CreateGoupId(float roadLength)
    {
        lastDir = lastDir == GridDir.Forward ? GridDir.Right : GridDir.Forward;
        var region = GetCurRegion(roadLength);
        var candidates = lastDir == GridDir.Right ? region.groupRightList : region.groupLeftList;
        var range = GetRandomWeightData(candidates) ?? GetRandomWeightData(lastDir == GridDir.Right ? region.groupLeftList : region.groupRightList);
        if (range == null)
        {
            var fallback = FallbackGroupId();
            Debugger.LogError("endless region " + region.ID.ToString(CultureInfo.InvariantCulture) + " offers no road group to choose; group " + fallback.ToString(CultureInfo.InvariantCulture) + " is used");
            return fallback;
        }

        return range.Pick(Rng);
    }

    public EndlessDesc GetCurRegion(float roadLength)
    {
        var rows = RegionRowCount >= 0 ? RegionRowCount : ConfigMgr.GetInstance().GetEndlessDescList().Count;
        while (roadLength >= totalRange)
        {
            lastRange = roadLength;

            // A row whose range is 0 or less would be passed over again and again: such rows are refused (once
            // logged) and the next one is taken; a table with no positive range keeps the region for a fixed stretch.
            EndlessDesc next = regionDesc;
            var found = false;
            var id = regionDesc.ID;
            for (var tries = 0; tries <= rows + 1; tries++)
            {
                id = id < 1 ? 1 : id + 1;
                next = RegionLookup != null ? RegionLookup(id) : ConfigMgr.GetInstance().GetEndlessDesc(id);
                if (next.range > 0)
                {
                    found = true;
                    break;
                }

                if (State.ReportedRanges.Add(next.ID))
                {
                    Debugger.LogError("endless region " + next.ID.ToString(CultureInfo.InvariantCulture) + " has a range of " + next.range.ToString(CultureInfo.InvariantCulture) + "; it is passed over");
                }

                id = next.ID;
            }

            if (!found)
            {
                if (State.ReportedRanges.Add(int.MinValue))
                {
                    Debugger.LogError("no endless region has a positive range; each region now covers " + GameConst.Endless_Road_Lenght_Limit.ToString(CultureInfo.InvariantCulture));
                }

                regionDesc = next;
                totalRange = GameConst.Endless_Road_Lenght_Limit + roadLength;
                break;
            }

            regionDesc = next;
            totalRange = next.range + roadLength;
        }

        return regionDesc;
    }

    /// <summary>
    /// The weighted choice among <paramref name="candidates"/>: inside the date window (and until the run's ad coins
    /// reach the limit) every range is eligible, otherwise only those holding no special id. Ranges without ids
    /// never win; null when no eligible range holds an id.
    /// </summary>
    public WeightRange? GetRandomWeightData(List<WeightRange> candidates)
    {
        var all = bInOffDate && !CurFull();
        long total = 0;
        WeightRange? last = null;
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!Eligible(c, all) || c.Count == 0)
            {
                continue;
            }

            last = c;
            total += Math.Max(0, c.weight);
        }

        if (last == null)
        {
            return null;
        }

        var r = total <= 0 ? 0L : (long)Math.Min(Math.Floor(Rng.NextDouble() * total), total - 1);
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!Eligible(c, all) || c.Count == 0)
            {
                continue;
            }

            var w = Math.Max(0, c.weight);
            if (r < w)
            {
                return c;
            }

            r -= w;
        }

        return last;
    }

    private static bool Eligible(WeightRange c, bool all) => all || OffGroupIDList.Count == 0 || !c.Overlaps(OffGroupIDList);

    /// <summary>The run has collected as many ad coins as close the special groups.</summary>
    public bool CurFull() => (AdCoinSource?.Invoke() ?? SceneObjMgr.PlayerEarningCache.AdCoin) >= nMaxCount;

    public int GetRegionId() => regionDesc.ID;

    public float GetLastRange() => lastRange;

    public int GetRegionColor(int style) => regionDesc.sceneColor;

    public int GetRegionWeather(int style) => regionDesc.weather;

    public float GetRegionSpeed() => regionDesc.speed;

    private static int FallbackGroupId()
    {
        var list = ConfigMgr.GetInstance().GetGridGroupDescList();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].ID > 0)
            {
                return list[i].ID;
            }
        }

        return 1;
    }

    /// <summary>
    /// Reads the special groups' date window, the ad-coin limit and the special ids from the conf table, once when
    /// the game scene starts. A text that does not read leaves the special groups off by date.
    /// </summary>
    public static void InitOffGroupParam()
    {
        var window = ConfKey.GetConfigStringValue(ConfKey.DoNot_Use_OffGroupID_Date);
        if (string.IsNullOrEmpty(window))
        {
            return;
        }

        var now = Engine.Platform.Services.Clock.Now;
        var pieces = window.Split('-');
        if (!TryParseDate(pieces[0], now.Year, out var start))
        {
            Debugger.LogWarning("conf DoNotUseOffGroupIDDate \"" + window + "\": the start date does not read; the special road groups stay off");
            return;
        }

        OffGroupStartTime = start;
        if (pieces.Length > 1)
        {
            OffGroupEndTime = TryParseDate(pieces[1], now.Year, out var end) ? end : now;
        }

        nMaxCount = ConfKey.GetConfigIntValue(ConfKey.Max_Card_Num);
        if (nMaxCount < 1)
        {
            return;
        }

        var ids = ConfKey.GetConfigStringValue(ConfKey.Off_GroupID_List);
        if (string.IsNullOrEmpty(ids))
        {
            return;
        }

        var parts = ids.Split(',');
        if (parts.Length == 0)
        {
            return;
        }

        OffGroupIDList.Clear();
        foreach (var p in parts)
        {
            if (int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            {
                OffGroupIDList.Add(id);
            }
        }
    }

    /// <summary>"month.day.hour:minute:second" of <paramref name="year"/>.</summary>
    public static bool TryParseDate(string text, int year, out DateTime date)
    {
        date = DateTime.MinValue;
        var parts = text.Split('.');
        if (parts.Length < 3 || !Int(parts[0], out var month) || !Int(parts[1], out var day))
        {
            return false;
        }

        var clock = parts[2].Split(':');
        if (clock.Length < 3 || !Int(clock[0], out var h) || !Int(clock[1], out var m) || !Int(clock[2], out var s))
        {
            return false;
        }

        if (month < 1 || month > 12 || day < 1 || day > DateTime.DaysInMonth(year, month) || h < 0 || h > 23 || m < 0 || m > 59 || s < 0 || s > 59)
        {
            return false;
        }

        date = new DateTime(year, month, day, h, m, s, DateTimeKind.Local);
        return true;
    }

    private static bool Int(string s, out int v) => int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public List<int> OffGroupIDList = new();

        public DateTime OffGroupStartTime = DateTime.MinValue;

        public DateTime OffGroupEndTime = DateTime.MinValue;

        public int nMaxCount = -1;

        public bool bInOffDate;

        // Rows with a range of 0 or less already reported in this process (each once).
        public HashSet<int> ReportedRanges = new();
    }
}
