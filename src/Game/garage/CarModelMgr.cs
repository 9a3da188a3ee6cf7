using System.Numerics;
using Engine;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Server;
using Game.Services;

namespace Game.Garage;

/// <summary>
/// The assistant figures (car models): which open by their conditions and by watched videos, the owned set and
/// the video progress in the player record, the car-model window's pages of six, the figure standing in the
/// garage and the window's preview figure, and the owned figures' bonuses by attribute.
/// </summary>
public sealed class CarModelMgr
{
    public const int pageShowCount = 6;

    public static CarModelMgr? g_Instance
    {
        get => State.g_Instance;
        set => State.g_Instance = value;
    }

    public GameObject? m_CarModelRoot;
    /// <summary>
    /// The garage figure's own layer: its camera sees nothing of the showcase car (on the garage's "UICar"
    /// layer), and the showcase camera nothing of the figure.
    /// </summary>
    public const string FigureLayerName = "UIFigure";

    public GameObject? m_UICarModelRoot;
    public CarModel? m_CurModel;
    public int m_CurModelID = 1;
    public CarModel? m_CurUIModel;
    public GameObject? m_UICarModelCameraObj;
    public GameObject? m_UICarCameraObj;
    public GameObject? m_UICarModelPanelCameraObj;
    public List<List<CarModelUIData>> m_UICarModelDataList = new();

    private int _garageFigureId;

    public static CarModelMgr GetInstance()
    {
        if (g_Instance == null)
        {
            g_Instance = new CarModelMgr();
            g_Instance.Init();
        }

        return g_Instance;
    }

    /// <summary>Forgets the manager (tests; a new world).</summary>
    public static void ResetInstance() => g_Instance = null;

    /// <summary>The row whose animation lengths a figure without its own row uses: the figure in use, else row 1.</summary>
    public int CurModelID
    {
        get => GlobalData.gPlayerData.CarModelUseId > 0 ? GlobalData.gPlayerData.CarModelUseId : m_CurModelID;
        set => m_CurModelID = value;
    }

    public List<List<CarModelUIData>> GetCarModelUIData => m_UICarModelDataList;

    /// <summary>The garage figure's picture, for the garage screen's raw image.</summary>
    public RenderTexture? GarageFigureTexture { get; private set; }

    /// <summary>The preview figure's picture, for the car-model window.</summary>
    public RenderTexture? PreviewTexture { get; private set; }

    private static PlayerData Player => GlobalData.gPlayerData;

    public void Init()
    {
        m_CarModelRoot = new GameObject("CarModelRoot");
        m_CarModelRoot.transform.position = new Vector3(30f, 0f, 0f);
        m_CarModelRoot.transform.rotation = Quaternion.Identity;
        Engine.Object.DontDestroyOnLoad(m_CarModelRoot);

        m_UICarModelRoot = new GameObject("UICarModelRoot");
        m_UICarModelRoot.transform.position = new Vector3(-0.046f, 1.401f, -0.74f);
        m_UICarModelRoot.transform.localEulerAngles = new Vector3(-8.5f, 90f, -83f);
        m_UICarModelRoot.transform.localScale = new Vector3(1.5f);
        Engine.Object.DontDestroyOnLoad(m_UICarModelRoot);

        m_UICarModelCameraObj = GameObject.Find("UICarModelCamera") ?? MakeCamera("UICarModelCamera", m_CarModelRoot.transform, FigureLayerName, 384, 512);
        m_UICarCameraObj = GameObject.Find("UICarCamera");
        m_UICarModelPanelCameraObj = GameObject.Find("UICarModelPanelCamera") ?? MakeCamera("UICarModelPanelCamera", m_UICarModelRoot.transform, "Character", 480, 600);
        GarageFigureTexture = m_UICarModelCameraObj.GetComponent<Camera>()?.targetTexture;
        PreviewTexture = m_UICarModelPanelCameraObj.GetComponent<Camera>()?.targetTexture;
        if (GameObject.Find("UICarModelLight") == null)
        {
            // Lights the preview from over the panel camera's shoulder.
            var light = new GameObject("UICarModelLight");
            var aim = m_UICarModelRoot.transform.TransformPoint(new Vector3(0f, 0.85f, 0f)) - m_UICarModelRoot.transform.TransformPoint(new Vector3(-2.5f, 4f, -5f));
            light.transform.rotation = MathExt.LookRotation(aim, m_UICarModelRoot.transform.up);
            var l = light.AddComponent<Light>();
            l.type = LightType.Directional;
            l.intensity = 0.9f;
            Engine.Object.DontDestroyOnLoad(light);
        }

        m_UICarModelPanelCameraObj.SetActive(false);
        m_UICarModelRoot.SetActive(false);

        GarageSeams.JudgeOpenCarModel = static type => GetInstance().JudgeOpenCarModel(type);
        AdServiceHooks.UpdateCarModelVideoNum = static () => GetInstance().UpdateCarModelVideoNum();

        for (var type = 1; type <= 7; type++)
        {
            JudgeOpenCarModel(type);
        }

        InitCarModelUIData(false);
        if (Player.CarModelUseId > 0 && m_CurModel == null)
        {
            CreateCarModel();
        }
    }

