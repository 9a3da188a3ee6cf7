/*
 * Pins how table cells turn into typed records: inherited cells, list and vector parsing,
 * rounding, and what happens to a row that cannot be read. Each record test writes small tables
 * into a scope's own folder, loads them through ConfigMgr and then compares records and logged
 * errors, so files must be written before LoadTable runs. The weighted draw tests need no tables;
 * they build a CarAiLevelDesc directly and replace the shared random source to choose each draw.
 */
using System.Numerics;

namespace Game.Tests.Data;

public class RecordRuleTests
{
    /// <summary>
    /// Takes real tabs, unlike scope.Table, which turns '|' into a tab and would break cells such
    /// as "-5|1|-6". Use it with a scope that has its own assets, so that DataDir is a temporary
    /// folder.
    /// </summary>
    private static void Write(TableTestScope scope, string name, params string[] lines) =>
        File.WriteAllText(Path.Combine(scope.DataDir, name + ".txt"), string.Join("\n", lines) + "\n");

    /// <summary>
    /// Row 3 gives 5 and 7 and has no block3, so it continues with row 0's 3 and reads 5, 7, 3. A
    /// shorter list of blocks therefore cannot be written by leaving cells out.
    /// </summary>
    [Fact]
    public void BlockListsSkipEmptyCellsAndContinueWithTheDefaultRowsExtraColumns()
    {
        using var scope = new TableTestScope(ownAssets: true);
        Write(scope, "road",
            "ID\treward\tdiamonds\tcarreward\tsceneColor\tspeedmax\tblock1\tblock2\tblock3\tblock4\tweather\tstyle\tAISpeedAddPercent",
            "1\t0\t5\t1\t1\t18.5\t1\t2\t3\tundefined\t1\t1\t1.2,0.8",
            "2\t\t\t\t\t\t4\tundefined",
            "3\t\t\t\t\t\t5\t7",
            "4\t\t\t\t\t\t6\t\t\t\t\t\t1.5");
        var store = ConfigMgr.GetInstance();
        store.LoadTable("Data/road", "road", null, false);
        var list = store.GetRoadDescList();

        Assert.Equal(new[] { 1, 2, 3 }, list[0].blocks);
        // "undefined" counts as empty: row 2 takes row 0's block2, and row 0's own "undefined" is skipped.
        Assert.Equal(new[] { 4, 2, 3 }, store.GetRoadDesc(2).blocks);
        Assert.Equal(new[] { 5, 7, 3 }, store.GetRoadDesc(3).blocks);
        // The cell "1.2,0.8" holds two numbers: the part before the comma is the add percentage,
        // the part after it the subtract percentage.
        Assert.Equal(1.2f, list[0].speedAddPercent);
        Assert.Equal(0.8f, list[0].speedSubPercent);
        Assert.Equal(18.5f, store.GetRoadDesc(2).speedmax);

        // Row 4's percentage cell has no ',' and cannot be read.
        Assert.Equal(3, list.Count);
        // Messages count data rows from 0, so the row with ID 4 is reported as row 3.
        Assert.Contains(scope.Errors, e => e.Contains("table road row 3 column AISpeedAddPercent", StringComparison.Ordinal));
    }

