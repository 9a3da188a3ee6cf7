/*
 * Checks how the answer of a configuration server chooses between two user level tables, and how
 * the loaders wait, pause and report. OneAnswerServer plays the server on a loopback port,
 * OverrideConfigServer points ConfigMgr at it, and the loading routine is then stepped by hand in
 * place of the engine. LevelTables must run before a load, because the two files differ only in
 * their second row, and that row shows which table was taken. The last class loads the real tables
 * and checks their count and their lookups.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Data;

/// <summary>A tiny HTTP peer on 127.0.0.1 that answers every request the same way, or never.</summary>
internal sealed class OneAnswerServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in different tests do not collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Clients that get no answer are kept here so that their connections stay open until Dispose.
    /// Serve adds to the list on a pool thread while Dispose may be walking it, hence the lock.
    /// </summary>
    private readonly List<TcpClient> _held = new();

    /// <summary>
    /// The listener must be started before Port is read, since the system assigns the number only
    /// then. A null response means accept and stay silent.
    /// </summary>
    public OneAnswerServer(string? response)
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(() => Serve(response));
    }

    public int Port { get; }

    /// <summary>
    /// Content-Length counts UTF-8 bytes and not characters, so a body outside ASCII still has the
    /// right length.
    /// </summary>
    public static string Ok(string body) =>
        "HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: " + Encoding.UTF8.GetByteCount(body).ToString(System.Globalization.CultureInfo.InvariantCulture) + "\r\nConnection: close\r\n\r\n" + body;

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_held)
        {
            foreach (var c in _held)
            {
                c.Dispose();
            }
        }
    }

    /// <summary>
    /// Handles one client at a time until the stop token is cancelled. Nobody awaits this task, so
    /// the exceptions that a stop or a broken connection causes end it quietly.
    /// </summary>
    private async Task Serve(string? response)
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                if (response == null)
                {
                    // Accept and say nothing: the caller's time-out has to end the wait.
                    lock (_held)
                    {
                        _held.Add(client);
                    }

                    continue;
                }

                using (client)
                {
                    var stream = client.GetStream();
                    var buffer = new byte[4096];
                    var request = new StringBuilder();
                    // The headers may arrive in several reads, so the text is gathered until the
                    // blank line that ends them. Zero bytes means the client has finished sending,
                    // and without the break the loop would spin.
                    while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                    {
                        var n = await stream.ReadAsync(buffer, _stop.Token);
                        if (n == 0)
                        {
                            break;
                        }

                        request.Append(Encoding.ASCII.GetString(buffer, 0, n));
                    }

                    var bytes = Encoding.UTF8.GetBytes(response);
                    await stream.WriteAsync(bytes, _stop.Token);
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException or IOException)
        {
        }
    }
}

[Collection(RunsAlone.Name)]
public class RemoteSwitchTests
{
    /// <summary>
    /// The copy is made before either file gets its second row, so both share the title and row 1.
    /// For level 2, max_plane is then 6 in UserLevelData2 and 5 in UserLevelData.
    /// </summary>
    private static void LevelTables(TableTestScope scope)
    {
        scope.Rows("UserLevelData", "user_level=1;level_up_exp=20;max_plane=4;level_up_reward=100;reward_diamond=5");
        File.Copy(Path.Combine(scope.DataDir, "UserLevelData.txt"), Path.Combine(scope.DataDir, "UserLevelData2.txt"));
        File.AppendAllText(Path.Combine(scope.DataDir, "UserLevelData2.txt"), "2\t12\t6\n");
        File.AppendAllText(Path.Combine(scope.DataDir, "UserLevelData.txt"), "2\t30\t5\n");
    }

    /// <summary>
    /// Only a successful answer whose body is exactly "1" turns the switch on: a trailing line feed
    /// or status 500 leaves it off. The text of the null case repeats the 0.5 second limit set in
    /// the test, so the two must change together.
    /// </summary>
    public static TheoryData<string?, bool, string> Answers => new()
    {
        { OneAnswerServer.Ok("1"), true, "config, 1" },
        { OneAnswerServer.Ok("1\n"), false, "config, 1\n" },
        { OneAnswerServer.Ok("0"), false, "config, 0" },
        { OneAnswerServer.Ok(string.Empty), false, "config, " },
        { "HTTP/1.1 500 Internal Server Error\r\nContent-Length: 1\r\nConnection: close\r\n\r\n1", false, "HTTP 500" },
        { null, false, "no answer within 0.5 s" },
    };

    // The game's own loader: the switch is asked without blocking, the routine waits for the answer.
    private static void LoadPaced(ConfigMgr store)
    {
        var routine = store.LoadTables(() => { });
        while (routine.MoveNext())
        {
            // Only WaitUntil is really waited for, by polling its predicate for up to 5 seconds.
            // The timed pauses are stepped over, which keeps the test fast.
            if (routine.Current is Engine.WaitUntil wait)
            {
                Assert.True(SpinWait.SpinUntil(wait.Predicate, TimeSpan.FromSeconds(5)));
            }
        }
    }

    [Theory]
    [MemberData(nameof(Answers))]
    public void OnlyTheExactBodyOneSelectsTheFastLevelTable(string? response, bool on, string logged)
    {
        using var scope = new TableTestScope(ownAssets: true);
        LevelTables(scope);
        using var server = new OneAnswerServer(response);
        using var remote = ConfigMgr.OverrideConfigServer("127.0.0.1", server.Port, TimeSpan.FromSeconds(0.5));

        var store = ConfigMgr.GetInstance();
        LoadPaced(store);

        Assert.Equal(on, store.IsRemoteSwitchOn);
        Assert.Equal(on ? 6 : 5, store.GetUserLevelDataDesc(2).max_plane);
        Assert.Contains(scope.Lines, l => l.Message.Contains(logged, StringComparison.Ordinal));
    }

    /// <summary>
    /// The scope sets an empty host name, so the first load asks nobody and must log that reason.
    /// </summary>
    [Fact]
    public async Task NoHostOrARefusedConnectionLeavesTheSwitchOffAndSaysWhy()
    {
        using var scope = new TableTestScope(ownAssets: true);
        LevelTables(scope);
        var store = ConfigMgr.GetInstance();
        LoadPaced(store);
        Assert.False(store.IsRemoteSwitchOn);
        Assert.Contains(scope.Lines, l => l.Message.Contains("no configuration host", StringComparison.Ordinal));

        // Opening and closing a listener yields a port that was free a moment ago, so connecting
        // to it should be refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var closedPort = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Assert.False(await RemoteSwitch.FetchAsync("127.0.0.1", closedPort, TimeSpan.FromSeconds(2)));
        Assert.Contains(scope.Lines, l => l.Message.Contains("failed", StringComparison.Ordinal));
        // A host name that cannot be valid must also give false and not an exception.
        Assert.False(await RemoteSwitch.FetchAsync("bad host/name", closedPort, TimeSpan.FromSeconds(2)));
    }

    [Fact]
    public void TheLoadThatAsksNoServerTakesTheLevelTableItIsTold()
    {
        using var scope = new TableTestScope(ownAssets: true);
        LevelTables(scope);
        var store = ConfigMgr.GetInstance();
        store.LoadTablesNow(null, fastLevels: true);
        Assert.True(store.IsRemoteSwitchOn);
        Assert.Equal(6, store.GetUserLevelDataDesc(2).max_plane);
        Assert.DoesNotContain(scope.Lines, l => l.Message.Contains("remote switch", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first step yields the wait for the switch, and each later one a pause of 0.1 seconds, 30
    /// in all. Reset throws, as it does for C# iterator methods, so a second run needs a new call
    /// to LoadTables.
    /// </summary>
    [Fact]
    public void ThePacedLoaderWaitsForTheSwitchThenATenthOfASecondPerTableAndCannotRestart()
    {
        using var scope = new TableTestScope(ownAssets: true);
        LevelTables(scope);
        using var server = new OneAnswerServer(OneAnswerServer.Ok("1"));
        using var remote = ConfigMgr.OverrideConfigServer("127.0.0.1", server.Port);

        var routine = ConfigMgr.GetInstance().LoadTables(() => { });
        Assert.True(routine.MoveNext());
        var wait = Assert.IsType<Engine.WaitUntil>(routine.Current);
        SpinWait.SpinUntil(wait.Predicate, TimeSpan.FromSeconds(5));

        var pauses = 0;
        while (routine.MoveNext())
        {
            Assert.Equal(0.1f, Assert.IsType<Engine.WaitForSeconds>(routine.Current).Seconds);
            pauses++;
        }

        Assert.Equal(30, pauses);
        Assert.Equal(6, ConfigMgr.GetInstance().GetUserLevelDataDesc(2).max_plane);
        Assert.Throws<NotSupportedException>(routine.Reset);
    }
}

public class RealTablesLoadTests
{
    [Fact]
    public void AllThirtyTablesLoadInOrderAndTheConfTableStillCounts()
    {
        // Without its own assets the scope reads the real tables, so this test must not write to
        // DataDir.
        using var scope = new TableTestScope();
        var store = ConfigMgr.GetInstance();
        var confLoaded = false;
        store.LoadConfig(() => confLoaded = true);
        Assert.True(confLoaded);

        var calls = 0;
        store.LoadTablesNow(() => calls++);
        // LoadConfig has already loaded conf, so the full load meets it again and logs that it
        // exists. Its callback still runs, which keeps the count at 30.
        Assert.Equal(30, calls);
        Assert.Equal(30, store.TableNameList.Distinct().Count());
        Assert.All(store.TableNameList, t => Assert.True(TableMgr.GetTableTotleRowNum(t) > 0, t));
        Assert.Contains(scope.Lines, l => l.Message.Contains("table is exist.TableName=conf", StringComparison.Ordinal));
        Assert.Empty(scope.Errors);

        // The race tables are built while loading: their lookups never parse text again.
        var roadCount = store.GetRoadDescList().Count;
        Assert.Equal(ConfKey.GetConfigIntValue(ConfKey.RoadMax), roadCount);
        // With the text table cleared, a right answer can come only from the records built
        // earlier. Looking up roadCount as an ID also relies on the last ID being equal to the
        // number of rows.
        store.ClearTable("road");
        Assert.Equal(roadCount, store.GetRoadDesc(roadCount).ID);
        Assert.NotEmpty(store.GetRoadDesc(roadCount).blocks);
        var groups = store.GetGridGroupDescList();
        store.ClearTable("gridgroup");
        Assert.All(groups, g => Assert.Equal(g.blocks, store.GetGridGroupDesc(g.ID).blocks));
    }
}
