using Engine;
using Engine.UI;
using Game.Tests.Framework;

namespace Game.Tests.Startup;

/// <summary>
/// What the start-up reads or names ahead of the frame that needs it (the settings while the window opens, the loading
/// window's pictures, the garage's templates during the loading) is what that frame then uses, read the same way.
/// </summary>
public class StartupAheadTests
{
    [Fact]
    public void The_scenes_are_registered_without_reading_the_settings_which_are_bound_after()
    {
        using var scope = new EngineScope();
        GameBoot.RegisterScenes();
        Assert.True(SceneManager.IsRegistered(GameBoot.LoadingSceneName));
        Assert.True(SceneManager.IsRegistered(GameBoot.GameSceneName));
        Assert.Null(GameServices.Current.Find<GameSettingsRecord>());

        var world = GameBoot.BindSettings();
        var settings = world.Find<GameSettingsRecord>();
        Assert.NotNull(settings);
        Assert.Equal(settings.ConfigHost, ConfigServer.Current.Host);
        Assert.Equal(settings.ConfigPort, ConfigServer.Current.Port);
        Assert.Equal(settings.ChannelTimeout, Engine.Platform.SimulatedWebView.TimeOut);
    }

    public static TheoryData<string, string> SettingsTexts => new()
    {
        { "shipped", "" },
        { "out of range", """{ "config.port": 0, "channel.aesKey": "short", "server.requestTimeoutSeconds": -1, "server.gameId": "1234567890" }""" },
        { "not an object", "[1, 2]" },
        { "not JSON", "{ \"isDebug\": " },
    };

    // The warm-up's read gives the record the start's own read gives for the same file, and tells nothing of what it drops.
    [Theory]
    [MemberData(nameof(SettingsTexts))]
    public void The_warm_up_reads_a_settings_text_as_the_start_does_without_a_word(string what, string text)
    {
        string json;
        using (new EngineScope())
        {
            json = text.Length == 0 ? Resources.LoadText("settings")! : text;
        }

        var folder = Path.Combine(Path.GetTempPath(), "gd-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "assets"));
        Directory.CreateDirectory(Path.Combine(folder, "data"));
        File.WriteAllText(Path.Combine(folder, "assets", GameSettings.FileName), json);
        try
        {
            // The start's read: this text as the shipped file, no file of the user's.
            using var scope = new EngineScope(assetsRoot: Path.Combine(folder, "assets"), dataPath: Path.Combine(folder, "data"));
            var read = GameSettingsRecord.Load();
            var atLoad = scope.Log.EngineLines.Count;
            Assert.Equal(text.Length > 0, atLoad > 0);

            var quiet = GameSettingsRecord.ReadQuietly(json);
            var lines = scope.Log.EngineLines.Skip(atLoad).ToList();
            Assert.True(lines.Count == 0, what + ": " + string.Join("; ", lines.Select(e => e.Message)));
            Assert.Equal(read with { Values = quiet.Values }, quiet);
            Assert.Equal(read.Values.Keys.Order(), quiet.Values.Keys.Order());
            Assert.All(read.Values, p => Assert.Equal(p.Value.GetRawText(), quiet.Values[p.Key].GetRawText()));
        }
        finally
        {
            StartupWorld.DeleteFolder(folder);
        }
    }

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Chinese)]
    public void The_pictures_decoded_while_the_window_opens_are_the_ones_the_loading_window_shows(SystemLanguage language)
    {
        using var w = new StartupWorld();
        Application.LanguageOverride = language;
        var named = UILoading.FirstFrameImages(LoadingMgr.LanguageOf(Application.systemLanguage));
        w.Boot();

        var shown = w.Loading!.gameObject!.GetComponentsInChildren<Image>(true)
            .Where(i => i.enabled && i.gameObject.activeInHierarchy && i.sprite != null)
            .Select(i => i.sprite!.texture.SourcePath)
            .ToHashSet(StringComparer.Ordinal);
        Assert.All(named, path => Assert.Contains(AssetPaths.Resolve(path, ".png"), shown));
    }

    [Fact]
    public void The_templates_read_during_the_loading_are_the_ones_the_garage_builds_from()
    {
        using var w = new StartupWorld();
        w.Boot();
        while (LoadingMgr.Inst is { IsLoadCompleteScene: false } && Time.timeAsDouble < 40)
        {
            w.Step();
        }

        // Read before the game scene starts; the race's pool is made from them beside the loading.
        Assert.Single(w.LoadedScenes);
        Assert.All(RoadGridPool.PreLoad, p => Assert.True(ResMgr.RoadCache.TryGetValue(ResMgr.cfg_RoadPath + p.Name, out var piece) && piece != null, p.Name + " was not read ahead"));
        Assert.All(GaragePreload.Layouts, layout => Assert.True(Resources.Load<GameObject>(layout) != null, layout + " is no layout"));

        w.RunToGarage();
        Assert.Equal(RacePoolSizes.Pieces(ConfigMgr.GetInstance()).Values.Sum(), RaceMgr.Inst!.gridBuffer.m_DataList.Count);
        Assert.DoesNotContain(w.Lines.Entries, e => e.Type is LogType.Error or LogType.Exception);
    }
}
