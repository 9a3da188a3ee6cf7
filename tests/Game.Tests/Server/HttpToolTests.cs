/*
 * Checks how HttpTool carries a post from the request to its callbacks, and how it turns header
 * pairs into request headers. Results finish off the main thread and count in PendingCount until a
 * host step delivers them, so the tests wait for that count or step frames until a callback has
 * run. The requests use pooled entries, whose number and return are checked through PoolSize and
 * FreeCount. The server is shared between tests and keeps its fault until told otherwise, so tests
 * that set one also clear it.
 */
using System.Net.Http.Headers;
using Tools;

namespace Game.Tests.Server;

[Collection(ServerCollection.Name)]
public class HttpToolTests
{
    private readonly GameServerProcess _server;

    public HttpToolTests(GameServerProcess server)
    {
        _server = server;
        // Clears a fault that an earlier test left behind when it failed before its own reset.
        _server.SetFault("none");
    }

    [Fact]
    public void Two_completions_are_delivered_together_on_the_main_thread_in_completion_order()
    {
        using var scope = new ServerScope(_server.BaseUrl);
        var http = HttpTool.GetInstance;
        var seen = new List<(string Tag, int Thread)>();
        // The address does not exist on the server, so the request fails and the fourth argument,
        // the failure callback, is the one that records.
        http.Post(_server.Root + "/nowhere-first", null, null, e => seen.Add(("first", Environment.CurrentManagedThreadId)), null);
        // The second post waits until the first has finished, which fixes the completion order;
        // two posts sent together could finish either way round.
        Assert.True(SpinWait.SpinUntil(() => http.PendingCount == 1, 5000));
        http.Post(_server.Root + "/nowhere-second", null, null, e => seen.Add(("second", Environment.CurrentManagedThreadId)), null);
        Assert.True(SpinWait.SpinUntil(() => http.PendingCount == 2, 5000));
        // Gives a callback that wrongly runs on a worker thread time to show up before the list is
        // checked.
        Thread.Sleep(50);
        Assert.Empty(seen);

        scope.Host.Step(1.0 / 60);

        Assert.Equal(new[] { "first", "second" }, seen.Select(s => s.Tag));
        Assert.All(seen, s => Assert.Equal(Engine.MainThreadDispatcher.MainThreadId, s.Thread));
        Assert.Equal(0, http.PendingCount);
    }

    [Theory]
    [InlineData("500", "500")]
    [InlineData("", "empty")]
    public void Failures_reach_the_failure_callback_with_the_error_text(string fault, string expect)
    {
        using var scope = new ServerScope(_server.BaseUrl);
        string? ok = null, fail = null;
        // The empty address fails in the client before any server is reached, so that case sets no
        // fault and expects an error about the URI.
        var url = expect == "empty" ? string.Empty : _server.BaseUrl + "option.do";
        if (fault.Length > 0)
        {
            _server.SetFault(fault);
        }

        HttpTool.GetInstance.Post(url, "{}"u8.ToArray(), s => ok = s, s => fail = s, null);
        // Waiting for either callback lets a wrong success end the wait at once and fail on the
        // next line, not by running out of time.
        Assert.True(scope.StepUntil(() => fail != null || ok != null));
        Assert.Null(ok);
        Assert.Contains(expect == "empty" ? "URI" : "500", fail, StringComparison.OrdinalIgnoreCase);
        _server.SetFault("none");
    }

    [Fact]
    public void A_hanging_server_times_out_to_the_failure_callback()
    {
        using var scope = new ServerScope(_server.BaseUrl);
        GameSettingsRecord.Change(s => s with { ServerRequestTimeoutSeconds = 0.5 });
        _server.SetFault("hang");
        string? fail = null;
        HttpTool.GetInstance.Post(_server.BaseUrl + "option.do", "{}"u8.ToArray(), _ => { }, s => fail = s, null);
        // The 5 here is well above the request's own limit of 0.5 s, so the wait ends by the
        // request timing out.
        Assert.True(scope.StepUntil(() => fail != null, 5));
        Assert.Contains("timed out", fail, StringComparison.Ordinal);
        _server.SetFault("none");
    }

