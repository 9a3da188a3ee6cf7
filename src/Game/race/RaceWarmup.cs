using System.Collections;
using Game.Core;
using Game.Data;

namespace Game.Race;

/// <summary>
/// Brings the race's pools to their working sizes while the loading window fills its bar: the road piece pool (made
/// here and handed to the race manager when the game scene makes it) and the pickup groups, to what the largest
/// level or versus road needs at once (<see cref="RacePoolSizes"/>), one template a frame. A race on any of those
/// roads then makes no piece or group; without the warm-up they were made at each level's first race.
/// </summary>
public static class RaceWarmup
{
    /// <summary>The warm-up as a routine, beside the loading stages (the tables must be loaded).</summary>
    public static IEnumerator Run()
    {
        var state = State;
        if (state.Started)
        {
            yield break;
        }

        state.Started = true;
        var cfg = ConfigMgr.GetInstance();
        state.Pieces = RacePoolSizes.Pieces(cfg).GetEnumerator();
        state.Pickups = RacePoolSizes.Pickups(cfg).GetEnumerator();
        state.Grids = RacePoolSizes.Grids(cfg);
        state.Pool = new RoadGridPool();

        // Kept across the game scene's load, where the race manager takes it.
        Engine.Object.DontDestroyOnLoad(state.Pool.m_MapRoot);
        yield return null;
        while (Step(state))
        {
            yield return null;
        }
    }

    /// <summary>
    /// The race manager's piece pool: the warmed one, its warm-up finished now if the loading ended before it did;
    /// a new pool at its preload size where no warm-up ran (tools, tests).
    /// </summary>
    public static RoadGridPool TakePool()
    {
        var state = State;
        if (state.Pool == null)
        {
            return new RoadGridPool();
        }

        while (Step(state))
        {
        }

        var pool = state.Pool;
        state.Pool = null;
        return pool;
    }

    /// <summary>A level builder made after a warm-up gets the grids the longest road lays (nothing without one).</summary>
    public static void SizeRoad(MapCreator builder)
    {
        var grids = State.Grids;
        if (grids > 0)
        {
            builder.ReserveGrids(grids);
        }
    }

    // One template's pieces, or one row's pickup groups; false once both lists are done.
    private static bool Step(WorldState state)
    {
        if (state.Pool != null && state.Pieces.MoveNext())
        {
            var (name, count) = state.Pieces.Current;
            state.Pool.Reserve(name, count);
            foreach (var piece in state.Pool.m_DataList)
            {
                if (piece.type == name)
                {
                    MapCreator.OwnMaterials(piece, state.Renderers);
                }
            }

            return true;
        }

        if (state.Pickups.MoveNext())
        {
            var (id, count) = state.Pickups.Current;
            SceneObjMgr.GetInstance().Reserve(ConfigMgr.GetInstance().GetSceneObjDesc(id), count);
            return true;
        }

        return false;
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public bool Started;

        public RoadGridPool? Pool;

        public int Grids;

        public readonly List<Engine.MeshRenderer> Renderers = new(16);

        public Dictionary<string, int>.Enumerator Pieces;

        public Dictionary<int, int>.Enumerator Pickups;
    }
}
