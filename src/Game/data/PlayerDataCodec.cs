/*
 * Turns a player record into a flat run of bytes and back, without field names or tags, so the
 * writing and reading halves must agree on order and width. Saving runs through SerializeShared,
 * which refills one buffer kept per thread; Serialize copies that buffer out. Loading runs from
 * Deserialize through Read and its helpers, which advance a single reader passed by ref. Along the
 * way unusable values are replaced or dropped with a log line, and PlayerDataRanges.Repair makes
 * the last pass over the numbers. The version given to Read decides which trailing fields are
 * expected.
 */
using System.Globalization;
using Game.Core;

namespace Game.Data;

/// <summary>
/// The stored form of the player record: its 55 fields in declared order, nothing before or after
/// them (the file's header is added by <see cref="SaveFileFormat"/>). Reading checks every count
/// and length, range-checks enumerations and repairs what has one sound repair (array sizes,
/// unknown enumeration values, missing collections that are never absent, numbers out of their
/// range: <see cref="PlayerDataRanges"/>); anything else that does not fit is an <see cref="InvalidDataException"/>.
/// </summary>
public static class PlayerDataCodec
{
    /// <summary>
    /// Length that curItemCarId is fitted to on load. Raising it pads older saves with zeros, which
    /// count as empty slots; lowering it cuts off the last slots of existing saves.
    /// </summary>
    public const int SlotCount = 12;
    /// <summary>
    /// Serves twice: as the length of buyCarsNum and as the highest car id PlayerDataRanges
    /// accepts, so ids run from 1 to 50. Lowering it would also reset or drop saved cars with
    /// higher ids.
    /// </summary>
    public const int CarCount = 50;

    // Reused by each world's main-thread copy: one save at a time runs on a thread.
    [ThreadStatic]
    private static SaveBinaryWriter? t_sharedWriter;

    /// <summary>The record's bytes: a complete copy that shares nothing with the live record.</summary>
    public static byte[] Serialize(PlayerData d) => SerializeShared(d).ToArray();

    /// <summary>The record's bytes in the shared buffer, valid until the next call (the calling thread only).</summary>
    public static ReadOnlySpan<byte> SerializeShared(PlayerData d)
    {
        // Created here on demand because a thread-static field's initializer runs on one thread
        // only; other threads would find null.
        var w = t_sharedWriter ??= new SaveBinaryWriter(16 * 1024);
        // The writer outlives the call, so the previous record, or the part of one left by a write
        // that threw, has to go first.
        w.Reset();
        Write(w, d);
        return w.WrittenSpan;
    }

