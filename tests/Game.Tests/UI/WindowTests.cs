/*
 * Drives the page manager with small private windows and some of the game's own, each test in a
 * fresh UiWorld. A test shows a window by class, takes the instance from UIPageMgr.allPages, steps
 * time and checks what animations, timers and event listeners have done. Window instances outlive
 * a close, so many checks are about what a second show keeps and what it starts again.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.UI;

public class WindowTests
{
    /// <summary>
    /// Its counters tell a window that is refreshed from one that is built again: Awakes staying at
    /// 1 across shows means the same object was reused.
    /// </summary>
    private sealed class CountingWindow : UIPage
    {
        public int Refreshes;
        public int Awakes;

        public CountingWindow()
            : base(UIPageType.PopUp, UIPageShowMode.DoPop, UIPageCollider.None)
        {
            uiPath = "UIPrefab/UITips";
            alphaBackground = UIPageAlphaBg.DoAlpha;
        }

        public override void Awake(GameObject go)
        {
            base.Awake(go);
            Awakes++;
        }

        public override void Refresh() => Refreshes++;
    }

    /// <summary>
    /// The AddTop mode is what ties this window to the money event. Its listeners are counted
    /// straight after each show and close, with no frame stepped in between.
    /// </summary>
    private sealed class BarWindow : UIPage
    {
        public BarWindow()
            : base(UIPageType.Normal, UIPageShowMode.DoNothing, UIPageCollider.None)
        {
            topmode = UIPageTopMode.AddTop;
            uiPath = "UIPrefab/UIMask";
        }
    }

    private sealed class CountWindow : UIPage<int>
    {
        public List<string> Seen { get; } = new();

        public CountWindow()
            : base(UIPageType.PopUp, UIPageShowMode.DoNothing, UIPageCollider.None)
        {
            uiPath = "UIPrefab/UITips";
        }

        /// <summary>
        /// Each refresh leaves one entry, such as "arg 3" when an int can be read and "none" when
        /// TryGetArg fails, so the list also proves how often and in what order refreshes came.
        /// </summary>
        public override void Refresh() => Seen.Add(TryGetArg(out var n) ? "arg " + n : "none");
    }

    [Fact]
    public void A_typed_window_reads_its_argument_and_is_found_by_its_class_and_by_its_name()
    {
        using var w = new UiWorld();
        UIPageMgr.ShowPage<CountWindow, int>(3);
        var page = UIPageMgr.GetPage<CountWindow>()!;
        Assert.Same(UIPageMgr.allPages![nameof(CountWindow)], page);

        // The untyped form still opens it; an argument of another type reads as none, never as a bad cast.
        UIPageMgr.ShowPage<CountWindow>("three");
        UIPageMgr.ShowPage<CountWindow, int>(4);
        Assert.Equal(new[] { "arg 3", "none", "arg 4" }, page.Seen);

        // A registry dropped (a new world) forgets the window by class too.
        UIPageMgr.m_allPages = null;
        // With the registry gone, a lookup by class has to give null and not an instance
        // remembered for the type.
        Assert.Null(UIPageMgr.GetPage<CountWindow>());
        UIPageMgr.ShowPage<CountWindow, int>(5);
        Assert.NotSame(page, UIPageMgr.GetPage<CountWindow>());
        Assert.Same(UIPageMgr.allPages![nameof(CountWindow)], UIPageMgr.GetPage<CountWindow>());
    }

    [Fact]
    public void A_window_pops_in_on_its_layer_refreshes_with_data_and_pops_out()
    {
        using var w = new UiWorld();
        UIPageMgr.ShowPage<CountingWindow>("first");
        var page = (CountingWindow)UIPageMgr.allPages![nameof(CountingWindow)];
        Assert.Same(UIRoot.Instance.popupRoot, page.transform!.parent);
        Assert.Equal(1, page.Refreshes);
        Assert.Equal(Vector3.Zero, page.transform.localScale);

        // The pop-in overshoots: the scale goes from 0 to 1.15 at 0.12 s and is back at 1 by 0.12
        // + 0.18 = 0.30 s.
        w.StepSeconds(0.12);
        Assert.Equal(1.15f, page.transform.localScale.X, 2);
        w.StepSeconds(0.18);
        Assert.Equal(Vector3.One, page.transform.localScale);
        Assert.Equal(1f, page.bgImg!.color.a, 3);

        // Shown again: no data changes nothing, data refreshes without animation.
        UIPageMgr.ShowPage<CountingWindow>();
        Assert.Equal(1, page.Refreshes);
        UIPageMgr.ShowPage<CountingWindow>("second");
        Assert.Equal(2, page.Refreshes);
        Assert.Equal("second", page.m_data);
        Assert.Equal(Vector3.One, page.transform.localScale);

        UIPageMgr.ClosePage<CountingWindow>();
        // At 0.2 s the pop-out is still running, so the window counts as active. A show with data
        // at this point refreshes it a third time but doesn't call off the close: 0.1 s later it
        // is inactive and its data is cleared.
        w.StepSeconds(0.2);
        Assert.True(page.isActive);
        Assert.True(page.gameObject!.activeSelf);
        UIPageMgr.ShowPage<CountingWindow>("during pop-out");
        Assert.Equal(3, page.Refreshes);
        w.StepSeconds(0.1);
        Assert.False(page.isActive);
        Assert.Null(page.m_data);
        Assert.Equal(1, page.Awakes);
    }

    [Fact]
    public void A_window_closed_and_shown_again_pops_and_fades_in_and_out_each_time()
    {
        // Its show and hide animations are kept from one show to the next: each time they run from the start.
        using var w = new UiWorld();
        // Three rounds, because state left over from a finished animation can only show from the
        // second round on.
        for (var show = 0; show < 3; show++)
        {
            UIPageMgr.ShowPage<CountingWindow>("show " + show);
            var page = (CountingWindow)UIPageMgr.allPages![nameof(CountingWindow)];
            Assert.Equal(Vector3.Zero, page.transform!.localScale);
            Assert.Equal(0f, page.bgImg!.color.a, 3);
            w.StepSeconds(0.12);
            Assert.Equal(1.15f, page.transform.localScale.X, 2);
            // The range is wide since the fade is only known to be under way here; its ends, 0 and
            // 1, are checked exactly.
            Assert.InRange(page.bgImg.color.a, 0.2f, 0.8f);
            w.StepSeconds(0.18);
            Assert.Equal(Vector3.One, page.transform.localScale);
            Assert.Equal(1f, page.bgImg.color.a, 3);

            UIPageMgr.ClosePage<CountingWindow>();
            // The pop-out swells first: 0.08 s after the close the scale has gone from 1 up to
            // 1.15, and the window is still active. At 0.38 s it is hidden and its background is
            // clear, ready for the next round.
            w.StepSeconds(0.08);
            Assert.Equal(1.15f, page.transform.localScale.X, 2);
            Assert.True(page.isActive);
            w.StepSeconds(0.3);
            Assert.False(page.isActive);
            Assert.False(page.gameObject!.activeSelf);
            Assert.Equal(0f, page.bgImg.color.a, 3);
            Assert.Equal(1, page.Awakes);
        }
    }

    /// <summary>
    /// Both limits are tried from each side: level 13 gets no ad even with a draw of 0.99, while at
    /// level 14 a draw of 0.79 gives none and 0.80 gives one. Draws from 0.80 up are one fifth of
    /// the range.
    /// </summary>
    [Theory]
    [InlineData(13, 0.99, 0)]
    [InlineData(14, 0.79, 0)]
    [InlineData(14, 0.80, 1)]
    [InlineData(30, 0.95, 1)]
    public void Closing_a_shown_window_above_level_13_shows_an_interstitial_one_time_in_five(int level, double draw, int ads)
    {
        using var w = new UiWorld();
        new GameObject("Ads").AddComponent<AdsManager>();
        w.Player.m_iPlayerLv = level;
        UIPageMgr.ShowPage<UIMask>();
        // Queued after the show, so that nothing drawn while the window opens can use it up.
        w.Random.Push(draw);
        UIPageMgr.ClosePage<UIMask>();
        // The second close finds the window already closed: it still writes its log line, hence
        // two of them, but brings no second ad.
        UIPageMgr.ClosePage<UIMask>();
        Assert.Equal(ads, w.LogCount("ShowInterstitialAd "));
        Assert.Equal(2, w.LogCount("Close page, UIMask"));
    }

    [Fact]
    public void Missing_layouts_and_children_log_and_leave_the_window_usable()
    {
        using var w = new UiWorld();
        var page = new UIPage(UIPageType.PopUp, UIPageShowMode.DoNothing, UIPageCollider.None) { uiPath = "UIPrefab/NoSuchWindow" };
        UIPageMgr.ShowPage("Broken", page, null);
        // Showing the same page again tries the load again, so the failure is logged twice; a
        // failed load is not remembered as done.
        UIPageMgr.ShowPage("Broken", page, null);
        Assert.Equal(2, w.LogCount("[UI] Cant sync load your ui prefab.uiPath = UIPrefab/NoSuchWindow"));
        // An empty page name is refused with a different message, before the layout is tried: the
        // count of load errors above belongs to the two named shows.
        UIPageMgr.ShowPage("", page, null);
        Assert.Equal(1, w.LogCount("[UI] show page error with : maybe null instance."));

        UIPageMgr.ShowPage<UITips>(new List<object?> { "k", Array.Empty<object?>() });
        var tips = (UITips)UIPageMgr.allPages![nameof(UITips)];
        // A missing child gives null and one log line that holds its path, so the caller has to
        // check the result.
        Assert.Null(tips.RegistCompent<Text>("bg/Nope"));
        Assert.Equal(1, w.LogCount("bg/Nope"));
        Assert.Null(tips.RegistBtnAndClick("bg", _ => { }));
    }

    [Fact]
    public void Registered_buttons_pass_their_name_and_click_sound_skips_one_key_buy()
    {
        using var w = new UiWorld();
        UIPageMgr.ShowPage<UITest>();
        var page = (UITest)UIPageMgr.allPages![nameof(UITest)];
        var sounds = 0;
        // The sound hook is static and shared by all pages, so it is kept here and put back in the
        // finally block even when an assertion fails.
        var previousSound = UIPage.PlayClickSound;
        UIPage.PlayClickSound = () => sounds++;
        try
        {
            var names = new List<string>();
            var btn = page.RegistBtnAndClick("Content/btnToast", names.Add)!;
            // The window's own listener and this one each play it once.
            btn.onClick.Invoke();
            Assert.Equal(2, sounds);
            // Renaming the object after registration shows that the name is read at the click: the
            // same button reports "btnToast" first and "btnOneKeyBuy" next. Under the second name
            // neither listener plays the sound, so the count stays at 2.
            btn.gameObject.name = "btnOneKeyBuy";
            btn.onClick.Invoke();
            Assert.Equal(2, sounds);
            Assert.Equal(new[] { "btnToast", "btnOneKeyBuy" }, names);
        }
        finally
        {
            UIPage.PlayClickSound = previousSound;
        }
    }

    [Fact]
    public void A_top_bar_window_listens_to_the_money_event_exactly_while_shown()
    {
        using var w = new UiWorld();
        // The second round would count 2 listeners if a show added one without the close removing
        // it.
        for (var i = 0; i < 2; i++)
        {
            UIPageMgr.ShowPage<BarWindow>();
            Assert.Equal(1, ListenerCount(EventName.RefreshOwnMoneyText));
            UIPageMgr.ClosePage<BarWindow>();
            Assert.Equal(0, ListenerCount(EventName.RefreshOwnMoneyText));
        }

        var bar = ((BarWindow)UIPageMgr.allPages![nameof(BarWindow)]).GetCurrency();
        Assert.NotNull(bar);
    }

    [Fact]
    public void The_mask_turns_while_shown_and_a_show_and_hide_in_one_frame_leaves_no_timer()
    {
        using var w = new UiWorld();
        UIPageMgr.ShowPage<UIMask>();
        var mask = UIMask.inst!;
        w.StepSeconds(0.5);
        // In 0.5 s there are at most 10 timer steps, so at most 100 degrees; the lower bound of 60
        // leaves room for steps that come a frame late. Clockwise turning lowers Z, so the angle
        // is negated before it is normalised.
        var turned = mask.m_LoadImg!.transform.localEulerAngles.Z;
        // About 10 degrees clockwise every 0.05 s (the timer steps on whole frames).
        Assert.InRange(NormalizeDegrees(-turned), 60, 100);
        UIPageMgr.ClosePage<UIMask>();
        w.Step();
        Assert.False(TimerMgr.Instance!.IsRunning(UIMask.TimerKey));

        // No frame runs between show and close, so a timer started late would outlive the hidden
        // window. The check waits 0.3 s, then compares the angle across another 0.3 s to see that
        // nothing turns it.
        UIPageMgr.ShowPage<UIMask>();
        UIPageMgr.ClosePage<UIMask>();
        w.StepSeconds(0.3);
        Assert.False(TimerMgr.Instance.IsRunning(UIMask.TimerKey));
        var still = mask.m_LoadImg.transform.localEulerAngles.Z;
        w.StepSeconds(0.3);
        Assert.Equal(still, mask.m_LoadImg.transform.localEulerAngles.Z);
    }

    /// <summary>
    /// The remainder keeps the sign of its left operand in C#, so 360 is added before the second
    /// one: -290 gives -290, then 70.
    /// </summary>
    private static float NormalizeDegrees(float d) => ((d % 360) + 360) % 360;

    /// <summary>
    /// A key absent from the dictionary counts as 0, the same as a key whose list has become empty.
    /// </summary>
    private static int ListenerCount(string key) => EventMgr.FuncDict.TryGetValue(key, out var l) ? l.Count : 0;
}
