using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.UI;

public class HelperTests
{
    /// <summary>
    /// The page is looked up by its type name after one step, and the bar it returns is the live
    /// one that listens for the currency events.
    /// </summary>
    private static UICurrency ShowBar(UiWorld w)
    {
        UIPageMgr.ShowPage<UITest>();
        w.Step();
        return ((UITest)UIPageMgr.allPages![nameof(UITest)]).GetCurrency()!;
    }

    [Fact]
    public void The_money_count_runs_for_a_fifth_of_a_second_and_ends_on_the_exact_amount()
    {
        using var w = new UiWorld();
        var bar = ShowBar(w);
        // The arguments are the amount before and the change, so this count runs from 500 to 1500.
        EventMgr.Trigger(EventName.RefreshOwnMoneyText, 500m, 1000m);
        var seen = new List<string>();
        for (var i = 0; i < 14; i++)
        {
            w.Step();
            seen.Add(bar.MoneyText!.text);
        }

        Assert.Equal("1.50k", seen[^1]);
        // At least one sampled text must differ from the final one, which shows the number ran
        // instead of jumping.
        Assert.Contains(seen, s => s != "1.50k");
        Assert.Equal(Vector3.One, bar.MoneyText!.transform.localScale);

        // A second event kills the first count and counts from its own old amount, down this time.
        EventMgr.Trigger(EventName.RefreshOwnMoneyText, 1500m, 1000m);
        // Three steps leave the first count still running when the next event arrives. The new
        // count ends at 2500 - 2000 = 500, so any leftover of the old one would show in the final
        // text.
        w.Step(3);
        EventMgr.Trigger(EventName.RefreshOwnMoneyText, 2500m, -2000m);
        w.StepSeconds(0.3);
        Assert.Equal("500", bar.MoneyText.text);
    }

    [Fact]
    public void Diamonds_wait_then_count_and_land_on_the_exact_count_even_when_hidden()
    {
        using var w = new UiWorld();
        var bar = ShowBar(w);
        var before = bar.DiamondText!.text;
        // The sum 16,777,217 is 2^24 + 1, the first whole number a float can't hold, so a count
        // that ended on a float would land one short.
        EventMgr.Trigger(EventName.RefreshDiamondText, 16_777_000, 217);
        UIPageMgr.ClosePage<UITest>();
        // The page is closed by now, yet the wait and the count must still run: unchanged at 0.8
        // s, finished by 1.2 s.
        w.StepSeconds(0.8);
        Assert.Equal(before, bar.DiamondText.text);
        w.StepSeconds(0.4);
        Assert.Equal(CommonTool.GetFormatCoin(16_777_217m, 2), bar.DiamondText.text);
    }

    [Fact]
    public void Diamond_changes_close_together_each_wait_their_flight_and_later_ones_count_from_their_own_amounts()
    {
        using var w = new UiWorld();
        var bar = ShowBar(w);
        string Shown(int n) => CommonTool.GetFormatCoin(n, 2);

        // The second change lands 0.4 s after the first and takes over its count; each result after counts anew.
        EventMgr.Trigger(EventName.RefreshDiamondText, 100, 5);
        w.StepSeconds(0.4);
        EventMgr.Trigger(EventName.RefreshDiamondText, 105, 10);
        w.StepSeconds(0.8);
        // At 1.2 s the second change is only 0.8 s old and still waiting, so the text shows 105,
        // its starting amount. At 1.6 s its own count is over and 115 shows.
        Assert.Equal(Shown(105), bar.DiamondText!.text);
        w.StepSeconds(0.4);
        Assert.Equal(Shown(115), bar.DiamondText.text);
        // Each amount continues from the last result: 115 + 1 = 116, 116 + 40 = 156, 156 - 6 =
        // 150. A fall must wait and count just as a rise does.
        foreach (var (from, change) in new[] { (115, 1), (116, 40), (156, -6) })
        {
            EventMgr.Trigger(EventName.RefreshDiamondText, from, change);
            w.StepSeconds(0.8);
            Assert.Equal(Shown(from), bar.DiamondText.text);
            w.StepSeconds(0.4);
            Assert.Equal(Shown(from + change), bar.DiamondText.text);
        }
    }

    [Fact]
    public void An_arriving_coin_punches_only_the_money_icon()
    {
        using var w = new UiWorld();
        var bar = ShowBar(w);
        EventMgr.Trigger(EventName.MoneyEffectPlayUpdate, MoneyType.Money);
        // Three steps land in the middle of the punch, while the scale is still away from one.
        w.Step(3);
        Assert.NotEqual(Vector3.One, bar.MoneyIconTrans!.localScale);
        Assert.Equal(Vector3.One, bar.DiamondIconTrans!.localScale);
        w.StepSeconds(0.3);
        Assert.Equal(Vector3.One, bar.MoneyIconTrans.localScale);

        // The next coin punches the icon again, and it rests again at its end.
        EventMgr.Trigger(EventName.MoneyEffectPlayUpdate, MoneyType.Money);
        w.Step(3);
        Assert.NotEqual(Vector3.One, bar.MoneyIconTrans.localScale);
        w.StepSeconds(0.3);
        Assert.Equal(Vector3.One, bar.MoneyIconTrans.localScale);
    }

    [Fact]
    public void One_toast_at_a_time_and_any_hide_frees_the_next()
    {
        using var w = new UiWorld();
        // The delegate is static and outlives the window, so it is saved here and restored even
        // when an assertion fails.
        var translate = UITips.Translate;
        // These toasts show literal texts, not translation keys.
        UITips.Translate = static (key, args) => args.Length == 0 ? key : string.Format(System.Globalization.CultureInfo.InvariantCulture, key, args);
        try
        {
            ShowToasts(w);
        }
        finally
        {
            UITips.Translate = translate;
        }
    }

