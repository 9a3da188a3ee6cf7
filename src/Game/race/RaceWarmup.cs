using System.Collections;
using Game.Core;
using Game.Data;

namespace Game.Race;

/// <summary>
/// Brings the race's pools to their working sizes while the loading window fills its bar: the road piece pool (made
/// here and handed to the race manager when the game scene makes it) and the pickup groups, to what the largest
/// level or versus road needs at once (<see cref="RacePoolSizes"/>). The work is cut in small slices, one a frame
/// (one template loaded, or a few pieces or groups made), so no loading frame grows long enough to slow the paced
/// stages. A race on any of those roads then makes no piece or group; without the warm-up they were made at each
/// level's first race.
/// </summary>
public static class RaceWarmup
{
    /// <summary>Pieces or pickup groups made in one frame at most.</summary>
    public const int PerFrame = 6;

    /// <summary>
    /// The warm-up as a routine, beside the loading stages once the tables are loaded: the pieces first, then the
    /// pickups once <paramref name="effectsLoaded"/> answers true (they use the effects a loading stage loads, and an
    /// effect loaded ahead of that stage would count there without its pause).
    /// </summary>
    public static IEnumerator Run(Func<bool>? effectsLoaded = null)
    {
        var state = State;
        if (state.Started)
        {
            yield break;
        }

        state.Started = true;
        var cfg = ConfigMgr.GetInstance();
        state.Pieces.AddRange(RacePoolSizes.Pieces(cfg).Select(kv => (kv.Key, kv.Value)));
        state.Pickups.AddRange(RacePoolSizes.Pickups(cfg).Select(kv => (kv.Key, kv.Value)));
        state.Templates.AddRange(cfg.GetSceneObjDescList(false).Where(r => r.ID > 0));
        state.Grids = RacePoolSizes.Grids(cfg);

        // Its preload list is made below, template by template; the pool is kept across the game scene's load,
        // where the race manager takes it.
        state.Pool = new RoadGridPool(preload: false);
        Engine.Object.DontDestroyOnLoad(state.Pool.m_MapRoot);
        yield return null;
        while (state.Pool != null && state.PieceAt < state.Pieces.Count && Step(state))
        {
            yield return null;
        }

        while (effectsLoaded != null && !effectsLoaded())
        {
            yield return null;
        }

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
            state.LeftAtHandOver++;
        }

        var pool = state.Pool;
        state.Pool = null;
        return pool;
    }

    /// <summary>Slices of the warm-up the loading had not run when the race manager took the pool (0: all ran beside the loading).</summary>
    public static int LeftAtHandOver => State.LeftAtHandOver;

    /// <summary>A level builder made after a warm-up gets the grids the longest road lays (nothing without one).</summary>
    public static void SizeRoad(MapCreator builder)
    {
        var grids = State.Grids;
        if (grids > 0)
        {
            builder.ReserveGrids(grids);
        }
    }

    // One slice: a few pieces of a template (its first slice loads it), one pickup template, the pickups' own start
    // (their effects and first copies), or a few groups of a row. False once everything is made.
    private static bool Step(WorldState state)
    {
        var pool = state.Pool;
        if (pool != null && state.PieceAt < state.Pieces.Count)
        {
            var (name, count) = state.Pieces[state.PieceAt];
            var before = pool.m_DataList.Count;
            pool.Reserve(name, Math.Min(count, pool.CountOf(name) + PerFrame));
            for (var i = before; i < pool.m_DataList.Count; i++)
            {
                MapCreator.OwnMaterials(pool.m_DataList[i], state.Renderers);
            }

            // Done, or its template is missing (logged once).
            if (pool.m_DataList.Count == before || pool.CountOf(name) >= count)
            {
                state.PieceAt++;
            }

            return true;
        }

        if (state.TemplateAt < state.Templates.Count)
        {
            _ = SceneObjCoin.Template(state.Templates[state.TemplateAt++]);
            return true;
        }

        if (!state.PickupsStarted)
        {
            state.PickupsStarted = true;
            _ = SceneObjMgr.GetInstance();
            return true;
        }

        if (state.PickupAt < state.Pickups.Count)
        {
            var (id, count) = state.Pickups[state.PickupAt];
            var pickups = SceneObjMgr.GetInstance();
            var before = pickups.m_List.Count;
            pickups.Reserve(ConfigMgr.GetInstance().GetSceneObjDesc(id), Math.Min(count, pickups.CountOf(id) + PerFrame));
            if (pickups.m_List.Count == before || pickups.CountOf(id) >= count)
            {
                state.PickupAt++;
            }

            return true;
        }

        return false;
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public readonly List<(string Name, int Count)> Pieces = new();
        public readonly List<(int Id, int Count)> Pickups = new();
        public readonly List<SceneObjDesc> Templates = new();
        public readonly List<Engine.MeshRenderer> Renderers = new(16);

        public bool Started;

        public bool PickupsStarted;

        public RoadGridPool? Pool;

        public int PieceAt;

        public int PickupAt;

        public int TemplateAt;

        public int Grids;

        public int LeftAtHandOver;
    }
}