    /// <summary>
    /// The order of these calls is the format. Two swapped fields of the same width would load
    /// without an error but with exchanged values, so Read must change in step. There is no version
    /// parameter: the fields that Read guards by version are written too, so the result must be
    /// read as version 3 or higher. A new field belongs at the end, behind its own version check in
    /// Read.
    /// </summary>
    public static void Write(SaveBinaryWriter w, PlayerData d)
    {
        w.WriteDecimal(d.nOwnMoney);
        w.WriteInt32(d.iOwnDiamond);
        w.WriteDecimal(d.iOwnDaiBi);
        w.WriteInt32(d.iCurUsedCarId);
        w.WriteInt32(d.m_iMaxLockedCarId);
        w.WriteInt32(d.iMapLevel);
        // Enumerations are stored by number, so renumbering their members would change the meaning
        // of existing saves.
        w.WriteInt32((int)d.iGuideId);
        w.WriteInt32(d.MapFailCount);
        WriteIntArray(w, d.curItemCarId);
        WriteIntArray(w, d.buyCarsNum);
        WriteIntMap(w, d.buyItemDic);
        WriteTaskMap(w, d.TaskInfoDic);
        w.WriteDateTime(d.everyDayTask);
        w.WriteDateTime(d.signInTime);
        w.WriteInt32(d.signInDays);
        w.WriteInt32(d.SpinRewardNum);
        w.WriteDateTime(d.SpinTimeStamp);
        WriteSpeedUp(w, d.speedUp);
        WriteCacheCars(w, d.CacheCarDataList);
        w.WriteInt32((int)d.curLanguage);
        w.WriteInt32(d.AdvScore);
        w.WriteInt32(d.MapLevelComplete);
        w.WriteDateTime(d._LastOffLineTime);
        w.WriteInt64(d._RankScoreTime);
        w.WriteByte(d.SettingFlag);
        w.WriteSingle(d.fFreeGetCarTime);
        w.WriteSingle(d.FreeBonusTime);
        w.WriteSingle(d.Money5Time);
        w.WriteSingle(d.ShowFreeBonusTime);
        w.WriteInt32(d.FreeGetCoinTime);
        w.WriteInt32(d.FreeGetCoinNum);
        w.WriteSingle(d.LastFreeUpgrade);
        w.WriteSingle(d.SpinFreeTime);
        w.WriteInt32(d.m_iPlayerLv);
        w.WriteInt32(d.iPlayerExp);
        w.WriteBool(d.isShowAirDrop);
        w.WriteBool(d.isAppraise);
        w.WriteSingle(d.fMaxHistorySpeed);
        w.WriteSingle(d.fLastSpeed);
        w.WriteInt32(d.iCurEndlessNum);
        w.WriteSingle(d.m_iMaxEndlessDistance);
        w.WriteInt64(d.NewLastFreeUpgrade);
        w.WriteInt64(d.LastRequestMapLevelRankDataTime);
        w.WriteInt64(d.LastRequestEndLessRankDataTime);
        WriteRankMap(w, d.m_RankDataDic);
        w.WriteString(d.sPlayerName);
        w.WriteString(d.sPlayerID);
        w.WriteInt32(d.iAdCoin);
        w.WriteInt32(d.join_count);
        w.WriteInt32(d.iMatchMapLevel);
        w.WriteBool(d.IsCompleteTrashGuide);
        w.WriteInt32(d.MultiMapFailCount);
        w.WriteBool(d.IsShowGuideMatchFightPanel);
        w.WriteInt32(d.CarModelUseId);
        WriteCarModelMap(w, d.m_CarModelDataDic);
        w.WriteDateTime(d.EndlessTicketDay);
        w.WriteDecimal(d.OwedMoney);
        w.WriteInt32(d.OwedDiamond);
        w.WriteInt32(d.OwedAdCoin);
        w.WriteInt32(d.OwedCars);
        w.WriteInt32(d.PickupClaim);
    }

    /// <summary>Reads one record that must fill <paramref name="payload"/> exactly.</summary>
    public static PlayerData Deserialize(ReadOnlySpan<byte> payload, int version = SaveFileFormat.Version)
    {
        var r = new SaveBinaryReader(payload);
        var d = Read(ref r, version);
        // Leftover bytes show that layout and version disagree. For example, a record from Write
        // that is read as version 2 leaves the five values from OwedMoney to PickupClaim unread
        // and is rejected here.
        if (r.Remaining != 0)
        {
            throw r.Bad(r.Position, r.Remaining.ToString(CultureInfo.InvariantCulture) + " bytes after the record");
        }

        return d;
    }

