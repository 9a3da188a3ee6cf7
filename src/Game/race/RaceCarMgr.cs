using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Data;
using Game.Framework;

namespace Game.Race;

/// <summary>
/// The cars of a race: builds the player's car for each race from the car in use, places the computer cars of a
/// versus race beside it, hands the race's top speed to all of them, forwards the player's press and release,
/// pauses and resumes the computer cars, reports the distance and progress driven, and decides who won a versus
/// race by the cars' race times. Computer cars are made once and reused by later versus races.
/// </summary>
public sealed class RaceCarMgr
{
    public const string CarRootName = "CarRoot";

    public GameObject? m_CarRoot;
    public CarControl? m_CurCar;
    public bool _isFinish;
    public float playerCarMaxSpeed;
    public int m_LastUseCarId = -1;
    public readonly List<CarControl> m_CurRaceCarList = new(8);
    public readonly List<CarAIControl> CarAIList = new(8);
    public List<CarDesc>? CarDescList;
    public float fAiDeltaLength;
    public Vector3 m_BornPos = new(0, 0, 8);
    private readonly List<CarControl> _ranking = new(8);

    private RaceCarMgr()
    {
        fAiDeltaLength = ConfKey.GetConfigFloatValue(ConfKey.AICaDeltaDis);
    }

    public static RaceCarMgr GetInstance() => GameServices.Current.Get(static () => new RaceCarMgr());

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
            foreach (var car in m_CurRaceCarList)
            {
                if (car is CarAIControl ai && !ai.isInvailAI && !ReferenceEquals(car, m_CurCar))
                {
                    ai.SetMaxMoveSpeed(value + ai.AiAddSpeed);
                }
            }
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
        if (!isRestart)
        {
            _progressReached = 0f;
        }

        var player = GlobalData.gPlayerData;
        var versus = RaceMgr.Inst?.isAIMode ?? false;
        CarControl? kept = null;
        if (m_CurCar != null && !m_CurCar.IsDestroyed)
        {
            if (isRestart)
            {
                remembered = m_CurCar.fDisCache;
                ResetAICar();
            }

            m_CurCar.RecycleCarHeadInfo();
            m_LastUseCarId = player.iCurUsedCarId;
            var wanted = ConfigMgr.GetInstance().GetCarDesc(m_LastUseCarId);
            if (ReferenceEquals(m_CurCar, _keptCar) && _keptCarId == m_LastUseCarId && _keptModel == wanted.model && _keptVersus == versus)
            {
                kept = m_CurCar;
            }
            else
            {
                Engine.Object.DestroyImmediate(m_CurCar.gameObject);
                _keptCar = null;
            }

            m_CurCar = null;
        }
        else if (m_LastUseCarId == -1)
        {
            m_LastUseCarId = player.iCurUsedCarId;
        }

        var desc = ConfigMgr.GetInstance().GetCarDesc(m_LastUseCarId);
        CarControl car;
        if (kept != null)
        {
            // The same car for the next race: what it built (body, trails, smoke, lights, wheels) is kept and
            // made ready as a new car would stand, so a race start makes nothing the first one did not.
            car = kept;
            car.ReadyForNextRace();
            ResetCarTransform(car.transform, isRestart, true);
        }
        else
        {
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
            car = go.GetComponent<CarControl>() ?? go.AddComponent<CarControl>();
            CommonTool.ChangeLayer(go, LayerMask.NameToLayer("Car"));
            ResetCarTransform(go.transform, isRestart, true);
            _keptCar = car;
            _keptCarId = m_LastUseCarId;
            _keptModel = desc.model;
            _keptVersus = versus;
        }

