using System.Numerics;
using Engine;

namespace Game.Race;

/// <summary>
/// A computer car of a versus race. It drives with the player's press and release; its own part is when to press
/// or release. Each road contact finds the grid touched in the race's grid list and the next turn; each step it
/// predicts where a drift started now would end and starts it once that end passes a random depth into the next grid.
/// </summary>
public class CarAIControl : CarControl
{
    public const float cfg_fNearCloseDis = 1.0f;
    public const float cfg_fFarCloseDis = 1.5f;

    /// <summary>A car this far below the road has fallen off for good.</summary>
    public const float FallOutHeight = -10f;

    public bool m_bPause;
    public MapGrid? m_CurRoad;
    public MapGrid? m_NextRoad;
    public AIState m_eAIState = AIState.Invail;
    public Vector3 vLastDriftStartPoint = Vector3.Zero;
    public Vector3 vLastDriftStartMoveDir = new(0, 0, 1);
    public float m_AiAddSpeed;
    public float m_fSwingDeltaTime = 0.2f;
    public float m_fSwingCheckTime = 1f;
    public GameObject? m_TestObj;

    public override bool isAI => true;

    public float AiAddSpeed
    {
        get => m_AiAddSpeed;
        set => m_AiAddSpeed = value;
    }

    public AIState AIState => m_eAIState;

    public bool isInvailAI => m_eAIState == AIState.Invail;

    public bool IsPaused => m_bPause;

    public void Pause() => m_bPause = true;

    public void Resume() => m_bPause = false;

    public void SetAIState(AIState state)
    {
        if (state == m_eAIState)
        {
            return;
        }

        m_eAIState = state;
        switch (state)
        {
            case AIState.Invail:
                EnterInvailAIState();
                break;
            case AIState.Wait:
                EnterWaitState();
                break;
            case AIState.Normal:
                EnterNormalAIState();
                break;
            case AIState.CalcDrift:
                EnterCalcDriftAIState();
                break;
            case AIState.SwingsState:
                EnterSwingState();
                break;
        }
    }

    public virtual void EnterInvailAIState()
    {
        m_bPause = false;
        gameObject.SetActive(false);
        Clear();
        ForgetRoads();
    }

    public virtual void EnterNormalAIState()
    {
        if (!gameObject.activeSelf)
        {
            gameObject.SetActive(true);
        }

        m_fSwingCheckTime = 1f;
    }

    public virtual void EnterCalcDriftAIState()
    {
    }

    public virtual void EnterWaitState()
    {
        if (!gameObject.activeSelf)
        {
            gameObject.SetActive(true);
        }
    }

    public virtual void EnterSwingState() => m_fSwingDeltaTime = 0.4f;

    public override void StartPlay()
    {
        base.StartPlay();
        if (m_eAIState is not (AIState.Normal or AIState.CalcDrift))
        {
            SetAIState(AIState.Normal);
        }
    }

    /// <summary>While the car waits for the start only the start itself (Move) gets through.</summary>
    public override void SetState(CarState eState)
    {
        if (m_eAIState == AIState.Wait && eState != CarState.Move)
        {
            return;
        }

        base.SetState(eState);
    }

    public override void InitParams()
    {
        base.InitParams();
        var race = RaceMgr.Inst;
        if (race != null && race.isAIMode && race.normalMode.MapCreator is LevelMapCreator level)
        {
            m_BuffSpeedAddParam = level.CurRoadDesc.speedAddPercent;
            m_BUffSpeedSubParam = level.CurRoadDesc.speedSubPercent;
        }
    }

    public override void EnterDriftLeftState()
    {
        base.EnterDriftLeftState();
        RememberDriftStart();
    }

    public override void EnterDriftRightState()
    {
        base.EnterDriftRightState();
        RememberDriftStart();
    }

    private void RememberDriftStart()
    {
        vLastDriftStartPoint = position;
        vLastDriftStartMoveDir = m_CurMoveDir;
    }

    /// <summary>A computer car that crashes leaves the race: no revive, no result.</summary>
    public override void EnterDieState() => SetAIState(AIState.Invail);

    public override void FixedUpdate()
    {
        if (m_bPause)
        {
            return;
        }

        base.FixedUpdate();
        if (!gameObject.activeInHierarchy)
        {
            return;
        }

        var dt = Time.fixedDeltaTime;
        switch (m_eAIState)
        {
            case AIState.CalcDrift:
                SimulateCalcDriftAIState(dt);
                break;
            case AIState.SwingsState:
                SimulateSwingState(dt);
                break;
            default:
                SimulateNormalAIState(dt);
                break;
        }

        if (m_eState != CarState.Die && m_Trans.position.Y <= FallOutHeight)
        {
            SetState(CarState.Die);
        }
    }

