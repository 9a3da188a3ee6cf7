using Engine;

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
        if (!ReferenceEquals(road, _road) || (road?.Count ?? 0) != _roadCount)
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

    private static bool Passed(Turn t, System.Numerics.Vector3 p) => t.ToRight ? p.Z < t.Line - 1f : p.X < t.Line - 1f;

    private void ReadTurns(List<MapGrid>? road)
    {
        _road = road;
        _roadCount = road?.Count ?? 0;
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
                _turns.Add(g.dir == GridDir.Right ? new Turn(true, at.Z - (g.width * 0.5f)) : new Turn(false, at.X - (g.width * 0.5f)));
            }

            prev = g;
        }
    }

    private readonly record struct Turn(bool ToRight, float Line);
}
