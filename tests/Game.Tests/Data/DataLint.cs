using System.Globalization;
using System.Text.RegularExpressions;

namespace Game.Tests.Data;

/// <summary>
/// Checks the loaded tables the way the game reads them and names table, row and column of every
/// fault. Load the tables first (<see cref="LoadAll"/>); the log lines of that load feed the parse rule.
/// </summary>
internal static class DataLint
{
    // How the game reads each numeric conf key (the rest are texts).
    private static readonly string[] IntKeys =
    [
        "open_timeItem_level", "open_spin_level", "open_airDrop_level", "end_video_car_num", "daibi_recycle", "endlessNums", "endlessOpen",
        "endlessTichetPrice", "typeBox_4_ShowTime", "freeCarsTime", "typeBox_4_frequency", "MaxCardNum", "offline_time",
        "typeBox_4_unlock_car_level", "cfg_EndlessStartReiviveLength", "RoleLevelMax", "RoadMax", "matchRoadMax", "SPIN_MaxIntervalTimes",
        "SPIN_MaxTimes", "MaxCarLevel", "SpeedUpTime", "FreeUpGradeGunTime", "ShowFreeFounsTime", "FreeBonusTime", "FreeGetCarTime", "matchOpen",
        "TrashGuideOpenLevel", "TrashGuideShowTime", "TrashGuideCheckTime", "open_carModel_level", "Car_Model_video_time", "RewardDiamonds",
        "EndlessMaxStyleNum", "offlineCoinNums", "wheelsurfCost", "end_video_num",
    ];

    private static readonly string[] FloatKeys =
    [
        "money_move_interval_time", "money_move_time", "money_delay_time", "trash_delay_time", "trash_scale_time", "sceneobj_CoinParam",
        "max_speed", "min_speed", "speed_increase", "speed_descend", "drift_addSpeed_before_time", "drift_addSpeed_keep_time",
        "drift_addSpeed_start_time", "WaitDieTime", "PlayerCarMassAdd", "AICaDeltaDis",
    ];

    /// <summary>Keys read by their literal text rather than through a field of <see cref="ConfKey"/>.</summary>
    public static readonly string[] LiteralConfKeys = ["EndlessMaxStyleNum", "AICaDeltaDis", "AICarNum", "offlineCoinNums", "wheelsurfCost"];

    private static readonly Regex CodeKey = new(@"\b(?:SetText|GetTransLationText|GetTranslationStr|GetTranslationDescDesc|ShowTips)\s*\((?:[^;]*?,)?\s*""([A-Za-z][A-Za-z0-9_]*)""\s*[,)]", RegexOptions.Compiled);
    private static readonly Regex LayoutKey = new(@"""(?:key|textKey|translationKey|langKey)""\s*:\s*""([A-Za-z][A-Za-z0-9_]*)""", RegexOptions.Compiled);

    /// <summary>Loads every registered table and the fast level table (under its own name) and reads every row.</summary>
    public static void LoadAll()
    {
        var store = ConfigMgr.GetInstance();
        store.LoadTablesNow(null);
        TableMgr.LoadResouceTable("Data/UserLevelData2", "UserLevelData2", null, false);
        foreach (var table in store.Tables)
        {
            table.BuildAll();
        }
    }

    /// <summary>All findings; <paramref name="loadErrors"/> are the error lines the load logged.</summary>
    public static List<string> Run(IEnumerable<string> loadErrors, IEnumerable<string> sourceRoots)
    {
        var f = new List<string>();
        foreach (var e in loadErrors)
        {
            f.Add("parse: " + e);
        }

        var store = ConfigMgr.GetInstance();
        foreach (var table in store.Tables)
        {
            f.AddRange(table.Lint());
        }

        WeightPairs(f, "ADCars");
        WeightPairs(f, "FreeCars");
        CarModels(f);
        Levels(f, "UserLevelData");
        Levels(f, "UserLevelData2");
        Cars(f, store);
        OfflineReward(f);
        Conf(f);
        Translations(f, store, sourceRoots);
        Roads(f, "road", ConfKey.GetConfigIntValue(ConfKey.RoadMax));
        Roads(f, "match_road", ConfKey.GetConfigIntValue(ConfKey.matchRoadMax));
        GroupsAndGrids(f);
        Looks(f, store);
        return f;
    }

    private static IEnumerable<int> RowIndexes(string table) => Enumerable.Range(0, TableMgr.GetTableTotleRowNum(table));

    private static string At(string table, int row, string column) =>
        "table " + table + " row " + row.ToString(CultureInfo.InvariantCulture) + " column " + column;

    private static string Cell(string table, int row, string column) => TableMgr.GetStringFromTable(table, row, column);

