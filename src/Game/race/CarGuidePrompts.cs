using System.Numerics;
using Engine;
using Game.Data;
using Game.Garage;
using Game.Windows;

namespace Game.Race;

/// <summary>
/// The first race's press and release prompts over one car: which turn comes next, and whether pressing or
/// releasing now would carry the car round it and on along the road. The car steps it each frame.
/// </summary>
public sealed class CarGuidePrompts
{
    private readonly CarControl _car;

    public CarGuidePrompts(CarControl car) => _car = car;

    /// <summary>A new run reads the road afresh.</summary>
    public void Reset()
    {
        _guideTurns.Clear();
        _guideRoad = null;
    }

    /// <summary>
    /// The tutorial's press and release prompts. A prompt shows exactly while its action is due: from the first
    /// step at which pressing (or releasing) would carry the car round the coming turn and on along the new grid,
    /// to the last such step, and not once the player has done it. A prompt read at the turn point alone (12 units
    /// from the grid before the turn) came a whole grid early: a player who obeyed drove off the road.
    /// </summary>
    public void JudgeShowGuidePanel()
    {
        if (_car.isAI || GlobalData.gPlayerData.iGuideId != GuideId.Guide02 || GuideMgr.Second == null)
        {
            return;
        }

        var race = RaceMgr.Inst;
        var road = race?.RoadGrids;
        if (race == null || !race.IsPlaying || road == null || _car.m_eState is not (CarState.Move or CarState.DriftLeft or CarState.DriftRight))
        {
            ShowGuidePrompt(false, false);
            return;
        }

        if (!ReferenceEquals(road, _guideRoad) || road.Count != _guideRoadCount || _guideTurns.Count == 0 && _car.m_GuideSubIndex == 0)
        {
            ReadGuideTurns(road);
        }

        // A turn is taken once the car heads along its grid; the road alternates −Z and −X, so the heading alone
        // tells which turn comes next.
        while (_car.m_GuideSubIndex < _guideTurns.Count && _car.m_eState == CarState.Move && OnAxisOf(_guideTurns[_car.m_GuideSubIndex], road))
        {
            _car.m_GuideSubIndex++;
        }

        if (_car.m_GuideSubIndex >= _guideTurns.Count)
        {
            ShowGuidePrompt(false, false);
            return;
        }

        var turn = _guideTurns[_car.m_GuideSubIndex];
        var press = road[turn].dir == GridDir.Right;
        var due = _car.m_IsMouseDown != press && !OnAxisOf(turn, road) && GuideActionKeepsOnRoad(road, turn, press);
        ShowGuidePrompt(due, press);
    }

    /// <summary>Whether the tutorial's prompt shows over the race now, and which one (true: hold).</summary>
    public bool GuidePromptShown => _guidePromptShown;

    private readonly List<int> _guideTurns = new(16);
    private List<MapGrid>? _guideRoad;
    private int _guideRoadCount;
    private bool _guidePromptShown;
    private bool _guidePromptPress;

    private void ShowGuidePrompt(bool show, bool press)
    {
        if (show && (!_guidePromptShown || _guidePromptPress != press))
        {
            _guidePromptShown = true;
            _guidePromptPress = press;
            GuideMgr.Second?.Invoke(press);
        }
        else if (!show && _guidePromptShown)
        {
            _guidePromptShown = false;
            UIGuide.instance?.SetPosition(false);
        }
    }

    // The list positions of the shown grids that turn (their direction differs from the grid before them).
    private void ReadGuideTurns(List<MapGrid> road)
    {
        _guideRoad = road;
        _guideRoadCount = road.Count;
        _guideTurns.Clear();
        MapGrid? prev = null;
        for (var i = 0; i < road.Count; i++)
        {
            var g = road[i];
            if (g is FinalRoadGrid || g.roadTrans == null)
            {
                continue;
            }

            if (prev != null && g.dir != prev.dir)
            {
                _guideTurns.Add(i);
            }

            prev = g;
        }
    }

    private bool OnAxisOf(int turn, List<MapGrid> road) =>
        road[turn].dir == GridDir.Right ? MathF.Abs(_car.m_CurMoveDir.Z) < 1e-3f : MathF.Abs(_car.m_CurMoveDir.X) < 1e-3f;

    /// <summary>
    /// How far outside a grid's ends a point still counts as on it, so the seam between two grids leaves no gap
    /// (the car's body reaches well past its centre).
    /// </summary>
    public const float GuideSeamMargin = 0.5f;

    /// <summary>How far inside the new grid's sides the turn must end.</summary>
    public const float GuideEndMargin = 1f;