    /// <summary>
    /// Two columns lose their fraction, speed from 12.5 to 12 and liftHeight from 0.5 to 0, while
    /// addSpeed keeps 12.5. Making the columns alike would change the values the game reads.
    /// </summary>
    [Fact]
    public void RaceRecordsCutTheirFractionsWhereTheTableSaysSo()
    {
        using var scope = new TableTestScope(ownAssets: true);
        Write(scope, "endless", "id\trange\tgroupLeft\tgroupRight\tspeed\taddSpeed\tweather\tsceneColor", "1\t300\t1-5,10;;8,3;x;-4,2;9\t2\t12.5\t12.5\t1\t1");
        Write(scope, "grid", "id\tresId\tdir\talign\tlength\twidth\theight\tliftHeight\tblock", "1\t1\t0\t0\t30\t10\t-1\t0.5\t0");
        var store = ConfigMgr.GetInstance();
        store.LoadTable("Data/endless", "endless", null, false);
        store.LoadTable("Data/grid", "grid", null, false);

        var region = store.GetEndlessDesc(1);
        Assert.Equal(12f, region.speed);
        Assert.Equal(12.5f, region.addSpeed);
        // Of the six pieces in groupLeft only two survive. "8,3" is widened to the range "8-8,3",
        // while the empty piece, "x", "-4,2" and "9" are dropped without losing the record.
        Assert.Equal(new[] { "1-5,10", "8-8,3" }, region.groupLeftList.Select(r => r.rangeStr));
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, region.groupLeftList[0].datas);
        // The cell is "2", which has no comma and so no second number, and the list stays empty.
        Assert.Empty(region.groupRightList);
        Assert.Equal(0f, store.GetGridDesc(1).liftHeight);
        Assert.Equal(-1, store.GetGridDesc(1).height);
    }

    /// <summary>
    /// Each pair of hex digits is divided by 255: 33 is 51/255 = 0.2 and 80 is 128/255 = 0.50196.
    /// Six digits leave alpha at 1. A '#' cell has type 1 even when its digits are unreadable, and
    /// then the colour is white, as it is for types 0 and -1.
    /// </summary>
    [Theory]
    [InlineData("#336699", 1, 0.2f, 0.4f, 0.6f, 1f)]
    [InlineData("#33669980", 1, 0.2f, 0.4f, 0.6f, 0.50196f)]
    [InlineData("#zz", 1, 1f, 1f, 1f, 1f)]
    [InlineData("-1", -1, 1f, 1f, 1f, 1f)]
    [InlineData("", 0, 1f, 1f, 1f, 1f)]
    [InlineData("0", 0, 1f, 1f, 1f, 1f)]
    public void FogColorCellsGiveTheirTypeAndColour(string cell, int type, float r, float g, float b, float a)
    {
        using var scope = new TableTestScope(ownAssets: true);
        Write(scope, "weather", "id\tDesc\tcamera\tlight\tintensity\tcolor\tFogColor\tFogStart\tFogEnd\tcontrol\tturnFwdDuration\tambientLightColor",
            "0\tgarage\tc\tl\t1.4\t\t" + cell + "\t45\t100\t0.4\t0.2\t#FFFFFF");
        var store = ConfigMgr.GetInstance();
        store.LoadTable("Data/weather", "weather", null, false);
        var w = store.GetWeatherDescList()[0];
        Assert.Equal(type, w.FogType);
        var got = new Vector4(w.FogColor.r, w.FogColor.g, w.FogColor.b, w.FogColor.a);
        // The expected values are rounded decimals, so the colours are compared by distance and
        // not for equality.
        Assert.True(Vector4.Distance(new Vector4(r, g, b, a), got) < 0.001f, w.FogColor.ToString());
    }

    /// <summary>
    /// EventType decides how EventParam is read. Type 4 keeps the cell as text in szParam and
    /// leaves Param at 0; the types 0 and 1 used here need an integer, so "2|1" makes the third row
    /// unreadable and it is left out of the list.
    /// </summary>
    [Fact]
    public void SceneObjectsReadTheirVectorsAndTheTextParameterOfSpeedPads()
    {
        using var scope = new TableTestScope(ownAssets: true);
        Write(scope, "sceneobj", "ID\tName\tDis\tEventType\tEventParam\tRelativePos\tRelativeAngle\tGridGroupID",
            "1\tcoin\t2.5\t0\t-1\t-5|1|-6\t0|90|0\t3",
            "2\tpad\t2\t4\t6|0.4|1.5\t-5|0.05|-12\t0|0|0\t0",
            "3\tbad\t2\t1\t2|1\t-5|1\t0|0|0\t0");
        var store = ConfigMgr.GetInstance();
        store.LoadTable("Data/sceneobj", "sceneobj", null, false);
        var list = store.GetSceneObjDescList(false);

        Assert.Equal(new Vector3(-5, 1, -6), list[0].RelativePos);
        Assert.Equal(-1, list[0].Param);
        Assert.Equal(0, list[1].Param);
        Assert.Equal("6|0.4|1.5", list[1].szParam);
        // Writing the record back must give the same line it was read from, tabs and '|' included.
        Assert.Equal("1\tcoin\t2.5\t0\t-1\t-5|1|-6\t0|90|0\t3", list[0].ConvertToTableLine());
        Assert.Equal(2, list.Count);
        Assert.Contains(scope.Errors, e => e.Contains("table sceneobj row 2 column EventParam", StringComparison.Ordinal));
    }

    /// <summary>
    /// Four tables share one scope, each with its own column rule. The column names "neme" and
    /// "weight" feed the members name and weigth, so the spellings on the two sides must not be
    /// aligned on one side only.
    /// </summary>
    [Fact]
    public void GarageRecordsFollowTheirColumnRules()
    {
        using var scope = new TableTestScope(ownAssets: true);
        scope.Rows("car", "id=1;neme=car_name_01;acc_speed=2500;output_gold=1.5e20;gold_interval=2000");
        Write(scope, "ADCars", "id\trandom_level_01\trandom_weight_01\trandom_level_02\trandom_weight_02\trandom_level_03\trandom_weight_03\trandom_level_04\trandom_weight_04\trandom_level_05\trandom_weight_05",
            "1\t3\t50\t4\t50\t-1\t-1\t-1\t-1\t-1\t-1", "2\t3\t50\t-1\t50");
        scope.Rows("car_model", "id=1;attType=1|2;attValue=0.1|0.25;attDesc=a|b", "id=2", "id=3;attType=1||x;attValue=1");
        scope.Rows("FreeBonus", "ID=1;type=1;time=120;weight=40;rate=5;desc=d;hintImage=i;hintText=t");
        var store = ConfigMgr.GetInstance();
        foreach (var t in new[] { "car", "ADCars", "car_model", "FreeBonus" })
        {
            store.LoadTable("Data/" + t, t, null, false);
        }

        var car = store.GetCarDesc(1);
        Assert.Equal("car_name_01", car.name);
        // The table holds thousandths: 2500 becomes 2.5.
        Assert.Equal(2.5f, car.acc_speed, 5);
        // The exponent form 1.5e20 must arrive exactly, which is why the value is compared as a
        // decimal.
        Assert.Equal(150000000000000000000m, car.output_gold);

        Assert.Equal(new[] { 3, 4 }, store.GetADCarsDesc(1).random_levelList);
        Assert.Equal(new[] { 50, 50 }, store.GetADCarsDesc(1).random_weightList);
        // Levels and weights drop their -1 cells separately. Row 2 pairs level -1 with weight 50,
        // so one level is left beside two weights and the lists no longer line up by index.
        Assert.Equal(new[] { 3 }, store.GetADCarsDesc(2).random_levelList);
        Assert.Equal(new[] { 50, 50 }, store.GetADCarsDesc(2).random_weightList);

        var model = store.GetCarModelDesc(1);
        Assert.Equal(new[] { 1, 2 }, model.attType);
        Assert.Equal(new[] { 0.1f, 0.25f }, model.attValue);
        Assert.Equal(new[] { "a", "b" }, model.attDesc);

        // Row 2's empty cells read row 0's; a row of its own with empty cells gives the empty forms.
        Assert.Equal(new[] { 1, 2 }, store.GetCarModelDesc(2).attType);
        Assert.Equal(40, store.GetFreeFonusDesc(1).weigth);

        // A piece that is not an integer cannot be read: the default row answers instead.
        Assert.Equal(1, store.GetCarModelDesc(3).id);
        Assert.Contains(scope.Errors, e => e.Contains("table car_model row 2 column attType", StringComparison.Ordinal));
    }

    /// <summary>
    /// Row 0 has no other row to inherit from, so its empty cells are parsed as they are. The
    /// number lists come out empty, but the text list holds one empty string, so its length is 1
    /// and not 0.
    /// </summary>
    [Fact]
    public void ACarModelRowZeroWithEmptyCellsGivesEmptyArraysAndOneEmptyText()
    {
        using var scope = new TableTestScope(ownAssets: true);
        scope.Rows("car_model", "id=1;attType=;attValue=;attDesc=");
        var store = ConfigMgr.GetInstance();
        store.LoadTable("Data/car_model", "car_model", null, false);
        var model = store.GetCarModelDesc(1);
        Assert.Empty(model.attType);
        Assert.Empty(model.attValue);
        Assert.Equal(new[] { string.Empty }, model.attDesc);
    }
}