        var s = desc.mapScale > 0 ? desc.mapScale : 1f;
        car.transform.localScale = new Vector3(s, s, s);
        car.Init(desc);
        car.ResetRunDis(remembered);
        m_CurCar = car;
        CameraMgr.Inst?.SetTarget(car);
        ResetAICar();
        m_CurRaceCarList.Clear();
        m_CurRaceCarList.Add(car);
        if (versus)
        {
            car.InitPlayerMark();
            TestCarNum = CalcAICarNum();
            PlaceAICars(car, TestCarNum);
        }
    }

    // The player's car this manager built, kept for the next race while the car in use, its model and the kind of
    // race (a versus race loads the model's own versus template) stay the same.
    private CarControl? _keptCar;
    private int _keptCarId = -1;
    private string? _keptModel;
    private bool _keptVersus;

    /// <summary>
    /// The computer cars beside the player's: even ones behind on one side, odd ones ahead on the other, each pair
    /// one more spacing out; each its own car of the player's level plus its place's drawn offset and extra speed.
    /// </summary>
    private void PlaceAICars(CarControl player, int count)
    {
        // Race cars pass through one another: a car pushed by another would leave its line, and a touch of another
        // car would count as road under its wheels.
        var layer = LayerMask.NameToLayer("Car");
        if (layer >= 0)
        {
            Physics.IgnoreLayerCollision(layer, layer);
        }

        var p = player.position;
        var f = player.transform.forward;
        var g = 0f;
        for (var i = 0; i < count; i++)
        {
            var side = i % 2 == 0 ? new Vector3(1, 0, 0) : new Vector3(-1, 0, 0);
            var along = i % 2 == 0 ? new Vector3(0, 0, 1) : new Vector3(0, 0, -1);
            if (i % 2 == 0)
            {
                g = fAiDeltaLength * ((i + 2) / 2);
            }

            var level = ConfigMgr.GetInstance().GetCarAiLevelDesc(i + 1);
            var ai = CreateAICar(m_LastUseCarId + level.GetRandomLevel(), p + (side * g) + (along * g), f);
            if (ai == null)
            {
                continue;
            }

            ai.AiAddSpeed = level.Aispeed;
            m_CurRaceCarList.Add(ai);
        }
    }

    /// <summary>One computer car per (position, direction) pair, each of a random car row when <paramref name="carID"/> is below 0.</summary>
    public void CreateAICar(int carID, IReadOnlyList<(Vector3 Position, Vector3 Direction)> places)
    {
        CarDescList ??= new List<CarDesc>(ConfigMgr.GetInstance().GetCarDescList());
        foreach (var (position, direction) in places)
        {
            var id = carID;
            if (id < 0 && CarDescList.Count > 0)
            {
                id = CarDescList[Engine.Platform.Services.Random.Range(0, CarDescList.Count)].ID;
            }

            CreateAICar(id, position, direction);
        }
    }

    /// <summary>
    /// A computer car of that car id (capped to the car levels) waiting at the position: an idle one of the same id
    /// is reused, else a new one is made. Reused and new cars alike stand at their row's own scale.
    /// </summary>
    public CarAIControl? CreateAICar(int cardId, Vector3 position, Vector3 forward)
    {
        var max = ConfKey.GetConfigIntValue(ConfKey.MaxCarLevel);
        cardId = Math.Clamp(cardId, 0, Math.Max(0, max));
        CarAIControl? ai = null;
        foreach (var c in CarAIList)
        {
            if (c != null && !c.IsDestroyed && c.isInvailAI && c.CurDesc.ID == cardId)
            {
                ai = c;
                break;
            }
        }

        if (ai != null)
        {
            Place(ai.transform, ai.CurDesc, position, forward);
            ai.Clear();
            ai.Init(ai.CurDesc);
        }
        else
        {
            var desc = ConfigMgr.GetInstance().GetCarDesc(cardId);
            var go = ResMgr.LoadNewCar(desc.model) ?? ResMgr.LoadCar(desc.model);
            if (go == null)
            {
                Debugger.LogError("RaceCarMgr: computer car " + cardId.ToString(CultureInfo.InvariantCulture) + " has no model '" + desc.model + "'");
                return null;
            }

            go.name = "AICar" + CarAIList.Count.ToString(CultureInfo.InvariantCulture);
            CommonTool.ChangeLayer(go, LayerMask.NameToLayer("Car"));
            go.transform.SetParent(CarRoot(), false);
            Place(go.transform, desc, position, forward);
            ai = go.AddComponent<CarAIControl>();
            ai.Init(desc);
            CarAIList.Add(ai);
        }

        ai.SetAIState(AIState.Wait);
        return ai;
    }

    private static void Place(Transform t, CarDesc desc, Vector3 position, Vector3 forward)
    {
        var s = desc.mapScale > 0 ? desc.mapScale : 1f;
        t.localScale = new Vector3(s, s, s);
        t.position = position;
        if (forward.LengthSquared() > 0)
        {
            t.rotation = Engine.MathExt.LookRotation(forward);
        }
    }

    /// <summary>Moves the player's car when the direction is not zero.</summary>
    public void ResetPosCar(Vector3 position, Vector3 direction)
    {
        if (m_CurCar == null || m_CurCar.IsDestroyed || direction == Vector3.Zero)
        {
            return;
        }

        m_CurCar.transform.position = position;
        m_CurCar.transform.rotation = Engine.MathExt.LookRotation(direction);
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

    /// <summary>Race-test mode: the "player" car is a computer car of that id at the start, facing −Z; the camera follows it.</summary>
    public void TestCreateAI(int carId)
    {
        var race = RaceMgr.Inst;
        var start = race?.GetStartPos() ?? Vector3.Zero;
        m_CurCar = CreateAICar(carId, start, -Vector3.UnitZ);
        if (m_CurCar != null)
        {
            CameraMgr.Inst?.SetTarget(m_CurCar);
        }
    }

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
            if (car != null && !car.IsDestroyed && !(car is CarAIControl { isInvailAI: true }))
            {
                car.StartPlay();
            }
        }
    }

    public void PauseAI()
    {
        foreach (var car in m_CurRaceCarList)
        {
            if (car is CarAIControl ai && !ai.IsDestroyed && !ai.isInvailAI)
            {
                ai.Pause();
            }
        }
    }

    public void ResumeAI()
    {
        foreach (var car in m_CurRaceCarList)
        {
            if (car is CarAIControl ai && !ai.IsDestroyed && !ai.isInvailAI)
            {
                ai.Resume();
            }
        }
    }

    /// <summary>
    /// Every computer car of the race leaves it (hidden, free for the next versus race); the list keeps them with
    /// their race times, so the race order can still be read after the race has stopped.
    /// </summary>
    public void ResetAICar()
    {
        foreach (var car in m_CurRaceCarList)
        {
            if (car is CarAIControl ai && !ReferenceEquals(ai, m_CurCar) && !ai.IsDestroyed)
            {
                ai.SetAIState(AIState.Invail);
            }
        }
    }

    /// <summary>The computer cars of the current race, in the order they were placed.</summary>
    public IEnumerable<CarAIControl> RaceAICars()
    {
        foreach (var car in m_CurRaceCarList)
        {
            if (car is CarAIControl ai && !ReferenceEquals(ai, m_CurCar))
            {
                yield return ai;
            }
        }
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

    // The most of the road driven in this race: a revive puts the car back behind its crash, and the display
    // keeps the progress reached instead of dropping back.
    private float _progressReached;

    /// <summary>
    /// Whole percent of the road driven, at most 100, never less than reached before a revive in this race; 0
    /// without a car or a road length.
    /// </summary>
    public float GetCurProgress()
    {
        var race = RaceMgr.Inst;
        if (race == null || m_CurCar == null || m_CurCar.IsDestroyed || race.LevelTotalLength <= 0)
        {
            return 0f;
        }

        var p = MathF.Floor((m_CurCar.curRunLength - race.GetStartLength() + race.DefaultFinishLength) / race.LevelTotalLength * 100f);
        _progressReached = MathF.Max(_progressReached, Math.Clamp(p, 0f, 100f));
        return _progressReached;
    }

    public void setFinishState(bool finish) => _isFinish = finish;

    /// <summary>The player won when the first car of the race order is theirs and it has finished.</summary>
    public bool GetSelfCarSuccessed()
    {
        if (m_CurRaceCarList.Count == 0 || m_CurCar == null)
        {
            return false;
        }

        var order = Ranking();
        return ReferenceEquals(order[0], m_CurCar) && (m_CurCar.CurCarRaceTime?.IsFinishRace ?? m_CurCar.isFinish);
    }

    /// <summary>
    /// The race's cars in race order (<see cref="CompareRaceTime"/>); cars of equal times keep their places, the
    /// player's car first among them. The list is reused: read it before the next call.
    /// </summary>
    public IReadOnlyList<CarControl> Ranking()
    {
        _ranking.Clear();
        foreach (var car in m_CurRaceCarList)
        {
            // A stable insertion: the sort leaves equal cars where they stood.
            var at = _ranking.Count;
            while (at > 0 && CompareRaceTime(car.CurCarRaceTime, _ranking[at - 1].CurCarRaceTime) < 0)
            {
                at--;
            }

            _ranking.Insert(at, car);
        }

        return _ranking;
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

    /// <summary>The count a versus race runs with when the conf value can't say.</summary>
    public const int DefaultAICarNum = 3;

    /// <summary>More computer cars than this would stand off the road.</summary>
    public const int MaxAICarNum = 4;

    /// <summary>
    /// The number of computer cars for this device tier from "a,b,c" in the conf table. A value that is not three
    /// parts, or whose part for the tier is empty, not a whole number or out of range, is logged and gives the
    /// default count.
    /// </summary>
    public static int CalcAICarNum(string? text, int tier)
    {
        var parts = (text ?? string.Empty).Split(',');
        if (parts.Length != 3)
        {
            Debugger.LogWarning("RaceCarMgr: conf AICarNum '" + (text ?? string.Empty) + "' is not three counts by device tier; " + DefaultAICarNum.ToString(CultureInfo.InvariantCulture) + " computer cars");
            return DefaultAICarNum;
        }

        var i = Math.Clamp(tier, 1, 3) - 1;
        if (!int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 0 || n > MaxAICarNum)
        {
            Debugger.LogWarning("RaceCarMgr: conf AICarNum '" + text + "' has no count from 0 to " + MaxAICarNum.ToString(CultureInfo.InvariantCulture) + " for device tier " + (i + 1).ToString(CultureInfo.InvariantCulture) + "; " + DefaultAICarNum.ToString(CultureInfo.InvariantCulture) + " computer cars");
            return DefaultAICarNum;
        }

        return n;
    }

    public int CalcAICarNum() => CalcAICarNum(ConfKey.GetConfigStringValue(ConfKey.AICarNum), DeviceInfo.GetDeviceLevel());
}