    /// <summary>
    /// Consumes the fields in the order Write emits them. In the result the two arrays, buyItemDic,
    /// TaskInfoDic, sPlayerName and sPlayerID are not null, while speedUp, CacheCarDataList,
    /// m_RankDataDic and m_CarModelDataDic may be, so callers must check those four. It does not
    /// check for trailing bytes; Deserialize does.
    /// </summary>
    public static PlayerData Read(ref SaveBinaryReader r, int version = SaveFileFormat.Version)
    {
        // Fields skipped for an older version keep whatever this constructor gives them.
        var d = new PlayerData();
        d.nOwnMoney = r.ReadDecimal();
        d.iOwnDiamond = r.ReadInt32();
        d.iOwnDaiBi = r.ReadDecimal();
        d.iCurUsedCarId = r.ReadInt32();
        d.m_iMaxLockedCarId = r.ReadInt32();
        d.iMapLevel = r.ReadInt32();
        d.iGuideId = ReadGuide(r.ReadInt32());
        d.MapFailCount = r.ReadInt32();
        d.curItemCarId = FitArray(ReadIntArray(ref r, "curItemCarId"), SlotCount, "curItemCarId");
        d.buyCarsNum = FitArray(ReadIntArray(ref r, "buyCarsNum"), CarCount, "buyCarsNum");
        // An absent map differs from an empty one: only null is replaced and logged. The
        // replacement is needed because PlayerDataRanges.Repair walks this map and TaskInfoDic
        // without a null check.
        d.buyItemDic = ReadIntMap(ref r) ?? Repaired(new Dictionary<int, int>(), "buyItemDic was absent");
        d.TaskInfoDic = ReadTaskMap(ref r) ?? Repaired(new Dictionary<int, TaskProgressInfo>(), "TaskInfoDic was absent");
        d.everyDayTask = r.ReadDateTime();
        d.signInTime = r.ReadDateTime();
        d.signInDays = r.ReadInt32();
        d.SpinRewardNum = r.ReadInt32();
        d.SpinTimeStamp = r.ReadDateTime();
        d.speedUp = ReadSpeedUp(ref r);
        // Null passes through unlogged here, as it does for speedUp and the ranking and car model
        // maps; the range check tests for null where it uses them.
        d.CacheCarDataList = ReadCacheCars(ref r);
        d.curLanguage = ReadLanguage(r.ReadInt32());
        d.AdvScore = r.ReadInt32();
        d.MapLevelComplete = r.ReadInt32();
        d._LastOffLineTime = r.ReadDateTime();
        d._RankScoreTime = r.ReadInt64();
        d.SettingFlag = r.ReadByte();
        d.fFreeGetCarTime = r.ReadSingle();
        d.FreeBonusTime = r.ReadSingle();
        d.Money5Time = r.ReadSingle();
        d.ShowFreeBonusTime = r.ReadSingle();
        d.FreeGetCoinTime = r.ReadInt32();
        d.FreeGetCoinNum = r.ReadInt32();
        d.LastFreeUpgrade = r.ReadSingle();
        d.SpinFreeTime = r.ReadSingle();
        d.m_iPlayerLv = r.ReadInt32();
        d.iPlayerExp = r.ReadInt32();
        d.isShowAirDrop = r.ReadBool();
        d.isAppraise = r.ReadBool();
        d.fMaxHistorySpeed = r.ReadSingle();
        d.fLastSpeed = r.ReadSingle();
        d.iCurEndlessNum = r.ReadInt32();
        d.m_iMaxEndlessDistance = r.ReadSingle();
        d.NewLastFreeUpgrade = r.ReadInt64();
        d.LastRequestMapLevelRankDataTime = r.ReadInt64();
        d.LastRequestEndLessRankDataTime = r.ReadInt64();
        d.m_RankDataDic = ReadRankMap(ref r);
        d.sPlayerName = r.ReadString() ?? Repaired("---", "sPlayerName was absent");
        d.sPlayerID = r.ReadString() ?? Repaired("---", "sPlayerID was absent");
        d.iAdCoin = r.ReadInt32();
        d.join_count = r.ReadInt32();
        d.iMatchMapLevel = r.ReadInt32();
        d.IsCompleteTrashGuide = r.ReadBool();
        d.MultiMapFailCount = r.ReadInt32();
        d.IsShowGuideMatchFightPanel = r.ReadBool();
        d.CarModelUseId = r.ReadInt32();
        d.m_CarModelDataDic = ReadCarModelMap(ref r);

        // Files before version 2 have no refill day: the day of loading stands in (no refill until tomorrow).
        if (version >= 2)
        {
            // A version 1 record ends before this field, so reading it regardless would ask for
            // bytes that were never written.
            d.EndlessTicketDay = r.ReadDateTime();
        }

        // Files before version 3 owe nothing: their result windows paid only on a press.
        if (version >= 3)
        {
            // The two version checks are cumulative: version 1 skips both blocks, version 2 reads
            // the ticket day only, and version 3 reads both.
            d.OwedMoney = r.ReadDecimal();
            d.OwedDiamond = r.ReadInt32();
            d.OwedAdCoin = r.ReadInt32();
            d.OwedCars = r.ReadInt32();
            d.PickupClaim = r.ReadInt32();
        }

        // Must come last: it loops over the arrays and maps set above, and it also covers the
        // defaults left in fields an older version lacks.
        PlayerDataRanges.Repair(d);
        return d;
    }

