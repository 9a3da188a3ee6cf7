using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Data;
using Game.Garage;

namespace Game.Race;

/// <summary>
/// One placed pickup group: coins, diamonds or ad coins the player's car collects by passing close, a road
/// decoration, or a speed pad the car reacts to on contact. Groups are pooled: hidden and reused, never destroyed.
/// Items are shown and hidden by scale, and their tests use the positions recorded at placement.
/// </summary>
public sealed class SceneObjCoin : MonoBehaviour
{
    public const string cfg_ObjTag = "Player";
    public const float cfg_DisAppearDis = 20f;
    public const string cfg_prefabPath = "Prefab/Other/EventItemPrefab/";

    public const int KindCoin = 0;
    public const int KindDiamond = 1;
    public const int KindStatic = 2;
    public const int KindAdCoin = 3;
    public const int KindSpeedPad = 4;

    public SceneObjDesc m_desc;
    public readonly List<CoinTransInfo> m_ItemList = new(8);
    public SceneObjState m_eState = SceneObjState.Invail;
    public CarControl? m_PlayerCar;
    public Transform? m_CarTrans;
    public Vector3 vBasePos;
    public int m_Count;
    public decimal m_CoinParam = 1m;
    public float AddSpeed;
    public float AddTime;
    public float KeepTime;
    public static readonly Vector3 vOne = Vector3.One;
    public static readonly Vector3 vZero = Vector3.Zero;
    public bool m_bNeedDisappear;
    public Vector3 vCurCarPos;
    public Vector3 vCurCarFwd;

    // The row whose colliders and pad values this group already holds: a pad reused from the pool for the same row
    // (the pool reuses a group only for its own row) skips the walk and the parse, which allocate.
    private int _physicsRow = int.MinValue;

    public bool IsWorking => m_eState == SceneObjState.Working;

    public bool IsFree => m_eState == SceneObjState.Invail;

    public bool IsPause => m_eState == SceneObjState.Pause;

    public bool IsCanSimulate => m_eState is SceneObjState.Prepare or SceneObjState.Working;

    public SceneObjDesc Desc => m_desc;

    public bool isPhysicObj => m_desc.Type == KindSpeedPad;

    public bool isStaticObj => m_desc.Type == KindStatic;

    public override void Awake() => m_CoinParam = (decimal)ConfKey.GetConfigFloatValue(ConfKey.sceneobj_CoinParam);

    /// <summary>A group from the row's template under <paramref name="parent"/>; null when the template is missing.</summary>
    public static SceneObjCoin? Create(SceneObjDesc desc, Transform parent, Vector3 vStartPos)
    {
        var template = Template(desc);
        if (template == null)
        {
            return null;
        }

        var go = Engine.Object.Instantiate(template);
        var coin = go.GetComponent<SceneObjCoin>() ?? go.AddComponent<SceneObjCoin>();
        go.transform.SetParent(parent, false);
        coin.Init(desc, vStartPos);
        return coin;
    }

    /// <summary>The row's template, loaded once (a missing one is logged once and stays missing).</summary>
    public static GameObject? Template(SceneObjDesc desc)
    {
        var path = cfg_prefabPath + desc.Name;
        if (!State.Templates.TryGetValue(path, out var template))
        {
            template = Resources.Load<GameObject>(path);
            State.Templates[path] = template;
            if (template == null)
            {
                Debugger.LogError("SceneObjCoin: no pickup template " + path);
            }
        }

        return template;
    }

    public void Init(SceneObjDesc desc, Vector3 vStartPos)
    {
        vBasePos = vStartPos;
        transform.position = vStartPos + desc.RelativePos;
        transform.eulerAngles = desc.RelativeAngle;
        m_desc = desc;
        if (isPhysicObj)
        {
            InitCollider();
        }
        else
        {
            if (isStaticObj)
            {
                InitCollider();
            }

            InitItems();
        }

        if (m_eState != SceneObjState.Init)
        {
            m_eState = SceneObjState.Init;
            EnableAll(false);
        }
    }

    private void InitItems()
    {
        if (m_Count <= 0)
        {
            m_ItemList.Clear();
            Collect(transform);
            m_Count = m_ItemList.Count;
        }
        else
        {
            foreach (var item in m_ItemList)
            {
                item.RefreshInfo();
            }
        }
    }

