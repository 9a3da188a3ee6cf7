/*
 * Checks the native ad loader's cycle, the panels that show its ad, and the random height of the
 * touch box. NativeAdLoader is static: setting its Network begins a load, one panel takes the
 * ready ad, and disabling a panel asks for the next. The tests give a simulated network a fixed
 * mode and delay, then move time on through AdsWorld.
 */
using Engine;
using Engine.UI;

namespace Game.Tests.Ads;

public sealed class NativeAdTests
{
    private static NativeAds Panel(string name)
    {
        var go = GameObject.CreateUI(name);

        // Fields are in place before the panel wakes, as a layout sets them.
        go.SetActive(false);
        var root = GameObject.CreateUI("root", go.transform);
        var icon = GameObject.CreateUI("icon", root.transform).AddComponent<Image>();
        var main = GameObject.CreateUI("main", root.transform).AddComponent<Image>();
        var rate = GameObject.CreateUI("rate", root.transform).AddComponent<Image>();
        var panel = go.AddComponent<NativeAds>();
        // The root is a child of the panel's own object, so a panel without an ad can hide its
        // parts and stay active itself.
        panel.rootTrans = root;
        panel.img_icon = icon;
        panel.img_mainAds = main;
        panel.rateImage = rate;
        panel.t_title = GameObject.CreateUI("title", root.transform).AddComponent<Text>();
        panel.t_des = GameObject.CreateUI("des", root.transform).AddComponent<Text>();
        panel.t_install = GameObject.CreateUI("install", root.transform).AddComponent<Text>();
        panel.t_price = GameObject.CreateUI("price", root.transform).AddComponent<Text>();
        go.SetActive(true);
        return panel;
    }

    [Fact]
    public void The_loader_goes_from_loading_to_ready_to_used_and_a_panel_takes_the_ad_once()
    {
        using var w = new AdsWorld();
        var network = SimulatedAdNetwork.Create(SimulatedAdNetwork.Direct);
        network.Mode = SimulatedAdMode.Always;
        network.LoadDelay = 1f;
        NativeAdLoader.Network = network;
        Assert.True(NativeAdLoader.isLoading);
        var loadsBefore = network.LoadCount;
        w.Run(0.9);
        // isLoading is already true, yet the network has not been asked after 0.9 s: the loader
        // waits before it calls.
        Assert.Equal(loadsBefore, network.LoadCount);
        // 3.2 s in all covers that wait and the network's own delay of 1 s.
        w.Run(2.3);
        Assert.True(NativeAdLoader.IsNativeReady());
        Assert.False(NativeAdLoader.isLoading);
        Assert.Equal(1, w.LogCount("Unified Native ad loaded."));

        var first = Panel("nativeA");
        var second = Panel("nativeB");
        // Both panels wake before this step, but there is only one ad: the first panel takes it
        // and the second hides its root.
        w.Step();

        Assert.True(first.rootTrans!.activeSelf);
        Assert.False(second.rootTrans!.activeSelf);
        Assert.False(NativeAdLoader.IsNativeReady());
        Assert.Equal("Install", first.t_install!.text);
        Assert.Equal("Free", first.t_price!.text);
        Assert.False(string.IsNullOrEmpty(first.t_title!.text));
        Assert.Equal(0.9f, first.rateMat!.GetFloat(NativeAds.ProgressValue), 5);
        Assert.Equal(0.9f, first.rateImage!.fillAmount, 5);
        Assert.Same(first.img_mainAds!.gameObject, NativeAdLoader.GetNativeAdData()!.IconView);

        // The ad carries its generated icon and promo image (a missing asset would leave the panel's images blank).
        Assert.NotNull(first.img_icon!.sprite);
        Assert.NotNull(first.img_mainAds.sprite);
        Assert.True(first.img_mainAds.sprite!.rect.width > first.img_mainAds.sprite.rect.height);
        // Each panel needs a material of its own, or the progress value set on one would show on
        // the other.
        Assert.NotSame(first.rateMat, second.rateMat);

        // Disabling a panel asks for the next ad; a second disable during that load asks nothing more.
        first.gameObject.SetActive(false);
        second.gameObject.SetActive(false);
        Assert.True(NativeAdLoader.isLoading);
        w.Run(2.3);
        // The two loads are the first one and the one after the disabling, although two panels
        // were disabled.
        Assert.Equal(loadsBefore + 2, network.LoadCount);
        Assert.True(NativeAdLoader.IsNativeReady());
    }

    [Fact]
    public void A_failed_load_logs_and_waits_for_the_next_ask()
    {
        using var w = new AdsWorld();
        var network = SimulatedAdNetwork.Create(SimulatedAdNetwork.Direct);
        network.Mode = SimulatedAdMode.Fail;
        network.LoadDelay = 1f;
        NativeAdLoader.Network = network;
        w.Run(2.3);
        Assert.False(NativeAdLoader.isLoading);
        Assert.False(NativeAdLoader.IsNativeReady());
        Assert.Equal(1, w.LogCount("Native ad failed to load: "));

        w.Run(40);
        // Forty seconds bring no new try by themselves; only the explicit LoadNewNative raises the
        // count to 2.
        Assert.Equal(1, network.LoadCount);
        NativeAdLoader.LoadNewNative();
        w.Run(2.3);
        Assert.Equal(2, network.LoadCount);
    }

    /// <summary>
    /// The two draws pin the limit: exactly 0.5 still gives the lower height, and 0.51 gives the
    /// higher one.
    /// </summary>
    [Theory]
    [InlineData(0.51, 280f)]
    [InlineData(0.5, 200f)]
    public void The_touch_box_draws_its_height_once(double draw, float height)
    {
        using var w = new AdsWorld();
        var go = GameObject.CreateUI(NativeAdsBoxCollider.PanelName);
        var box = go.AddComponent<NativeAdsBoxCollider>();
        // The draw is queued before the step because the box takes its number during it.
        w.Random.Push(draw);
        w.Step();
        Assert.Equal(new System.Numerics.Vector3(647.5f, height, 1f), box.size);
        Assert.False(box.isAdClick);
    }
}
