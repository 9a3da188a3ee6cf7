/*
 * Checks what a change of weather does to the scene: the camera decoration and light rig it shows,
 * the light's intensity, the sky and the fog. Most tests build a bare scene with Rig, call
 * ChangeWeather with a row id, the caller's sky and a blend flag, then read the camera,
 * RenderSettings and the children of the two rigs. A change without blending is read at once; a
 * blended one needs the world's clock stepped first. The night test drives race starts and stops
 * instead.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Race;

public class WeatherTests
{
    /// <summary>
    /// The scene and the CameraMgr are put in place before the WeatherMgr is asked for. Callers
    /// pass the RaceWorld they hold, so it has to be created first.
    /// </summary>
    private static (WeatherMgr Weather, Camera Camera) Rig(RaceWorld world)
    {
        var cam = RaceSceneRig.Build();
        new GameObject(RaceMgr.ObjectName).AddComponent<CameraMgr>();
        return (WeatherMgr.GetInstance(), cam);
    }

    /// <summary>
    /// Searches through the rig's transform because the tests also ask for children that are
    /// switched off, and these must still be found.
    /// </summary>
    private static GameObject Child(string rig, string name) => GameObject.Find(rig)!.transform.Find(name)!.gameObject;

    [Fact]
    public void Every_level_at_night_races_under_a_dark_sky_and_the_garage_s_sky_comes_back_after()
    {
        using var d = new RaceDrive(1);
        var nights = ConfigMgr.GetInstance().GetRoadDescList().Where(r => r.weatherID == 3).Select(r => r.ID).ToList();
        // Without a night row the loop below would check nothing and the test would pass.
        Assert.NotEmpty(nights);
        foreach (var level in nights)
        {
            GlobalData.gPlayerData.iMapLevel = level;
            var garage = Camera.main!.backgroundColor;
            d.StartAndCount();
            var sky = Camera.main!.backgroundColor;
            // The weighted sum is the perceived brightness, from 0 to 1. A sky of (0.2, 0.3, 0.4)
            // gives 0.06 + 0.177 + 0.044 = 0.281 and would fail as too bright.
            Assert.True((0.3f * sky.r) + (0.59f * sky.g) + (0.11f * sky.b) < 0.2f, "level " + level + " sky " + sky);

            // After the race the windows stand over the garage's sky again.
            d.Race.Stop();
            d.Step();
            Assert.Equal(garage, Camera.main!.backgroundColor);
        }
    }

    [Theory]
    [InlineData(1, "cam_clear", "light_day", 1.4f)]
    [InlineData(3, "cam_clear", "light_night", 0.4f)]
    [InlineData(4, "cam_rain", "light_dusk", 0.8f)]
    [InlineData(5, "cam_snow", "light_day", 1.2f)]
    public void A_weather_shows_its_camera_decoration_and_light_rig_and_the_light_inside_stays_on(int id, string decoration, string rig, float intensity)
    {
        using var world = new RaceWorld();
        var (weather, _) = Rig(world);

        weather.ChangeWeather(id, new Vector4(0.2f, 0.3f, 0.4f, 0), false);

        foreach (var name in RaceSceneRig.CameraDecorations)
        {
            Assert.Equal(name == decoration, Child(WeatherMgr.CameraRigName, name).activeSelf);
        }

        foreach (var name in RaceSceneRig.LightRigs)
        {
            Assert.Equal(name == rig, Child(WeatherMgr.LightRigName, name).activeSelf);
        }

        Assert.NotNull(weather.m_CurLight);
        Assert.True(weather.m_CurLight!.isActiveAndEnabled);
        Assert.Equal(intensity, weather.m_CurLight.intensity);
        Assert.True(RenderSettings.fog);
    }

    [Theory]
    [InlineData("#9AA8B8", 0x9A / 255f)]
    [InlineData("undefined", 0.2f)]
    [InlineData("#12", 0.2f)]
    public void A_valid_colour_in_the_row_replaces_the_callers_sky_for_the_sky_and_the_fog(string colour, float expectedRed)
    {
        using var world = new RaceWorld();
        var (weather, cam) = Rig(world);
        // Row 50 is added here so that only its colour text varies. 0x9A is 154, so the valid text
        // gives a red of 154 / 255, about 0.604; the other two texts are not usable colours and
        // leave the caller's 0.2.
        weather.m_WeatherList.Add(new WeatherDesc { ID = 50, CameraPrefab = "cam_clear", LightPrefab = "light_day", intensity = 1f, color = colour, FogType = 0, FogStart = 30, FogEnd = 90 });

        weather.ChangeWeather(50, new Vector4(0.2f, 0.3f, 0.4f, 0), false);

        Assert.Equal(expectedRed, cam.backgroundColor.r, 4);
        Assert.Equal(expectedRed, RenderSettings.fogColor.r, 4);
        Assert.Equal(30f, RenderSettings.fogStartDistance);
        Assert.Equal(90f, RenderSettings.fogEndDistance);
    }

    [Fact]
    public void A_row_without_fog_turns_the_fog_off_in_the_middle_of_a_blend_while_the_sky_keeps_blending()
    {
        using var world = new RaceWorld();
        var (weather, cam) = Rig(world);
        weather.ChangeWeather(1, new Vector4(0, 0, 0, 0), false);
        weather.ChangeWeather(3, new Vector4(0, 0, 0, 0), true);
        // One second is inside the three-second blend, so the next change arrives while this one
        // is still running.
        world.Scope.StepTo(Time.timeAsDouble + 1.0);
        var midSky = cam.backgroundColor;

        weather.ChangeWeather(0, new Vector4(1, 1, 1, 0), true);
        // Four seconds outlast the new blend: the fog is off, yet the sky has gone on to the
        // caller's white.
        world.Scope.StepTo(Time.timeAsDouble + 4.0);

        Assert.False(RenderSettings.fog);
        Assert.NotEqual(midSky, cam.backgroundColor);
        Assert.Equal(1f, cam.backgroundColor.r, 3);
    }

    [Fact]
    public void A_blended_weather_reaches_its_fog_and_light_in_three_seconds_and_an_equal_intensity_changes_nothing()
    {
        using var world = new RaceWorld();
        var (weather, _) = Rig(world);
        weather.ChangeWeather(1, Vector4.Zero, false);

        var t0 = Time.timeAsDouble;
        weather.ChangeWeather(2, Vector4.Zero, true);
        world.Scope.StepTo(t0 + 1.5);
        // Halfway through, the fog's end must still be on its way to 150; a jump straight to the
        // goal falls outside the range.
        Assert.InRange(RenderSettings.fogEndDistance, 151f, 169f);
        world.Scope.StepTo(t0 + 3.25);
        Assert.Equal(150f, RenderSettings.fogEndDistance, 3);
        Assert.Equal(60f, RenderSettings.fogStartDistance, 3);
        Assert.Equal(1f, weather.m_CurLight!.intensity, 3);

        var light = weather.m_CurLight;
        // 1.03 is close enough to the row's 1 to count as equal. A blend would have pulled it
        // towards 1 during the second stepped, so the exact value shows that none was started.
        light.intensity = 1.03f;
        weather.ChangeWeather(2, Vector4.Zero, true);
        world.Scope.StepTo(Time.timeAsDouble + 1.0);
        Assert.Equal(1.03f, light.intensity);
    }

    [Fact]
    public void An_id_without_a_row_switches_every_rig_off_darkens_the_last_light_and_fogs_at_distance_zero()
    {
        using var world = new RaceWorld();
        var (weather, _) = Rig(world);
        weather.ChangeWeather(1, Vector4.Zero, false);
        // Held from before the change, because id 99 brings no new light and this same one must be
        // the one darkened.
        var light = weather.m_CurLight!;

        weather.ChangeWeather(99, new Vector4(0.5f, 0.6f, 0.7f, 0), false);

        Assert.All(RaceSceneRig.CameraDecorations, n => Assert.False(Child(WeatherMgr.CameraRigName, n).activeSelf));
        Assert.All(RaceSceneRig.LightRigs, n => Assert.False(Child(WeatherMgr.LightRigName, n).activeSelf));
        Assert.Same(light, weather.m_CurLight);
        Assert.Equal(0f, light.intensity);
        Assert.True(RenderSettings.fog);
        Assert.Equal(0f, RenderSettings.fogEndDistance);
        Assert.Equal(0.5f, RenderSettings.fogColor.r, 4);
    }

    [Fact]
    public void Resetting_after_a_race_brings_back_the_garage_look_without_fog()
    {
        using var world = new RaceWorld();
        var (weather, _) = Rig(world);
        weather.ChangeWeather(4, Vector4.Zero, false);

        weather.ResetWeather();
        FogMgr.GetInstance().CloseFog();

        Assert.Equal(0, weather.m_CurWeatherDesc.ID);
        Assert.False(RenderSettings.fog);
        Assert.True(Child(WeatherMgr.LightRigName, "light_day").activeSelf);
        Assert.False(Child(WeatherMgr.CameraRigName, "cam_rain").activeSelf);
    }
}
