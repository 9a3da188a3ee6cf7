// Prepares the garage smoke sessions' player record, read and written with the game's own save code:
//   dotnet run .ci/GarageSave.cs -- seed FILE      a fresh record past the tutorial, one merge short of level 2
//   dotnet run .ci/GarageSave.cs -- versus FILE    a record past level 3 (versus races open) that has seen a versus result before
//   dotnet run .ci/GarageSave.cs -- endless FILE [N]  a record with the endless run open (level 6), four cars, 25 diamonds, N tickets (3), no record distance
//   dotnet run .ci/GarageSave.cs -- endless-done FILE  succeeds when the record holds a best endless distance and one ticket less
//   dotnet run .ci/GarageSave.cs -- away FILE MIN  moves the record's last-offline stamp back MIN minutes (a simulated time away)
//   dotnet run .ci/GarageSave.cs -- windows FILE   a level-3 record with money, diamonds, six cars reached and the airdrop due
//   dotnet run .ci/GarageSave.cs -- level FILE N   sets the record's player level (N = 5 opens the drawer's time warp)
//   dotnet run .ci/GarageSave.cs -- show FILE      prints the values the garage windows change
//   dotnet run .ci/GarageSave.cs -- cars FILE N    succeeds when the record's slots hold at least N cars
//   dotnet run .ci/GarageSave.cs -- maplevel FILE L succeeds when the record's race level is L and its tutorial is complete
//   dotnet run .ci/GarageSave.cs -- diamonds FILE N succeeds when the saved record holds at least N diamonds
//   dotnet run .ci/GarageSave.cs -- win FILE       a record past the tutorial with two cars and 5 diamonds (the win-kill session)
//   dotnet run .ci/GarageSave.cs -- won FILE N L   succeeds when the record holds exactly N diamonds, race level L and no reward still owed
//   dotnet run .ci/GarageSave.cs -- daily FILE     a record at level 5 with 100 diamonds and the first daily task done
//   dotnet run .ci/GarageSave.cs -- daily-check FILE NAME   the daily session's save: day 1 signed, one free spin used, the task claimed, sound off, the name
#:project ../src/Game/Game.csproj
using System.Globalization;
using Game.Data;

if (args.Length < 2)
{
    Console.Error.WriteLine("usage: GarageSave seed FILE | versus FILE | endless FILE [N] | endless-done FILE | away FILE MINUTES | windows FILE | level FILE N | show FILE | cars FILE N | diamonds FILE N | maplevel FILE L | daily FILE | daily-check FILE NAME");
    return 2;
}

