/*
 * Checks the limits GameLogic sets on uploaded values and player names, on a fresh SQLite store
 * for each case. Each test sends requests straight to HandleAsync, then reads the store in a
 * read-only transaction to see what was kept. Two tests also collect the messages passed to
 * Refused. An impossible upload is answered with status 400, a bad name with status 200 and a
 * nonzero STATE.
 */
using System.Text.Json.Nodes;
using GameServer.Storage;

namespace GameServer.Tests;

/// <summary>Signed requests carrying values the game cannot produce: refused with the protocol's failure answer and a log line, never stored.</summary>
public sealed class ValueLimitTests
{
    private const long T0 = 1_790_000_000;

    /// <summary>
    /// Pairs of an upload field and one bad value for it. Several lie just past an edge that the
    /// next test accepts: 200,000.5 against 200,000, mapLevel 62 against 61, matchMapLevel 42
    /// against 41, playerLevel 41 against 40. Others have the wrong form, such as a fractional
    /// level or money that is not plain digits.
    /// </summary>
    public static TheoryData<string, object?> ImpossibleUploads => new()
    {
        { "distanceMax", 1e308 },
        { "distanceMax", -1.5 },
        { "distanceMax", "NaN" },
        { "distanceMax", "Infinity" },
        { "distanceMax", 200_000.5 },
        { "mapLevel", -3 },
        { "mapLevel", 62 },
        { "mapLevel", 2.5 },
        { "matchMapLevel", 42 },
        { "playerLevel", 41 },
        { "maxLockedCarId", 46 },
        { "diamond", -1 },
        { "money", "lots" },
        { "money", "-5" },
        { "money", "1e9" },
        { "money", "<b>9</b>" },
        { "money", new string('9', 40) },
        { "twoSpeedTime", "-1" },
    };

    [Theory]
    [MemberData(nameof(ImpossibleUploads))]
    public async Task An_upload_with_an_impossible_value_is_refused_and_changes_nothing(string key, object? value)
    {
        using var db = new TestDatabase("sqlite");
        using var store = db.Options().OpenStore(_ => { });
        var refused = new List<string>();
        var logic = new GameLogic(db.Options(), store, () => DateTimeOffset.FromUnixTimeSeconds(T0)) { Refused = refused.Add };

        // A first, true upload: the refused one must leave it as it was.
        var (okStatus, _, _) = await logic.HandleAsync("option.do", Requests.Up("dev-x", T0, 1500.0, 4, twoSpeedTime: "30"));
        Assert.Equal(200, okStatus);

        // Apart from the one field replaced through "set", this upload is valid and better than
        // the first, so anything stored from it would show as 1600 instead of 1500.
        var (status, reply, _) = await logic.HandleAsync("option.do", Requests.Up("dev-x", T0, 1600.0, 5, twoSpeedTime: "30", set: new Dictionary<string, object?> { [key] = value }));
        Assert.Equal(400, status);
        Assert.Equal("fail", (string?)JsonNode.Parse(reply)!["result"]!["STATE"]);
        Assert.Contains(refused, l => l.Contains("refused value: " + key, StringComparison.Ordinal));

        // Snapshot and ranking are both read, since a refused upload must reach neither.
        var (role, endless) = await store.RunAsync(tx => (tx.GetSnapshot("dev-x"), tx.Top(Scores.EndLess, 5)), readOnly: true);
        Assert.Equal(1500.0, (double)JsonNode.Parse(role!)!["distanceMax"]!);
        Assert.Equal([1500.0], endless.Select(r => r.Score));
    }

    [Fact]
    public async Task The_edges_the_game_can_reach_are_accepted()
    {
        using var db = new TestDatabase("sqlite");
        using var store = db.Options().OpenStore(_ => { });
        var logic = new GameLogic(db.Options(), store, () => DateTimeOffset.FromUnixTimeSeconds(T0));
        // Highest accepted levels, a very large money value sent as text, and zero diamonds as the
        // lower edge.
        var edges = new Dictionary<string, object?> { ["mapLevel"] = 61, ["matchMapLevel"] = 41, ["playerLevel"] = 40, ["money"] = "79000000000000000000000000000", ["diamond"] = 0, ["twoSpeedTime"] = "7200" };
        var (status, _, _) = await logic.HandleAsync("option.do", Requests.Up("dev-edge", T0, 200_000.0, 61, twoSpeedTime: "7200", set: edges));
        Assert.Equal(200, status);
        // Place 0 is the top of the ranking, so the upload was stored and not merely answered with
        // 200.
        Assert.Equal(0, await store.RunAsync(tx => tx.PlaceOf("dev-edge", Scores.EndLess), readOnly: true));
    }

    /// <summary>
    /// STATE 2 is a name of the wrong form, 7 a banned word, 0 accepted. The cases fit a width of 4
    /// to 12 in which a Chinese character counts as two: two of them pass and seven fail, while
    /// "Kai" is too short and 13 letters are too long.
    /// </summary>
    [Theory]
    [InlineData("Kai", 2)]
    [InlineData("<b>x</b>", 2)]
    [InlineData("abcdefghijklm", 2)]
    [InlineData("七个汉字也太长", 2)]
    [InlineData("ab cd", 2)]
    [InlineData("ab-cd", 2)]
    [InlineData("name\n", 2)]
    [InlineData("", 2)]
    [InlineData("the_admin", 7)]
    [InlineData("GMgmgm", 7)]
    [InlineData("两个", 0)]
    [InlineData("abcd", 0)]
    [InlineData("Zed_01_long1", 0)]
    public async Task A_name_is_kept_only_under_the_rules_the_game_applies(string name, int state)
    {
        using var db = new TestDatabase("sqlite");
        using var store = db.Options().OpenStore(_ => { });
        var refused = new List<string>();
        var logic = new GameLogic(db.Options(), store, () => DateTimeOffset.FromUnixTimeSeconds(T0)) { Refused = refused.Add };
        // The login creates the player under the default name "Driverev-n", which a refused rename
        // must leave in place.
        await logic.HandleAsync("option.do", Requests.Login("dev-n", T0));

        var (status, reply, _) = await logic.HandleAsync("option.do", Requests.Rename("dev-n", name, T0));
        Assert.Equal(200, status);
        Assert.Equal(state, (int)JsonNode.Parse(reply)!["result"]!["STATE"]!);
        var stored = await store.RunAsync(tx => tx.Find("dev-n")!.Name, readOnly: true);
        Assert.Equal(state == 0 ? name : "Driverev-n", stored);
        // A refused name must report exactly one message.
        Assert.Equal(state != 0, refused.Count == 1);
    }
}