    /// <summary>
    /// Writes the count, then the values. A null array is written as a null count and nothing more,
    /// which keeps it distinct from an empty one: {7, 9} becomes count 2, 7, 9, while an empty
    /// array is count 0 alone.
    /// </summary>
    private static void WriteIntArray(SaveBinaryWriter w, int[]? values)
    {
        w.WriteCount(values?.Length);
        if (values == null)
        {
            return;
        }

        foreach (var v in values)
        {
            w.WriteInt32(v);
        }
    }

    /// <summary>
    /// Each pair is key then value, two 32-bit numbers, which is the 8 that ReadIntMap passes to
    /// ReadCount. Pairs follow the dictionary's own enumeration order, and the reader does not
    /// depend on it.
    /// </summary>
    private static void WriteIntMap(SaveBinaryWriter w, Dictionary<int, int>? map)
    {
        w.WriteCount(map?.Count);
        if (map == null)
        {
            return;
        }

        foreach (var (k, v) in map)
        {
            w.WriteInt32(k);
            w.WriteInt32(v);
        }
    }

    /// <summary>
    /// Each entry is a key, a presence flag and, if the flag is true, eight fields. Changing those
    /// fields means changing the initializer in ReadTaskMap in the same order.
    /// </summary>
    private static void WriteTaskMap(SaveBinaryWriter w, Dictionary<int, TaskProgressInfo>? map)
    {
        w.WriteCount(map?.Count);
        if (map == null)
        {
            return;
        }

        foreach (var (k, t) in map)
        {
            w.WriteInt32(k);
            w.WriteBool(t != null);
            // The key and flag are already out and the count includes this entry, so a null task
            // is still stored; it is the reader that drops it.
            if (t == null)
            {
                continue;
            }

            w.WriteInt32(t.taskID);
            w.WriteInt32(t.taskType);
            w.WriteInt32(t.taskSubType);
            w.WriteInt32(t.condition);
            w.WriteInt32(t.targetNum);
            w.WriteInt32(t.currentNum);
            w.WriteInt32(t.receiveNum);
            w.WriteBool(t.IsGet);
        }
    }

    private static void WriteSpeedUp(SaveBinaryWriter w, SpeedUp? s)
    {
        w.WriteBool(s != null);
        if (s == null)
        {
            return;
        }

        w.WriteInt32(s.mult);
        w.WriteSingle(s.durationTime);
    }

    /// <summary>
    /// A null car costs one flag and no fields. Its place in the count is kept, so the reader still
    /// finds as many entries as were announced.
    /// </summary>
    private static void WriteCacheCars(SaveBinaryWriter w, List<CacheCarData>? list)
    {
        w.WriteCount(list?.Count);
        if (list == null)
        {
            return;
        }

        foreach (var c in list)
        {
            w.WriteBool(c != null);
            if (c == null)
            {
                continue;
            }

            w.WriteInt32(c.carId);
            w.WriteInt32((int)c.BoxType);
            w.WriteBool(c.IsOpen);
        }
    }

