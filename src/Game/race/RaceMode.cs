using System.Numerics;
using Engine;
using Game.Core;
using Game.Data;
using Game.Framework;

namespace Game.Race;

/// <summary>
/// How one kind of race runs: its road builder, how it starts and restarts, whether a crash may be revived, and
/// the debug ground plane "SceneBottom" under the road (made only with the debug tools on).
/// </summary>
public abstract class RaceMode
{
    public const string SceneBottomName = "SceneBottom";

    protected MapCreator mapCreator = null!;
    protected GameObject? m_SceneBottom;
    protected Vector3 vBottomOffset = new(40, 0, 31);
    protected Vector3 vBottomScale = new(120, 0.1f, 120);
    protected CarControl? m_CarControl;
    protected Transform? m_CarTrans;
    protected Transform? m_BottomTrans;
    protected Vector3 vMoveDelta;
    protected BoxCollider? m_BottomCollider;
    protected float fBottomColliderShowDis = -2f;

    public MapCreator MapCreator => mapCreator;

    public GameObject? SceneBottom => m_SceneBottom;

    public virtual void Start()
    {
        mapCreator.StartNew();
        DoStart(false);
    }

    public virtual void Restart(int startGoupIndex)
    {
        mapCreator.StartRenew(startGoupIndex);
        DoStart(true);
    }

    public virtual void Stop()
    {
        mapCreator.Stop();
        ShowSceneBottom(false);
        DeleteBottom();
    }

    public virtual void Simulate()
    {
    }

    public virtual void StartContinue()
    {
        mapCreator.StartContinue();
        RaceLinks.ShowCountDown();
    }

    public virtual bool IsCheckCanReivive() => true;

    public virtual void DoStart(bool isRestart)
    {
        var cars = RaceCarMgr.GetInstance();
        if (AppLinks.IsTest())
        {
            cars.TestCreateAI(true);
        }
        else
        {
            cars.CreateCar(isRestart);
        }

        cars.ResetAllCar(isRestart);
        CameraMgr.Inst?.ChangeRunState();
        m_CarControl = cars.CurCar;
        m_CarTrans = m_CarControl?.transform;
        // The debug ground plane is the level viewer's own (it shows the whole road at once): under a race it
        // caught every fall, so with the debug setting on a car that left the road drove on below it.
        if (m_SceneBottom != null)
        {
            m_BottomTrans = m_SceneBottom.transform;
        }
    }

    public virtual void CreateBottomObj()
    {
        if ((mapCreator.RoadList?.Count ?? 0) <= 1)
        {
            return;
        }

        var item = ResMgr.LoadRoad(SceneBottomName, true);
        if (item == null)
        {
            return;
        }

        m_SceneBottom = item.gameObject;
        m_BottomCollider = m_SceneBottom.GetComponent<BoxCollider>();
        var car = m_CarTrans?.position ?? Vector3.Zero;
        m_SceneBottom.transform.position = car - vBottomOffset + Vector3.UnitY * GameConst.cfg_SceneY;
        m_SceneBottom.transform.localScale = vBottomScale;
    }

    public virtual void ShowSceneBottom(bool show) => m_SceneBottom?.SetActive(show);

    public virtual void DeleteBottom()
    {
        if (m_SceneBottom != null)
        {
            Engine.Object.Destroy(m_SceneBottom);
            m_SceneBottom = null;
            m_BottomTrans = null;
            m_BottomCollider = null;
        }
    }

    /// <summary>Keeps the endless run's plane under the car: it moves by the car's last horizontal step.</summary>
    public virtual void MoveSceneBottom()
    {
        if (!(RaceMgr.Inst?.IsPlaying ?? false) || m_BottomTrans == null || m_CarControl == null)
        {
            return;
        }

        var d = m_CarControl.vDeltaMoveDis;
        vMoveDelta = new Vector3(d.X, 0, d.Z);
        m_BottomTrans.position += vMoveDelta;
    }

    public virtual void ChangeBottomColor(Color color)
    {
    }

    public virtual void CheckEnableBottomCollider()
    {
        if (m_BottomCollider != null && m_CarTrans != null)
        {
            m_BottomCollider.enabled = m_CarTrans.position.Y <= fBottomColliderShowDis;
        }
    }

    /// <summary>The plane that covers the square whose diagonal runs from the origin to the last piece.</summary>
    protected static void SpanToLastPiece(Transform plane, Vector3 last)
    {
        var m = last.Length();
        plane.position = new Vector3(last.X / 2, GameConst.cfg_SceneY, last.Z / 2);
        var a = MathF.Sqrt(m * m * 0.5f);
        plane.localScale = new Vector3(2 * a, 2 * plane.localScale.Y, 2 * a);
    }

    protected static Color GroundColor(int sceneColor)
    {
        var row = ConfigMgr.GetInstance().GetSceneColorDesc(sceneColor);
        return new Color(row.groundR / 255f, row.groundG / 255f, row.groundB / 255f, 0f);
    }
}
