using Engine;
using Game.Tests.Framework;

namespace Game.Tests.Assets;

/// <summary>
/// Every effect the "Effect" table names is a template that loads without an error line, is built in the space
/// it is played in (a rectangle tree for the ones shown on garage slots and windows, plain transforms for the
/// ones in the race world), and shows something as soon as it is spawned.
/// </summary>
public class EffectTemplateLintTests
{
    // Played under windows and garage slots: the canvas draws them.
    private static readonly HashSet<string> CanvasEffects = new(StringComparer.Ordinal)
    {
        "car_compose", "car_drop", "car_get", "car_levelup", "box_open", "coin_burst", "diamond_burst",
        "money_fly_end", "unlock_shine", "trash_puff", "TX_ZhongDian_1", "TX_ZhongDian_2",
    };

    public static TheoryData<string> EffectNames
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var name in ShippedEffectNames())
            {
                data.Add(name);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void The_effect_loads_in_its_space_and_shows_something_when_spawned(string name)
    {
        using var engine = new EngineScope();
        var template = Resources.Load<GameObject>(ResMgr.cfg_EffectPath + name);

        Assert.NotNull(template);
        Assert.DoesNotContain(engine.Log.EngineLines, l => l.Type is LogType.Error or LogType.Exception);
        var nodes = template!.GetComponentsInChildren<Transform>(true);
        var expectCanvas = CanvasEffects.Contains(name);
        Assert.All(nodes, t => Assert.True(t is RectTransform == expectCanvas, $"{name}/{t.name} is {(expectCanvas ? "not " : string.Empty)}a rectangle"));

        var copy = Engine.Object.Instantiate(template);
        engine.Step(0.1);
        var particles = copy.GetComponentsInChildren<ParticleSystem>().Sum(p => p.particleCount);
        var trails = copy.GetComponentsInChildren<TrailRenderer>().Length;
        Assert.True(particles > 0 || trails > 0, name + " shows nothing 0.1 s after it is spawned");
        Assert.DoesNotContain(engine.Log.EngineLines, l => l.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void Race_car_effects_carry_the_parts_the_car_binds()
    {
        using var engine = new EngineScope();
        var trail = Resources.Load<GameObject>(ResMgr.cfg_EffectPath + "TrialEffect")!;
        Assert.NotNull(trail.GetComponentInChildren<TrailRenderer>(true));

        var light = Resources.Load<GameObject>(ResMgr.cfg_EffectPath + "light_night")!;
        var lamp = light.transform.Find("Light")?.GetComponent<Light>();
        Assert.NotNull(lamp);
        // A head light must not light the whole road like the sun.
        Assert.NotEqual(LightType.Directional, lamp!.type);
        Assert.NotNull(light.transform.Find("ItemLight"));
        Assert.NotNull(light.transform.Find("ItemPos"));
    }

    [Fact]
    public void The_loading_screen_preload_finds_every_effect_without_an_error()
    {
        using var engine = new EngineScope();
        TableMgr.tableDict.Clear();
        ConfigMgr.ResetInstance();
        ConfigMgr.GetInstance().LoadConfig(() => { });
        ConfigMgr.GetInstance().LoadTablesNow(null);
        ResMgr.EffectCache.Clear();
        var ticks = 0;
        var routine = ResMgr.LoadAllEffect(() => ticks++);
        while (routine.MoveNext())
        {
        }

        Assert.Equal(ShippedEffectNames().Distinct().Count(), ticks);
        Assert.All(ResMgr.EffectCache.Values, t => Assert.NotNull(t));
        Assert.DoesNotContain(engine.Log.EngineLines, l => l.Type is LogType.Error or LogType.Exception);
    }

    private static IEnumerable<string> ShippedEffectNames()
    {
        var lines = File.ReadAllLines(Path.Combine(RepoPaths.Assets, "Data", "Effect.txt"));
        var column = Array.IndexOf(lines[0].TrimEnd('\r').Split('\t'), "Name");
        Assert.True(column >= 0, "Effect has no Name column");
        return lines.Skip(1).Select(l => l.TrimEnd('\r').Split('\t')).Where(c => c.Length > column && c[column].Trim().Length > 0).Select(c => c[column].Trim());
    }
}
