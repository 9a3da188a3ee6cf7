/*
 * Checks when AdsManager starts its attribution and install SDKs, and under which names and after
 * what delay reports reach them. Each test drives an AdsWorld, moves its time on with Run and
 * reads Attribution.Records. The player level and the saved CAR_LEVEL18 preference decide what
 * starts: the preference alone brings up attribution, level 15 brings up both.
 */
using Engine;

namespace Game.Tests.Ads;

public sealed class AttributionTests
{
    /// <summary>
    /// Levels 15, 18 and 21 map to three names that differ only in punctuation, while 14 and 22
    /// keep their own number. Tidying the dots or the underscore would merge separate milestones.
    /// </summary>
    [Theory]
    [InlineData(14, "LEVEL14")]
    [InlineData(15, "LEVEL.24")]
    [InlineData(18, "LEVEL24.")]
    [InlineData(21, "LEVEL24_")]
    [InlineData(22, "LEVEL22")]
    public void Player_level_milestones_have_their_names(int level, string name) =>
        Assert.Equal(name, AdsManager.FormatPlayerEventName(level));

    [Theory]
    [InlineData(14, 0, false, false)]
    [InlineData(14, 1, true, false)]
    [InlineData(15, 0, true, true)]
    [InlineData(30, 0, true, true)]
    public void The_sdks_start_only_for_engaged_players(int level, int carLevel18, bool attribution, bool install)
    {
        var path = Path.Combine(Path.GetTempPath(), "ads-attr-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The seed world is disposed before the second one opens the same folder, so the saved
            // preference is already there when the manager starts.
            using (var seed = new AdsWorld(dataPath: path, start: false))
            {
                if (carLevel18 > 0)
                {
                    PlayerPrefs.SetInt("CAR_LEVEL18", 18);
                    PlayerPrefs.Save();
                }
            }

            using var w = new AdsWorld(playerLevel: level, dataPath: path);
            Assert.Equal(attribution, w.Manager.attributionInitialized);
            Assert.Equal(attribution, w.Manager.Attribution.AttributionStarted);
            Assert.Equal(install, w.Manager.Attribution.InstallConnected);

            w.LetLoadsFinish();
            w.Manager.ShowAd(() => { });
            Assert.Equal(1, w.LogCount("SendEvent=ShowRewardVideo"));
            // The log line appears in every case, but the record exists only where attribution
            // runs: one for level 15, none for level 14 without the preference.
            Assert.Equal(attribution ? 1 : 0, w.Manager.Attribution.Records.Count(r => r.Name == "ShowRewardVideo" && r.Values!["ShowRewardVideo"] == "1"));
        }
        finally
        {
            AdsWorld.DeleteFolder(path);
        }
    }

    [Fact]
    public void A_car_level_eighteen_report_below_level_fifteen_starts_the_sdk_and_sends_two_seconds_later()
    {
        using var w = new AdsWorld(playerLevel: 10);
        Assert.False(w.Manager.attributionInitialized);
        var t0 = Time.timeAsDouble;

        w.Manager.SynCarLevelEvent(18);
        Assert.Equal(18, PlayerPrefs.GetInt("CAR_LEVEL18"));
        Assert.True(w.Manager.attributionInitialized);
        // 1.9 s stops just short of the two-second delay, and the next 0.2 s passes it at 2.1.
        w.Run(1.9);
        Assert.Empty(w.Manager.Attribution.Records);
        w.Run(0.2);
        var sent = Assert.Single(w.Manager.Attribution.Records);
        Assert.Equal((AttributionSink.Attribution, "CAR_LEVEL18"), (sent.Sdk, sent.Name));
        Assert.InRange(sent.Time - t0, 2.0, 2.1);
        // This takes the run to 4.1 s, past the three seconds an install report needs, so its
        // absence does not just mean it is late.
        w.Run(2);
        Assert.DoesNotContain(w.Manager.Attribution.Records, r => r.Sdk == AttributionSink.Install);
    }

    [Fact]
    public void At_level_fifteen_every_report_also_reaches_the_install_sdk_three_seconds_later()
    {
        using var w = new AdsWorld(playerLevel: 15);
        var t0 = Time.timeAsDouble;

        w.Manager.SynPlayerLevelEvent(15);
        w.Manager.SynCarLevelEvent(12);
        w.Run(2.9);
        // At 2.9 s both reports have reached attribution, but neither has reached the install SDK
        // yet.
        Assert.Equal(2, w.Manager.Attribution.Records.Count);
        Assert.All(w.Manager.Attribution.Records, r => Assert.Equal(AttributionSink.Attribution, r.Sdk));
        w.Run(0.2);

        var install = w.Manager.Attribution.Records.Where(r => r.Sdk == AttributionSink.Install).ToList();
        Assert.Equal(new[] { "LEVEL.24", "CAR_LEVEL12" }, install.Select(r => r.Name));
        Assert.All(install, r => Assert.InRange(r.Time - t0, 3.0, 3.1));
        Assert.All(install, r => Assert.Null(r.Values));
    }

    [Fact]
    public void Keys_never_reach_the_log()
    {
        using var w = new AdsWorld(playerLevel: 20);
        w.Manager.SynPlayerLevelEvent(20);
        w.Run(4);
        // Empty settings are dropped because every string contains the empty one, which would fail
        // the check below. NotEmpty then makes sure at least one key is really searched for.
        var keys = new[] { "ads.attribution.installApiKey", "ads.attribution.devKey", "ads.mediation.appKey" }
            .Select(k => GameSettings.GetString(k)).Where(v => v.Length > 0).ToList();
        Assert.NotEmpty(keys);
        Assert.DoesNotContain(w.Log.Console.Concat(w.Log.EngineLines.Select(l => l.Message)), l => keys.Any(k => l.Contains(k, StringComparison.Ordinal)));
    }
}