    /// <summary>The player's measure for an open condition; -1 for a type judged elsewhere or unknown.</summary>
    public static int PlayerValue(int type) => type switch
    {
        1 => Player.signInDays,
        2 => Player.iMaxLockedCarId,
        3 => Player.IMapLevel,
        4 => Player.IMatchMapLevel,
        5 => (int)Math.Clamp(Math.Truncate(Player.iMaxEndlessDistance), int.MinValue, int.MaxValue),
        6 => Player.iPlayerLv,
        7 => Player.iAdCoin,
        _ => -1,
    };

    /// <summary>
    /// Opens every figure of the condition <paramref name="type"/> that the player's measure now reaches and that is not
    /// owned yet, in table order; the first opened while none is in use becomes the garage figure. True when some row of
    /// the type is reached or owned.
    /// </summary>
    public bool JudgeOpenCarModel(int type)
    {
        var value = PlayerValue(type);
        if (value < 0 && type is < 1 or > 7)
        {
            return false;
        }

        var dic = Player.CarModelDataDic;
        var any = false;
        var opened = false;
        var useBefore = Player.CarModelUseId;

        // The table's rows read in place: a won race asks at every level and builds no list of them.
        var rows = ConfigMgr.GetInstance().GetCarModelDescList();
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.openCondition != type)
            {
                continue;
            }

            if (dic.ContainsKey(row.id))
            {
                any = true;
                continue;
            }

            if (row.id <= 0 || row.openValue > value)
            {
                continue;
            }

            any = true;
            opened = true;
            dic[row.id] = new CarModelInfo(row.id, 1, 0);
            if (Player.CarModelUseId == 0)
            {
                Player.CarModelUseId = row.id;
            }

