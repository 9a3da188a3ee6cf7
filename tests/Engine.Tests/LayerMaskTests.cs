namespace Engine.Tests;

public class LayerMaskTests
{
    [Fact]
    public void TheEngineNamesOnlyItsOwnLayersAndAGameNamesTheFreeOnesOnce()
    {
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(string.Empty, LayerMask.LayerToName(LayerMask.FirstFreeLayer + 20));

        LayerMask.SetLayerName(30, "Probe");
        LayerMask.SetLayerName(30, "Probe");
        Assert.Equal(30, LayerMask.NameToLayer("Probe"));
        Assert.Equal(1 << 30, LayerMask.GetMask("Probe", "NoSuchLayer"));

        // Two names for one layer, or one name on two layers, would send objects to a camera or raycast that never sees them.
        Assert.Throws<InvalidOperationException>(() => LayerMask.SetLayerName(30, "Other"));
        Assert.Throws<InvalidOperationException>(() => LayerMask.SetLayerName(31, "Probe"));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetLayerName(5, "Mine"));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetLayerName(32, "Mine"));
        Assert.Equal("UI", LayerMask.LayerToName(5));
    }
}
