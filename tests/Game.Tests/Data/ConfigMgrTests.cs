/*
 * Checks how the game's tables are loaded and looked up, how conf values become numbers, and when
 * the game counts as offline. TableTestScope gives each table test a data folder of its own, where
 * small tables are written before ConfigMgr loads them, and collects what is logged. A lookup by
 * id answers from its cache first, then from the parsed table, and falls back to the first data
 * row. ConfKey reads the conf table through the same store. Services and listeners that outlive a
 * test are put back in a finally block.
 */
namespace Game.Tests.Data;

public class ConfigMgrLookupTests
{
    [Fact]
    public void AnUnknownIdAnswersTheDefaultRowAndKeepsAnsweringItFromTheCache()
    {
        using var scope = new TableTestScope(ownAssets: true);
        // The bar separates cells in this helper. Row 2 stops after its name, and the cells it
        // lacks are filled from the first row, which is why its price reads 200 below.
        scope.Table("item", "id|name|level|desc|type|value|price|icon", "1|a|1|d|1|10|200|i", "2|b");
        var store = ConfigMgr.GetInstance();
        store.LoadTable("Data/item", "item", null, false);

        var unknown = store.GetItemDesc(99);
        // Id 99 is in no row, so the first data row answers, and the caller sees that row's own
        // id.
        Assert.Equal(1, unknown.ID);
        Assert.Equal("b", store.GetItemDesc(2).name);
        Assert.Equal(200m, store.GetItemDesc(2).price);

        // Cached: the answers stay when the parsed table is gone.
        store.ClearTable("item");
        // The fallback for an unknown id is remembered like a real hit, so neither lookup needs
        // the table any more.
        Assert.Equal(1, store.GetItemDesc(99).ID);
        Assert.Equal("b", store.GetItemDesc(2).name);
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void KeyZeroIsReadByItsFirstCellEvenWhenTheListHoldsIt()
    {
        using var scope = new TableTestScope(ownAssets: true);
        // The row with key 0 is put second on purpose: a lookup that took 0 for a missing key
        // would answer the first row, with 500 instead of 900.
        scope.Table("FreeCarsLevelUp", "minus_level|freelevelup_chance|plus_level", "5|500|1", "0|900|2");
        var store = ConfigMgr.GetInstance();
        store.LoadTable("Data/FreeCarsLevelUp", "FreeCarsLevelUp", null, false);
        Assert.Equal(2, store.GeFreeCarsLevelUpDescList().Count);

        Assert.Equal(900, store.GetFreeCarsLevelUpDesc(0).freelevelup_chance);
        store.ClearTable("FreeCarsLevelUp");
        // Key 5 has not been looked up singly before, so after the clearing its answer comes from
        // the records made for the list.
        Assert.Equal(500, store.GetFreeCarsLevelUpDesc(5).freelevelup_chance);
    }

    [Fact]
    public void ListsWaitForTheirTableAndTheSceneObjectListRebuildsOnlyWhenForced()
    {
        using var scope = new TableTestScope(ownAssets: true);
        var store = ConfigMgr.GetInstance();
        // Asked too early, the list is empty, but that answer is not kept: after the load the same
        // call gives both rows.
        Assert.Empty(store.GetSceneColorDescList());
        scope.Table("scenecolor", "id|texture|R|G|B|groundR|groundG|groundB", "1|t1|1|2|3|4|5|6", "2|t2");
        store.LoadTable("Data/scenecolor", "scenecolor", null, false);
        Assert.Equal(new[] { "t1", "t2" }, store.GetSceneColorDescList().Select(d => d.texture));
        // The second row has just two cells and takes its groundB from the first.
        Assert.Equal(6, store.GetSceneColorDescList()[1].groundB);

        // Written by hand with tabs, because the positions and angles use the bar inside a single
        // cell.
        File.WriteAllText(Path.Combine(scope.DataDir, "sceneobj.txt"), "ID\tName\tDis\tEventType\tEventParam\tRelativePos\tRelativeAngle\tGridGroupID\n1\ta\t1\t0\t5\t1|2|3\t0|90|0\t0\n");
        store.LoadTable("Data/sceneobj", "sceneobj", null, false);
        var first = store.GetSceneObjDescList(false);
        Assert.Single(first);
        store.ClearTable("sceneobj");
        File.WriteAllText(Path.Combine(scope.DataDir, "sceneobj.txt"), "ID\tName\tDis\tEventType\tEventParam\tRelativePos\tRelativeAngle\tGridGroupID\n1\tb\t1\t0\t5\t1|2|3\t0|90|0\t0\n2\tc\t1\t0\t5\t1|2|3\t0|90|0\t0\n");
        store.LoadTable("Data/sceneobj", "sceneobj", null, false);
        // The table now has two rows, yet without the force flag the list built earlier is still
        // served.
        Assert.Single(store.GetSceneObjDescList(false));
        var rebuilt = store.GetSceneObjDescList(true);
        Assert.Equal(new[] { "b", "c" }, rebuilt.Select(d => d.Name));
        // Forcing the list also brings the new rows to the lookup by id.
        Assert.Equal("c", store.GetSceneObjDesc(2).Name);
    }

    [Fact]
    public void TheTablesLoadInTheOrderTheirDeclarationsAreWritten()
    {
        // The loading window and the loader take this order from the declarations alone.
        string[] loadOrder =
        [
            "car", "sound", "RoadModel", "translation", "item", "missions", "BoostPrice", "grid", "gridgroup", "gridres",
            "conf", "road", "scenecolor", "daysLogin", "prize", "ADCars", "FreeBonus", "FreeCarsLevelUp", "FreeCars", "offlinereward",
            "Effect", "hint", "UserLevelData", "weather", "endless", "sceneobj", "stagefreecar", "AICarlevel", "match_road", "car_model",
        ];
        using var scope = new TableTestScope(ownAssets: true);
        var store = ConfigMgr.GetInstance();
        // The names and the table objects are checked separately, since both must follow the same
        // order.
        Assert.Equal(loadOrder, store.TableNameList);
        Assert.Equal(loadOrder, store.Tables.Select(t => t.Name));
        // The property and the lookup by name must lead to one object; with two, a load through
        // one would not be seen through the other.
        Assert.Same(store.MatchRoadTable, store.Table<RoadDesc>("match_road"));
    }

    [Fact]
    public void ABrokenRowIsLoggedWithItsCellAndTheLoaderGoesOnWithTheNextTable()
    {
        using var scope = new TableTestScope(ownAssets: true);
        // The length of row 2 is a 3 followed by the letter O, which cannot be read as a number.
        // Rows 2 and 3 also end early, which is no fault in itself, as missing cells come from row
        // 1.
        scope.Table("grid", "id|resId|dir|align|length|width|height|liftHeight|block", "1|1|0|0|30|10|0|0|0", "2|1|0|0|3O|10", "3|1|1|0|30|10");
        scope.Table("gridgroup", "id|desc|showInEditor|block1|block2|sceneObjID", "1|g|1|1|3|0");
        var calls = 0;
        var store = ConfigMgr.GetInstance();
        // The callback drives the loading progress, so it has to come once for each table, broken
        // or missing ones included; otherwise the count would never reach the end.
        store.LoadTablesNow(() => calls++);

        // Every table counts, the 28 this folder lacks too (each reported as missing).
        Assert.Equal(store.TableNameList.Length, calls);
        // The message counts data rows from 0, so id 2 is row 1. The text that could not be read
        // must be quoted as well.
        var error = Assert.Single(scope.Errors, e => e.Contains("table grid row 1 column length", StringComparison.Ordinal));
        Assert.Contains("\"3O\"", error, StringComparison.Ordinal);

        // Rows before the broken one are served, the next table is complete.
        Assert.Single(store.GetGridDescList());
        // The columns block1 and block2 are gathered into one array.
        Assert.Equal(new[] { 1, 3 }, store.GetGridGroupDesc(1).blocks);

        // A lookup of the broken row answers the default row instead of failing the caller.
        Assert.Equal(1, store.GetGridDesc(2).ID);
        // Row 3 is absent from the list, which ends at the broken row, but a lookup by id still
        // reads it: its dir is 1, while the default row has 0.
        Assert.Equal(1, store.GetGridDesc(3).dir);
    }

    [Fact]
    public void LookupsOnATableThatNeverLoadedAnswerEmptyRecordsWithoutCaching()
    {
        using var scope = new TableTestScope(ownAssets: true);
        var store = ConfigMgr.GetInstance();
        // Without a table there is no first row to fall back on, so the answer is a blank record
        // whose texts and arrays are empty and not null, and callers can use it unchecked.
        Assert.Equal(0, store.GetCarDesc(3).ID);
        Assert.Empty(store.GetCarDesc(3).name);
        Assert.Empty(store.GetRoadDesc(1).blocks);
        Assert.Equal(string.Empty, ConfKey.GetConfigStringValue("RoadMax"));

        // RoadMax was asked for before the table existed. Reading 200 now shows that the empty
        // answer was not cached.
        scope.Table("conf", "key|value", "default|", "RoadMax|200");
        store.LoadConfig(() => { });
        Assert.Equal(200, ConfKey.GetConfigIntValue("RoadMax"));
        // Car was looked up twice above, but the missing table is reported once.
        Assert.Single(scope.Lines, l => l.Message.Contains("table car is not loaded", StringComparison.Ordinal));
    }
}

public class ConfKeyTests
{
    [Fact]
    public void ConfValuesReadAsNumbersTextOrTheDefaultRow()
    {
        using var scope = new TableTestScope(ownAssets: true);
        // The first row is the one an unknown key falls back to, so no_such_key reads 7.
        scope.Table("conf", "key|value", "default|7", "RoadMax|200", "half|0.5", "blank|  ", "word|abc", "WaitDieTime|1.5");
        ConfigMgr.GetInstance().LoadConfig(() => { });

        Assert.Equal(200, ConfKey.GetConfigIntValue(ConfKey.RoadMax));
        Assert.Equal(7, ConfKey.GetConfigIntValue("no_such_key"));
        Assert.Equal(0.5f, ConfKey.GetConfigFloatValue("half"));
        Assert.Equal(1.5f, ConfKey.GetConfigFloatValue(ConfKey.Wait_Die_Time));
        // The constant's name has underscores, but the key in the table has none.
        Assert.Equal("WaitDieTime", ConfKey.Wait_Die_Time);
        Assert.Equal("abc", ConfKey.GetConfigStringValue("word"));

        // A key that exists but holds no number reads 0, not the default row's 7, and the error
        // names the key.
        Assert.Equal(0, ConfKey.GetConfigIntValue("word"));
        Assert.Contains(scope.Errors, e => e.Contains("key=word", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEmptyValueReadsZero()
    {
        using var scope = new TableTestScope(ownAssets: true);
        // Both values are empty. That counts as zero and not as a mistake, so unlike the word abc
        // it must log no error.
        scope.Table("conf", "key|value", "default|", "OffGroupIDList|");
        ConfigMgr.GetInstance().LoadConfig(() => { });
        Assert.Equal(0, ConfKey.GetConfigIntValue(ConfKey.Off_GroupID_List));
        Assert.Equal(0f, ConfKey.GetConfigFloatValue(ConfKey.Off_GroupID_List));
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void TheSkyTweenEventKeepsItsListenerName()
    {
        // The constant and its text differ in wording, and listeners are matched by the text. The
        // test adds by constant and triggers by literal, so a change of either is noticed.
        Assert.Equal("RaceEndlessSkyColorTween", EventName.RaceEndlessSetSkyColor);
        var hits = 0;
        Action listener = () => hits++;
        EventMgr.Add(EventName.RaceEndlessSetSkyColor, listener);
        try
        {
            EventMgr.Trigger("RaceEndlessSkyColorTween");
            Assert.Equal(1, hits);
        }
        finally
        {
            // EventMgr is shared by the whole run, so the listener is taken off even if the check
            // fails.
            EventMgr.Remove(EventName.RaceEndlessSetSkyColor, listener);
        }
    }
}

public class NetworkReachabilityTests
{
    /// <summary>
    /// Takes a function instead of a fixed value, so that asking can also throw.
    /// </summary>
    private sealed class Reach(Func<bool> answer) : Engine.Platform.INetworkReachability
    {
        public bool IsReachable => answer();
    }

    [Fact]
    public void OnlyAReportOfNoNetworkMakesTheGameOffline()
    {
        // The network service is static, so the old one is kept and put back for the tests that
        // follow.
        var old = Engine.Platform.Services.Network;
        try
        {
            Engine.Platform.Services.Network = new Reach(() => false);
            Assert.False(GameConst.isNetAvail);
            Engine.Platform.Services.Network = new Reach(() => true);
            Assert.True(GameConst.isNetAvail);
            // When the state cannot be found out, the game counts as online: just a clear answer
            // of no network makes it offline.
            Engine.Platform.Services.Network = new Reach(() => throw new System.Net.NetworkInformation.NetworkInformationException());
            Assert.True(GameConst.isNetAvail);
        }
        finally
        {
            Engine.Platform.Services.Network = old;
        }
    }
}