var path = args[1];
switch (args[0])
{
    case "seed":
    {
        // 37 of the 39 points of level 1: the first merge levels up, so the session sees the level-up popup.
        var record = new PlayerData { iGuideId = GuideId.Complete, iPlayerExp = 37 };
        record.LastOffLineTime = DateTime.Now;
        Write(path, record);
        Console.WriteLine("seeded " + path);
        return 0;
    }

    case "win":
    {
        // As tests/Game.Tests/Race/WinKeptTests.cs seeds it.
        var record = new PlayerData { iGuideId = GuideId.Complete, iPlayerExp = 18, iOwnDiamond = 5 };
        record.curItemCarId[0] = 3;
        record.curItemCarId[1] = 3;
        record.LastOffLineTime = DateTime.Now;
        Write(path, record);
        Console.WriteLine("seeded " + path + " for a won race");
        return 0;
    }

    case "won" when args.Length >= 4 && int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var diamonds)
        && int.TryParse(args[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var wonLevel):
    {
        var record = PlayerDataCodec.Deserialize(SaveFileFormat.Unwrap(File.ReadAllBytes(path)));
        var owed = record.HasOwed;
        Console.WriteLine("record: diamonds=" + record.iOwnDiamond.ToString(CultureInfo.InvariantCulture) + " level=" + record.iMapLevel.ToString(CultureInfo.InvariantCulture) + " owed=" + record.OwedDiamond.ToString(CultureInfo.InvariantCulture));
        return record.iOwnDiamond == diamonds && record.iMapLevel == wonLevel && !owed ? 0 : 1;
    }

    case "versus":
    {
        // As tests/Game.Tests/Startup/VersusRunTests.cs seeds it; the prefs mark the one-off first-result interstitial shown.
        var record = new PlayerData { iGuideId = GuideId.Complete, iMapLevel = 4, iMatchMapLevel = 1 };
        record.LastOffLineTime = DateTime.Now;
        Write(path, record);
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, "prefs.json"), "{\"AIMode\":{\"i\":1}}");
        Console.WriteLine("seeded " + path + " past level 3");
        return 0;
    }

    case "windows":
    {
        var record = new PlayerData
        {
            iGuideId = GuideId.Complete,
            nOwnMoney = 2_000_000m,
            iOwnDiamond = 140,
            m_iMaxLockedCarId = 6,
            m_iPlayerLv = 3,
            FreeBonusTime = 0f,
            ShowFreeBonusTime = 600f,
            CacheCarDataList = new List<CacheCarData> { new(-1, BoxType.Type04, false) },
        };
        // Every slot but the fourth holds a car, so the big box lands there.
        record.curItemCarId[0] = 2;
        record.curItemCarId[1] = 3;
        record.curItemCarId[2] = 1;
        record.curItemCarId[4] = 5;
        record.curItemCarId[5] = 4;
        record.LastOffLineTime = DateTime.Now;
        Write(path, record);
        Console.WriteLine("seeded " + path);
        return 0;
    }

    case "show":
    {
        var r = PlayerDataCodec.Deserialize(SaveFileFormat.Unwrap(File.ReadAllBytes(path)));
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("money=" + r.nOwnMoney.ToString(inv) + " diamonds=" + r.iOwnDiamond.ToString(inv)
            + " freeCoinVideos=" + r.FreeGetCoinNum.ToString(inv) + " freeCoinDay=" + r.FreeGetCoinTime.ToString(inv)
            + " speedUp=" + (r.speedUp?.durationTime ?? 0f).ToString("0", inv) + " money5=" + r.Money5Time.ToString("0", inv)
            + " freeBonusWait=" + r.FreeBonusTime.ToString("0", inv) + " freeCarWait=" + r.fFreeGetCarTime.ToString("0", inv)
            + " cards=" + string.Join(";", r.buyItemDic.Keys.OrderBy(k => k).Select(k => k.ToString(inv)))
            + " carsBought=" + string.Join(";", r.buyCarsNum.Select((n, i) => (n, i)).Where(x => x.n > 0).Select(x => (x.i + 1).ToString(inv) + "x" + x.n.ToString(inv)))
            + " daibi=" + r.iOwnDaiBi.ToString(inv) + " cachedCars=" + (r.CacheCarDataList?.Count ?? 0).ToString(inv)
            + " slots=" + string.Join(";", r.curItemCarId.Take(6).Select(n => n.ToString(inv))) + " ");
        return 0;
    }

    case "level" when args.Length >= 3 && int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level):
    {
        var record = PlayerDataCodec.Deserialize(SaveFileFormat.Unwrap(File.ReadAllBytes(path)));
        record.m_iPlayerLv = level;
        Write(path, record);
        Console.WriteLine("player level " + level.ToString(CultureInfo.InvariantCulture) + " in " + path);
        return 0;
    }

    case "endless":
    {
        // Four cars earn in the garage, so the road's coins (worth seconds of earnings) pay something.
        var tickets = args.Length >= 3 && int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) ? t : 3;
        var record = new PlayerData { iGuideId = GuideId.Complete, iMapLevel = 6, iCurEndlessNum = tickets, m_iMaxLockedCarId = 6, iOwnDiamond = 25 };
        for (var i = 0; i < 4; i++)
        {
            record.curItemCarId[i] = 6;
        }

        record.LastOffLineTime = DateTime.Now;
        // Today's tickets already handed out and the first-run gift taken: the count stays as seeded.
        record.EndlessTicketDay = DateTime.Now;
        record.NewBag = true;
        Write(path, record);
        Console.WriteLine("seeded " + path + " with the endless run open");
        return 0;
    }

    case "endless-done":
    {
        var record = PlayerDataCodec.Deserialize(SaveFileFormat.Unwrap(File.ReadAllBytes(path)));
        Console.WriteLine("best endless distance " + record.iMaxEndlessDistance.ToString(CultureInfo.InvariantCulture) + ", tickets " + record.iCurEndlessNum.ToString(CultureInfo.InvariantCulture));
        return record.iMaxEndlessDistance > 0 && record.iCurEndlessNum == 2 ? 0 : 1;
    }

    case "away" when args.Length >= 3 && int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var minutes):
    {
        var record = PlayerDataCodec.Deserialize(SaveFileFormat.Unwrap(File.ReadAllBytes(path)));
        record.LastOffLineTime = DateTime.Now - TimeSpan.FromMinutes(minutes);
        Write(path, record);
        Console.WriteLine("last offline moved back " + minutes.ToString(CultureInfo.InvariantCulture) + " minutes in " + path);
        return 0;
    }

    case "daily":
    {
        var record = new PlayerData { iGuideId = GuideId.Complete, m_iPlayerLv = 5, iOwnDiamond = 100, nOwnMoney = 5000m, everyDayTask = DateTime.Now };
        record.LastOffLineTime = DateTime.Now;

        // The first daily merge task (20 merges) reached but not claimed; the game fills in the other rows.
        record.TaskInfoDic[1] = new TaskProgressInfo(1, 1, 1, 0, 20, 20, false);
        Write(path, record);
        Console.WriteLine("seeded the daily record " + path);
        return 0;
    }

    case "daily-check" when args.Length >= 3:
    {
        var record = PlayerDataCodec.Deserialize(SaveFileFormat.Unwrap(File.ReadAllBytes(path)));
        var task = record.TaskInfoDic.GetValueOrDefault(1);
        var problems = new List<string>();
        if (record.signInDays != 1 || record.signInTime.Date != DateTime.Now.Date)
        {
            problems.Add("sign-in: days " + record.signInDays.ToString(CultureInfo.InvariantCulture) + ", last " + record.signInTime.ToString("s", CultureInfo.InvariantCulture));
        }

        // 100 seeded, +10 for day 1, +10 for the task, and the prize's own diamonds when it drew some.
        if (record.iOwnDiamond is not (120 or 130 or 170))
        {
            problems.Add("diamonds " + record.iOwnDiamond.ToString(CultureInfo.InvariantCulture) + " after a check-in, a free spin and a task");
        }

        // One of the three free spins used, and the countdown to the next one started.
        if (record.SpinRewardNum != 2 || record.SpinFreeTime <= 0f)
        {
            problems.Add("free spins: " + record.SpinRewardNum.ToString(CultureInfo.InvariantCulture) + " held, next in " + record.SpinFreeTime.ToString(CultureInfo.InvariantCulture) + " s");
        }

        if (record.PlaySound)
        {
            problems.Add("the sound is still on");
        }

        if (task == null || !task.IsGet)
        {
            problems.Add("task 1 not claimed");
        }

        if (record.sPlayerName != args[2])
        {
            problems.Add("name \"" + record.sPlayerName + "\"");
        }

        foreach (var p in problems)
        {
            Console.Error.WriteLine("daily save: " + p);
        }

        Console.WriteLine("daily save: days " + record.signInDays.ToString(CultureInfo.InvariantCulture)
            + ", diamonds " + record.iOwnDiamond.ToString(CultureInfo.InvariantCulture) + ", name " + record.sPlayerName);
        return problems.Count == 0 ? 0 : 1;
    }

    case "cars" when args.Length >= 3 && int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var wanted):
    {
        var record = PlayerDataCodec.Deserialize(SaveFileFormat.Unwrap(File.ReadAllBytes(path)));
        var cars = record.curItemCarId.Count(c => c > 0);
        Console.WriteLine(path + ": " + cars.ToString(CultureInfo.InvariantCulture) + " cars in the slots (" + string.Join(" ", record.curItemCarId) + "), money " + record.nOwnMoney.ToString(CultureInfo.InvariantCulture));
        return cars >= wanted ? 0 : 1;
    }

    case "maplevel" when args.Length >= 3 && int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level):
    {
        var record = PlayerDataCodec.Deserialize(SaveFileFormat.Unwrap(File.ReadAllBytes(path)));
        Console.WriteLine(path + ": race level " + record.iMapLevel.ToString(CultureInfo.InvariantCulture) + ", tutorial " + record.iGuideId + ", diamonds " + record.iOwnDiamond.ToString(CultureInfo.InvariantCulture));
        return record.iMapLevel == level && record.iGuideId == GuideId.Complete ? 0 : 1;
    }

    case "diamonds" when args.Length >= 3 && int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var least):
    {
        var record = PlayerDataCodec.Deserialize(SaveFileFormat.Unwrap(File.ReadAllBytes(path)));
        Console.WriteLine("saved diamonds: " + record.iOwnDiamond.ToString(CultureInfo.InvariantCulture) + " (at least " + least.ToString(CultureInfo.InvariantCulture) + " expected)");
        return record.iOwnDiamond >= least ? 0 : 1;
    }

    default:
        Console.Error.WriteLine("usage: GarageSave seed FILE | versus FILE | endless FILE [N] | endless-done FILE | away FILE MINUTES | windows FILE | level FILE N | show FILE | cars FILE N | diamonds FILE N | maplevel FILE L | daily FILE | daily-check FILE NAME");
        return 2;
}

static void Write(string path, PlayerData record)
{
    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
    File.WriteAllBytes(path, SaveFileFormat.Wrap(PlayerDataCodec.Serialize(record)));
    File.Delete(path + ".bak");
}
