using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The cars of a race: builds the player's car for each race from the car in use, hands it the race's top speed,
/// forwards the press and release, and reports the distance and progress it has driven. The computer cars of a
/// versus race join <see cref="m_CurRaceCarList"/> with the computer-car work; until then the list holds the
/// player's car alone.
/// </summary>
public sealed class RaceCarMgr
{
    public const string CarRootName = "CarRoot";

    private static RaceCarMgr? _instance;

    public GameObject? m_CarRoot;
    public CarControl? m_CurCar;
    public bool _isFinish;
    public float playerCarMaxSpeed;
    public int m_LastUseCarId = -1;
    public readonly List<CarControl> m_CurRaceCarList = new(4);
    public Vector3 m_BornPos = new(0, 0, 8);

    public static RaceCarMgr GetInstance() => _instance ??= new RaceCarMgr();

    public CarControl? PlayerCar => m_CurCar;

    public CarControl? CurCar => m_CurCar;

    public bool FinishState => _isFinish;

    public int TestCarNum { get; set; }

    public float PlayerCarMaxSpeed
    {
        get => playerCarMaxSpeed;
        set
        {
            playerCarMaxSpeed = value;
            m_CurCar?.SetMaxMoveSpeed(value);
        }
    }

    private Transform CarRoot()
    {
        if (m_CarRoot == null || m_CarRoot.IsDestroyed)
        {
            m_CarRoot = new GameObject(CarRootName);
        }

        return m_CarRoot.transform;
    }

    public void CreateCar(bool isRestart)
    {
        var remembered = 0f;
        var player = GlobalData.gPlayerData;
        if (m_CurCar != null && !m_CurCar.IsDestroyed)
        {
            if (isRestart)
            {
                remembered = m_CurCar.fDisCache;
                ResetAICar();
            }

            Engine.Object.DestroyImmediate(m_CurCar.gameObject);
            m_CurCar = null;
            m_LastUseCarId = player.iCurUsedCarId;
        }
        else if (m_LastUseCarId == -1)
        {
            m_LastUseCarId = player.iCurUsedCarId;
        }

        var desc = ConfigMgr.GetInstance().GetCarDesc(m_LastUseCarId);
        var versus = RaceMgr.Inst?.isAIMode ?? false;
        var go = versus ? ResMgr.LoadNewCar(desc.model) ?? ResMgr.LoadCar(desc.model) : ResMgr.LoadCar(desc.model);
        if (go == null)
        {
            // A car row naming a missing model still races: the first level's model stands in.
            Debugger.LogError("RaceCarMgr: car " + m_LastUseCarId.ToString(CultureInfo.InvariantCulture) + " has no model '" + desc.model + "'");
            go = ResMgr.LoadCar("car01");
            if (go == null)
            {
                return;
            }
        }

        go.name = "PlayerCar";
        var car = go.GetComponent<CarControl>() ?? go.AddComponent<CarControl>();
        CommonTool.ChangeLayer(go, LayerMask.NameToLayer("Car"));
        ResetCarTransform(go.transform, isRestart, true);
        var s = desc.mapScale > 0 ? desc.mapScale : 1f;
        go.transform.localScale = new Vector3(s, s, s);
        car.Init(desc);
        car.ResetRunDis(remembered);
        m_CurCar = car;
        CameraMgr.Inst?.SetTarget(car);
        m_CurRaceCarList.Clear();
        m_CurRaceCarList.Add(car);
        if (versus)
        {
            car.InitPlayerMark();
            TestCarNum = CalcAICarNum();
        }
    }

    private void ResetCarTransform(Transform t, bool isRestart, bool isInit)
    {
        if (t.parent != CarRoot())
        {
            t.SetParent(CarRoot(), false);
        }

        var race = RaceMgr.Inst;
        if (isRestart && race != null && race.isEndless)
        {
            t.position = race.GetContinuePos();
        }
        else if (isInit || race != null)
        {
            t.position = race?.GetStartPos() ?? Vector3.Zero;
        }

        t.localEulerAngles = new Vector3(0, 180, 0);
    }

