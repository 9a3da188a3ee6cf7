/*
 * Checks RenderSettings.FogFactor, the share of an object's own colour that is kept at a distance,
 * and the defaults a new host brings. The settings are static, so each test writes those it
 * depends on, and the fixture is created before and disposed after it.
 */
using Engine;

namespace Engine.Tests.Rendering;

public sealed class FogTests : IDisposable
{
    private readonly HostFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Between the two distances the factor is (end - distance) / (end - start): at 72.5 that is
    /// 27.5 / 55 = 0.5. Outside them it is clamped to 1 or 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(45f, 1f)]
    [InlineData(72.5f, 0.5f)]
    [InlineData(100f, 0f)]
    [InlineData(500f, 0f)]
    public void Linear_fog_runs_from_start_to_end_distance(float distance, float kept)
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 45;
        RenderSettings.fogEndDistance = 100;
        Assert.Equal(kept, RenderSettings.FogFactor(distance), 4);
    }

    [Fact]
    public void Fog_off_or_an_empty_span_never_divides_by_zero()
    {
        RenderSettings.fogStartDistance = 0;
        RenderSettings.fogEndDistance = 0;
        Assert.Equal(1f, RenderSettings.FogFactor(10));
        RenderSettings.fog = true;
        // Start and end are both 0, so the span is empty and the factor becomes a step: 1 before
        // that distance, 0 beyond it.
        Assert.Equal(1f, RenderSettings.FogFactor(-1));
        Assert.Equal(0f, RenderSettings.FogFactor(1));
    }

    [Fact]
    public void A_new_host_turns_fog_off_again()
    {
        RenderSettings.fog = true;
        RenderSettings.fogEndDistance = 5;
        // Constructing the host resets the static settings, even while the fixture is still alive.
        using var host = new EngineHost();
        Assert.False(RenderSettings.fog);
        Assert.Equal(300f, RenderSettings.fogEndDistance);
    }
}
