/*
 * Runs the ads developer scene in a real EngineHost, without AdsWorld, and works its page by
 * button name as a player would. The local Run function moves the manual clock and the host
 * together in 1/60 s frames, so loading, video and banner follow in a fixed order. At the end the
 * page status, the banner state and the captured log are checked together.
 */
using Engine;
using Engine.Platform;
using Engine.UI;

namespace Game.Tests.Ads;

public sealed class AdsTestSceneTests
{
    [Fact]
    public void The_ads_developer_scene_binds_its_layouts_shows_the_native_ad_the_video_and_the_banner()
    {
        var path = Path.Combine(Path.GetTempPath(), "ads-scene-" + Guid.NewGuid().ToString("N"));
        try
        {
            var clock = new ManualClock();
            // Host and log are declared inside the try block, so they are disposed before the
            // finally block deletes the folder the host was using.
            using var host = new EngineHost(new EngineHostOptions { Clock = clock, Random = new ScriptedRandom(0.2), DataPath = path, ScreenWidth = 540, ScreenHeight = 960 });
            using var log = new Framework.LogCapture();
            Engine.Platform.Services.Network = new FakeReachability();
            // Cleared before the scene loads, so the final zero covers this scene's errors only.
            Debug.ResetErrorCount();
            AdsTestScene.Register();
            SceneManager.LoadScene(AdsTestScene.Name);
            void Run(double seconds)
            {
                for (var t = 0.0; t < seconds; t += 1.0 / 60)
                {
                    clock.Advance(1.0 / 60);
                    host.Step(1.0 / 60);
                }
            }

            Run(2.5);
            var page = (UIAdsTest)UIPageMgr.allPages![nameof(UIAdsTest)];
            var panel = page.gameObject!.GetComponentInChildren<NativeAds>(true)!;
            Assert.True(panel.rootTrans!.activeSelf);
            Assert.Equal("Install", panel.t_install!.text);

            page.OnClick("btnVideo");
            Run(2.5);
            Assert.Equal("3", SimulatedAdOverlay.Current!.CountdownText);
            Assert.Equal("Video", SimulatedAdOverlay.Current.title!.text);
            // With 3 on the countdown, three more seconds carry the video to its end before the
            // close, which is why the status begins with "rewarded".
            Run(3);
            SimulatedAdOverlay.Current.CloseButton!.onClick.Invoke();
            page.OnClick("btnBanner");
            Run(0.2);

            Assert.StartsWith("rewarded", page.m_Status!.text, StringComparison.Ordinal);
            Assert.True(AdsManager.Instance!.MediationNetwork!.BannerShown);
            Assert.Equal(0, Debug.ErrorCount);
            Assert.DoesNotContain(log.EngineLines, l => l.Type == LogType.Warning);
        }
        finally
        {
            AdsWorld.DeleteFolder(path);
        }
    }
}
