using System.Globalization;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Race;
using Game.Server;

namespace Game.App;

/// <summary>
/// The loading window: counts the loading stages (tables, sounds, effects, road textures) on its bar and
/// starts the game scene after the last tick or at the scene time-out, whichever comes first. Each stage
/// starts only when the count reaches exactly the sum of the stages before it.
/// </summary>
public class UILoading : UIPage
{
    public const string GameSceneName = "Scene01";
    public const string ChineseTitle = "UIAtlas/Loading/loading_ch";
    public const string EnglishTitle = "UIAtlas/Loading/loading_en";
    public const string AlertKey = "Loading";
    public const string BackgroundImage = "UIAtlas/Loading/loading_bg";

    /// <summary>The pictures the window's first frame shows for a text language: its background and its title.</summary>
    public static string[] FirstFrameImages(int language) => [BackgroundImage, TitleImage(language)];

    /// <summary>The title picture of a text language (see <see cref="LoadingMgr.CurLanguageType"/>).</summary>
    public static string TitleImage(int language) => language == 6 ? ChineseTitle : EnglishTitle;

    public Slider? m_Slider;
    public Text? m_AlertText;
    public Text? m_ValueText;
    public Image? m_TitleImage;
    public int m_CurCount;
    public int m_MaxCount;
    public int TableCount;
    public int SoundCount;
    public int EffectCount;
    public int TextureCount;
    public Text? m_VersionText;

    public UILoading()
        : base(UIPageType.Fixed, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        topmode = UIPageTopMode.None;
        alphaBackground = UIPageAlphaBg.None;
        uiPath = "UIPrefab/UILoading";
    }

    /// <summary>The bar's text for a count: the fraction as a percentage with two decimals, always with a '.'.</summary>
    public static string ProgressText(int count, int max)
    {
        var fraction = max <= 0 ? 0f : (float)count / max;
        return (fraction * 100f).ToString("0.00", CultureInfo.InvariantCulture) + "%";
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        GameEvents.LoadSceneTimeOut.Add(LoadSceneTimeOut);
        m_Slider = RegistCompent<Slider>("Slider");
        m_AlertText = RegistCompent<Text>("AlertText");
        m_ValueText = RegistCompent<Text>("Slider/FillArea/ValueText");
        m_TitleImage = RegistCompent<Image>("title");
        m_VersionText = RegistCompent<Text>("versions");
        if (m_Slider != null)
        {
            m_Slider.value = 0f;
        }

        var china = LocalDataTool.GetLocalAreaType() == AreaType.China;
        if (m_VersionText != null)
        {
            m_VersionText.text = string.Format(CultureInfo.InvariantCulture, china ? "版本号:{0}" : "v:{0}", Application.version);
        }

        m_CurCount = 0;
        TableCount = ConfigMgr.GetInstance().TableNameList.Length;
        SoundCount = 10;
        EffectCount = 27;
        TextureCount = 20;

        // One more than the stages deliver, so the bar never shows 100 % while the scene is still to come.
        m_MaxCount = TableCount + 58;
        Debugger.Log("m_MaxCount=" + m_MaxCount.ToString(CultureInfo.InvariantCulture));
        ShowProgress();

        Debugger.Log("加载数据表。。。");
        Run(ConfigMgr.GetInstance().LoadTables(AddCount), "tables", TableCount, TableCount);

        if (m_AlertText != null)
        {
            m_AlertText.text = china ? "加载中..." : AlertText();
        }
    }

    /// <summary>
    /// "Loading..." in the text language. The table stage has only begun, so the translation table is read
    /// now; its turn in the stage still counts its tick (a table already there is not read twice).
    /// </summary>
    public static string AlertText()
    {
        var config = ConfigMgr.GetInstance();
        config.LoadTable(ConfigMgr.cfg_ExcelBasePath + ConfigMgr.cfg_TranslationTableName, ConfigMgr.cfg_TranslationTableName, null, false);
        var text = CommonTool.GetTranslation(AlertKey, null);
        return string.IsNullOrEmpty(text) || text == AlertKey ? "Loading..." : text;
    }

    public override void Refresh()
    {
        base.Refresh();
        if (m_TitleImage == null)
        {
            return;
        }

        var sprite = ResMgr.LoadSprite(TitleImage(LoadingMgr.CurLanguageType));
        if (sprite == null)
        {
            Debugger.LogWarning("UILoading: the title sprite is missing");
            return;
        }

        m_TitleImage.sprite = sprite;
        m_TitleImage.SetNativeSize();
    }

    public override void Active() => base.Active();

    public override void Hide() => base.Hide();