    /// <summary>
    /// Whether the action taken now turns the car onto the grid at <paramref name="turn"/> without leaving the
    /// road: the turn is stepped ahead as the car steps it (1 / control radians a step second), at the present
    /// speed and at the boost's top, and every point must lie on the grids from the last turn to this one, the
    /// turn ending well inside the new grid.
    /// </summary>
    public bool GuideActionKeepsOnRoad(List<MapGrid> road, int turn, bool press)
    {
        var from = turn - 1;
        while (from > 0 && (road[from - 1].roadTrans == null || road[from - 1].dir == road[turn - 1].dir))
        {
            from--;
        }

        var boostTop = _car.MoveSpeed + (_car.m_Desc.add_speed * _car.m_BuffSpeedAddParam);
        var boost = RaceMgr.Inst?.isCanUseDriftAddSpeed ?? false;
        var top = MathF.Max(_car.CurMoveSpeed, boostTop);
        var low = MathF.Min(_car.CurMoveSpeed, _car.MoveSpeed);
        for (var lag = GuideInputLagMin; lag <= GuideInputLagMax; lag += GuideInputLagMax - GuideInputLagMin)
        {
            // A boost already under way may fall back during the turn, or a new one build: the turn must hold at
            // the lowest speed, at the top, and as the drift's own boost would build it.
            if (!TurnStaysOnRoad(road, from, turn, press, low, low, lag)
                || !TurnStaysOnRoad(road, from, turn, press, _car.CurMoveSpeed, boost ? boostTop : _car.CurMoveSpeed, lag)
                || !TurnStaysOnRoad(road, from, turn, press, top, top, lag))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The steps between a prompt read and the car's turn: the press is read on the next frame and the car turns on
    /// the fixed step after it. Both ends are checked, so a prompt holds for a quick hand and a slower frame alike.
    /// </summary>
    public const int GuideInputLagMin = 1;

    public const int GuideInputLagMax = 3;

    private bool TurnStaysOnRoad(List<MapGrid> road, int from, int turn, bool press, float speed, float boosted, int lag)
    {
        var dt = Time.fixedDeltaTime > 0 ? Time.fixedDeltaTime : 0.02f;
        var p = _car.m_Trans.position;
        var dir = new Vector3(_car.m_CurMoveDir.X, 0, _car.m_CurMoveDir.Z);
        var s = press ? -1f : 1f;
        var a = _car.DriftControl > 0 ? dt * s / _car.DriftControl : s * MathF.PI;
        var cos = MathF.Cos(a);
        var sin = MathF.Sin(a);
        var t = 0f;
        for (var i = 0; i < lag; i++)
        {
            p += dir * (speed * dt);
            if (!OnGuideGrids(road, from, turn, p))
            {
                return false;
            }
        }

        for (var step = 0; step < 2000; step++)
        {
            dir = new Vector3((dir.X * cos) - (dir.Z * sin), 0, (dir.X * sin) + (dir.Z * cos));
            var done = press ? dir.Z >= 0 : dir.X >= 0;
            if (done)
            {
                dir = press ? -Vector3.UnitX : -Vector3.UnitZ;
            }

            // The boost builds after its wait and over its rise, as the drift's own boost does.
            var v = speed;
            if (boosted > speed && t > _car.drift_addSpeed_before_time)
            {
                var k = _car.drift_addSpeed_start_time > 0 ? MathF.Min(1f, (t - _car.drift_addSpeed_before_time) / _car.drift_addSpeed_start_time) : 1f;
                v = speed + ((boosted - speed) * k);
            }

            p += dir * (v * dt);
            t += dt;
            if (!OnGuideGrids(road, from, turn, p))
            {
                return false;
            }

            if (done)
            {
                var g = road[turn];
                var at = g.position;
                return press
                    ? p.Z <= at.Z - GuideEndMargin && p.Z >= at.Z - g.width + GuideEndMargin
                    : p.X <= at.X - GuideEndMargin && p.X >= at.X - g.width + GuideEndMargin;
            }
        }

        return false;
    }

    // The car's centre on one of the grids; their ends let out by the seam margin.
    private static bool OnGuideGrids(List<MapGrid> road, int from, int to, Vector3 p)
    {
        const float m = GuideSeamMargin;
        for (var i = Math.Max(0, from); i <= to && i < road.Count; i++)
        {
            var g = road[i];
            if (g.roadTrans == null || g is FinalRoadGrid)
            {
                continue;
            }

            var at = g.position;
            var inside = g.dir == GridDir.Right
                ? p.X <= at.X + m && p.X >= at.X - g.length - m && p.Z <= at.Z && p.Z >= at.Z - g.width
                : p.Z <= at.Z + m && p.Z >= at.Z - g.length - m && p.X <= at.X && p.X >= at.X - g.width;
            if (inside)
            {
                return true;
            }
        }

        return false;
    }
}