    /// <summary>The race-test mode drives the car in use; the computer cars of that mode come with them.</summary>
    public void TestCreateAI(bool isPlayer) => CreateCar(false);

    public void ResetAllCar(bool isRestart)
    {
        if (m_CurCar == null || m_CurCar.IsDestroyed)
        {
            return;
        }

        m_CurCar.Clear();
        ResetCarTransform(m_CurCar.transform, isRestart, false);
        m_CurCar.gameObject.SetActive(true);
    }

    public void OnDown() => m_CurCar?.OnDown();

    public void OnUp() => m_CurCar?.OnUp();

    public void StartPlay()
    {
        foreach (var car in m_CurRaceCarList)
        {
            if (car != null && !car.IsDestroyed)
            {
                car.StartPlay();
            }
        }
    }

    public void PauseAI()
    {
    }

    public void ResumeAI()
    {
    }

    public void ResetAICar()
    {
    }

    public void EnableCarLight(bool on)
    {
        foreach (var car in m_CurRaceCarList)
        {
            if (car != null && !car.IsDestroyed)
            {
                car.EnableLight(on);
            }
        }
    }

    public float GetCarRunLength()
    {
        var race = RaceMgr.Inst;
        return race != null && race.IsPlaying && m_CurCar != null && !m_CurCar.IsDestroyed ? m_CurCar.curRunLength - race.GetStartLength() : 0f;
    }

    public float GetCurRunLength() => m_CurCar != null && !m_CurCar.IsDestroyed ? m_CurCar.fDisCache : 0f;

    /// <summary>Whole percent of the road driven, at most 100; 0 without a car or a road length.</summary>
    public float GetCurProgress()
    {
        var race = RaceMgr.Inst;
        if (race == null || m_CurCar == null || m_CurCar.IsDestroyed || race.LevelTotalLength <= 0)
        {
            return 0f;
        }

        var p = MathF.Floor((m_CurCar.curRunLength - race.GetStartLength() + race.DefaultFinishLength) / race.LevelTotalLength * 100f);
        return Math.Clamp(p, 0f, 100f);
    }

    public void setFinishState(bool finish) => _isFinish = finish;

    /// <summary>The player won when the fastest finished car is theirs.</summary>
    public bool GetSelfCarSuccessed()
    {
        if (m_CurRaceCarList.Count == 0 || m_CurCar == null)
        {
            return false;
        }

        CarControl? best = null;
        foreach (var car in m_CurRaceCarList)
        {
            if (best == null || CompareRaceTime(car.CurCarRaceTime, best.CurCarRaceTime) < 0)
            {
                best = car;
            }
        }

        return ReferenceEquals(best, m_CurCar) && (m_CurCar.CurCarRaceTime?.IsFinishRace ?? m_CurCar.isFinish);
    }

    /// <summary>Finished cars by ascending time before unfinished ones, which go by descending time.</summary>
    public static int CompareRaceTime(CarRaceTime? a, CarRaceTime? b)
    {
        var fa = a?.IsFinishRace ?? false;
        var fb = b?.IsFinishRace ?? false;
        var ta = a?.FinishTime ?? 0f;
        var tb = b?.FinishTime ?? 0f;
        if (fa && fb)
        {
            return ta.CompareTo(tb);
        }

        if (fa != fb)
        {
            return fa ? -1 : 1;
        }

        return tb.CompareTo(ta);
    }

    /// <summary>The number of computer cars for this device tier: "a,b,c" in the conf table, 3 when it is not three parts.</summary>
    public static int CalcAICarNum(string? text, int tier)
    {
        var parts = (text ?? string.Empty).Split(',');
        if (parts.Length != 3)
        {
            return 3;
        }

        var i = Math.Clamp(tier, 1, 3) - 1;
        return int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    public int CalcAICarNum() => CalcAICarNum(ConfKey.GetConfigStringValue(ConfKey.AICarNum), DeviceInfo.GetDeviceLevel());
}
