/*
 * Runs whole server processes against a real database and checks what must hold beyond one
 * process's memory: shared players, exact places, acknowledged uploads that survive a kill, and a
 * single import. TestDatabase supplies an empty database and the arguments naming it,
 * ServerProcess starts and ends the servers, and Requests builds the signed bodies. Results are
 * read from replies, the admin player page and the server's output lines. Each database is
 * declared before its servers, so the servers are disposed first and the database is removed last.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;

namespace GameServer.Tests;

/// <summary>The server as separate processes on a real database: shared PostgreSQL, a hard kill mid-burst, the old JSON state.</summary>
public sealed class ServerProcessTests
{
    private static long Now => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>
    /// A reply without "result" gives null here and fails only when the caller reads a field from
    /// it.
    /// </summary>
    private static JsonObject Result(string reply) => (JsonObject)JsonNode.Parse(reply)!["result"]!;

    [PostgresFact]
    public async Task Two_server_processes_on_one_postgres_database_serve_one_set_of_players()
    {
        using var db = new TestDatabase("postgres");
        using var a = new ServerProcess(db.ServerArgs);
        using var b = new ServerProcess(db.ServerArgs);

        // New players arriving at both at once still get distinct numbers.
        var logins = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => (i % 2 == 0 ? a : b).PostAsync("option.do", Requests.Login("dev-" + i, Now))));
        Assert.All(logins, l => Assert.Equal(200, l.Status));
        var numbers = logins.Select(l => (string?)Result(l.Body)["contextID"]).ToList();
        // The contextID is the player's number; 40 distinct values show that the two processes
        // never gave out the same one.
        Assert.Equal(40, numbers.Distinct().Count());

        // A score uploaded through one is ranked by the other, with the uploader's place.
        Assert.Equal(200, (await a.PostAsync("option.do", Requests.Up("dev-1", Now, 900.0, 3))).Status);
        Assert.Equal(200, (await b.PostAsync("option.do", Requests.Up("dev-2", Now, 1200.0, 2))).Status);
        var fromA = Result((await a.PostAsync("option.do", Requests.Rank("dev-1", 1, Now))).Body);
        var fromB = Result((await b.PostAsync("option.do", Requests.Rank("dev-1", 1, Now))).Body);
        Assert.Equal(fromA.ToJsonString(), fromB.ToJsonString());
        // All 40 players have logged in, but only the two with an upload are listed, 1200 ahead of
        // 900. Neither has been renamed, so these are names the server gave, not the "installer"
        // sent at login.
        Assert.Equal(["Driverev-2", "Driverev-1"], ((JsonArray)fromA["ranks"]!).Select(r => (string?)r!["name"]));
        // Places count from zero: one player is better than dev-1, so its place is 1.
        Assert.Equal(1, (int)fromA["mySort"]!);

        // A rename through one is the name the other ranks, and its rate limit holds across both.
        Assert.Equal(0, (int)Result((await a.PostAsync("option.do", Requests.Rename("dev-2", "Fast_Lane", Now))).Body)["STATE"]!);
        // STATE 6 is the refusal of a rename that comes too soon. The accepted rename went through
        // a, so b can know of it only through the shared database.
        Assert.Equal(6, (int)Result((await b.PostAsync("option.do", Requests.Rename("dev-2", "Slow_Lane", Now))).Body)["STATE"]!);
        Assert.Equal("Fast_Lane", (string?)Result((await b.PostAsync("option.do", Requests.Rank("dev-1", 1, Now))).Body)["ranks"]![0]!["name"]);
    }

    [PostgresFact]
    public async Task Places_stay_exact_when_two_processes_take_uploads_for_the_same_scores_at_once()
    {
        using var db = new TestDatabase("postgres");

        // Two processes of 40 connections each, within PostgreSQL's default of 100 (64 each could exceed it).
        string[] args = ["--postgres", new Npgsql.NpgsqlConnectionStringBuilder(db.ConnectionString) { MaxPoolSize = 40 }.ConnectionString];
        using var a = new ServerProcess(args);
        using var b = new ServerProcess(args);
        // The fixed seed makes the planned scores the same in each run; only the order in which
        // the uploads arrive varies.
        var rng = new Random(7);
        // Few values force ties: 120 players over five distinct scores means at least one score is
        // shared by 24 or more. Listing 120.5 twice doubles its chance.
        double[] pool = [120.5, 120.5, 300, 4096, 4100.25, 70_000];

        // Two rounds: first scores, then changed ones, every upload racing others that share the same counts.
        var ids = Enumerable.Range(0, 120).Select(i => "race-" + i).ToList();
        foreach (var round in new[] { 0, 1 })
        {
            // The plan is drawn in full before anything is sent, so the random generator is not
            // used by concurrent uploads.
            var plan = ids.Select(id => (id, pool[rng.Next(pool.Length)], rng.Next(1, 8))).ToList();
            // A round is awaited before the next begins, so a player's own two uploads never race
            // each other, only those of other players. Now + round gives the second upload a later
            // timestamp even within the same second.
            var ups = await Task.WhenAll(plan.Select((p, i) => (i % 2 == 0 ? a : b).PostAsync("option.do", Requests.Up(p.id, Now + round, p.Item2, p.Item3))));
            Assert.All(ups, u => Assert.Equal(200, u.Status));
        }

        var seen = new List<(string Id, long Number, double Distance, int Level, int EndlessA, int LevelA)>();
        foreach (var id in ids)
        {
            var p = JsonNode.Parse(await a.Http.GetStringAsync("/admin/player/" + id))!;
            // Read after both rounds have finished, so no place can shift between one player and
            // the next. The number is kept because it breaks ties.
            seen.Add((id, long.Parse((string)p["contextID"]!, System.Globalization.CultureInfo.InvariantCulture), (double)p["roledata"]!["distanceMax"]!, (int)p["roledata"]!["mapLevel"]!, (int)p["endlessRank"]!, (int)p["levelRank"]!));
        }

        foreach (var me in seen)
        {
            // A place is the count of players with a higher score plus those with an equal score
            // and a lower number. With scores 300, 120.5 and 120.5, the places are 0, then 1 for
            // the lower number of the tied pair and 2 for the other.
            Assert.Equal(seen.Count(o => o.Distance > me.Distance || (o.Distance == me.Distance && o.Number < me.Number)), me.EndlessA);
            Assert.Equal(seen.Count(o => o.Level > me.Level || (o.Level == me.Level && o.Number < me.Number)), me.LevelA);
        }

        foreach (var me in seen.Take(20))
        {
            // The places read through a must also come from b's ranking request, where type 1
            // ranks by distance and type 2 by level.
            Assert.Equal(me.EndlessA, (int)Result((await b.PostAsync("option.do", Requests.Rank(me.Id, 1, Now))).Body)["mySort"]!);
            Assert.Equal(me.LevelA, (int)Result((await b.PostAsync("option.do", Requests.Rank(me.Id, 2, Now))).Body)["mySort"]!);
        }
    }

    [Theory]
    [MemberData(nameof(Databases.Kinds), MemberType = typeof(Databases))]
    public async Task A_server_killed_during_a_burst_of_uploads_restarts_with_every_acknowledged_upload(string kind)
    {
        using var db = new TestDatabase(kind);
        // Uploads finish on different threads, so the record of acknowledged ones must allow
        // concurrent writes.
        var acked = new ConcurrentDictionary<string, double>();
        using (var server = new ServerProcess(db.ServerArgs))
        {
            using var cut = new CancellationTokenSource();
            // At most 24 uploads run at once. That keeps some in flight when the kill lands and
            // leaves the rest waiting, to be dropped afterwards.
            var gate = new SemaphoreSlim(24);
            var uploads = Enumerable.Range(0, 600).Select(async i =>
            {
                await gate.WaitAsync();
                try
                {
                    // Checked after the wait, because most uploads are queued at the gate when the
                    // cut comes; they then end without calling the dead server.
                    if (cut.IsCancellationRequested)
                    {
                        return;
                    }

                    var id = "burst-" + i;
                    // Each upload has its own distance, for example 1042 for number 42, so a value
                    // found later can be matched to its upload.
                    var distance = 1000.0 + i;
                    var (status, body) = await server.PostAsync("option.do", Requests.Up(id, Now, distance, i % 30));
                    // An upload counts as acknowledged only once its whole reply has been read and
                    // says "success"; status 200 alone is not enough.
                    if (status == 200 && (string?)Result(body)["STATE"] == "success")
                    {
                        acked[id] = distance;
                    }

                    // Uploads whose replies had already arrived can still be recorded after the
                    // cut, so the count may pass 150 and this block may run more than once.
                    if (acked.Count >= 150)
                    {
                        // The kill lands while other uploads are in flight.
                        cut.Cancel();
                        server.KillHard();
                    }
                }
                catch (HttpRequestException)
                {
                    // Cut off by the kill: not acknowledged, so not owed.
                }
                catch (TaskCanceledException)
                {
                }
                finally
                {
                    // Released on each way out, including the early return; otherwise uploads
                    // waiting at the gate would hang the test.
                    gate.Release();
                }
            }).ToList();
            await Task.WhenAll(uploads);
        }

        // Without enough acknowledged uploads the check for missing ones would prove little, or
        // pass on an empty set.
        Assert.True(acked.Count >= 150, "only " + acked.Count + " uploads were acknowledged before the kill");
        using var again = new ServerProcess(db.ServerArgs);
        var missing = new List<string>();
        foreach (var (id, distance) in acked)
        {
            var r = await again.Http.GetAsync("/admin/player/" + id);
            var p = r.IsSuccessStatusCode ? JsonNode.Parse(await r.Content.ReadAsStringAsync()) : null;
            // A player counts as missing when it is not found, has no distance, or has a different
            // one. Exact comparison works because the distances are whole numbers, which a double
            // holds exactly.
            if (p?["roledata"]?["distanceMax"] is not { } d || (double)d != distance)
            {
                missing.Add(id);
            }
        }

        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(Databases.Kinds), MemberType = typeof(Databases))]
    public async Task The_old_json_state_is_imported_once_on_the_first_start_and_the_file_is_kept(string kind)
    {
        using var db = new TestDatabase(kind);
        var today = DateTime.UtcNow.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        var json = Path.Combine(db.Folder, "gameserver-state.json");
        var seen = Now - 3600;
        var state = new JsonObject
        {
            ["dev-one"] = new JsonObject
            {
                ["contextID"] = "100001", ["playerName"] = "Alpha_1", ["lastSeen"] = seen, ["lastSignDay"] = today, ["lastRename"] = Now - 60,
                ["roledata"] = new JsonObject { ["opType"] = "UP", ["distanceMax"] = 812.5, ["mapLevel"] = 7, ["twoSpeedTime"] = "40" },
            },
            ["dev-two"] = new JsonObject
            {
                ["contextID"] = "100002", ["playerName"] = "Beta", ["lastSeen"] = seen,
                ["roledata"] = new JsonObject { ["opType"] = "UP", ["distanceMax"] = 2000, ["mapLevel"] = 3 },
            },
            ["dev-three"] = new JsonObject { ["contextID"] = "100003", ["playerName"] = "Gamma", ["lastSeen"] = seen },
            ["broken"] = "not a player",
        };
        await File.WriteAllTextAsync(json, state.ToJsonString());
        var before = await File.ReadAllBytesAsync(json);

        string[] Args() => [.. db.ServerArgs, "--import", json];
        using (var server = new ServerProcess(Args()))
        {
            // The file has four entries, but "broken" is a string instead of an object; it is left
            // out without stopping the import of the other three.
            Assert.Contains(server.Lines, l => l.Contains("imported 3 players from", StringComparison.Ordinal));
            var one = Result((await server.PostAsync("option.do", Requests.Login("dev-one", Now))).Body);
            Assert.Equal("100001", (string?)one["contextID"]);
            Assert.Equal("Alpha_1", (string?)one["playerName"]);
            // The imported lastSignDay is today's UTC date, so the login reports the player as
            // already signed in for the day.
            Assert.Equal(1, (int)one["sign"]!);
            // lastSeen was set 3600 seconds back; the range leaves room for the time the server
            // takes to start.
            Assert.InRange((int)one["offLineTime"]!, 3590, 3700);
            Assert.Equal("40", (string?)one["roledata"]!["twoSpeedTime"]);

            var endless = Result((await server.PostAsync("option.do", Requests.Rank("dev-one", 1, Now))).Body);
            // Gamma has no uploaded record and so is not ranked. The whole number 2000 from the
            // file comes back as 2000.0.
            Assert.Equal("[{\"name\":\"Beta\",\"score\":2000.0,\"sort\":0},{\"name\":\"Alpha_1\",\"score\":812.5,\"sort\":1}]", endless["ranks"]!.ToJsonString());
            Assert.Equal(1, (int)endless["mySort"]!);

            // The rename limit carried over; new players continue after the imported numbers.
            Assert.Equal(6, (int)Result((await server.PostAsync("option.do", Requests.Rename("dev-one", "Alpha_2", Now))).Body)["STATE"]!);
            // The highest imported number is 100003, so the next new player gets 100004.
            Assert.Equal("100004", (string?)Result((await server.PostAsync("option.do", Requests.Login("dev-new", Now))).Body)["contextID"]);
        }

        Assert.Equal(before, await File.ReadAllBytesAsync(json));

        // A second start does not import again, even when the file has changed since.
        state["dev-late"] = new JsonObject { ["contextID"] = "100009", ["playerName"] = "Late", ["lastSeen"] = seen };
        // The added player makes a repeated import visible: it would turn up in the lookup below.
        await File.WriteAllTextAsync(json, state.ToJsonString());
        using (var server = new ServerProcess(Args()))
        {
            Assert.DoesNotContain(server.Lines, l => l.Contains("imported", StringComparison.Ordinal));
            Assert.Equal(System.Net.HttpStatusCode.NotFound, (await server.Http.GetAsync("/admin/player/dev-late")).StatusCode);
            // The players from the first import must still be there, which shows that the second
            // start kept the database.
            Assert.Equal("Beta", (string?)JsonNode.Parse(await server.Http.GetStringAsync("/admin/player/dev-two"))!["playerName"]);
        }
    }
}