    private static int? Int(string table, int row, string column) =>
        int.TryParse(Cell(table, row, column), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;

    private static HashSet<int> Ids(string table, string column) =>
        RowIndexes(table).Select(r => Int(table, r, column)).Where(v => v.HasValue).Select(v => v!.Value).ToHashSet();

    private static void WeightPairs(List<string> f, string table)
    {
        foreach (var r in RowIndexes(table))
        {
            for (var i = 1; i <= 5; i++)
            {
                var level = Int(table, r, "random_level_0" + i.ToString(CultureInfo.InvariantCulture));
                var weight = Int(table, r, "random_weight_0" + i.ToString(CultureInfo.InvariantCulture));
                if ((level == -1) != (weight == -1))
                {
                    var column = weight == -1 ? "random_weight_0" : "random_level_0";
                    f.Add(At(table, r, column + i.ToString(CultureInfo.InvariantCulture)) + ": level and weight must both be -1 or neither");
                }
            }
        }
    }

    private static void CarModels(List<string> f)
    {
        foreach (var r in RowIndexes("car_model"))
        {
            var types = Cell("car_model", r, "attType");
            var values = Cell("car_model", r, "attValue");
            var nt = types.Length == 0 ? 0 : types.Split('|').Length;
            var nv = values.Length == 0 ? 0 : values.Split('|').Length;
            if (nt != nv)
            {
                f.Add(At("car_model", r, "attValue") + ": " + nv.ToString(CultureInfo.InvariantCulture) + " values for " + nt.ToString(CultureInfo.InvariantCulture) + " attribute types");
            }
        }
    }

    private static void Levels(List<string> f, string table)
    {
        var last = 0;
        var rows = RowIndexes(table).ToList();
        if (rows.Count == 0)
        {
            f.Add("table " + table + " is missing or empty");
            return;
        }

        foreach (var r in rows)
        {
            var slots = Int(table, r, "max_plane") ?? -1;
            if (slots < 4 || slots > 12)
            {
                f.Add(At(table, r, "max_plane") + ": " + slots.ToString(CultureInfo.InvariantCulture) + " is outside 4..12");
            }
            else if (slots < last)
            {
                f.Add(At(table, r, "max_plane") + ": slots drop from " + last.ToString(CultureInfo.InvariantCulture) + " to " + slots.ToString(CultureInfo.InvariantCulture));
            }

            last = Math.Max(last, slots);
        }

        var end = rows[^1];
        if ((Int(table, end, "level_up_exp") ?? 1) > 0)
        {
            f.Add(At(table, end, "level_up_exp") + ": the last level must need no more experience (at most 0)");
        }
    }

    private static void Cars(List<string> f, ConfigMgr store)
    {
        var count = TableMgr.GetTableTotleRowNum("car");
        var max = ConfKey.GetConfigIntValue(ConfKey.MaxCarLevel);
        if (count > 50)
        {
            f.Add("table car: " + count.ToString(CultureInfo.InvariantCulture) + " cars, more than 50 (the record keeps 50 purchase counts)");
        }

        if (count < max)
        {
            f.Add("table car: " + count.ToString(CultureInfo.InvariantCulture) + " cars, fewer than conf MaxCarLevel " + max.ToString(CultureInfo.InvariantCulture));
        }

        var list = store.GetCarDescList();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].ID != i + 1)
            {
                f.Add(At("car", i, "id") + ": car ids must count from 1 in row order");
            }