    private void Collect(Transform t)
    {
        for (var i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (c.gameObject.tag == cfg_ObjTag)
            {
                m_ItemList.Add(new CoinTransInfo { Trans = c, vPos = c.position, vAngle = c.localEulerAngles });
            }

            Collect(c);
        }
    }

    public void InitCollider()
    {
        if (m_Count > 0 || _physicsRow == m_desc.ID)
        {
            return;
        }

        foreach (var t in GetComponentsInChildren<Transform>(true))
        {
            if (t.gameObject.tag != cfg_ObjTag)
            {
                continue;
            }

            var mesh = t.GetComponentInChildren<MeshRenderer>(true);
            if (mesh == null)
            {
                continue;
            }

            // A still object beside the road (a tree, a rock) is an obstacle: a solid body on the crash layer that
            // a car running into it stops against. Every other item is a trigger the car passes through.
            var box = mesh.GetComponent<BoxCollider>() ?? mesh.gameObject.AddComponent<BoxCollider>();
            box.isTrigger = !isStaticObj;
        }

        InitPhysicsParam();
        _physicsRow = m_desc.ID;
    }

    /// <summary>"speed|time|hold": a part that does not parse stays 0 and leaves the later ones as they were.</summary>
    public void InitPhysicsParam()
    {
        var parts = m_desc.szParam.Split('|');
        if (parts.Length <= 2)
        {
            return;
        }

        if (!TryFloat(parts[0], out AddSpeed))
        {
            return;
        }

        if (!TryFloat(parts[1], out AddTime))
        {
            return;
        }

        if (TryFloat(parts[2], out var keep))
        {
            KeepTime = keep;
        }

        static bool TryFloat(string s, out float v)
        {
            if (float.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v))
            {
                return true;
            }

            v = 0;
            return false;
        }
    }

    public void SetState(SceneObjState s)
    {
        if (s == m_eState)
        {
            return;
        }

        m_eState = s;
        switch (s)
        {
            case SceneObjState.Invail:
            case SceneObjState.Init:
                EnableAll(false);
                break;
            case SceneObjState.Prepare:
                EnableAll(true);
                break;
            case SceneObjState.Working:
                m_bNeedDisappear = false;
                if (m_Count <= 0 && !isPhysicObj)
                {
                    SetState(SceneObjState.Invail);
                }

                break;
        }
    }

    public void StartWorking()
    {
        if (m_eState == SceneObjState.Init)
        {
            SetState(SceneObjState.Prepare);
        }
    }

    public void EnterInvailState() => EnableAll(false);

    public void EnterPrepareState() => EnableAll(true);

    public void EnableAll(bool enable)
    {
        if (!isStaticObj && !isPhysicObj)
        {
            for (var i = 0; i < m_ItemList.Count; i++)
            {
                EnableItem(enable, i);
            }
        }

        if (gameObject.activeSelf != enable)
        {
            gameObject.SetActive(enable);
        }
    }

    /// <summary>The road group this group of pickups stands on in a level race; −1 elsewhere.</summary>
    public int RoadGroup = -1;

    private bool TakenBefore(int index) =>
        RoadGroup >= 0 && m_ItemList[index].Trans is { } t && SceneObjMgr.GetInstance().CollectedThisRace.Contains((RoadGroup, m_desc.ID, t.GetSiblingIndex()));

    public void EnableItem(bool enable, int index)
    {
        var item = m_ItemList[index];
        if (item.Trans == null)
        {
            return;
        }

        enable = enable && !TakenBefore(index);

        item.Trans.localScale = enable ? vOne : vZero;
        if (enable)
        {
            item.ResetAngle();
        }
    }

    private bool IsPresent(int i) => m_ItemList[i].Trans != null && m_ItemList[i].Trans!.localScale.X > 0;

    public override void FixedUpdate()
    {
        var dt = Time.fixedDeltaTime;
        if (m_eState == SceneObjState.Prepare)
        {
            SimulatePrepareState();
        }
        else if (m_eState == SceneObjState.Working)
        {
            SimulateWorkingState(dt);
        }
    }

    private void SimulatePrepareState()
    {
        if (!InitCar())
        {
            return;
        }

        State.ByDistance.From = m_CarTrans!.position;
        m_ItemList.Sort(State.ByDistanceCompare);
        SetState(SceneObjState.Working);
        m_bNeedDisappear = false;
    }

    private bool InitCar()
    {
        var car = RaceCarMgr.GetInstance().PlayerCar;
        if (car == null || car.IsDestroyed)
        {
            return false;
        }

        m_PlayerCar = car;
        m_CarTrans = car.transform;
        return true;
    }

    private void SimulateWorkingState(float dt)
    {
        if (!(RaceMgr.Inst?.IsPlaying ?? false))
        {
            return;
        }

        if ((isStaticObj || isPhysicObj) && !(RaceMgr.Inst?.isEndless ?? false))
        {
            return;
        }

        if (m_CarTrans == null || m_CarTrans.IsDestroyed)
        {
            if (!InitCar())
            {
                return;
            }
        }

        vCurCarPos = m_CarTrans!.position;
        vCurCarFwd = m_CarTrans.forward;
        if (m_bNeedDisappear && m_ItemList.Count > 0 && Vector3.DistanceSquared(vCurCarPos, m_ItemList[^1].vPos) >= cfg_DisAppearDis * cfg_DisAppearDis)
        {
            SetState(SceneObjState.Invail);
            return;
        }

        var allBehind = true;
        var canCheck = IsCanCheck();
        var collectable = m_desc.Type is KindCoin or KindDiamond or KindAdCoin;
        var r2 = m_desc.Dis * m_desc.Dis;
        for (var i = 0; i < m_ItemList.Count; i++)
        {
            if (!IsPresent(i))
            {
                continue;
            }

            if (!isStaticObj)
            {
                m_ItemList[i].DoRotation(dt);
            }

            if (!canCheck)
            {
                allBehind = false;
                continue;
            }

            if (collectable && Vector3.DistanceSquared(vCurCarPos, m_ItemList[i].vPos) <= r2)
            {
                TriggetEvent(i);
                EnableItem(false, i);
                continue;
            }

            allBehind = allBehind && CalcCos(i) < -0.2f;
        }

        if (m_ItemList.Count == 0 || allBehind)
        {
            m_bNeedDisappear = true;
        }
    }

    /// <summary>The group is checked once the car has reached or passed its grid position.</summary>
    private bool IsCanCheck()
    {
        var d = vBasePos - vCurCarPos;
        if (d.LengthSquared() < 1e-8f)
        {
            return true;
        }

        return Vector3.Dot(Vector3.Normalize(d), vCurCarFwd) <= 0;
    }

    private float CalcCos(int i)
    {
        var d = m_ItemList[i].vPos - vCurCarPos;
        return d.LengthSquared() < 1e-8f ? 1f : Vector3.Dot(Vector3.Normalize(d), vCurCarFwd);
    }

    public void TriggetEvent(int index)
    {
        switch (m_desc.Type)
        {
            case KindCoin:
                AddCoin();
                break;
            case KindDiamond:
                AddDiamond();
                break;
            case KindAdCoin:
                AddAdCoin();
                break;
        }

        if (RoadGroup >= 0 && m_ItemList[index].Trans is { } t)
        {
            SceneObjMgr.GetInstance().CollectedThisRace.Add((RoadGroup, m_desc.ID, t.GetSiblingIndex()));
        }

        SceneObjMgr.GetInstance().CreateEffect(m_desc.Type, m_ItemList[index].vPos, 1f);
    }

    /// <summary>A row of −1 pays seconds of the garage's earnings; any other amount is paid as it stands.</summary>
    public void AddCoin() => SceneObjMgr.AddCoin(m_desc.Param == -1 ? GarageMoney.Multiply(m_CoinParam, CarEconomy.CarAllEarnings) : m_desc.Param);

    public void AddDiamond() => SceneObjMgr.AddDiamond(m_desc.Param);

    public void AddAdCoin() => SceneObjMgr.AddADCoin(m_desc.Param);

    /// <summary>Nearest item first, by the squared distances as floats (never an integer difference).</summary>
    private sealed class NearestFirst : IComparer<CoinTransInfo>
    {
        public Vector3 From;

        public int Compare(CoinTransInfo? a, CoinTransInfo? b) =>
            Vector3.DistanceSquared(a!.vPos, From).CompareTo(Vector3.DistanceSquared(b!.vPos, From));
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public Dictionary<string, GameObject?> Templates = new(StringComparer.Ordinal);

        public readonly NearestFirst ByDistance = new();

        // Sorting through an IComparer wraps it in a new delegate each time; a kept one sorts without allocating.
        public readonly Comparison<CoinTransInfo> ByDistanceCompare;

        public WorldState() => ByDistanceCompare = ByDistance.Compare;
    }
}
