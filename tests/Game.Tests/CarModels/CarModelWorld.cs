/*
 * Builds the fixture the car-model tests run in. The constructor makes a garage world first, then
 * writes the caller's rows into the car_model table and subscribes a counter to the open event;
 * the manager is only fetched when a test reads Mgr, so tables and player data can be set before
 * that.
 */
using Engine;
using Game.Tests.Garage;

namespace Game.Tests.CarModels;

/// <summary>A garage world with a car_model table of its own rows (the shipped figures' templates) and a fresh manager.</summary>
public sealed class CarModelWorld : IDisposable
{
    public static readonly string[] Columns =
    {
        "id", "modelName", "model", "icon", "iconShadow", "openCondition", "openValue", "openDesc", "attType", "attValue", "attDesc",
        "animationTime01", "animationTime02", "animationTime03", "hudong", "hudong2",
    };

    private static readonly string[] Models = { "girl_mia", "boy_leo", "girl_zoe", "boy_max", "girl_ivy", "boy_sam", "girl_ada", "boy_kai" };

    public CarModelWorld(params string[] rows)
    {
        Garage = new GarageWorld();
        // A row that names no openDesc gets one from its condition: "openCondition=6 openValue=30"
        // gains "openDesc=model_open_6". Each such row must therefore contain openCondition=, or
        // the index [1] throws.
        rows = rows.Select(r => r.Contains("openDesc=", StringComparison.Ordinal) ? r : r + " openDesc=model_open_" + r.Split("openCondition=")[1].Split(' ')[0]).ToArray();
        // Ids follow row order from 1, and the caller's text stands last, after the defaults it
        // may repeat.
        var full = rows.Select((r, i) => FormattableString.Invariant(
            $"id={i + 1} model={Models[i % Models.Length]} modelName=model_name_{i % 8 + 1} icon=model_{i % 8 + 1} iconShadow=model_shadow_{i % 8 + 1} attType=2 attValue=5 attDesc=att_garage animationTime01=2 animationTime02=2.5 animationTime03=3 hudong=1.5 hudong2=2 {r}")).ToArray();
        GarageWorld.SetTable("car_model", Columns, full);
        Opened = 0;
        EventMgr.Add(EventName.UpdateOpenCarModel, OnOpened);
    }

    public GarageWorld Garage { get; }

    public PlayerData Player => Garage.Player;

    public int Opened { get; private set; }

    public CarModelMgr Mgr => CarModelMgr.GetInstance();

    public string Owned() => string.Join(",", Player.CarModelDataDic.Values.Where(v => v.VideoNum <= 0).Select(v => v.ID).OrderBy(i => i));

    public void Step(double dt, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Garage.Step(dt);
        }
    }

    public void Dispose() => Garage.Dispose();

    private void OnOpened() => Opened++;
}