    private static void ShowToasts(UiWorld w)
    {
        var tips = TipsMgr.GetInstance();
        tips.ShowTips("first");
        tips.ShowTips("second");
        var window = (UITips)UIPageMgr.allPages![nameof(UITips)];
        // The second call came while the first toast was up and was dropped, not queued.
        Assert.Equal("first", window.m_ContentText!.text);
        w.StepSeconds(0.15);
        // Halfway through the 0.3 s slide the toast must be strictly between its start and rest
        // heights.
        Assert.InRange(window.m_BgGameTrans!.localPosition.Y, UITips.StartY + 1, UITips.RestY - 1);

        // A short text rests the shortest readable time after its slide.
        w.StepSeconds(0.3 + UITips.RestSeconds("first".Length) - 0.15 - 0.1);
        // Five characters rest 1.5 s, so the toast lives 0.3 + 1.5 = 1.8 s. The clock stands at
        // 1.7 s here and passes 1.9 s after the next step.
        Assert.True(window.isActive);
        w.StepSeconds(0.2);
        Assert.False(window.isActive);
        Assert.False(tips.IsPlayTween);
        tips.ShowTips("Need {0} gems", 5);
        Assert.Equal("Need 5 gems", window.m_ContentText.text);

        // Closed from outside before its timer: the next tip still shows.
        UIPageMgr.ClosePage<UITips>();
        // This flag is what blocks further tips. If closing the page left it set, no later toast
        // could show.
        Assert.False(tips.IsPlayTween);
        tips.ShowTips("third");
        Assert.Equal("third", window.m_ContentText.text);
    }

    // Long enough to read: a longer text rests longer, up to a bound.
    [Theory]
    [InlineData(5, 1.5f)]
    [InlineData(40, 3.2f)]
    [InlineData(120, 4f)]
    public void A_toast_rests_long_enough_to_be_read(int length, float seconds) => Assert.Equal(seconds, UITips.RestSeconds(length), 3);

    /// <summary>
    /// The last four rows each spoil one value of an otherwise strong device (shader level, cores,
    /// clock or memory), and that alone drops it to tier 1. The first three show that meeting the
    /// minimums gives tier 2, and that tier 3 needs more.
    /// </summary>
    [Theory]
    [InlineData(20, 4, 1500, 4000, 2)]
    [InlineData(20, 6, 2500, 6000, 2)]
    [InlineData(20, 7, 2001, 5001, 3)]
    [InlineData(19, 8, 3000, 8000, 1)]
    [InlineData(50, 3, 3000, 8000, 1)]
    [InlineData(50, 8, 1499, 8000, 1)]
    [InlineData(50, 8, 3000, 3999, 1)]
    public void Device_tier_follows_the_first_rule_that_applies(int shader, int cores, int mhz, int mb, int tier)
    {
        var d = new DeviceInfo { graphicsShaderLevel = shader, processorCount = cores, processorFrequency = mhz, systemMemorySize = mb };
        Assert.Equal(tier, d.Level);
        // A forced level replaces the computed one, whatever the hardware says.
        d.forcedLevel = 3;
        Assert.Equal(3, d.Level);
    }

    [Fact]
    public void An_effect_releases_after_its_time_and_calls_back_once_and_a_negative_time_never_ends()
    {
        using var w = new UiWorld();
        var made = new List<GameObject>();
        var previous = PlayEffect.LoadEffect;
        PlayEffect.LoadEffect = name =>
        {
            var go = new GameObject(name);
            made.Add(go);
            return go;
        };
        try
        {
            var follow = new GameObject("car");
            var calls = 0;
            var fx = PlayEffect.PlayGameEffect("car_drop", new Vector3(1, 2, 3), new Vector3(0, 1, 0), follow, 2f, () => calls++)!;
            // Both effects share the same counter, so a final count of 1 also shows that the
            // endless one never called back.
            var forever = PlayEffect.PlayGameEffect("car_weiqi", Vector3.Zero, Vector3.Zero, null, -1f, () => calls++)!;
            Assert.Same(follow.transform, fx.transform.parent);
            Assert.Equal(Quaternion.Identity, fx.transform.localRotation);
            w.StepSeconds(1.9);
            Assert.False(fx.IsDestroyed);
            // Together the steps reach 2.1 s, just past the effect's 2 s lifetime.
            w.StepSeconds(0.2);
            Assert.True(fx.gameObject.IsDestroyed);
            Assert.Equal(1, calls);
            w.StepSeconds(5);
            Assert.Equal(1, calls);
            Assert.False(forever.gameObject.IsDestroyed);
        }
        finally
        {
            PlayEffect.LoadEffect = previous;
        }
    }

    [Fact]
    public void A_billboard_follows_its_target_and_stays_where_it_was_when_the_target_goes()
    {
        using var w = new UiWorld();
        var car = new GameObject("car");
        var label = new GameObject("label").AddComponent<BillBoard>();
        label.BindTrans = car.transform;
        car.transform.position = new Vector3(3, 0, 7);
        w.Step();
        Assert.Equal(new Vector3(3, 0, 7), label.transform.position);
        Engine.Object.Destroy(car);
        // Stepping on with the target destroyed shows that the billboard copes with a dead
        // reference and doesn't fall back to the origin.
        w.Step(2);
        Assert.Equal(new Vector3(3, 0, 7), label.transform.position);
    }
}
