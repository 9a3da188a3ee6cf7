/*
 * Checks the debug log: the time and frame prefix, the switches that route a line to the console,
 * the engine log or a custom sink, and the formatting of messages. The switches, the sink and the
 * platform clock are static, so a test sets the ones it depends on before it writes. What was
 * written is read back from the log capture, or from the recording sink at the end of the class.
 * The pool of text builders is tested here as well.
 */
using Engine;
using Engine.Platform;

namespace Game.Tests.Framework;

public class DebuggerTests : IDisposable
{
    private readonly LogCapture _capture = new();

    public DebuggerTests()
    {
        // Month aside, the parts that show are single digits (9, 5, 3 and 7 ms), so padding would
        // be visible. The zero offset makes local time equal to UTC on every machine.
        Engine.Platform.Services.Clock = new ManualClock(new DateTime(2026, 3, 1, 9, 5, 3, 7, DateTimeKind.Utc), TimeSpan.Zero);
    }

    public void Dispose() => _capture.Dispose();

    [Fact]
    public void The_prefix_is_the_local_time_and_frame_without_leading_zeros()
    {
        var line = Debugger.GetLogFormat("车不存在:car01");

        // The frame part is computed, because the current count depends on what ran before.
        Assert.Equal("9:5:3.7-" + (Time.frameCount % 999) + ": 车不存在:car01", line);
    }

    [Theory]
    [InlineData(998, "998")]
    [InlineData(999, "0")]
    [InlineData(1000, "1")]
    public void The_frame_number_in_the_prefix_wraps_at_999(int frames, string shown)
    {
        using var host = new EngineHost(new EngineHostOptions { Clock = Engine.Platform.Services.Clock });
        for (var i = 0; i < frames; i++)
        {
            // A zero step raises the frame count and leaves the clock alone, so the time part
            // stays 9:5:3.7. After 999 frames the remainder is 0, after 1000 it is 1.
            host.Step(0);
        }

        Assert.Equal("9:5:3.7-" + shown + ": x", Debugger.GetLogFormat("x"));
    }

    /// <summary>
    /// With useLog on, nothing reaches the sink: plain lines go to the console, and to the engine
    /// log too when isShowStack is on, while warnings and errors go to the engine log whatever
    /// isShowStack says. With useLog off, the sink gets the line instead. A null means that no line
    /// is expected there.
    /// </summary>
    public static TheoryData<bool, bool, string, int, LogType?, LogType?> Routes => new()
    {
        // useLog, isShowStack, operation, console lines, engine line, sink line
        { true, true, "log", 1, LogType.Log, null },
        { true, false, "log", 1, null, null },
        { true, false, "warning", 0, LogType.Warning, null },
        { true, false, "error", 0, LogType.Error, null },
        { true, true, "error", 0, LogType.Error, null },
        { false, true, "log", 0, null, LogType.Log },
        { false, true, "warning", 0, null, LogType.Warning },
        { false, true, "error", 0, null, LogType.Error },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Each_line_goes_where_the_switches_send_it(bool useLog, bool showStack, string op, int console, LogType? engine, LogType? sink)
    {
        var logger = new RecordingLogger();
        Debugger.useLog = useLog;
        Debugger.isShowStack = showStack;
        // Set even when useLog is on, to prove that the sink then stays empty.
        Debugger.logger = logger;

        Write(op, "hello");

        Assert.Equal(console, _capture.Console.Count);
        // Single throws on a second line, so a message written twice fails as well as one sent to
        // the wrong place.
        Assert.Equal(engine, _capture.EngineLines.Count == 0 ? null : _capture.EngineLines.Single().Type);
        Assert.Equal(sink, logger.Lines.Count == 0 ? null : logger.Lines.Single().Type);
        var written = _capture.Console.Concat(_capture.EngineLines.Select(l => l.Message)).Concat(logger.Lines.Select(l => l.Msg));
        Assert.All(written, l => Assert.EndsWith("-" + (Time.frameCount % 999) + ": hello", l));
        if (sink is LogType t)
        {
            // Normal lines carry no stack; warnings and errors carry the caller's.
            Assert.Equal(t == LogType.Log, logger.Lines.Single().Stack.Length == 0);
        }
    }

    [Theory]
    [InlineData("log")]
    [InlineData("warning")]
    [InlineData("error")]
    public void With_logging_off_and_no_sink_nothing_is_written(string op)
    {
        Debugger.useLog = false;
        // Cleared by hand, since a sink set by another test would still be in the static field.
        Debugger.logger = null;

        Write(op, "quiet");

        Assert.Empty(_capture.Console);
        Assert.Empty(_capture.EngineLines);
    }

    [Fact]
    public void Format_overloads_write_the_formatted_text_in_the_invariant_culture()
    {
        // French would write 1,5 and 0,25; the dots expected below show that the current culture
        // is ignored.
        using var culture = new CultureScope("fr-FR");
        Debugger.useLog = true;
        Debugger.isShowStack = true;

        Debugger.Log("speed {0} x{1} {2}", 1.5, 2, "ok");
        Debugger.LogError("missing {0}", 0.25m);

        Assert.EndsWith(": speed 1.5 x2 ok", _capture.Console.Single());
        Assert.EndsWith(": missing 0.25", _capture.EngineLines.Last().Message);
    }

    [Fact]
    public void A_format_text_that_does_not_match_its_arguments_is_written_as_it_stands()
    {
        Debugger.useLog = true;

        Debugger.Log("broken {1} {", "a");

        // "{1}" has no second argument and the last brace is unclosed, so formatting fails. The
        // text is then written raw, with the argument after a space, and nothing is thrown.
        Assert.EndsWith(": broken {1} { a", _capture.Console.Single());
    }

    [Fact]
    public void Null_messages_are_written_as_null()
    {
        Debugger.useLog = true;

        // The cast gives the null a type, so the call binds to the overload taking a message
        // object.
        Debugger.Log((object)null!);
        Debugger.LogError((object)null!);

        Assert.EndsWith(": Null", _capture.Console.Single());
        Assert.EndsWith(": Null", _capture.EngineLines.Last().Message);
    }

    [Fact]
    public void The_text_builder_cache_hands_back_its_builder_emptied_and_drops_big_ones()
    {
        var sb = StringBuilderCache.Acquire(64);
        sb.Append("left over");
        StringBuilderCache.Release(sb);

        var again = StringBuilderCache.Acquire(32);
        Assert.Same(sb, again);
        Assert.Equal(0, again.Length);
        // The cached builder is in use at this point, so a second request must get a different
        // one; sharing it would mix two texts.
        Assert.NotSame(again, StringBuilderCache.Acquire(32));

        // A capacity of 1024 is above what the cache keeps, so releasing this builder drops it and
        // the next request gets another.
        var big = new System.Text.StringBuilder(1024);
        StringBuilderCache.Release(big);
        Assert.NotSame(big, StringBuilderCache.Acquire(16));
    }

    private static void Write(string op, string text)
    {
        switch (op)
        {
            case "log":
                Debugger.Log(text);
                break;
            case "warning":
                Debugger.LogWarning(text);
                break;
            default:
                Debugger.LogError(text);
                break;
        }
    }

    private sealed class RecordingLogger : ILogger
    {
        public List<(string Msg, string Stack, LogType Type)> Lines { get; } = new();

        /// <summary>
        /// Keeps repeats, so that Single in the routing test notices a message delivered twice.
        /// </summary>
        public void Log(string msg, string stack, LogType type) => Lines.Add((msg, stack, type));
    }
}
