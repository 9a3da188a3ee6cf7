using System.Globalization;
using System.Numerics;
using Engine;
using Game.Data;

namespace Game.Race;

/// <summary>
/// The developer level viewer: arrow keys pick a level (up and down) and its kind (left: level road, right: versus
/// road), the whole road is built at once with its weather and ground, and W, A, S, D fly the camera over it.
/// </summary>
public sealed class SceneViewTools : MonoBehaviour
{
    public float CameraMoveSpeed = 20f;
    public ViewMapCreator? m_MapCreate;
    public Vector3 Run_Pos_Offset = new(6.4f, 20f, -3.24f);
    public Vector3 Run_Rotation = new(42f, -135f, 0f);
    public GameObject? m_CameraObj;
    public Camera? m_MainCamera;
    public int LevelMax = 3000;
    public int LevelAIMax = 3000;
    public string m_curLevel = "1";
    public bool m_isAILevel;
    public Vector3 vCameraFwd;
    public bool isInViewMode;

    /// <summary>Raised after each build with the level, its kind and its weather (the viewer scene's caption).</summary>
    public event Action<int, bool, int>? Built;

    /// <summary>Called once at the game's start; the viewer needs nothing set up beforehand.</summary>
    public static void Init()
    {
    }

    public override void Awake()
    {
        m_MainCamera = Camera.main;
        m_CameraObj = m_MainCamera?.gameObject;
    }

    public override void Start()
    {
        m_MapCreate ??= new ViewMapCreator(RaceMgr.Inst?.gridBuffer);
        LevelMax = ConfKey.GetConfigIntValue(ConfKey.RoadMax);
        LevelAIMax = ConfKey.GetConfigIntValue(ConfKey.matchRoadMax);
    }

    public int Maxlevel => m_isAILevel ? LevelAIMax : LevelMax;

    /// <summary>The chosen level, kept between 1 and the highest level of the chosen kind.</summary>
    public int CurLevel
    {
        get
        {
            if (!int.TryParse(m_curLevel, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
            {
                v = 1;
            }

            var clamped = Clamp(v);
            if (clamped != v || m_curLevel != clamped.ToString(CultureInfo.InvariantCulture))
            {
                m_curLevel = clamped.ToString(CultureInfo.InvariantCulture);
            }

            return clamped;
        }
        set => m_curLevel = Clamp(value).ToString(CultureInfo.InvariantCulture);
    }

    private int Clamp(int v) => v <= 0 ? 1 : v > Maxlevel ? Math.Max(1, Maxlevel) : v;

    public override void Update()
    {
        if (Input.GetKeyUp(KeyCode.UpArrow))
        {
            onLastBtn();
        }
        else if (Input.GetKeyUp(KeyCode.DownArrow))
        {
            onNextBtn();
        }
        else if (Input.GetKeyUp(KeyCode.LeftArrow))
        {
            m_isAILevel = false;
            BuildMap();
        }
        else if (Input.GetKeyUp(KeyCode.RightArrow))
        {
            m_isAILevel = true;
            BuildMap();
        }

        if (isInViewMode)
        {
            CameraControl(Time.deltaTime);
        }
    }

    public void onLastBtn()
    {
        CurLevel -= 1;
        BuildMap();
    }

    public void onNextBtn()
    {
        CurLevel += 1;
        BuildMap();
    }

    public void onEnterBtn()
    {
        m_isAILevel = false;
        BuildMap();
    }

    public void onEnterAiBtn()
    {
        m_isAILevel = true;
        BuildMap();
    }

    public void onBackBtn()
    {
        m_MapCreate?.DestroyMap(true);
        isInViewMode = false;
    }

    public void BuildMap()
    {
        m_MapCreate ??= new ViewMapCreator(RaceMgr.Inst?.gridBuffer);
        m_MapCreate.DestroyMap(false);
        var level = CurLevel;
        m_MapCreate.CreateMapByLevel(level, m_isAILevel, out var weather, out var sky);
        if (m_CameraObj != null)
        {
            m_CameraObj.transform.position = Run_Pos_Offset;
            m_CameraObj.transform.localEulerAngles = Run_Rotation;
        }

        WeatherMgr.GetInstance().ChangeWeather(weather, sky, false);
        isInViewMode = true;
        Built?.Invoke(level, m_isAILevel, weather);
    }

    /// <summary>The first held key of A, D, W, S moves the camera (along −Z, +Z, −X, +X).</summary>
    public void CameraControl(float dt)
    {
        vCameraFwd = Input.GetKey(KeyCode.A) ? new Vector3(0, 0, -1)
            : Input.GetKey(KeyCode.D) ? new Vector3(0, 0, 1)
            : Input.GetKey(KeyCode.W) ? new Vector3(-1, 0, 0)
            : Input.GetKey(KeyCode.S) ? new Vector3(1, 0, 0)
            : Vector3.Zero;
        if (m_CameraObj != null && vCameraFwd != Vector3.Zero)
        {
            m_CameraObj.transform.position += vCameraFwd * dt * CameraMoveSpeed;
        }
    }
}
