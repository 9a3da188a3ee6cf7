/*
 * Runs one fixed script of requests through GameLogic and checks the replies, once per kind of
 * store. Session holds the script and returns the replies as text; the first test reads them by
 * position, so a request added or moved in Session shifts the indexes used there. The second test
 * compares the whole lists from SQLite and PostgreSQL. The other two stand apart: one builds a
 * version 1 schema by hand and opens it with the current store, the other checks how single
 * doubles are written as JSON.
 */
using System.Text;
using System.Text.Json.Nodes;
using GameServer.Storage;

namespace GameServer.Tests;

/// <summary>The game's operations give the same replies on every store, and the replies say what the protocol says.</summary>
public sealed class StoreContractTests
{
    /// <summary>
    /// Start of the scripted clock, in Unix seconds. Request times and the server's clock both
    /// derive from it, so replies that depend on time come out the same on each run.
    /// </summary>
    private const long T0 = 1_790_000_000;

    /// <summary>One scripted session of four players; every reply, in order, with the server's clock moved along.</summary>
    private static async Task<List<string>> Session(string kind)
    {
        // Disposal runs in reverse order of declaration, so the store closes before the test
        // database is disposed.
        using var db = new TestDatabase(kind);
        var now = T0;
        var options = db.Options();
        // Longer than the 570 seconds the script covers, so a second rename by the same player
        // falls inside the interval wherever it stands.
        options.RenameIntervalSeconds = 3600;
        using var store = options.OpenStore(_ => { });
        // The lambda captures the variable, not its value: each later "now +=" moves the clock of
        // this same GameLogic.
        var logic = new GameLogic(options, store, () => DateTimeOffset.FromUnixTimeSeconds(now));
        var replies = new List<string>();
        async Task Send(string endpoint, byte[] body)
        {
            var (status, reply, _) = await logic.HandleAsync(endpoint, body);
            // The status goes in front of the body, so comparing two sessions compares status
            // codes too.
            replies.Add(status + " " + reply);
        }

        await Send("option.do", Requests.Login("dev-a", now));
        await Send("option.do", Requests.Login("dev-b", now));
        // Asked before any upload, to get the reply for an empty ranking.
        await Send("option.do", Requests.Rank("dev-a", 1, now));
        await Send("option.do", Requests.Up("dev-a", now, 1500.0, 4));
        await Send("option.do", Requests.Up("dev-b", now, 2500.5, 4, twoSpeedTime: "30"));
        // dev-c never logged in: its first upload creates the player and takes number 100003. It
        // ties with dev-a on 1500 to test the order of equal scores.
        await Send("option.do", Requests.Up("dev-c", now, 1500.0, 9));
        now += 70;
        // Leaves out twoSpeedTime, so the login below shows whether the 30 from the earlier upload
        // survives.
        await Send("option.do", Requests.Up("dev-b", now, 2600.0, 5));
        await Send("option.do", Requests.Rank("dev-a", 1, now));
        await Send("option.do", Requests.Rank("dev-c", 2, now));
        // An id the store has not seen. The query must not use up a player number, or dev-d would
        // not get 100004 later.
        await Send("option.do", Requests.Rank("dev-new", 2, now));
        await Send("option.do", Requests.Login("dev-b", now));
        await Send("option.do", Requests.Sign("dev-a", now));
        await Send("option.do", Requests.Sign("dev-a", now));
        await Send("option.do", Requests.Sign("dev-a", now, sign: false));
        await Send("option.do", Requests.Rename("dev-a", "Zed_01", now));
        // Only the time inside the request is 10 seconds ahead; the server's clock has not moved
        // since the accepted rename.
        await Send("option.do", Requests.Rename("dev-a", "Again", now + 10));
        await Send("option.do", Requests.Rename("dev-b", "the_admin", now));
        await Send("option.do", Requests.Rank("dev-b", 1, now));
        await Send("clear.do", Requests.Clear("dev-b", now));
        await Send("clear.do", Requests.Clear("dev-b", now));
        await Send("option.do", Requests.Rank("dev-a", 1, now));
        await Send("option.do", Requests.Login("dev-d", now));
        now += 500;
        await Send("option.do", Requests.Login("dev-c", now));
        return replies;
    }