    /// <summary>
    /// Entries nest: key, flag for the server data, flag for its result, the result's fields with
    /// the list of ranks in the middle, then response and desc. Each optional level has its own
    /// flag or count, so ReadRankMap can tell at each step whether to descend.
    /// </summary>
    private static void WriteRankMap(SaveBinaryWriter w, Dictionary<RankType, RankServerData>? map)
    {
        w.WriteCount(map?.Count);
        if (map == null)
        {
            return;
        }

        foreach (var (k, s) in map)
        {
            w.WriteInt32((int)k);
            w.WriteBool(s != null);
            if (s == null)
            {
                continue;
            }

            var res = s.result;
            w.WriteBool(res != null);
            if (res != null)
            {
                w.WriteString(res.gameID);
                // A null list and an empty one stay distinct through the count, and the result's
                // remaining fields follow in both cases.
                w.WriteCount(res.ranks?.Count);
                if (res.ranks != null)
                {
                    foreach (var line in res.ranks)
                    {
                        w.WriteBool(line != null);
                        if (line == null)
                        {
                            continue;
                        }

                        w.WriteString(line.name);
                        w.WriteDouble(line.score);
                        w.WriteInt32(line.sort);
                    }
                }

                w.WriteInt32(res.mySort);
                w.WriteInt32(res.type);
                w.WriteString(res.playerID);
                w.WriteString(res.STATE);
                w.WriteString(res.RankDesc);
            }

            // Outside the result's block on purpose: these two strings are stored even when the
            // result is null.
            w.WriteString(s.response);
            w.WriteString(s.desc);
        }
    }

    /// <summary>
    /// Same shape as the task map: key, flag, then three numbers if the model exists.
    /// </summary>
    private static void WriteCarModelMap(SaveBinaryWriter w, Dictionary<int, CarModelInfo>? map)
    {
        w.WriteCount(map?.Count);
        if (map == null)
        {
            return;
        }

        foreach (var (k, m) in map)
        {
            w.WriteInt32(k);
            w.WriteBool(m != null);
            if (m == null)
            {
                continue;
            }

            w.WriteInt32(m.ID);
            w.WriteInt32(m.Level);
            w.WriteInt32(m.VideoNum);
        }
    }

    private static int[]? ReadIntArray(ref SaveBinaryReader r, string what)
    {
        // The 4 is the width of one element. A null count means the array was absent and fails the
        // pattern; a count of 0 passes and yields an empty array, which FitArray then reports as a
        // wrong length rather than as absent.
        if (r.ReadCount(4, what) is not int n)
        {
            return null;
        }

        var values = new int[n];
        for (var i = 0; i < n; i++)
        {
            values[i] = r.ReadInt32();
        }

        return values;
    }

    /// <summary>
    /// Returns an array of exactly the given size and logs unless it already fitted. For size 12,
    /// ten stored values keep their places and are followed by two zeros; fourteen lose the last
    /// two; null becomes twelve zeros.
    /// </summary>
    private static int[] FitArray(int[]? values, int size, string what)
    {
        if (values == null)
        {
            return Repaired(new int[size], what + " was absent");
        }

        if (values.Length == size)
        {
            return values;
        }

        var fitted = new int[size];
        Array.Copy(values, fitted, Math.Min(size, values.Length));
        return Repaired(fitted, what + " had " + values.Length.ToString(CultureInfo.InvariantCulture) + " entries, not " + size.ToString(CultureInfo.InvariantCulture));
    }

    private static Dictionary<int, int>? ReadIntMap(ref SaveBinaryReader r)
    {
        if (r.ReadCount(8, "buyItemDic") is not int n)
        {
            return null;
        }

        var map = new Dictionary<int, int>(n);
        for (var i = 0; i < n; i++)
        {
            var k = r.ReadInt32();
            // Assigning through the indexer lets a repeated key keep its last value, where Add
            // would throw and lose the whole load.
            map[k] = r.ReadInt32();
        }

        return map;
    }

