/*
 * Builds the player records the save tests share and compares two records by their contents. Full
 * is the base: FullAsLoaded and Busy each call it and then change their own new instance, so a
 * caller may alter what it gets. Its values are also tied to the committed fixture files, so
 * changing one changes the stored bytes and breaks the layout tests. AssertSameState walks both
 * records together, recursing through collections and nested objects, and hands down a path that
 * names the place of the first difference.
 */
using System.Collections;
using System.Reflection;

namespace Game.Tests.Save;

/// <summary>Records with every field away from its default, and a deep comparison of saved state.</summary>
public static class SampleRecords
{
    /// <summary>Every one of the 55 fields set, nested records included; texts null, empty and non-ASCII.</summary>
    public static PlayerData Full()
    {
        // A fixed moment keeps the bytes the same on each run. The extra 1234567 ticks are
        // 0.1234567 s, finer than a millisecond, and the dates derived from it by AddDays and the
        // like keep its Local kind.
        var t0 = new DateTime(2025, 12, 24, 18, 30, 15, DateTimeKind.Local).AddTicks(1234567);
        // Many values are picked to expose a lossy format: 20000.00m has a scale of 2 to keep, the
        // item keys 5, 1, 3 are out of order, the scores include -0.0 and NaN, and two request
        // times sit at the ends of the long range. Both a filled and an empty rank list occur, as
        // do null and empty texts.
        var d = new PlayerData
        {
            nOwnMoney = 20000.00m,
            iOwnDiamond = 77,
            iOwnDaiBi = -0.5m,
            iCurUsedCarId = 9,
            m_iMaxLockedCarId = 23,
            iMapLevel = 41,
            iGuideId = GuideId.Guide04,
            MapFailCount = 2,
            buyItemDic = new Dictionary<int, int> { [5] = 2, [1] = 7, [3] = 1 },
            TaskInfoDic = new Dictionary<int, TaskProgressInfo>
            {
                [1002] = new(1002, 1, 2, 3, 10, 4, false),
                [17] = new(17, 2, 1, 0, 5, 5, true),
            },
            everyDayTask = t0,
            signInTime = t0.AddDays(-1),
            signInDays = 4,
            SpinRewardNum = 1,
            SpinTimeStamp = t0.AddMinutes(-7),
            speedUp = new SpeedUp(2, 431.25f),
            CacheCarDataList = new List<CacheCarData>
            {
                new(3, BoxType.Type01, false),
                new(-1, BoxType.Type04, false),
                new(12, BoxType.Type05, true),
            },
            curLanguage = LanguageType.English,
            AdvScore = 6,
            MapLevelComplete = 3,
            _LastOffLineTime = t0.AddHours(-2),
            _RankScoreTime = t0.Ticks - 5,
            SettingFlag = 0b1010_1011,
            fFreeGetCarTime = 12.5f,
            FreeBonusTime = 33.25f,
            Money5Time = 0.125f,
            ShowFreeBonusTime = float.Epsilon,
            FreeGetCoinTime = 24,
            FreeGetCoinNum = 2,
            LastFreeUpgrade = -3.5f,
            SpinFreeTime = 599.75f,
            m_iPlayerLv = 14,
            iPlayerExp = 321,
            isShowAirDrop = true,
            isAppraise = true,
            fMaxHistorySpeed = 31.5f,
            fLastSpeed = 28.75f,
            iCurEndlessNum = 0,
            m_iMaxEndlessDistance = 1234.5f,
            NewLastFreeUpgrade = t0.Ticks,
            LastRequestMapLevelRankDataTime = long.MaxValue,
            LastRequestEndLessRankDataTime = long.MinValue,
            m_RankDataDic = new Dictionary<RankType, RankServerData>
            {
                [RankType.MapLevel] = new()
                {
                    result = new RankResultData
                    {
                        gameID = "g1",
                        ranks = new List<RankScoreData>
                        {
                            new() { name = "Zoë", score = 1e300, sort = 1 },
                            new() { name = null, score = -0.0, sort = 2 },
                            new() { name = string.Empty, score = double.NaN, sort = 3 },
                        },
                        mySort = 9,
                        type = 2,
                        playerID = string.Empty,
                        STATE = null,
                        RankDesc = "第一",
                    },
                    response = "ok",
                    desc = null,
                },
                [RankType.EndLess] = new()
                {
                    result = new RankResultData { ranks = new List<RankScoreData>(), gameID = null },
                    response = null,
                    desc = string.Empty,
                },
            },
            sPlayerName = "车手 Ada",
            sPlayerID = string.Empty,
            iAdCoin = 5,
            join_count = 3,
            iMatchMapLevel = 8,
            IsCompleteTrashGuide = true,
            MultiMapFailCount = 4,
            IsShowGuideMatchFightPanel = true,
            CarModelUseId = 2,
            m_CarModelDataDic = new Dictionary<int, CarModelInfo>(),
        };
        // Over the 12 slots this gives -1, 2, 3, -1, 5, 6, -1, 8, 9, -1, 11, 12. The load has to
        // leave these as they are, since FullAsLoaded doesn't touch them.
        for (var i = 0; i < d.curItemCarId.Length; i++)
        {
            d.curItemCarId[i] = i % 3 == 0 ? -1 : i + 1;
        }

        // Gives 0, 7, 14 and so on up to 343 in the 50th entry, so a shifted or swapped entry
        // shows.
        for (var i = 0; i < d.buyCarsNum.Length; i++)
        {
            d.buyCarsNum[i] = i * 7;
        }

        return d;
    }