public class WeightedDrawTests
{
    /// <summary>
    /// BuildRandomDict has to run after szRandom is set, because it fills the RandomDict that the
    /// tests look at.
    /// </summary>
    private static CarAiLevelDesc Row(string pairs)
    {
        var d = new CarAiLevelDesc { ID = 1, szRandom = pairs };
        d.BuildRandomDict();
        return d;
    }

    /// <summary>
    /// "1,2,3" has three parts and "x,4" no integer level, so both go; spaces around " 3 , 5 " do
    /// no harm. Level 0 appears twice and stays first, but with the later weight 10 in place of 50.
    /// With no pairs, or with only zero weights, the draw answers level 0.
    /// </summary>
    [Fact]
    public void MalformedPairsAreDroppedAndARepeatedLevelKeepsItsPlaceWithTheLastWeight()
    {
        var d = Row("0,50;1,2,3;x,4;2,20; 3 , 5 ;0,10;");
        Assert.Equal(new[] { 0, 2, 3 }, d.RandomDict!.Keys);
        Assert.Equal(new[] { 10, 20, 5 }, d.RandomDict.Values);
        Assert.Equal(0, Row(string.Empty).GetRandomLevel());
        Assert.Equal(0, Row("1,0;2,0").GetRandomLevel());
    }