    private static Dictionary<int, TaskProgressInfo>? ReadTaskMap(ref SaveBinaryReader r)
    {
        // 5 is the smallest entry, a 4-byte key plus a 1-byte flag, which is what a null task
        // takes up. A larger figure would misjudge maps that contain such entries.
        if (r.ReadCount(5, "TaskInfoDic") is not int n)
        {
            return null;
        }

        var map = new Dictionary<int, TaskProgressInfo>(n);
        for (var i = 0; i < n; i++)
        {
            var k = r.ReadInt32();
            // Null tasks must not reach the map, since the range check dereferences each task it
            // holds.
            if (!r.ReadPresence("TaskProgressInfo"))
            {
                // Called for its log line alone; the 0 is a dummy argument and the result is
                // discarded.
                Repaired(0, "task " + k.ToString(CultureInfo.InvariantCulture) + " had no progress and was dropped");
                continue;
            }

            // Initializer members are evaluated in the order they are written, so this list is
            // also the byte order. Sorting it would misread the data.
            map[k] = new TaskProgressInfo
            {
                taskID = r.ReadInt32(),
                taskType = r.ReadInt32(),
                taskSubType = r.ReadInt32(),
                condition = r.ReadInt32(),
                targetNum = r.ReadInt32(),
                currentNum = r.ReadInt32(),
                receiveNum = r.ReadInt32(),
                IsGet = r.ReadBool(),
            };
        }

        return map;
    }

    private static SpeedUp? ReadSpeedUp(ref SaveBinaryReader r)
    {
        if (!r.ReadPresence("speedUp"))
        {
            return null;
        }

        var mult = r.ReadInt32();
        var duration = r.ReadSingle();
        return new SpeedUp(mult, duration);
    }

    private static List<CacheCarData>? ReadCacheCars(ref SaveBinaryReader r)
    {
        // 1 is the size of an entry holding only a false flag.
        if (r.ReadCount(1, "CacheCarDataList") is not int n)
        {
            return null;
        }

        var list = new List<CacheCarData>(n);
        for (var i = 0; i < n; i++)
        {
            if (!r.ReadPresence("CacheCarData"))
            {
                Repaired(0, "an empty cached car was dropped");
                continue;
            }

            var carId = r.ReadInt32();
            var box = r.ReadInt32();
            var isOpen = r.ReadBool();
            // Checked by hand because a cast to an enumeration accepts any number. All three
            // fields have been read by now, so the next car starts at the right byte. The car id
            // is left to PlayerDataRanges.Repair, which removes cars whose id is neither -1 nor
            // within 1 to 50.
            if (box < (int)BoxType.Type01 || box > (int)BoxType.Type05)
            {
                box = Repaired((int)BoxType.Type01, "cached car box type " + box.ToString(CultureInfo.InvariantCulture) + " became Type01");
            }

            list.Add(new CacheCarData(carId, (BoxType)box, isOpen));
        }

        return list;
    }