            Debugger.Log("car model " + row.id.ToString(System.Globalization.CultureInfo.InvariantCulture) + " opened");
        }

        if (!opened)
        {
            return any;
        }

        InitCarModelUIData(true);
        ServerMgr.GetInstance().SendServerCarModelData();
        if (Player.CarModelUseId != useBefore)
        {
            CreateCarModel();
        }

        GameEvents.UpdateOpenCarModel.Trigger();
        return true;
    }

    /// <summary>True when any figure is owned.</summary>
    public bool JudgeOpenCarModel()
    {
        foreach (var info in Player.CarModelDataDic.Values)
        {
            if (info.VideoNum <= 0)
            {
                return true;
            }
        }

        return false;
    }

    public void InitGetCarModel()
    {
        for (var type = 1; type <= 7; type++)
        {
            JudgeOpenCarModel(type);
        }
    }

    /// <summary>One rewarded video watched: every locked video figure counts it; one reaching its value is owned.</summary>
    public void UpdateCarModelVideoNum()
    {
        if (m_UICarModelDataList.Count == 0)
        {
            return;
        }

        var config = ConfigMgr.GetInstance();
        var earned = false;
        foreach (var page in m_UICarModelDataList)
        {
            foreach (var entry in page)
            {
                if (entry.state == 2 || entry.info == null)
                {
                    continue;
                }

                var row = config.GetCarModelDesc(entry.info.ID);
                if (row.id != entry.info.ID || row.openCondition != (int)CarModelOpenType.Type08 || entry.state != 1)
                {
                    continue;
                }

                entry.info.VideoNum++;
                if (entry.info.VideoNum >= row.openValue)
                {
                    entry.info.VideoNum = -1;
                    entry.state = 0;
                    earned = true;
                }

                Player.CarModelDataDic[entry.info.ID] = new CarModelInfo(entry.info.ID, 1, entry.info.VideoNum);
            }
        }

        if (earned)
        {
            GameEvents.UpdateOpenCarModel.Trigger();
        }

        ServerMgr.GetInstance().SendServerCarModelData();
    }

    public List<CarModelDesc> GetCarModelDescByType(int type)
    {
        var list = new List<CarModelDesc>();
        foreach (var row in ConfigMgr.GetInstance().GetCarModelDescList())
        {
            if (row.openCondition == type)
            {
                list.Add(row);
            }
        }

        return list;
    }

    /// <summary>The next row of <paramref name="type"/> that <paramref name="value"/> reaches and is not owned, else the first owned one; an empty row (id 0) when none.</summary>
    public CarModelDesc JudgeLoginGetCarModel(int type, int value)
    {
        CarModelDesc? owned = null;
        foreach (var row in GetCarModelDescByType(type))
        {
            if (Player.CarModelDataDic.ContainsKey(row.id))
            {
                owned ??= row;
            }
            else if (row.openValue <= value)
            {
                return row;
            }
        }

        return owned ?? new CarModelDesc();
    }

    /// <summary>Builds the window's pages (6 entries each, the table's rows in order); kept when built unless <paramref name="isRefresh"/>.</summary>
    public void InitCarModelUIData(bool isRefresh)
    {
        if (m_UICarModelDataList.Count > 0 && !isRefresh)
        {
            return;
        }

        var rows = ConfigMgr.GetInstance().GetCarModelDescList();
        var dic = Player.CarModelDataDic;
        var pages = (rows.Count + pageShowCount - 1) / pageShowCount;
        var result = new List<List<CarModelUIData>>(pages);
        var createFigure = false;
        for (var p = 0; p < pages; p++)
        {
            var page = new List<CarModelUIData>(pageShowCount);
            for (var k = 0; k < pageShowCount; k++)
            {
                var index = (p * pageShowCount) + k;
                if (index >= rows.Count)
                {
                    page.Add(new CarModelUIData { state = 2 });
                    continue;
                }

                var row = rows[index];
                if (!dic.TryGetValue(row.id, out var info))
                {
                    page.Add(new CarModelUIData { info = new CarModelInfo(row.id, 1, 0), state = 1 });
                    continue;
                }

                int state;
                var videoNum = info.VideoNum;
                if (row.openCondition != (int)CarModelOpenType.Type08 || videoNum <= 0)
                {
                    state = 0;
                }
                else if (videoNum < row.openValue)
                {
                    state = 1;
                }
                else
                {
                    state = 0;
                    videoNum = -1;
                    if (Player.CarModelUseId == 0)
                    {
                        Player.CarModelUseId = row.id;
                        createFigure = true;
                    }
                }

                // The page keeps its own copy; the record gets another.
                dic[row.id] = new CarModelInfo(row.id, 1, videoNum);
                page.Add(new CarModelUIData { info = new CarModelInfo(row.id, 1, videoNum), state = state });
            }

            result.Add(page);
        }

        m_UICarModelDataList = result;
        if (createFigure)
        {
            CreateCarModel();
        }
    }

    public CarModelUIData? GetCarModelDataByID(int id)
    {
        foreach (var page in m_UICarModelDataList)
        {
            foreach (var entry in page)
            {
                if (entry.info != null && entry.info.ID == id)
                {
                    return entry;
                }
            }
        }

        return null;
    }

    public void UpdateCarmodelUIData(CarModelUIData data)
    {
        if (data?.info == null)
        {
            return;
        }

        foreach (var page in m_UICarModelDataList)
        {
            for (var i = 0; i < page.Count; i++)
            {
                if (page[i].state != 2 && page[i].info?.ID == data.info.ID)
                {
                    page[i] = data;
                }
            }
        }

        if (!Player.CarModelDataDic.ContainsKey(data.info.ID))
        {
            Player.CarModelDataDic[data.info.ID] = new CarModelInfo(data.info.ID, data.info.Level, data.info.VideoNum);
        }
    }

    /// <summary>The owned figures' bonus of attribute <paramref name="type"/> as a fraction (percent / 100).</summary>
    public float GetCarModelAddBuffByType(int type)
    {
        var dic = Player.CarModelDataDic;
        if (dic.Count == 0)
        {
            return 0f;
        }

        var config = ConfigMgr.GetInstance();
        var sum = 0f;
        foreach (var info in dic.Values)
        {
            if (info.VideoNum > 0)
            {
                continue;
            }

            var row = config.GetCarModelDesc(info.ID);
            if (row.id != info.ID)
            {
                continue;
            }

            var n = Math.Min(row.attType.Length, row.attValue.Length);
            for (var i = 0; i < n; i++)
            {
                if (row.attType[i] == type)
                {
                    sum += row.attValue[i];
                }
            }
        }

        return sum / 100f;
    }

    public float GetCarModelAddBuffByType(CarModelAttType type) => GetCarModelAddBuffByType((int)type);

    /// <summary>Rebuilds the garage figure when the figure in use changed (none when 0).</summary>
    public void CreateCarModel()
    {
        // The figure in use is already standing there: keep it (and its animation) as it is.
        if (m_CurModel != null && !m_CurModel.IsDestroyed && Player.CarModelUseId > 0 && m_CurModel.ModelId == Player.CarModelUseId)
        {
            return;
        }

        if (m_CurModel != null && !m_CurModel.IsDestroyed)
        {
            Engine.Object.Destroy(m_CurModel.gameObject);
        }

        m_CurModel = null;
        _garageFigureId = Player.CarModelUseId;
        if (_garageFigureId <= 0 || m_CarModelRoot == null)
        {
            return;
        }

        var go = MakeFigure(_garageFigureId, m_CarModelRoot.transform);
        if (go == null)
        {
            return;
        }

        CommonTool.ChangeLayer(go, LayerMask.NameToLayer(FigureLayerName));
        m_CurModel = Figure(go, _garageFigureId);
    }

    /// <summary>Rebuilds the preview figure for row <paramref name="id"/>: still when locked, else with an interaction.</summary>
    public void CreateUICarModel(int id, bool isLock)
    {
        if (m_CurUIModel != null && !m_CurUIModel.IsDestroyed)
        {
            Engine.Object.Destroy(m_CurUIModel.gameObject);
        }

        m_CurUIModel = null;
        if (m_UICarModelRoot == null)
        {
            return;
        }

        var go = MakeFigure(id, m_UICarModelRoot.transform);
        if (go == null)
        {
            return;
        }

        m_CurUIModel = Figure(go, id);
        if (isLock)
        {
            m_CurUIModel.StopAnimation();
        }
        else
        {
            m_CurUIModel.PlayHuDong();
        }
    }

    public void ShowCarModel()
    {
        m_UICarModelCameraObj?.SetActive(true);
        m_UICarCameraObj?.SetActive(true);
    }

    public void HideCarModel()
    {
        m_UICarModelCameraObj?.SetActive(false);
        m_UICarCameraObj?.SetActive(false);
    }

    public void ShowUICarModel()
    {
        Engine.Debug.Log("Show car model");
        m_UICarModelRoot?.SetActive(true);
        m_UICarModelPanelCameraObj?.SetActive(true);
    }

    public void HideUICarModel()
    {
        Engine.Debug.Log("Hide car model");
        m_UICarModelRoot?.SetActive(false);
        m_UICarModelPanelCameraObj?.SetActive(false);
    }

    public void PlayHuDong()
    {
        if (m_CurModel != null && !m_CurModel.IsDestroyed)
        {
            m_CurModel.PlayHuDong();
        }
    }

    public void PlayUIHuDong()
    {
        if (m_CurUIModel != null && !m_CurUIModel.IsDestroyed && !m_CurUIModel.IsLock)
        {
            m_CurUIModel.PlayHuDong();
        }
    }

    public void StopUICarModelAnimation()
    {
        if (m_CurUIModel != null && !m_CurUIModel.IsDestroyed)
        {
            m_CurUIModel.StopAnimation();
        }
    }

    private static GameObject? MakeFigure(int id, Transform parent)
    {
        var row = ConfigMgr.GetInstance().GetCarModelDesc(id);
        if (row.id != id || string.IsNullOrEmpty(row.model))
        {
            Debugger.LogWarning("car_model has no row " + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return null;
        }

        // The resource cache hands out a new copy of the template.
        var go = ResMgr.LoadCarCharacter(row.model);
        if (go == null)
        {
            return null;
        }

        Util.SetParent(go.transform, parent, true, true);
        go.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        return go;
    }

    private static CarModel Figure(GameObject go, int id)
    {
        var model = go.GetComponent<CarModel>() ?? go.AddComponent<CarModel>();
        model.ModelId = id;
        return model;
    }

    // A camera in front of a figure root, drawing only the figure's layer into a texture of its own.
    private static GameObject MakeCamera(string name, Transform root, string layer, int width, int height)
    {
        var go = new GameObject(name);
        Engine.Object.DontDestroyOnLoad(go);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 30f;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 50f;
        cam.cullingMask = 1 << Math.Max(0, LayerMask.NameToLayer(layer));
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0f, 0f, 0f, 0f);
        cam.depth = -10f;
        cam.targetTexture = new RenderTexture(width, height);
        var target = root.TransformPoint(new Vector3(0f, 0.8f, 0f));
        go.transform.position = root.TransformPoint(new Vector3(0f, 0.95f, -4.2f));
        go.transform.rotation = MathExt.LookRotation(target - go.transform.position, root.up);
        return go;
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public CarModelMgr? g_Instance;
    }
}