    /// <summary>
    /// The zero weight stands first in the list, so a draw of exactly 0.0 is the case that would
    /// pick level 3 if the comparison let an empty share win.
    /// </summary>
    [Theory]
    [InlineData(0.0, 5)]
    [InlineData(0.5, 5)]
    [InlineData(0.9999, 5)]
    public void AZeroWeightNeverWins(double draw, int expected)
    {
        var old = Engine.Platform.Services.Random;
        Engine.Platform.Services.Random = new Engine.Platform.ScriptedRandom(draw);
        try
        {
            Assert.Equal(expected, Row("3,0;5,10").GetRandomLevel());
        }
        finally
        {
            // The random source is shared, so it is put back even when the assertion fails;
            // otherwise later code would go on drawing the scripted value.
            Engine.Platform.Services.Random = old;
        }
    }

    /// <summary>
    /// The weights add up to 100 and the draws are the midpoints 0.005, 0.015 up to 0.995, one for
    /// each unit of weight. Midpoints stay clear of the borders between shares, so the counts must
    /// equal the weights 50, 30 and 20 exactly.
    /// </summary>
    [Fact]
    public void EveryOutcomeWinsExactlyItsShareOfTheDraws()
    {
        var old = Engine.Platform.Services.Random;
        try
        {
            var counts = new Dictionary<int, int>();
            var row = Row("0,50;1,30;2,20;9,0");
            for (var r = 0; r < 100; r++)
            {
                Engine.Platform.Services.Random = new Engine.Platform.ScriptedRandom((r + 0.5) / 100.0);
                var level = row.GetRandomLevel();
                counts[level] = counts.GetValueOrDefault(level) + 1;
            }

            Assert.Equal(50, counts[0]);
            Assert.Equal(30, counts[1]);
            Assert.Equal(20, counts[2]);
            Assert.False(counts.ContainsKey(9));
        }
        finally
        {
            Engine.Platform.Services.Random = old;
        }
    }
}