    /// <summary>
    /// Reads each entry to its end before deciding whether to keep it. Entries carry no length, so
    /// giving up early on a bad key would make the next read start in the middle of the old entry.
    /// </summary>
    private static Dictionary<RankType, RankServerData>? ReadRankMap(ref SaveBinaryReader r)
    {
        if (r.ReadCount(5, "m_RankDataDic") is not int n)
        {
            return null;
        }

        var map = new Dictionary<RankType, RankServerData>(n);
        for (var i = 0; i < n; i++)
        {
            var key = r.ReadInt32();
            RankServerData? s = null;
            if (r.ReadPresence("RankServerData"))
            {
                s = new RankServerData();
                if (r.ReadPresence("RankResultData"))
                {
                    var res = new RankResultData { gameID = r.ReadString() };
                    // With an absent list, ranks stays as the RankResultData constructor left it.
                    if (r.ReadCount(1, "ranks") is int lines)
                    {
                        res.ranks = new List<RankScoreData>(lines);
                        for (var j = 0; j < lines; j++)
                        {
                            // Null lines are left out without a log line, so the list can end up
                            // shorter than its stored count.
                            if (!r.ReadPresence("RankScoreData"))
                            {
                                continue;
                            }

                            res.ranks.Add(new RankScoreData { name = r.ReadString(), score = r.ReadDouble(), sort = r.ReadInt32() });
                        }
                    }

                    res.mySort = r.ReadInt32();
                    res.type = r.ReadInt32();
                    res.playerID = r.ReadString();
                    res.STATE = r.ReadString();
                    res.RankDesc = r.ReadString();
                    s.result = res;
                }

                s.response = r.ReadString();
                s.desc = r.ReadString();
            }

            // Only the two known kinds are kept. This test precedes the null test, so an entry
            // that is both unknown and empty is logged once, as unknown.
            if (key != (int)RankType.EndLess && key != (int)RankType.MapLevel)
            {
                Repaired(0, "a ranking of unknown kind " + key.ToString(CultureInfo.InvariantCulture) + " was dropped");
                continue;
            }

            if (s == null)
            {
                Repaired(0, "an empty ranking cache entry was dropped");
                continue;
            }

            map[(RankType)key] = s;
        }

        return map;
    }

    private static Dictionary<int, CarModelInfo>? ReadCarModelMap(ref SaveBinaryReader r)
    {
        if (r.ReadCount(5, "m_CarModelDataDic") is not int n)
        {
            return null;
        }

        var map = new Dictionary<int, CarModelInfo>(n);
        for (var i = 0; i < n; i++)
        {
            var k = r.ReadInt32();
            // Dropped for the same reason as a null task: the range check sets Level and VideoNum
            // on each model without a null test.
            if (!r.ReadPresence("CarModelInfo"))
            {
                Repaired(0, "car model " + k.ToString(CultureInfo.InvariantCulture) + " had no data and was dropped");
                continue;
            }

            // Arguments are evaluated left to right, so the three reads follow the stored order
            // ID, Level, VideoNum.
            map[k] = new CarModelInfo(r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
        }

        return map;
    }

    /// <summary>
    /// Accepts the numbers from None to Complete, both included. The test comes before the cast,
    /// which would let any number through.
    /// </summary>
    private static GuideId ReadGuide(int value)
    {
        // The trash hint is an overlay step only; a saved one (or any unknown step) means the
        // tutorial is over, which is kinder than replaying it to a player with progress.
        if (value < (int)GuideId.None || value > (int)GuideId.Complete)
        {
            return Repaired(GuideId.Complete, "tutorial step " + value.ToString(CultureInfo.InvariantCulture) + " became Complete");
        }

        return (GuideId)value;
    }

    /// <summary>
    /// Compares with each supported language instead of testing a range. A newly added language
    /// must be listed here too, or a player's saved choice turns back to Chinese on each load.
    /// </summary>
    private static LanguageType ReadLanguage(int value)
    {
        if (value != (int)LanguageType.Chinese && value != (int)LanguageType.English)
        {
            return Repaired(LanguageType.Chinese, "language " + value.ToString(CultureInfo.InvariantCulture) + " became Chinese");
        }

        return (LanguageType)value;
    }

    /// <summary>
    /// Logs and hands the value back unchanged, so a fallback can stand inline after ?? or in a
    /// return. Loading continues afterwards; damage that has no repair is thrown as an exception
    /// instead. PlayerDataRanges reports through it as well, which gives both kinds of repair the
    /// same log prefix.
    /// </summary>
    internal static T Repaired<T>(T value, string what)
    {
        Debugger.LogWarning("readPlayerData repaired: " + what);
        return value;
    }
}
