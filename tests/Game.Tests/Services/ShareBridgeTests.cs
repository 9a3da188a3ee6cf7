/*
 * Tests the recording and share bridge from both ends. Answers from the phone side are fed in by
 * calling the bridge's methods, and requests going out are caught by RecordingJava, which stands
 * in for the Java object. ThirdPartDouYinShare holds the callbacks and the recording state, so a
 * request must come before the answer meant for it. RecordShareMgr is the front above it, which
 * asks whether recording is possible and builds the share link from the game settings.
 */
using Engine.Platform;
using Game.Tests.Framework;

namespace Game.Tests.Ads;

/// <summary>The recording and share bridge: its answers from the phone side, its recording states, and its front.</summary>
public sealed class ShareBridgeTests
{
    /// <summary>
    /// ShareFail answers only for exactly two parts with a numeric code and is otherwise silent.
    /// RecordFail always answers: a missing or unreadable code becomes -1, and a text of three
    /// parts leaves the message empty.
    /// </summary>
    public static TheoryData<string, string, string> Answers => new()
    {
        // message, text from the phone side -> what the held callbacks saw
        { "ShareSuccess", "true", "share True" },
        { "ShareSuccess", "False", "share False" },
        { "ShareSuccess", "yes", "" },
        { "ShareFail", "12|quota", "shareFail 12 quota" },
        { "ShareFail", "12", "" },
        { "ShareFail", "12|a|b", "" },
        { "ShareFail", "x|msg", "" },
        { "RecordFail", "busy", "recordFail -1 busy" },
        { "RecordFail", "7|no space", "recordFail 7 no space" },
        { "RecordFail", "x|no space", "recordFail -1 no space" },
        { "RecordFail", "1|2|3", "recordFail -1 " },
        { "RecordFinish", "/sdcard/clip.mp4", "finish /sdcard/clip.mp4" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Answers_from_the_phone_side_reach_the_held_callbacks_when_they_split_as_expected(string message, string text, string expected)
    {
        using var scope = new EngineScope();
        var bridge = ThirdPartDouYinShare.GetInstance();
        var seen = new List<string>();
        // The share and record requests come first because they hand over the callbacks that the
        // answers are delivered to.
        bridge.SharePicToDouYin(["a.png"], ok => seen.Add("share " + ok), (c, m) => seen.Add("shareFail " + c.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + m), "n", "d", "id", "url");
        bridge.Record(ThirdPartDouYinShare.RecordType.Start, p => seen.Add("finish " + p), (c, m) => seen.Add("recordFail " + c.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + m));
        // Taken after the Start request, so the last assertion shows that the answer itself, even
        // a record failure or finish, leaves the recording state as it was.
        var state = bridge.m_RecordState;
        // The method is looked up by its name as text, so renaming one of these methods on the
        // bridge breaks this test at run time and not at compile time.
        typeof(ThirdPartDouYinShare).GetMethod(message)!.Invoke(bridge, [text]);
        Assert.Equal(expected, string.Join(";", seen));
        Assert.Equal(state, bridge.m_RecordState);
    }

    [Fact]
    public void Saved_video_paths_are_kept_in_order()
    {
        using var scope = new EngineScope();
        var bridge = ThirdPartDouYinShare.GetInstance();
        // A bar separates several paths in one message, and a later message adds to the list
        // without replacing it.
        bridge.VideoSave("/v/1.mp4|/v/2.mp4");
        bridge.VideoSave("/v/3.mp4");
        Assert.Equal(new[] { "/v/1.mp4", "/v/2.mp4", "/v/3.mp4" }, bridge.m_VideoSavePaths);
    }

    [Fact]
    public void Recording_requests_follow_the_state_table_and_call_the_phone_side_by_name()
    {
        using var scope = new EngineScope();
        var bridge = ThirdPartDouYinShare.GetInstance();
        var java = new RecordingJava();
        bridge.m_Java = java;
        var refused = new List<string>();
        // No finish callback is given; accepted requests show up in java.Calls and refused ones in
        // this list, so together they account for all eight.
        void Ask(ThirdPartDouYinShare.RecordType t) => bridge.Record(t, null, (c, m) => refused.Add(t + " " + c.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + m));

        // Traced: Pause is refused with nothing running, Start runs, a second Start is refused,
        // Pause pauses, Finish is refused while paused, Resume runs again, Finish stops, and the
        // last Start runs anew.
        Ask(ThirdPartDouYinShare.RecordType.Pause);
        Ask(ThirdPartDouYinShare.RecordType.Start);
        Ask(ThirdPartDouYinShare.RecordType.Start);
        Ask(ThirdPartDouYinShare.RecordType.Pause);
        Ask(ThirdPartDouYinShare.RecordType.Finish);
        Ask(ThirdPartDouYinShare.RecordType.Resume);
        Ask(ThirdPartDouYinShare.RecordType.Finish);
        Ask(ThirdPartDouYinShare.RecordType.Start);

        Assert.Equal(new[] { "StartRecord", "PauseRecord", "ResumeRecord", "StopRecord", "StartRecord" }, java.Calls);
        Assert.Equal(new[] { "Pause -1 RecordType Invail", "Start -1 RecordType Invail", "Finish -1 RecordType Invail" }, refused);
        Assert.Equal(ThirdPartDouYinShare.RecordState.Running, bridge.m_RecordState);
    }

    [Fact]
    public void Without_a_phone_side_the_front_refuses_to_record_and_a_finished_clip_is_shared_with_its_link()
    {
        using var scope = new EngineScope();
        // The refusals are checked through their log lines, so logging has to be on first.
        Debugger.useLog = true;
        var mgr = RecordShareMgr.GetInstance();
        Assert.False(mgr.StartRecordVideo());
        Assert.Contains(scope.Log.EngineLines, l => l.Message.Contains("无法录屏，当前设备不支持", StringComparison.Ordinal));
        mgr.ShareVideoToDouYin();
        Assert.Contains(scope.Log.EngineLines, l => l.Message.Contains("录制失败，无法分享！", StringComparison.Ordinal));

        var java = new RecordingJava { CanRecord = true };
        ThirdPartDouYinShare.GetInstance().m_Java = java;
        // The settings outlive this test, so the old ids are kept here and put back in the finally
        // block even when an assertion fails.
        var (gameId, appId) = (RecordShareMgr.cfg_GameId, RecordShareMgr.cfg_MiniProgramId);
        GameSettingsRecord.Change(s => s with { ShareGameId = "g1" });
        GameSettingsRecord.Change(s => s with { ShareMiniProgramId = "tt9" });
        try
        {
            Assert.True(mgr.StartRecordVideo());
            mgr.EndRecordVideo();
            // RecordingJava only notes calls and answers nothing, so the finished clip's path is
            // delivered by hand; the share below needs it.
            ThirdPartDouYinShare.GetInstance().RecordFinish("/v/clip.mp4");
            mgr.ShareVideoToDouYin();
            var share = java.Args.Last();
            Assert.Equal("DouYinShareVideo", java.Calls.Last());
            Assert.Equal("/v/clip.mp4", share[0]);
            Assert.Equal("pelmorast游戏站", share[1]);
            Assert.Equal("tt9", share[3]);
            var link = (string)share[4]!;
            Assert.StartsWith("sslocal://microapp?app_id=tt9&launch_from=feed_ad&start_page=", link, StringComparison.Ordinal);
            // The page address is escaped inside the link so that its own & signs are not read as
            // parameters of the outer one. Everything after start_page= is taken, so it must stay
            // the last parameter.
            Assert.Equal("pages/share/returns/index?from=client_game&game_id=g1&game_device_id=" + Engine.Platform.Services.Device.UniqueId + "&ttgame_showcase_mgr_obj_id=3001&entrance_id=2",
                Uri.UnescapeDataString(link[link.IndexOf("start_page=", StringComparison.Ordinal)..]["start_page=".Length..]));
        }
        finally
        {
            GameSettingsRecord.Change(s => s with { ShareGameId = gameId, ShareMiniProgramId = appId });
        }
    }

    private sealed class RecordingJava : IJavaObject
    {
        public bool CanRecord { get; init; }

        public List<string> Calls { get; } = new();

        public List<object?[]> Args { get; } = new();

        /// <summary>
        /// Both lists grow together, so the last entry of each describes the same call.
        /// </summary>
        public void Call(string methodName, params object?[] args)
        {
            Calls.Add(methodName);
            Args.Add(args);
        }

        /// <summary>
        /// Queries are not added to Calls, which keeps the expected lists to commands. Only
        /// CanRecord asked for as a bool can give true; another name or type gets the default,
        /// false for a bool.
        /// </summary>
        public T? Call<T>(string methodName, params object?[] args) => methodName == "CanRecord" && CanRecord is T t ? t : default;
    }
}