    [Theory]
    [MemberData(nameof(Databases.Kinds), MemberType = typeof(Databases))]
    public async Task A_session_reads_back_what_it_stored_and_ranks_by_score_then_arrival(string kind)
    {
        var r = await Session(kind);
        // Checked first because Result cuts off four characters, the three digits of the status
        // and a space, before it parses the JSON.
        Assert.All(r, line => Assert.StartsWith("200 ", line, StringComparison.Ordinal));
        JsonObject Result(int i) => (JsonObject)JsonNode.Parse(r[i][4..])!["result"]!;

        // New players get consecutive numbers and the default name.
        Assert.Equal("100001", (string?)Result(0)["contextID"]);
        // The default name is "Driver" followed by the end of the device id, here "ev-a" from
        // "dev-a".
        Assert.Equal("Driverev-a", (string?)Result(0)["playerName"]);
        Assert.Equal("100002", (string?)Result(1)["contextID"]);

        // Nobody ranked yet.
        Assert.Equal("{\"STATE\":\"success\",\"type\":1,\"refreshRemainTime\":600,\"ranks\":[],\"mySort\":-1}", Result(2).ToJsonString());

        // Endless: b 2600 (its later upload), then a and c tie on 1500 and a came first. Whole scores keep their fraction.
        Assert.Equal(
            "{\"STATE\":\"success\",\"type\":1,\"refreshRemainTime\":600,\"ranks\":[{\"name\":\"Driverev-b\",\"score\":2600.0,\"sort\":0},{\"name\":\"Driverev-a\",\"score\":1500.0,\"sort\":1},{\"name\":\"Driverev-c\",\"score\":1500.0,\"sort\":2}],\"mySort\":1}",
            Result(7).ToJsonString());
        // Ranking type 2 orders by the level sent with the upload: dev-c sent 9, against 5 for
        // dev-b and 4 for dev-a. Places count from zero, and -1 means not ranked.
        Assert.Equal(0, (int)Result(8)["mySort"]!);
        Assert.Equal("9.0", Result(8)["ranks"]![0]!["score"]!.ToJsonString());
        Assert.Equal(-1, (int)Result(9)["mySort"]!);

        // The login hands back the last snapshot; the buff time sent with an earlier upload is kept.
        var role = (JsonObject)Result(10)["roledata"]!;
        Assert.Equal(2600.0, (double)role["distanceMax"]!);
        Assert.Equal("30", (string?)role["twoSpeedTime"]);

        Assert.Equal("success", (string?)Result(11)["STATE"]);
        Assert.Equal("already signed today", (string?)Result(12)["STATE"]);
        Assert.True((bool)Result(13)["signed"]!);

        // Rename: accepted, then too soon (6), a banned word (7); the ranking shows the new name.
        Assert.Equal(0, (int)Result(14)["STATE"]!);
        Assert.Equal(6, (int)Result(15)["STATE"]!);
        Assert.Equal(7, (int)Result(16)["STATE"]!);
        Assert.Equal("Zed_01", (string?)Result(17)["ranks"]![1]!["name"]);

        // Clearing removes the player from the ranking; a second clear finds nobody; numbers are never reused.
        Assert.Equal("success", (string?)Result(18)["STATE"]);
        Assert.Equal("none", (string?)Result(19)["STATE"]);
        // dev-a was at place 1 behind dev-b and moves up to 0 once dev-b is cleared, which leaves
        // dev-a and dev-c.
        Assert.Equal(0, (int)Result(20)["mySort"]!);
        Assert.Equal(2, ((JsonArray)Result(20)["ranks"]!).Count);
        Assert.Equal("100004", (string?)Result(21)["contextID"]);

        // Away since its upload at the start.
        Assert.Equal(570, (int)Result(22)["offLineTime"]!);
    }

