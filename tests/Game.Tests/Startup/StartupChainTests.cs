/*
 * Runs the start-up from boot to garage in a StartupWorld and checks the language choice, the
 * progress counts, the single scene change, the time-out, the settings, the debug tools, the race
 * pools and the font warm-up. Most tests set their overrides after building the world and before
 * Boot, then step game time and read the log lines with the progress count at which each appeared.
 * Much of the checked state is static, so what a test replaces there has to be put back.
 */
using Engine;
using Game.Tests.Framework;

namespace Game.Tests.Startup;

/// <summary>
/// The tests change process-wide statics such as Font.Default and the language override, so they
/// must not run in parallel with others that use them.
/// </summary>
[Collection(RunsAlone.Name)]
public class StartupChainTests
{
    /// <summary>
    /// The three Chinese values share code 6, French gives 14 and Russian 30. The other languages
    /// listed, German and Unknown among them, fall back to 10, the code English has.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Chinese, 6)]
    [InlineData(SystemLanguage.ChineseSimplified, 6)]
    [InlineData(SystemLanguage.ChineseTraditional, 6)]
    [InlineData(SystemLanguage.French, 14)]
    [InlineData(SystemLanguage.Russian, 30)]
    [InlineData(SystemLanguage.English, 10)]
    [InlineData(SystemLanguage.Spanish, 10)]
    [InlineData(SystemLanguage.Other, 10)]
    [InlineData(SystemLanguage.Unknown, 10)]
    [InlineData(SystemLanguage.German, 10)]
    public void System_language_picks_the_text_language(SystemLanguage language, int expected)
    {
        Assert.Equal(expected, LoadingMgr.LanguageOf(language));
    }

    /// <summary>
    /// The percentage is count / 88 with two decimals: 1 / 88 = 1.136...%, shown as 1.14%. French
    /// formatting would write a decimal comma, so the expected point shows that the text ignores
    /// the current culture.
    /// </summary>
    [Theory]
    [InlineData(1, "1.14%")]
    [InlineData(2, "2.27%")]
    [InlineData(44, "50.00%")]
    [InlineData(87, "98.86%")]
    [InlineData(0, "0.00%")]
    public void Progress_text_uses_a_point_under_a_french_desktop(int count, string expected)
    {
        using var culture = new CultureScope("fr-FR");
        Assert.Equal(expected, UILoading.ProgressText(count, 88));
    }

    [Fact]
    public void Stages_start_at_their_exact_counts_and_the_game_scene_loads_once()
    {
        using var culture = new CultureScope("fr-FR");
        using var w = new StartupWorld();
        Engine.Application.LanguageOverride = SystemLanguage.French;
        w.Boot();

        var window = w.Loading;
        Assert.NotNull(window);
        Assert.Equal(14, LoadingMgr.CurLanguageType);
        Assert.Equal(30, window!.TableCount);
        // One more than the 87 ticks of the four stages (30 tables, 10 sounds, 27 effects, 20
        // textures), so the bar ends at 87 / 88 = 98.86% and not at 100%.
        Assert.Equal(88, window.m_MaxCount);
        Assert.Equal(60, Engine.Application.targetFrameRate);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);

        w.RunToGarage();

        // CountAt gives the progress count at which a line was logged. Each stage starts where the
        // one before it ends: 0, then 30, 30 + 10 = 40, 40 + 27 = 67, and the end at 67 + 20 = 87.
        Assert.Equal(0, w.Lines.CountAt("加载数据表。。。"));
        Assert.Equal(30, w.Lines.CountAt("加载声音。。。"));
        Assert.Equal(40, w.Lines.CountAt("加载特效。。。"));
        Assert.Equal(67, w.Lines.CountAt("加载路贴图。。。"));
        Assert.Equal(87, w.Lines.CountAt("加载完毕。。。"));
        Assert.Equal(87, window.m_CurCount);
        Assert.Equal("98.86%", window.m_ValueText!.text);
        Assert.Equal(87f / 88f, window.m_Slider!.value, 5);
        Assert.True(ServerMgr.GetInstance().IsLoadingTables);

