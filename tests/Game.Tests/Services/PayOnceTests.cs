/*
 * Checks that one showing of a paying window pays at most once, whether by the plain button or by
 * a watched video. PayOnce holds the two buttons after Lock, and Open starts a fresh unpaid show;
 * Take and VideoResult return true just when they make the payment. The first test calls these
 * directly, while the theory plays a simulated video in an AdsWorld and interferes halfway
 * through.
 */
using Engine;
using Engine.UI;

namespace Game.Tests.Ads;

public sealed class PayOnceTests
{
    private static (PayOnce Pay, Button Take, Button Video) NewWindow()
    {
        var take = new GameObject("Take").AddComponent<Button>();
        var video = new GameObject("Video").AddComponent<Button>();
        var pay = new PayOnce();
        pay.Lock(take, video);
        pay.Open();
        return (pay, take, video);
    }

    [Fact]
    public void A_show_pays_once_its_buttons_die_and_a_failed_video_revives_them_only_while_unpaid()
    {
        using var w = new AdsWorld();
        var (pay, take, video) = NewWindow();
        Assert.True(take.interactable && video.interactable);

        video.interactable = false;
        // False means nothing was paid. The failed answer still has an effect: it brings back the
        // button switched off above.
        Assert.False(pay.VideoResult(false));
        Assert.True(take.interactable && video.interactable);

        Assert.True(pay.Take());
        Assert.False(pay.Take());
        Assert.False(pay.VideoResult(true));
        Assert.False(take.interactable || video.interactable);

        // A failed answer arriving after the show paid leaves the buttons dead.
        Assert.False(pay.VideoResult(false));
        Assert.False(take.interactable || video.interactable);
        // The callback throws, so the test fails if a paid show answers the request at all.
        Assert.False(pay.AskVideo(video, "pos", "reason", 0, _ => throw new InvalidOperationException("asked after paying")));

        pay.Open();
        Assert.False(pay.Paid);
        Assert.True(take.interactable && video.interactable);
    }

    private static void WatchToEnd(AdsWorld w)
    {
        // 5.2 seconds outlasts the overlay's five-second countdown; the reward is handed over
        // after the close, hence the extra step.
        w.Run(5.2);
        SimulatedAdOverlay.Current!.CloseButton!.onClick.Invoke();
        w.Step();
    }

    public static TheoryData<string, int> VideoCases() => new()
    {
        // What happens while the video plays, and how many times the show pays.
        { "nothing", 1 },
        { "double click", 1 },
        { "plain take meanwhile", 0 },
        { "window shown again", 0 },
    };

    [Theory]
    [MemberData(nameof(VideoCases))]
    public void A_watched_video_pays_its_show_once_and_never_a_later_show(string meanwhile, int videoPays)
    {
        using var w = new AdsWorld();
        w.LetLoadsFinish();
        var (pay, take, video) = NewWindow();
        var paid = new List<string>();
        void Result(bool ok)
        {
            if (pay.VideoResult(ok))
            {
                paid.Add("video");
            }
        }

        Assert.True(pay.AskVideo(video, "pos", "reason", 0, Result));
        Assert.False(video.interactable);
        Assert.True(take.interactable);
        switch (meanwhile)
        {
            case "double click":
                pay.AskVideo(video, "pos", "reason", 0, Result);
                break;
            case "plain take meanwhile":
                Assert.True(pay.Take());
                paid.Add("take");
                break;
            case "window shown again":
                // The video still playing belongs to the earlier show, so its answer must not pay
                // this one.
                pay.Open();
                break;
        }

        WatchToEnd(w);
        Assert.Equal(videoPays, paid.Count(p => p == "video"));
        Assert.True(paid.Count <= 1);
        // Open cleared Paid and the late video left it clear; in the other cases either the video
        // or the plain take has set it.
        Assert.Equal(meanwhile != "window shown again", pay.Paid);
    }
}
