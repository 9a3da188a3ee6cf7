/*
 * Checks what closing the token page pays, how WebViewMgr merges messages, and how AESHelper and
 * ClipboardTool answer bad input. The tests build messages by hand: the text is encrypted with
 * cfg_Key, percent-encoded, parsed and given to OnMessageReceived. The counts then wait in the
 * manager until DestoryWebView runs the callback that pays the player. LoadWeb has to come first,
 * since it takes that callback and sets the counts to zero.
 */
using Engine.Platform;
using Game.Tests.Server;

namespace Game.Tests.Ads;

/// <summary>What the token page's messages may pay, and the clipboard bridge; no page server needed.</summary>
public sealed class ChannelRuleTests
{
    /// <summary>
    /// In the first row 12 coins less 10 leave 2, 5 diamonds are gained, and the join count keeps
    /// its starting 2 because the answer names none. The join state is 1 in the rows where
    /// diamonds, coins or the join count change, and 0 in the rows where nothing does.
    /// </summary>
    public static TheoryData<string, string?, int, int, int, int, int, int> Answers => new()
    {
        // name, plain answer (null: a token that does not decrypt), ad coins held, limit -> diamonds gained, coins left, join count, join state
        { "diamonds and coins, no join count", "diamond_count=5&chip_count=10", 12, 100, 5, 2, 2, 1 },
        { "negative counts pay nothing", "diamond_count=-5&chip_count=-3&join_count=-1", 12, 100, 0, 12, 2, 0 },
        { "huge diamonds stop at the limit", "diamond_count=2147483647&chip_count=3", 12, 100, 100, 9, 2, 1 },
        { "more coins than held spends what is held", "chip_count=50&diamond_count=1", 12, 100, 1, 0, 2, 1 },
        { "a join count alone", "join_count=4", 12, 100, 0, 12, 4, 1 },
        { "a count that is no number is kept", "diamond_count=abc&chip_count=2", 12, 100, 0, 10, 2, 1 },
        { "a limit of 0 pays no diamonds", "diamond_count=8", 12, 0, 0, 12, 2, 0 },
        { "a token that does not decrypt", null, 12, 100, 0, 12, 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Closing_the_token_page_pays_its_answer_within_bounds(string name, string? plain, int held, int limit, int diamonds, int coinsLeft, int joinCount, int joinState)
    {
        using var scope = new ServerScope();
        var limitBefore = WebViewMgr.cfg_MaxDiamonds;
        // The limit lives in settings shared with other tests, so the old value is read first and
        // put back in the finally block.
        GameSettingsRecord.Change(s => s with { ChannelMaxDiamonds = limit });
        try
        {
            var player = GlobalData.gPlayerData;
            player.iAdCoin = held;
            player.join_count = 2;
            var joinEvents = 0;
            Action onJoin = () => joinEvents++;
            EventMgr.Add(EventName.RefreshJoinState, onJoin);
            var mgr = WebViewMgr.GetInstance();
            var window = new UIWebView();
            // The callback of a window that was never shown is enough to run the payment rule
            // without a page.
            mgr.LoadWeb("http://127.0.0.1:9/", null, window.OnCloseCallBack);
            // A null answer sends a fixed text that was not encrypted with the key, which takes
            // the row down the path where decryption fails.
            var token = plain == null ? "bm90IGEgdG9rZW4=" : AESHelper.AesEncrypt(plain, WebViewMgr.cfg_Key)!;
            mgr.OnMessageReceived(null, WebViewMessage.Parse("gdview://get-gem?token=" + Uri.EscapeDataString(token))!);
            mgr.DestoryWebView(null);
            EventMgr.Remove(EventName.RefreshJoinState, onJoin);

            // The total is compared with the gain, which relies on the player starting with 0
            // diamonds. The row's name is passed as the failure message.
            Assert.True(diamonds == player.iOwnDiamond, name);
            Assert.Equal(coinsLeft, player.iAdCoin);
            Assert.Equal(joinCount, player.join_count);
            Assert.Equal(joinState, mgr.join_state);
            // The join event is raised once, and the CHIP message below is sent, even in the rows
            // that pay nothing.
            Assert.Equal(1, joinEvents);
            Assert.Contains(scope.Lines, l => l.Contains("SendJson:{\"opType\":\"CHIP\"", StringComparison.Ordinal) 
                && l.Contains("\"join_count\":" + joinCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"join_state\":" + joinState.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
            if (plain == null)
            {
                Assert.Contains(scope.Log.EngineLines, l => l.Message.Contains("the token does not decrypt; ignored", StringComparison.Ordinal));
            }

            // The key must appear neither in the console lines nor in the engine's messages, on
            // the failing path as well.
            Assert.DoesNotContain(scope.Lines.Concat(scope.Log.EngineLines.Select(l => l.Message)), l => l.Contains(WebViewMgr.cfg_Key, StringComparison.Ordinal));
        }
        finally
        {
            GameSettingsRecord.Change(s => s with { ChannelMaxDiamonds = limitBefore });
        }
    }

    [Fact]
    public void A_second_gem_message_overwrites_only_the_counts_it_names_and_broken_parts_are_skipped()
    {
        using var scope = new ServerScope();
        var mgr = WebViewMgr.GetInstance();
        mgr.LoadWeb("http://127.0.0.1:9/", null, (_, _, _) => { });
        void Gem(string plain) => mgr.OnMessageReceived(null, WebViewMessage.Parse("gdview://get-gem?token=" + Uri.EscapeDataString(AESHelper.AesEncrypt(plain, WebViewMgr.cfg_Key)!))!);

        Gem("join_count=3&chip_count=4&diamond_count=5");
        Gem("diamond_count=7&nonsense&user=x");
        // The second message names only the diamonds, so 5 becomes 7 while 3 and 4 stay. The part
        // without "=" and the unknown key are skipped.
        Assert.Equal((3, 4, 7), (mgr.join_count, mgr.chip_count, mgr.diamond_count));
        mgr.OnMessageReceived(null, WebViewMessage.Parse("gdview://get-gem")!);
        // The count here stands in the open under another action, so it must not be taken up.
        mgr.OnMessageReceived(null, WebViewMessage.Parse("gdview://something?diamond_count=99")!);
        Assert.Equal((3, 4, 7), (mgr.join_count, mgr.chip_count, mgr.diamond_count));
        Assert.Contains(scope.Log.EngineLines, l => l.Message.Contains("get-gem without a token", StringComparison.Ordinal));

        // Loading the token page again starts its counts over.
        mgr.LoadWeb("http://127.0.0.1:9/", null, (_, _, _) => { });
        Assert.Equal((0, 0, 0), (mgr.join_count, mgr.chip_count, mgr.diamond_count));
    }

    [Fact]
    public void The_token_cipher_round_trips_and_gives_nothing_for_bad_input()
    {
        const string key = "Tv4kR8mQ2zLw6NpB";
        // The "+" and "/" inside the plain text must survive the round trip unchanged.
        var plain = "user_id=a+b/c&package_name=com.tarnvale.merge.car.jrtt&chip_count=6&join_count=0";
        Assert.Equal(plain, AESHelper.AesDecrypt(AESHelper.AesEncrypt(plain, key), key));
        Assert.Null(AESHelper.AesEncrypt(string.Empty, key));
        Assert.Null(AESHelper.AesDecrypt(null, key));
        Assert.Null(AESHelper.AesDecrypt("%%%", key));
        // A wrong key of the same length must give null, not garbled text, so a test for null is
        // enough to spot a bad token.
        Assert.Null(AESHelper.AesDecrypt(AESHelper.AesEncrypt(plain, key), "AnotherKey123456"));
        Assert.Null(AESHelper.AesEncrypt(plain, "short"));
    }

    [Fact]
    public void The_clipboard_bridge_copies_through_the_engine_clipboard_and_survives_a_failing_one()
    {
        // The clipboard service is static, so it is put back in the finally block even when an
        // assertion fails.
        var previous = Engine.Platform.Services.Clipboard;
        using var log = new Framework.LogCapture();
        try
        {
            var memory = new MemoryClipboard();
            Engine.Platform.Services.Clipboard = memory;
            ClipboardTool.CopyToClipboard("4102375821-77");
            Assert.Equal("4102375821-77", memory.GetText());
            Assert.Same(memory, ClipboardTool.ClipboardInst);

            Engine.Platform.Services.Clipboard = new FailingClipboard();
            // The exception thrown by SetText must not leave CopyToClipboard; it ends as a warning
            // in the engine log.
            ClipboardTool.CopyToClipboard("x");
            Assert.Contains(log.EngineLines, l => l.Type == Engine.LogType.Warning && l.Message.Contains("Clipboard write failed", StringComparison.Ordinal));
        }
        finally
        {
            Engine.Platform.Services.Clipboard = previous;
        }
    }

    private sealed class FailingClipboard : IClipboard
    {
        public void SetText(string text) => throw new InvalidOperationException("no display");

        public string GetText() => throw new InvalidOperationException("no display");
    }
}