    public override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        LookUpTurn(collision.gameObject);
    }

    /// <summary>A contact with a road piece looks for the turn ahead; a contact with another car does not.</summary>
    public void LookUpTurn(GameObject other)
    {
        if (other.GetComponent<CarControl>() == null)
        {
            FindNextTurn(other.transform);
        }
    }

    /// <summary>The turn ahead of the grid whose piece was touched: the next grid, or the one after two grids in a row.</summary>
    public void FindNextTurn(Transform touched)
    {
        var grids = RaceMgr.Inst?.RoadGrids;
        if (grids == null || grids.Count == 0)
        {
            return;
        }

        var i = -1;
        for (var k = 0; k < grids.Count; k++)
        {
            if (ReferenceEquals(grids[k].roadTrans, touched))
            {
                i = k;
                break;
            }
        }

        if (i < 0 || i >= grids.Count - 1)
        {
            return;
        }

        m_CurRoad = grids[i];
        m_NextRoad = grids[i + 1];
        var third = i + 2 < grids.Count ? grids[i + 2] : null;
        if (m_CurRoad.dir == m_NextRoad.dir)
        {
            if (third == null || third.dir == m_NextRoad.dir)
            {
                ForgetRoads();
                return;
            }

            m_NextRoad = third;
        }

        if (m_eAIState != AIState.CalcDrift)
        {
            SetAIState(AIState.CalcDrift);
        }
    }

    public virtual void SimulateNormalAIState(float dt)
    {
    }

    public virtual void SimulateCalcDriftAIState(float dt)
    {
        if (m_eState != CarState.Fly && m_CurRoad != null && m_NextRoad != null)
        {
            if (m_CurRoad.dir == GridDir.Right && m_NextRoad.dir == GridDir.Forward)
            {
                if (!CheckCanDriftToFwd(false))
                {
                    return;
                }

                ForgetRoads();
                OnUp();
            }
            else if (m_CurRoad.dir == GridDir.Forward && m_NextRoad.dir == GridDir.Right)
            {
                if (!CheckCanDriftToFwd(true))
                {
                    return;
                }

                ForgetRoads();
                OnDown();
            }
            else
            {
                ForgetRoads();
            }
        }
        else
        {
            ForgetRoads();
        }

        SetAIState(AIState.Normal);
    }

    public virtual void SimulateSwingState(float dt)
    {
        if (m_fSwingDeltaTime > 0)
        {
            m_fSwingDeltaTime -= dt;
            return;
        }

        m_fSwingDeltaTime = 0.4f;
        if (m_eState == CarState.DriftRight || (!isDrifting && m_CurMoveDir.Z <= -0.9f))
        {
            OnDown();
        }
        else
        {
            OnUp();
        }
    }

    /// <summary>True once a second, by the swing check time.</summary>
    public bool CheckToEnterSwingState(float dt)
    {
        m_fSwingCheckTime -= dt;
        if (m_fSwingCheckTime > 0)
        {
            return false;
        }

        ResetSwingCheckTime();
        return true;
    }

    public void ResetSwingTime() => m_fSwingDeltaTime = 0.4f;

    public void ResetSwingCheckTime() => m_fSwingCheckTime = 1f;

    private void ForgetRoads()
    {
        m_CurRoad = null;
        m_NextRoad = null;
    }

    /// <summary>
    /// Whether a drift started now lands inside the next grid. <paramref name="DriftRight"/> true: the car runs
    /// toward −Z and turns to −X (a press); false: it runs toward −X and turns to −Z (a release).
    /// </summary>
    public bool CheckCanDriftToFwd(bool DriftRight)
    {
        if (m_NextRoad == null)
        {
            return true;
        }

        var end = PredictDriftEnd(DriftRight, CurMoveSpeed * DriftControl, position, m_CurMoveDir, isDrifting, vLastDriftStartPoint, vLastDriftStartMoveDir);
        var (n, w) = LandingSpan(RaceMgr.Inst?.RoadGrids, m_NextRoad);
        _depthWidth = w;
        return DriftGoes(DriftRight, position, end, n, w, _drawDepth ??= DrawDepth);
    }

    private Func<float>? _drawDepth;
    private float _depthWidth;

    private float DrawDepth() => Engine.Platform.Services.Random.Range(0.2f * _depthWidth, 0.8f * _depthWidth);

    /// <summary>
    /// The band across the road that a turn onto <paramref name="next"/> must land in: the next grid's width, narrowed
    /// to what the grids straight after it in the same direction share with it, so a car that lands its turn where
    /// the road goes on narrower stays on it. Answers the band's corner (as a grid position) and its width.
    /// </summary>
    public static (Vector3 Corner, float Width) LandingSpan(List<MapGrid>? grids, MapGrid next)
    {
        var corner = next.position;
        var top = next.dir == GridDir.Right ? corner.Z : corner.X;
        var bottom = top - next.width;
        var i = grids?.IndexOf(next) ?? -1;
        for (var k = i + 1; i >= 0 && k < grids!.Count && grids[k].dir == next.dir && grids[k] is not FinalRoadGrid; k++)
        {
            var g = grids[k];
            var t = g.dir == GridDir.Right ? g.position.Z : g.position.X;
            var newTop = MathF.Min(top, t);
            var newBottom = MathF.Max(bottom, t - g.width);
            if (newTop - newBottom < 2f)
            {
                // Grids that barely overlap (a jog): the car follows the road's own turns there.
                break;
            }

            top = newTop;
            bottom = newBottom;
        }

        corner = next.dir == GridDir.Right ? new Vector3(corner.X, corner.Y, top) : new Vector3(top, corner.Y, corner.Z);
        return (corner, top - bottom);
    }

    /// <summary>The go rule on the predicted end: already past the near edge, or beyond the random depth (or the far edge).</summary>
    public static bool DriftGoes(bool driftRight, Vector3 p, Vector3 end, Vector3 next, float width, Func<float> depth)
    {
        if (driftRight)
        {
            if (next.Z >= p.Z || end.Z <= next.Z - width)
            {
                return true;
            }

            return end.Z < next.Z - depth();
        }

        if (next.X >= p.X || end.X <= next.X - width)
        {
            return true;
        }

        return end.X < next.X - depth();
    }

    /// <summary>
    /// Where a drift started now would end, for a drift radius <paramref name="r"/>. From a straight: a quarter circle.
    /// While a drift runs (the new turn is chained onto it): from the centres of the running turn and of the new one.
    /// </summary>
    public static Vector3 PredictDriftEnd(bool driftRight, float r, Vector3 p, Vector3 d, bool drifting, Vector3 s, Vector3 d0)
    {
        if (!drifting)
        {
            var e = driftRight ? new Vector3(-1, 0, 0) : new Vector3(0, 0, -1);
            return p + (r * d) + (r * e);
        }

        Vector3 c;
        Vector3 c0;
        if (driftRight)
        {
            c = p + (r * GetVerticalDir(d));
            c0 = s - (r * GetVerticalDir(d0));
        }
        else
        {
            c = p - (r * GetVerticalDir(d));
            c0 = s + (r * GetVerticalDir(d0));
        }

        var u1 = Flat(s - c0);
        var u2 = Flat(p - c0);
        var cos = u1.LengthSquared() > 0 && u2.LengthSquared() > 0 ? Vector3.Dot(Vector3.Normalize(u1), Vector3.Normalize(u2)) : 1f;
        var a = MathF.Acos(Math.Clamp(cos, -1f, 1f));
        var dist = Flat(s - c0).Length();
        return driftRight
            ? new Vector3(c.X + (dist * MathF.Cos(a)), 0, c.Z - (dist * MathF.Sin(a)))
            : new Vector3(c.X - (dist * MathF.Sin(a)), 0, c.Z + (dist * MathF.Cos(a)));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>
    /// The unit perpendicular of a heading toward the centre of the turn back: along (−z / x, 0, 1). The two
    /// axis headings take that vector's limits: (−1, 0, 0) for −Z (x = 0 has no quotient) and (0, 0, 1) for −X.
    /// </summary>
    public static Vector3 GetVerticalDir(Vector3 v)
    {
        if (v.X == 0 && v.Z == 0)
        {
            return new Vector3(-1, 0, 0);
        }

        if (v.X == 0)
        {
            return new Vector3(v.Z < 0 ? -1 : 1, 0, 0);
        }

        if (v.Z == 0)
        {
            return new Vector3(0, 0, 1);
        }

        return Vector3.Normalize(new Vector3(-v.Z / v.X, 0, 1));
    }
}
