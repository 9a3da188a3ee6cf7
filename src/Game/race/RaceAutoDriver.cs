using Engine;

namespace Game.Race;

/// <summary>
/// Drives the player's car through a road by itself, on the fixed step, so a run is the same every time. At each
/// turn of the road (a grid whose direction differs from the one before) it presses, or releases, when the car is
/// as far short of the new grid's centre line as the turn from its present heading carries it (speed × the car's
/// control seconds × (1 − cos of the angle still to turn)): the turn then ends on that line. The developer race scene and the road tests use it; a road it cannot finish has a turn the
/// car cannot take.
/// </summary>
public sealed class RaceAutoDriver : MonoBehaviour
{
    public bool Enabled = true;

    /// <summary>
    /// When set, the driver only says when to press (true) and release (false) instead of steering the car, so a
    /// caller can steer through the real pointer.
    /// </summary>
    public Action<bool>? Steer;

    /// <summary>How many fixed steps early the driver decides; a caller that steers through the pointer is a frame late.</summary>
    public int LeadSteps;

    private readonly List<Turn> _turns = new(32);
    private List<MapGrid>? _road;
    private int _roadCount;
    private MapGrid? _first;
    private MapGrid? _last;
    private MapGrid? _lastKnownTurnGrid;
    private CarControl? _car;
    private int _carRuns;

    public int NextTurn { get; private set; }

    public int TurnCount => _turns.Count;

    public int Presses { get; private set; }

    public int Releases { get; private set; }

    public override void FixedUpdate()
    {
        if (!Enabled)
        {
            return;
        }

        var race = RaceMgr.Inst;
        var car = RaceCarMgr.GetInstance().PlayerCar;
        if (race == null || !race.IsPlaying || car == null || car.IsDestroyed || car.State is CarState.Invalid or CarState.Die or CarState.Finish)
        {
            return;
        }

        var road = race.RoadGrids;

        // A new run (a new race, or a revive putting the car back on a rebuilt road) starts from the road as it is;
        // the player's car is kept from race to race, so its run count tells a new run, not the car alone.
        if (!ReferenceEquals(car, _car) || car.Runs != _carRuns)
        {
            _car = car;
            _carRuns = car.Runs;
            _road = null;
        }
        // The endless road grows ahead and is trimmed behind, sometimes by as many grids in one frame: its ends
        // tell a changed road from the same one, not its length alone.
        if (!ReferenceEquals(road, _road) || (road?.Count ?? 0) != _roadCount || !SameEnds(road))
        {
            ReadTurns(road);
        }

        // Skip turns the car has already gone past (a revive restarts part way down the road).
        var p = car.position;
        while (NextTurn < _turns.Count && Passed(_turns[NextTurn], p))
        {
            NextTurn++;
        }

        if (NextTurn >= _turns.Count)
        {
            return;
        }

        var t = _turns[NextTurn];
        // Turning onto the new axis from the present heading carries the car radius × (1 − cos of the angle still to
        // turn) across: the whole radius from a straight, less from a turn already under way.
        var radius = car.CurMoveSpeed * car.DriftControl;
        var dir = car.m_CurMoveDir;
        var ahead = (t.ToRight ? p.Z - t.Line : p.X - t.Line) - (LeadSteps * car.CurMoveSpeed * Time.fixedDeltaTime);
        var needed = radius * (1f - (t.ToRight ? MathF.Abs(dir.X) : MathF.Abs(dir.Z)));
        if (ahead > needed)
        {
            return;
        }

        if (t.ToRight)
        {
            if (Steer != null)
            {
                Steer(true);
            }
            else
            {
                car.OnDown();
            }

            Presses++;
        }
        else
        {
            if (Steer != null)
            {
                Steer(false);
            }
            else
            {
                car.OnUp();
            }

            Releases++;
        }

        NextTurn++;
    }

    private bool SameEnds(List<MapGrid>? road) =>
        road == null || road.Count == 0 || (ReferenceEquals(road[0], _first) && ReferenceEquals(road[^1], _last));

    private static bool Passed(Turn t, System.Numerics.Vector3 p) => t.ToRight ? p.Z < t.Line - 1f : p.X < t.Line - 1f;

    private void ReadTurns(List<MapGrid>? road)
    {
        if (!ReferenceEquals(road, _road))
        {
            _turns.Clear();
            _lastKnownTurnGrid = null;
        }

        _road = road;
        _roadCount = road?.Count ?? 0;
        _first = _roadCount > 0 ? road![0] : null;
        _last = _roadCount > 0 ? road![^1] : null;

        // A road read again mid-race (the endless road grows and is trimmed) keeps the driver's place by the grid
        // of its next turn: a turn just taken leaves the car a little inside its line, never "past" it.
        var nextGrid = NextTurn < _turns.Count ? _turns[NextTurn].Grid : null;
        var hadTurns = _turns.Count > 0;
        _turns.Clear();
        NextTurn = 0;
        if (road == null)
        {
            return;
        }

        MapGrid? prev = null;
        foreach (var g in road)
        {
            if (g is FinalRoadGrid || g.roadTrans == null)
            {
                prev = g is FinalRoadGrid ? prev : g;
                continue;
            }

            if (prev != null && g.dir != prev.dir)
            {
                var at = g.roadTrans.position;
                _turns.Add(g.dir == GridDir.Right ? new Turn(true, at.Z - (g.width * 0.5f), g) : new Turn(false, at.X - (g.width * 0.5f), g));
            }

            prev = g;
        }

        if (hadTurns)
        {
            var at = -1;
            for (var i = 0; i < _turns.Count; i++)
            {
                if (ReferenceEquals(_turns[i].Grid, nextGrid))
                {
                    at = i;
                    break;
                }
            }

            // Every turn known before was taken: the next one is the first turn of the grids added since.
            NextTurn = at >= 0 ? at : nextGrid == null ? FirstTurnAfter(_lastKnownTurnGrid) : 0;
        }

        _lastKnownTurnGrid = _turns.Count > 0 ? _turns[^1].Grid : _lastKnownTurnGrid;
    }

    private int FirstTurnAfter(MapGrid? grid)
    {
        if (grid == null)
        {
            return 0;
        }

        for (var i = 0; i < _turns.Count; i++)
        {
            if (ReferenceEquals(_turns[i].Grid, grid))
            {
                return i + 1;
            }
        }

        return 0;
    }

    private readonly record struct Turn(bool ToRight, float Line, MapGrid Grid);
}