    /// <summary>One loaded item: counts it, shows it, and starts the next stage or the scene at its exact count.</summary>
    public void AddCount()
    {
        m_CurCount++;
        ShowProgress();
        if (m_CurCount == TableCount)
        {
            var server = ServerMgr.GetInstance();
            server.IsLoadingTables = true;
            if (!server.IsJudgeData && server.LoginData != null)
            {
                server.IsJudgeData = true;
                server.JudgeServerData();
            }

            Debugger.Log("加载声音。。。");
            Run(SoundMgr.GetInstance().LoadMusic(AddCount), "sounds", SoundCount, TableCount + SoundCount);

            // Beside the counted stages: the language's characters reach the font, and the garage's templates are
            // read, while the bar fills.
            RunBeside(GlyphPreload.Run(LoadingMgr.CurLanguageType));
            RunBeside(GaragePreload.Run());

            // And the race's pools reach their working sizes, so no level's first race makes pieces or pickups.
            RunBeside(RaceWarmup.Run(() => m_CurCount >= TableCount + SoundCount + EffectCount));
        }
        else if (m_CurCount == TableCount + SoundCount)
        {
            Debugger.Log("加载特效。。。");
            Run(ResMgr.LoadAllEffect(AddCount), "effects", EffectCount, TableCount + SoundCount + EffectCount);
        }
        else if (m_CurCount == TableCount + SoundCount + EffectCount)
        {
            Debugger.Log("加载路贴图。。。");
            Run(ResMgr.LoadAllRoadTexture(AddCount), "road textures", TextureCount, TableCount + SoundCount + EffectCount + TextureCount);
        }
        else if (m_CurCount == TableCount + SoundCount + EffectCount + TextureCount)
        {
            Debugger.Log("加载完毕。。。");
            LoadScene();
        }
    }

    public void LoadSceneTimeOut() => LoadScene();

    /// <summary>Starts the game scene once; a second call (the time-out after the last tick, or the reverse) does nothing.</summary>
    public void LoadScene()
    {
        var root = LoadingMgr.Inst;
        Debugger.Log(" LoadScene IsLoadCompleteScene=" + (root != null && root.IsLoadCompleteScene ? "True" : "False"));
        if (root == null)
        {
            Debugger.LogWarning("UILoading: no loading root, the game scene is not started from here");
            return;
        }

        if (root.IsLoadCompleteScene)
        {
            return;
        }

        root.IsLoadCompleteScene = true;
        SceneMgr.Inst.LoadSceneAsync(GameSceneName, LoadSceneCallBack, null);
    }

    public void LoadSceneCallBack()
    {
        Debugger.Log("加载场景完毕。。。");
        WeatherMgr.GetInstance().ResetWeather();
        SceneObjMgr.GetInstance();
    }

    private void ShowProgress()
    {
        var fraction = m_MaxCount <= 0 ? 0f : (float)m_CurCount / m_MaxCount;
        if (m_Slider != null)
        {
            m_Slider.value = fraction;
        }

        if (m_ValueText != null)
        {
            m_ValueText.text = ProgressText(m_CurCount, m_MaxCount);
        }
    }

    // The loading routines run on the loading root, which outlives this window and the scene; a window
    // shown without one (tools, layout checks) runs them on the scene loader's own kept object.
    // Work that is no stage of the bar: it counts nothing and nothing waits for it.
    private static void RunBeside(System.Collections.IEnumerator routine)
    {
        MonoBehaviour host = (MonoBehaviour?)LoadingMgr.Inst ?? SceneMgr.Inst;
        host.StartCoroutine(routine);
    }

    private void Run(System.Collections.IEnumerator routine, string stage, int size, int endCount)
    {
        MonoBehaviour host = (MonoBehaviour?)LoadingMgr.Inst ?? SceneMgr.Inst;
        host.StartCoroutine(Stage(routine, stage, size, endCount));
    }

    /// <summary>
    /// Runs a stage's routine; when it ends short of its count (a table that lists fewer items, a missing
    /// table), the rest is counted at once with a warning, so loading goes on instead of waiting out the
    /// scene time-out.
    /// </summary>
    private System.Collections.IEnumerator Stage(System.Collections.IEnumerator routine, string stage, int size, int endCount)
    {
        yield return routine;
        var root = LoadingMgr.Inst;
        if (m_CurCount >= endCount || (root != null && root.IsLoadCompleteScene))
        {
            yield break;
        }

        Debugger.LogWarning("loading: the " + stage + " stage delivered " + (m_CurCount - (endCount - size)).ToString(CultureInfo.InvariantCulture) + " of " + size.ToString(CultureInfo.InvariantCulture) + " items; counting the rest");
        while (m_CurCount < endCount)
        {
            AddCount();
        }
    }
}