            if (list[i].output_gold_second <= 0 || list[i].gold_interval <= 0)
            {
                f.Add(At("car", i, "output_gold_second") + ": every car must earn");
            }
        }
    }

    private static void OfflineReward(List<string> f)
    {
        const string t = "offlinereward";
        int? previousMax = null;
        foreach (var r in RowIndexes(t))
        {
            var min = Int(t, r, "min_time") ?? -1;
            var max = Int(t, r, "max_time") ?? -1;
            if (max <= min)
            {
                f.Add(At(t, r, "max_time") + ": a band must end after it starts");
            }

            if (previousMax.HasValue && min != previousMax.Value)
            {
                f.Add(At(t, r, "min_time") + ": bands must be ascending and contiguous (expected " + previousMax.Value.ToString(CultureInfo.InvariantCulture) + ")");
            }

            previousMax = max;
        }
    }

    private static void Conf(List<string> f)
    {
        var keys = typeof(ConfKey).GetFields().Where(x => x.FieldType == typeof(string)).Select(x => (string)x.GetValue(null)!).Concat(LiteralConfKeys);
        var present = RowIndexes("conf").Select(r => Cell("conf", r, "key")).ToHashSet(StringComparer.Ordinal);
        foreach (var k in keys.Distinct())
        {
            if (!present.Contains(k))
            {
                f.Add("table conf: key " + k + " is read by the game but missing");
            }
        }

        foreach (var r in RowIndexes("conf"))
        {
            var key = Cell("conf", r, "key");
            var value = Cell("conf", r, "value");
            if (value.Length == 0)
            {
                continue;
            }

            if (IntKeys.Contains(key) && !int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            {
                f.Add(At("conf", r, "value") + ": " + key + " is read as an integer");
            }

            if (FloatKeys.Contains(key) && !float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            {
                f.Add(At("conf", r, "value") + ": " + key + " is read as a number");
            }
        }
    }

    /// <summary>Translation keys that the tables and the code hand to the text lookup.</summary>
    public static SortedSet<string> UsedTranslationKeys(ConfigMgr store, IEnumerable<string> sourceRoots)
    {
        var used = new SortedSet<string>(StringComparer.Ordinal);
        void Add(string k)
        {
            if (!string.IsNullOrEmpty(k))
            {
                used.Add(k);
            }
        }

        foreach (var key in store.Tables.SelectMany(t => t.TranslationKeys()))
        {
            Add(key);
        }

        foreach (var root in sourceRoots.Where(Directory.Exists))
        {
            foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
            {
                foreach (Match m in CodeKey.Matches(File.ReadAllText(file)))
                {
                    Add(m.Groups[1].Value);
                }
            }

            foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
            {
                foreach (Match m in LayoutKey.Matches(File.ReadAllText(file)))
                {
                    Add(m.Groups[1].Value);
                }
            }
        }

        return used;
    }

    private static void Translations(List<string> f, ConfigMgr store, IEnumerable<string> sourceRoots)
    {
        const string t = "translation";
        var rows = RowIndexes(t).ToDictionary(r => Cell(t, r, "key"), r => r, StringComparer.Ordinal);
        foreach (var key in UsedTranslationKeys(store, sourceRoots))
        {
            if (!rows.TryGetValue(key, out var r) || r == 0)
            {
                f.Add("table translation: key " + key + " is used but missing");
                continue;
            }

            foreach (var language in new[] { "Chinese", "English", "Français", "Russian" })
            {
                var text = Cell(t, r, language);
                if (text.Length == 0 || text == TableMgr.Cfg_DefaultValue)
                {
                    f.Add(At(t, r, language) + ": key " + key + " has no " + language + " text");
                }
            }
        }
    }

    private static void Roads(List<string> f, string table, int levels)
    {
        var groups = Ids("gridgroup", "id");
        var colours = Ids("scenecolor", "id");
        var weathers = Ids("weather", "id");
        var byId = RowIndexes(table).ToDictionary(r => Int(table, r, "ID") ?? -1, r => r);
        var store = ConfigMgr.GetInstance();
        for (var level = 1; level <= levels; level++)
        {
            if (!byId.TryGetValue(level, out var r))
            {
                f.Add("table " + table + ": level " + level.ToString(CultureInfo.InvariantCulture) + " is missing");
                continue;
            }

            var desc = table == "road" ? store.GetRoadDesc(level) : store.GetMatchRoadDesc(level);
            if (desc.blocks.Count == 0)
            {
                f.Add(At(table, r, "block1") + ": level " + level.ToString(CultureInfo.InvariantCulture) + " has no blocks");
            }

            for (var i = 0; i < desc.blocks.Count; i++)
            {
                if (!groups.Contains(desc.blocks[i]))
                {
                    f.Add(At(table, r, "block" + (i + 1).ToString(CultureInfo.InvariantCulture)) + ": road group " + desc.blocks[i].ToString(CultureInfo.InvariantCulture) + " is not in gridgroup");
                }
            }

            if (!colours.Contains(desc.sceneColor))
            {
                f.Add(At(table, r, "sceneColor") + ": no such scenecolor row");
            }

            if (!weathers.Contains(desc.weatherID))
            {
                f.Add(At(table, r, "weather") + ": no such weather row");
            }

            Drivable(f, table, r, desc.blocks);
        }
    }

    // The road must start with a long forward straight, and every grid must be wide and long
    // enough to drive and to drift through a corner.
    private static void Drivable(List<string> f, string table, int row, List<int> groups)
    {
        var store = ConfigMgr.GetInstance();
        var grids = groups.SelectMany(g => store.GetGridGroupDesc(g).blocks).Select(store.GetGridDesc).ToList();
        if (grids.Count == 0)
        {
            return;
        }

        if (grids[0].dir != 0 || grids[0].length < 40)
        {
            f.Add(At(table, row, "block1") + ": a road starts with a forward straight of at least 40");
        }
    }

    private static void GroupsAndGrids(List<string> f)
    {
        var store = ConfigMgr.GetInstance();
        var grids = Ids("grid", "id");
        var res = Ids("gridres", "id");
        var objects = Ids("sceneobj", "ID");
        foreach (var r in RowIndexes("gridgroup"))
        {
            var g = store.GetGridGroupDescList()[Math.Min(r, store.GetGridGroupDescList().Count - 1)];
            if (g.blocks.Count == 0)
            {
                f.Add(At("gridgroup", r, "block1") + ": a road group needs grids");
            }

            for (var i = 0; i < g.blocks.Count; i++)
            {
                if (!grids.Contains(g.blocks[i]))
                {
                    f.Add(At("gridgroup", r, "block" + (i + 1).ToString(CultureInfo.InvariantCulture)) + ": grid " + g.blocks[i].ToString(CultureInfo.InvariantCulture) + " is not in grid");
                }
            }

            foreach (var id in g.SceneObjIDs.Where(id => id > 0 && !objects.Contains(id)))
            {
                f.Add(At("gridgroup", r, "sceneObjID") + ": scene object " + id.ToString(CultureInfo.InvariantCulture) + " is not in sceneobj");
            }
        }

        foreach (var r in RowIndexes("grid"))
        {
            var resId = Int("grid", r, "resId") ?? -1;
            if (!res.Contains(resId))
            {
                f.Add(At("grid", r, "resId") + ": gridres " + resId.ToString(CultureInfo.InvariantCulture) + " is missing");
            }
            else if (resId > 0)
            {
                // A right-running piece lays its texture and edge dressing across the other axis: the two kinds don't mix.
                var name = store.GetGridResDesc(resId).name;
                var right = (Int("grid", r, "dir") ?? 0) == 1;
                if (right != name.EndsWith("_r", StringComparison.Ordinal))
                {
                    f.Add(At("grid", r, "resId") + ": template " + name + " does not run " + (right ? "right" : "forward"));
                }
            }

            var width = Int("grid", r, "width") ?? 0;
            var length = Int("grid", r, "length") ?? 0;
            if (width < 6 || width > 20)
            {
                f.Add(At("grid", r, "width") + ": " + width.ToString(CultureInfo.InvariantCulture) + " is no drivable width (6..20)");
            }

            if (length < 15 || length > 120)
            {
                f.Add(At("grid", r, "length") + ": " + length.ToString(CultureInfo.InvariantCulture) + " is no drivable length (15..120)");
            }
        }

        foreach (var r in RowIndexes("endless"))
        {
            foreach (var column in new[] { "groupLeft", "groupRight" })
            {
                var ranges = EndlessDesc.MakeGroupList(Cell("endless", r, column));
                if (ranges.Count == 0)
                {
                    f.Add(At("endless", r, column) + ": a region needs road groups");
                }

                foreach (var id in ranges.SelectMany(x => x.datas).Where(id => !store.GetGridGroupDescList().Any(g => g.ID == id)).Distinct())
                {
                    f.Add(At("endless", r, column) + ": road group " + id.ToString(CultureInfo.InvariantCulture) + " is not in gridgroup");
                }
            }

            if ((Int("endless", r, "range") ?? 0) <= 0)
            {
                f.Add(At("endless", r, "range") + ": a region must cover some road");
            }
        }
    }

    private static void Looks(List<string> f, ConfigMgr store)
    {
        if (!Ids("weather", "id").Contains(0))
        {
            f.Add("table weather: row 0 (the garage look) is missing");
        }

        var textures = store.GetSceneColorDescList().Select(d => d.texture).ToList();
        if (textures.Count != 20 || textures.Distinct().Count() != 20)
        {
            f.Add("table scenecolor: " + textures.Distinct().Count().ToString(CultureInfo.InvariantCulture) + " distinct textures in " + textures.Count.ToString(CultureInfo.InvariantCulture) + " rows; the road textures are 20");
        }

        var effects = store.GeEffectDescList().Select(d => d.Name).ToList();
        if (effects.Count != 27 || effects.Distinct().Count() != 27)
        {
            f.Add("table Effect: " + effects.Distinct().Count().ToString(CultureInfo.InvariantCulture) + " distinct effects in " + effects.Count.ToString(CultureInfo.InvariantCulture) + " rows; the effects are 27");
        }

        var sounds = store.GetSoundDescList();
        if (sounds.Count != 10)
        {
            f.Add("table sound: " + sounds.Count.ToString(CultureInfo.InvariantCulture) + " rows; the sounds are 10");
        }

        for (var i = 0; i < sounds.Count; i++)
        {
            if (!Enum.IsDefined(sounds[i].eType) || sounds[i].eType.ToString() != sounds[i].Name)
            {
                f.Add(At("sound", i, "Name") + ": the clip must be named after its sound type");
            }
        }
    }
}