    [Fact]
    public void Pool_grows_to_the_requests_in_flight_and_keeps_that_size()
    {
        using var scope = new ServerScope(_server.BaseUrl);
        GameSettingsRecord.Change(s => s with { ServerRequestTimeoutSeconds = 1 });
        _server.SetFault("hang");
        var http = HttpTool.GetInstance;
        Assert.Equal(HttpDataCache.cfg_CacheCount, http.PoolSize);
        var done = 0;
        // The server hangs, so all seven requests are in flight together until their 1 s limit,
        // and each needs its own pool entry. Both callbacks count, so done reaches 7 however a
        // request ends.
        for (var i = 0; i < 7; i++)
        {
            http.Post(_server.BaseUrl + "option.do", null, _ => done++, _ => done++, null);
        }

        Assert.True(scope.StepUntil(() => done == 7, 10));
        Assert.Equal(7, http.PoolSize);
        // As many free entries as pooled ones means that each request gave its entry back and the
        // pool did not shrink.
        Assert.Equal(7, http.FreeCount);
        _server.SetFault("none");
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_results_behind_it_are_still_delivered()
    {
        using var scope = new ServerScope(_server.BaseUrl);
        var http = HttpTool.GetInstance;
        var delivered = new List<string>();
        http.Post(string.Empty, null, null, _ => throw new InvalidOperationException("boom"), null);
        // The throwing callback must be first in the queue, or the test would not show that
        // delivery goes on after it.
        Assert.True(SpinWait.SpinUntil(() => http.PendingCount == 1, 5000));
        http.Post(string.Empty, null, null, _ => delivered.Add("second"), null);
        Assert.True(SpinWait.SpinUntil(() => http.PendingCount == 2, 5000));

        scope.Host.Step(1.0 / 60);

        Assert.Equal(new[] { "second" }, delivered);
        Assert.Contains(scope.Log.EngineLines, l => l.Message.Contains("boom", StringComparison.Ordinal) && l.Type == Engine.LogType.Error);
        // The entry behind the throwing callback is back in the pool as well.
        Assert.Equal(HttpDataCache.cfg_CacheCount, http.FreeCount);
    }

    [Theory]
    [InlineData("Content-Type", "application/json", "content:Content-Type", "application/json")]
    [InlineData("Accept", "text/plain", "Accept", "text/plain")]
    [InlineData("UserAgent", "GarageDrift/1.0", "User-Agent", "GarageDrift/1.0")]
    [InlineData("Connection", "close", "Connection", "close")]
    [InlineData("User-Agent", "raw/2", "User-Agent", "raw/2")]
    [InlineData("X-Trace", "42", "X-Trace", "42")]
    public void Header_names_map_to_the_request(string key, string value, string header, string expected)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "http://127.0.0.1/");
        HttpTool.BuildHeaders(request, new[] { new KeyValuePair<string, string>(key, value) });
        // .NET keeps Content-Type on the content and refuses to look it up among the request
        // headers, so the prefix picks where to read. No data is passed, so BuildHeaders has to
        // create the content itself.
        var actual = header.StartsWith("content:", StringComparison.Ordinal)
            ? request.Content!.Headers.ContentType!.ToString()
            : string.Join(",", request.Headers.GetValues(header));
        Assert.Equal(expected, actual);
        if (key == "User-Agent")
        {
            // Added raw, as it stands: not parsed into the user-agent product list.
            Assert.True(request.Headers.NonValidated.Contains("User-Agent"));
        }
    }

    [Fact]
    public void No_headers_and_no_data_send_a_bare_post()
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "http://127.0.0.1/");
        HttpTool.BuildHeaders(request, null);
        Assert.Null(request.Content);
        Assert.Empty(request.Headers);
        _ = new MediaTypeHeaderValue("application/json");
    }
}