    [Fact]
    public async Task Sqlite_and_postgres_give_byte_identical_replies()
    {
        // With CI set to "true" the test goes on even without a PostgreSQL setting, so a build
        // there cannot pass by skipping the comparison.
        if (Databases.PostgresAdmin == null && !string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
        {
            // A developer's machine without PostgreSQL: only the SQLite half can run (the theory above covers it).
            return;
        }

        var lite = await Session("sqlite");
        var pg = await Session("postgres");
        Assert.Equal(lite, pg);
    }

    [Theory]
    [MemberData(nameof(Databases.Kinds), MemberType = typeof(Databases))]
    public async Task A_database_left_at_the_first_version_is_migrated_once_and_keeps_its_players(string kind)
    {
        using var db = new TestDatabase(kind);

        // The first version of the schema, as an older server left it, with a player in it.
        using (var old = kind == "postgres" ? SqlGameStore.OpenPostgres(db.ConnectionString!) : SqlGameStore.OpenSqlite(db.DbPath!))
        {
            await using var c = kind == "postgres" ? (System.Data.Common.DbConnection)new Npgsql.NpgsqlConnection(db.ConnectionString) : new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + db.DbPath);
            await c.OpenAsync();
            SqlGameStore.Exec(c, null, Migrations.VersionTable);
            // Runs the first migration alone, in the SQL of the chosen dialect.
            foreach (var sql in Migrations.All[0].For(old.Dialect))
            {
                SqlGameStore.Exec(c, null, sql);
            }

            // Recording version 1 makes the next open start at version 2 instead of creating the
            // tables again.
            SqlGameStore.Exec(c, null, "INSERT INTO schema_version (version, name, applied_at) VALUES (1, 'v1', 0)");
            SqlGameStore.Exec(c, null, "INSERT INTO players (player_id, player_name, created_at, last_seen) VALUES ('dev-old', 'Oldie', 1, 1)");
        }

        var notes = new List<string>();
        using (var store = db.Options().OpenStore(notes.Add))
        {
            // Both steps must be noted once and in this order; notes on other subjects are
            // filtered out.
            Assert.Equal(["schema migrated to version 2 (ranking scores with their index)", "schema migrated to version 3 (ranking counts)"], notes.Where(n => n.StartsWith("schema", StringComparison.Ordinal)));
            var logic = new GameLogic(db.Options(), store, () => DateTimeOffset.FromUnixTimeSeconds(T0));
            var (_, reply, _) = await logic.HandleAsync("option.do", Requests.Login("dev-old", T0));
            // The stored name shows that the login found the old row, since a newly created player
            // would be called "Driver...". The insert gave no number, yet the player has the first
            // one.
            Assert.Contains("\"playerName\":\"Oldie\",\"contextID\":\"100001\"", reply, StringComparison.Ordinal);
        }

        notes.Clear();
        using (db.Options().OpenStore(notes.Add))
        {
            // The second open finds the version table up to date and must not migrate again.
            Assert.DoesNotContain(notes, n => n.StartsWith("schema", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Protocol_doubles_always_carry_a_fraction_or_an_exponent()
    {
        // 1E+20 already has an exponent and gets no ".0". 0.1f widens to a double slightly above
        // 0.1, which shows at 15 significant digits. NaN, which JSON numbers cannot express,
        // becomes 0.0.
        var cases = new (double Value, string Text)[] { (5, "5.0"), (0, "0.0"), (-3, "-3.0"), (1234.5, "1234.5"), (1e20, "1E+20"), (0.1f, "0.100000001490116"), (double.NaN, "0.0") };
        foreach (var (value, text) in cases)
        {
            Assert.Equal(text, Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(GameLogic.ProtocolDouble(value).ToJsonString())));
        }
    }
}