        // Ten more seconds, past the time-out: nothing loads again.
        w.RunFor(30);
        Assert.Equal(new[] { GameBoot.LoadingSceneName, GameBoot.GameSceneName }, w.LoadedScenes);
        Assert.Equal(0, w.Lines.Occurrences("m_CurTimeOut"));
        Assert.Equal(1, w.Lines.Occurrences("加载场景完毕。。。"));
        Assert.False(window.isActive);
        Assert.NotNull(GameInit.g_Init);
        Assert.NotNull(LoadingMgr.Inst);
        Assert.NotNull(GameObject.Find("RaceMgr"));
    }

    [Fact]
    public void Time_out_before_the_last_tick_loads_the_scene_at_once_and_the_later_tick_does_nothing()
    {
        // Two seconds is far less than the roughly nine the full load takes, so the time-out comes
        // first, while tables are still loading.
        using var w = new StartupWorld(new() { ["sceneTimeoutSeconds"] = 2 });
        w.Boot();
        var timedOut = 0;
        EventMgr.Add(EventName.LoadSceneTimeOut, () => timedOut++);

        w.RunFor(2.2);
        Assert.Equal(1, timedOut);
        Assert.True(LoadingMgr.Inst!.IsLoadCompleteScene);
        Assert.Equal(0f, LoadingMgr.Inst.m_CurTimeOut);
        Assert.True(w.GarageShown);
        // At about 0.1 s a tick, 2.2 s gives some 22 ticks, still short of the 30 tables.
        Assert.True(w.Loading!.m_CurCount < 30);

        // The stages go on under the garage; their last tick finds the scene started.
        w.RunFor(12);
        Assert.Equal(87, w.Loading.m_CurCount);
        Assert.Equal(1, timedOut);
        Assert.Equal(new[] { GameBoot.LoadingSceneName, GameBoot.GameSceneName }, w.LoadedScenes);
        Assert.Equal(1, w.Lines.Occurrences("加载场景完毕。。。"));
    }

    [Fact]
    public void A_stage_that_falls_short_is_rescued_by_the_time_out()
    {
        // Twelve seconds is longer than a normal load, so a garage that is still missing after 11
        // s means the stages stalled, and one shown at 12.5 s was brought by the time-out.
        using var w = new StartupWorld(new() { ["sceneTimeoutSeconds"] = 12 });
        w.Boot();

        // One table short: the sound stage never starts.
        w.Loading!.TableCount = 31;
        w.RunFor(11);
        Assert.False(w.GarageShown);
        // A count of -1 means the line was never logged.
        Assert.Equal(-1, w.Lines.CountAt("加载声音。。。"));

        w.RunFor(1.5);
        Assert.True(w.GarageShown);
        Assert.Equal(1, w.Lines.Occurrences("m_CurTimeOut"));
    }

    [Fact]
    public void Settings_reach_the_servers_and_the_remote_switch_and_bad_values_keep_the_defaults()
    {
        using var configServer = ConfigMgr.OverrideConfigServer();
        // Both values are read before the world applies its settings, because the bad entries
        // below must leave them as they are: port 70000 is above the highest TCP port, 65535, and
        // a flush time of -3 is negative.
        var port = ConfigMgr.cfg_ConfigPort;
        var flush = ServerConfig.QuitFlushSeconds;
        using var w = new StartupWorld(new()
        {
            ["config.host"] = "127.0.0.1",
            ["config.port"] = 70000,
            ["config.timeoutSeconds"] = 5,
            ["server.debugBase"] = "http://127.0.0.1:9/quorvex/",
            ["server.releaseBase"] = "https://release.example.test/quorvex/",
            ["server.gameId"] = "1234567890",
            ["server.signingKey"] = "K0000000000000000000000000000001",
            ["server.syncUrl"] = "",
            ["server.quitFlushSeconds"] = -3,
            ["isTest"] = true,
        });
        try
        {
            GameBoot.BindSettings();
            Assert.Equal("127.0.0.1", ConfigMgr.cfg_ConfigHost);
            Assert.Equal(port, ConfigMgr.cfg_ConfigPort);
            Assert.Equal(TimeSpan.FromSeconds(5), ConfigMgr.cfg_ConfigTimeout);
            Assert.Equal("https://release.example.test/quorvex/", ServerConfig.ReleaseBaseUrl);
            Assert.Equal("1234567890", ServerConfig.GameId);
            Assert.Equal("K0000000000000000000000000000001", ServerConfig.SigningKey);
            Assert.Equal(string.Empty, ServerConfig.SyncUrl);
            Assert.Equal(flush, ServerConfig.QuitFlushSeconds);

            // The race-test switch follows the game root's flag once the game scene exists.
            Assert.False(AppLinks.IsTest());
            w.Boot();
            w.RunToGarage();
            Assert.True(GameInit.g_Init!.isTest);
            Assert.True(AppLinks.IsTest());
        }
        finally
        {
            // Puts the flush time back even when an assertion fails. It runs before the world and
            // then the config server override are disposed, since both were declared outside the
            // try.
            GameSettingsRecord.Change(s => s with { ServerQuitFlushSeconds = flush });
        }
    }

    [Fact]
    public void Debug_flag_turns_the_developer_tools_and_the_debug_server_on()
    {
        // A using block, not a using declaration, so the release world is disposed before the
        // debug one is built. Both starts go through the same statics, such as UIPageMgr.allPages
        // and Debugger.useLog.
        using (var release = new StartupWorld())
        {
            release.Boot();
            Assert.False(ServerConfig.UseDebugServer);
            Assert.False(Debugger.useLog);
            Assert.Null(LoadingMgr.RootObject!.GetComponent<FPS>());
            Assert.False(UIPageMgr.allPages!.ContainsKey(nameof(UIDebug)));
        }

        using var debug = new StartupWorld(new() { ["isDebug"] = true });
        debug.Boot();
        debug.Step();
        Assert.True(ServerConfig.UseDebugServer);
        Assert.True(Debugger.useLog);
        Assert.NotNull(LoadingMgr.RootObject!.GetComponent<FPS>());
        Assert.NotNull(LoadingMgr.RootObject.GetComponent<LogConsole>());
        Assert.True(UIPageMgr.allPages!.TryGetValue(nameof(UIDebug), out var dev) && dev.isActive);
        Assert.True(UIPageMgr.allPages.TryGetValue(nameof(UIFps), out var fps) && fps.isActive);
    }

    [Fact]
    public void The_race_pools_reach_their_working_sizes_beside_the_loading_and_the_race_takes_the_warmed_pool()
    {
        using var w = new StartupWorld();
        w.Boot();
        w.RunToGarage();

        // Zero left at the hand-over means the warm-up finished its work during the loading and
        // left none to the race.
        Assert.Equal(0, RaceWarmup.LeftAtHandOver);
        var pool = RaceMgr.Inst!.gridBuffer;
        foreach (var (name, count) in RacePoolSizes.Pieces(ConfigMgr.GetInstance()))
        {
            Assert.Equal(count, pool.CountOf(name));
        }

        var pickups = SceneObjMgr.GetInstance();
        foreach (var (id, count) in RacePoolSizes.Pickups(ConfigMgr.GetInstance()))
        {
            // Pickups need at least the planned count, while the road pieces above must match
            // theirs exactly.
            Assert.True(pickups.CountOf(id) >= count, "row " + id);
        }

        // One root of pieces, kept from the loading scene.
        Assert.Same(pool.GetRootTrans(), GameObject.Find(RoadGridPool.RootName)!.transform);
    }

    [Fact]
    public void A_chinese_start_hands_every_translation_character_to_the_font_in_small_batches_before_the_garage()
    {
        // The default font and its handler are static, so they are kept here and restored in the
        // finally, which runs after the world inside the try is disposed.
        var oldFont = Font.Default;
        var oldHandler = Font.CharactersRequested;
        var batches = new List<(string Text, int ScenesLoaded)>();
        try
        {
            using var w = new StartupWorld();
            Engine.Application.LanguageOverride = SystemLanguage.Chinese;
            Font.Default = new Font("test", null);
            // Each batch is stored with the number of scenes loaded at that moment. A value of 1
            // means only the loading scene had been loaded, so the batch came before the garage.
            Font.CharactersRequested = (font, text) => batches.Add((text, w.LoadedScenes.Count));
            w.Boot();
            w.RunToGarage();

            var expected = GlyphPreload.Characters(6);
            Assert.Contains('购', expected);
            Assert.Contains('买', expected);
            Assert.Equal(expected.Length, expected.Distinct().Count());
            // Joining the batches in order must give exactly the expected text, so a character
            // that is lost, repeated or out of order fails here.
            Assert.Equal(expected, string.Concat(batches.Select(b => b.Text)));
            Assert.All(batches, b => Assert.InRange(b.Text.Length, 1, GlyphPreload.PerFrame + 1));
            Assert.All(batches, b => Assert.Equal(1, b.ScenesLoaded));
            // 0x4E00 is where the main block of Chinese characters begins in Unicode. Language 10,
            // the one English uses, must request nothing from there upwards.
            Assert.DoesNotContain(GlyphPreload.Characters(10), c => c >= 0x4E00);
        }
        finally
        {
            Font.Default = oldFont;
            Font.CharactersRequested = oldHandler;
        }
    }
}