    /// <summary>
    /// <see cref="Full"/> as a load gives it back: its two numbers below their floor (the second
    /// currency at -0.5, a free-upgrade countdown at -3.5 s) are repaired to 0. The committed files
    /// of each format version hold those numbers, so they stay in <see cref="Full"/>.
    /// </summary>
    public static PlayerData FullAsLoaded()
    {
        var d = Full();
        // The plain 0m matters: the comparison looks at a decimal's bits, so a repair that left
        // 0.0 with a scale of 1 would not match.
        d.iOwnDaiBi = 0m;
        d.LastFreeUpgrade = 0f;
        return d;
    }

    /// <summary>A record as a garage of 12 cars, 50 tasks and full ranking caches leaves it.</summary>
    public static PlayerData Busy(int rankLines = 100)
    {
        var d = Full();
        // Full's tasks 1002 and 17 go first; 17 lies outside the ids 1000 to 1049 and would
        // otherwise make a 51st task.
        d.TaskInfoDic.Clear();
        for (var i = 0; i < 50; i++)
        {
            // The remainders vary the tasks without randomness. For i = 23 the arguments are 1023,
            // 1, 3, 23, 10, 1, false; the sixth runs from 0 to 10 and so never passes the fifth.
            d.TaskInfoDic[1000 + i] = new TaskProgressInfo(1000 + i, i % 2, i % 4, i, 10, i % 11, i % 3 == 0);
        }

        foreach (var kind in new[] { RankType.EndLess, RankType.MapLevel })
        {
            var ranks = new List<RankScoreData>();
            for (var i = 0; i < rankLines; i++)
            {
                // Scores fall as the place rises: with 100 lines they run from 1000 at place 1 to
                // 901 at place 100. A rankLines of 0 leaves an empty list, not a null one.
                ranks.Add(new RankScoreData { name = "player" + i, score = 1000 - i, sort = i + 1 });
            }

            d.RankDataDic[kind] = new RankServerData
            {
                result = new RankResultData { gameID = "g", ranks = ranks, mySort = 5, type = (int)kind, playerID = "p", STATE = "0", RankDesc = "d" },
                response = "ok",
                desc = "rank",
            };
        }

        // The bound is inclusive, so ids 1 to 13 are set, with the last argument cycling through
        // 1, 2, 0.
        for (var i = 1; i <= 13; i++)
        {
            d.CarModelDataDic[i] = new CarModelInfo(i, 1, i % 3);
        }

        return d;
    }

    /// <summary>
    /// Compares every public field, deeply: decimals with their scale, dates with their ticks and
    /// kind, texts exactly (null is not ""), collections in their enumeration order, absent is not empty.
    /// </summary>
    public static void AssertSameState(object? expected, object? actual, string path = "record")
    {
        // Handles null before GetType is called below; one side null is a failure, both null a
        // match.
        if (expected == null || actual == null)
        {
            Assert.True(expected == null && actual == null, path + ": expected " + (expected == null ? "absent" : "present") + ", got " + (actual == null ? "absent" : "present"));
            return;
        }

        var type = expected.GetType();
        // Equal runtime types make the casts of actual in the cases below valid.
        Assert.Equal(type, actual.GetType());
        switch (expected)
        {
            case decimal m:
                // Decimal equality ignores the scale, so 20000.00 would equal 20000; the raw bits
                // tell them apart.
                Assert.True(decimal.GetBits(m).SequenceEqual(decimal.GetBits((decimal)actual)), path + ": " + m + " vs " + actual);
                return;
            case DateTime t:
                // DateTime equality compares ticks alone, so a Local time read back as Utc would
                // slip through without the check on Kind.
                Assert.True(t.Ticks == ((DateTime)actual).Ticks && t.Kind == ((DateTime)actual).Kind, path + ": " + t.Ticks + " " + t.Kind + " vs " + ((DateTime)actual).Ticks + " " + ((DateTime)actual).Kind);
                return;
            case double x:
                // Comparing bits lets NaN match the same NaN and keeps -0.0 apart from 0.0; the ==
                // operator does the opposite in both cases.
                Assert.True(BitConverter.DoubleToInt64Bits(x) == BitConverter.DoubleToInt64Bits((double)actual), path);
                return;
            case float f:
                Assert.True(BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits((float)actual), path);
                return;
            // Simple types must be caught here. One that reached the field walk at the end without
            // public instance fields, such as a short, would pass with nothing compared, so a new
            // field type may need a case of its own.
            case string or bool or byte or int or long or Enum:
                Assert.True(expected.Equals(actual), path + ": " + expected + " vs " + actual);
                return;
            case IDictionary map:
                var other = (IDictionary)actual;
                var keys = map.Keys.Cast<object>().ToArray();
                // The order counts: keys 5, 1, 3 against 1, 3, 5 fail. Once the keys agree, each
                // lookup in the other map finds its entry.
                Assert.True(keys.SequenceEqual(other.Keys.Cast<object>()), path + ": keys or their order differ");
                foreach (var k in keys)
                {
                    AssertSameState(map[k], other[k], path + "[" + k + "]");
                }

                return;
            case IList list:
                var otherList = (IList)actual;
                // Arrays and lists both arrive here. Checking the count first keeps the index
                // below in range and catches surplus entries in actual.
                Assert.True(list.Count == otherList.Count, path + ": " + list.Count + " vs " + otherList.Count + " entries");
                for (var i = 0; i < list.Count; i++)
                {
                    AssertSameState(list[i], otherList[i], path + "[" + i + "]");
                }

                return;
        }

        // Nested records are compared by their public instance fields only; state held in private
        // fields or properties goes unseen. Nothing stops a cycle, so a record must not refer back
        // to itself.
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            AssertSameState(field.GetValue(expected), field.GetValue(actual), path + "." + field.Name);
        }
    }
}
