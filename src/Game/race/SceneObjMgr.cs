using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Garage;

namespace Game.Race;

/// <summary>
/// The road pickups: places each road group's pickups as the builders lay the group, starts them at the end of the
/// countdown and hides them when the race stops. What they collect waits in the run cache until a result pays it;
/// the cache is kept in the settings file as well, so amounts collected before a quit mid-race are still there
/// (and are paid once) on the next start.
/// </summary>
public sealed class SceneObjMgr
{
    public const string cfg_CoinEffectName = "jinbi_eat";
    public const string cfg_DiamondEffectName = "zuanshi_eat";
    public const string cfg_ADCoinEffectName = "kapai_eat";
    public const int cfg_EffectCacheCount = 20;
    public const int cfg_SceneObjCache = 2;

    /// <summary>The settings keys the run cache is kept under between starts.</summary>
    public const string CacheCoinKey = "RaceCacheCoin";
    public const string CacheDiamondKey = "RaceCacheDiamond";
    public const string CacheAdCoinKey = "RaceCacheAdCoin";

    public static readonly Vector3 vCachePos = new(9999, 9999, 9999);
    public static readonly int[] coinArray = { 7, 9, 15 };

    public readonly List<SceneObjCoin> m_List = new(64);
    public readonly List<SceneObjEffect> m_CoinEffect = new(cfg_EffectCacheCount);
    public readonly List<SceneObjEffect> m_DiamondEffect = new(10);
    public readonly List<SceneObjEffect> m_ADCoinEffect = new(10);
    public GameObject? m_SceneObjRoot;

    /// <summary>Road groups asked for since the last <see cref="Finish"/> (what the road holds).</summary>
    public List<int> RequestedGroups { get; } = new(32);
    public GameObject? m_SceneObjEffectRoot;

    /// <summary>Random choice of the revive road's coin rows (the engine's seeded source).</summary>
    public Func<int, int> Pick = n => Engine.Platform.Services.Random.Range(0, n);

    public static SceneObjMgr GetInstance()
    {
        if (State.g_Instance == null)
        {
            State.g_Instance = new SceneObjMgr();
            State.g_Instance.Init();
        }

        return State.g_Instance;
    }

    public static PlayerCache PlayerEarningCache
    {
        get
        {
            LoadCache();
            return new PlayerCache { Coin = State._cacheCoin, Diamond = State._cacheDiamond, AdCoin = State._cacheAdCoin };
        }
    }

    public void Init()
    {
        m_List.Clear();
        if (m_SceneObjRoot == null || m_SceneObjRoot.IsDestroyed)
        {
            m_SceneObjRoot = new GameObject("SceneObj");
            Engine.Object.DontDestroyOnLoad(m_SceneObjRoot);
            m_SceneObjRoot.AddComponent<PlayerCacheKeeper>();
        }

        if (m_SceneObjEffectRoot == null || m_SceneObjEffectRoot.IsDestroyed)
        {
            m_SceneObjEffectRoot = new GameObject("SceneObjEffect");
            Engine.Object.DontDestroyOnLoad(m_SceneObjEffectRoot);
        }

        LoadCache();
        InitCache();
    }

    private void InitCache()
    {
        m_CoinEffect.Clear();
        m_DiamondEffect.Clear();
        m_ADCoinEffect.Clear();
        for (var i = 0; i < cfg_EffectCacheCount; i++)
        {
            Park(SceneObjCoin.KindCoin);
            if (i < 10)
            {
                Park(SceneObjCoin.KindDiamond);
                Park(SceneObjCoin.KindAdCoin);
            }
        }

        foreach (var row in ConfigMgr.GetInstance().GetSceneObjDescList(false))
        {
            if (row.ID <= 0)
            {
                continue;
            }

            var copies = row.Type == SceneObjCoin.KindStatic ? 1 : cfg_SceneObjCache;
            for (var i = 0; i < copies; i++)
            {
                var g = SceneObjCoin.Create(row, m_SceneObjRoot!.transform, vCachePos);
                if (g == null)
                {
                    break;
                }

                g.SetState(SceneObjState.Invail);
                m_List.Add(g);
            }
        }

        void Park(int type)
        {
            var fx = CreateEffectFromFile(type);
            if (fx == null)
            {
                return;
            }

            PoolOf(type)!.Add(fx);
            fx.gameObject.SetActive(true);
            fx.transform.position = vCachePos;
        }
    }

    /// <summary>
    /// Makes hidden groups of that row until <paramref name="count"/> exist, as the start's copies are made, so a road
    /// placing that many at once makes none; a missing template stops it (logged once, as at a race).
    /// </summary>
    public void Reserve(SceneObjDesc desc, int count)
    {
        for (var n = CountOf(desc.ID); n < count; n++)
        {
            var g = SceneObjCoin.Create(desc, m_SceneObjRoot!.transform, vCachePos);
            if (g == null)
            {
                return;
            }

            g.SetState(SceneObjState.Invail);
            m_List.Add(g);
        }
    }

    /// <summary>Groups of that row, placed or hidden.</summary>
    public int CountOf(int id)
    {
        var n = 0;
        foreach (var g in m_List)
        {
            n += g.m_desc.ID == id ? 1 : 0;
        }

        return n;
    }

    private List<SceneObjEffect>? PoolOf(int type) => type switch
    {
        SceneObjCoin.KindCoin => m_CoinEffect,
        SceneObjCoin.KindDiamond => m_DiamondEffect,
        SceneObjCoin.KindAdCoin => m_ADCoinEffect,
        _ => null,
    };

    public SceneObjEffect? CreateEffectFromFile(int type)
    {
        var name = type switch
        {
            SceneObjCoin.KindCoin => cfg_CoinEffectName,
            SceneObjCoin.KindDiamond => cfg_DiamondEffectName,
            SceneObjCoin.KindAdCoin => cfg_ADCoinEffectName,
            _ => null,
        };
        if (name == null)
        {
            return null;
        }

        var go = ResMgr.LoadEffect(name);
        if (go == null)
        {
            return null;
        }

        go.transform.SetParent(m_SceneObjEffectRoot!.transform, false);
        return go.GetComponent<SceneObjEffect>() ?? go.AddComponent<SceneObjEffect>();
    }

    /// <summary>Places the pickups of road group <paramref name="id"/> at <paramref name="vStartPos"/>; ids of 0 or less place nothing.</summary>
    public void CreateCoin(int id, Vector3 vStartPos, bool Run, bool IsRevive, int style) => CreateCoin(id, vStartPos, Run, IsRevive, style, -1);

    /// <summary>
    /// Pickups taken in this race, by the road group they stand on, their row and their item: a level road rebuilt
    /// after a revive places its groups' pickups again, and those already taken stay taken.
    /// </summary>
    public readonly HashSet<(int Group, int Row, int Item)> CollectedThisRace = new(256);

    /// <summary>A new race (not a revive's rebuild): nothing is taken yet.</summary>
    public void ForgetCollected() => CollectedThisRace.Clear();

    /// <summary>As the other form; <paramref name="roadGroup"/> (0 or more) is the road group the pickups stand on.</summary>
    public void CreateCoin(int id, Vector3 vStartPos, bool Run, bool IsRevive, int style, int roadGroup)
    {
        if (id <= 0)
        {
            return;
        }

        RequestedGroups.Add(id);
        var cfg = ConfigMgr.GetInstance();
        var ids = cfg.GetGridGroupDesc(id).SceneObjIDs;
        if (ids == null || ids.Count == 0)
        {
            return;
        }

        foreach (var objId in ids)
        {
            if (objId <= 0)
            {
                continue;
            }

            var row = cfg.GetSceneObjDesc(objId);
            if (row.ID <= 0)
            {
                continue;
            }

            if (row.Type == SceneObjCoin.KindStatic && row.Param != style)
            {
                continue;
            }

            if (IsRevive)
            {
                if (row.Type == SceneObjCoin.KindDiamond)
                {
                    continue;
                }

                if (row.Type == SceneObjCoin.KindCoin)
                {
                    row = cfg.GetSceneObjDesc(coinArray[Pick(coinArray.Length)]);
                }
            }

            CreateSceneObj(row, vStartPos, Run, roadGroup);
        }
    }

    public void CreateSceneObj(SceneObjDesc desc, Vector3 vStartPos, bool Run) => CreateSceneObj(desc, vStartPos, Run, -1);

    public void CreateSceneObj(SceneObjDesc desc, Vector3 vStartPos, bool Run, int roadGroup)
    {
        if (desc.ID <= 0)
        {
            return;
        }

        var group = FindFree(desc.ID);
        if (group == null)
        {
            group = SceneObjCoin.Create(desc, m_SceneObjRoot!.transform, vStartPos);
            if (group == null)
            {
                return;
            }

            m_List.Add(group);
        }
        else
        {
            group.Init(desc, vStartPos);
        }

        group.RoadGroup = roadGroup;
        if (Run || desc.Type == SceneObjCoin.KindStatic)
        {
            group.SetState(SceneObjState.Prepare);
        }
    }

    public SceneObjCoin? FindFree(int id)
    {
        foreach (var g in m_List)
        {
            if (g.IsFree && g.m_desc.ID == id)
            {
                return g;
            }
        }

        return null;
    }

    public void Start()
    {
        foreach (var g in m_List)
        {
            g.StartWorking();
        }
    }

    public void Finish()
    {
        foreach (var g in m_List)
        {
            g.SetState(SceneObjState.Invail);
        }

        RequestedGroups.Clear();
        SaveCache();
    }

    /// <summary>The endless road trimmed its oldest group: its entry leaves the requested list, which would otherwise grow all run.</summary>
    public void ForgetOldestGroup()
    {
        if (RequestedGroups.Count > 0)
        {
            RequestedGroups.RemoveAt(0);
        }
    }

    /// <summary>
    /// Hides every group placed at <paramref name="basePos"/> (a grid the endless road has trimmed): speed pads and
    /// pickups left behind would otherwise stay shown and simulated, and keep their groups from reuse, for the
    /// whole run.
    /// </summary>
    public void FreeAt(Vector3 basePos)
    {
        for (var i = 0; i < m_List.Count; i++)
        {
            var g = m_List[i];
            if (!g.IsFree && g.vBasePos == basePos)
            {
                g.SetState(SceneObjState.Invail);
            }
        }
    }

    public void Pause(bool pause)
    {
        foreach (var g in m_List)
        {
            if (pause && g.IsWorking)
            {
                g.SetState(SceneObjState.Pause);
            }
            else if (!pause && g.IsPause)
            {
                g.SetState(SceneObjState.Working);
            }
        }
    }

    /// <summary>Groups placed and not yet hidden (what the road holds now).</summary>
    public int PlacedCount
    {
        get
        {
            var n = 0;
            foreach (var g in m_List)
            {
                if (!g.IsFree)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public SceneObjEffect? CreateEffect(int Type, Vector3 vPos, float DelayDestroyTime)
    {
        var pool = PoolOf(Type);
        if (pool == null)
        {
            return null;
        }

        SceneObjEffect? fx = null;
        foreach (var e in pool)
        {
            if (e.isFree)
            {
                fx = e;
                break;
            }
        }

        if (fx == null)
        {
            fx = CreateEffectFromFile(Type);
            if (fx == null)
            {
                return null;
            }

            pool.Add(fx);
        }

        if (!fx.gameObject.activeSelf)
        {
            fx.gameObject.SetActive(true);
        }

        fx.transform.position = vPos;
        fx.Restart();
        fx.StartDelayDestroy(DelayDestroyTime);
        return fx;
    }

    public static void AddCoin(decimal amount)
    {
        LoadCache();
        State._cacheCoin = GarageMoney.Add(State._cacheCoin, amount);
        State._cacheDirty = true;
    }

    public static void AddDiamond(int amount)
    {
        LoadCache();
        State._cacheDiamond = SatAdd(State._cacheDiamond, amount);
        State._cacheDirty = true;
    }

    public static void AddADCoin(int amount)
    {
        LoadCache();
        State._cacheAdCoin = SatAdd(State._cacheAdCoin, amount);
        State._cacheDirty = true;
    }

    private static int SatAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>Empties the cache once it has been paid, and forgets it on disk at once so it can't be paid twice.</summary>
    public static void FlushPlayerCache()
    {
        LoadCache();
        State._cacheCoin = 0;
        State._cacheDiamond = 0;
        State._cacheAdCoin = 0;
        State._cacheDirty = true;
        SaveCache();
        PlayerPrefs.Save();
    }

    /// <summary>Reads the cache kept by an earlier start (once per process); damaged values read as 0, logged.</summary>
    public static void LoadCache()
    {
        if (State._cacheLoaded)
        {
            return;
        }

        State._cacheLoaded = true;
        var coinText = PlayerPrefs.GetString(CacheCoinKey, string.Empty);
        decimal coin = 0;
        if (coinText.Length > 0 && !decimal.TryParse(coinText, NumberStyles.Number, CultureInfo.InvariantCulture, out coin))
        {
            Debugger.LogWarning("SceneObjMgr: kept race coins '" + coinText + "' do not read as a number; they count as 0");
            coin = 0;
        }

        State._cacheCoin = GarageMoney.Add(State._cacheCoin, Math.Max(0, coin));
        State._cacheDiamond = SatAdd(State._cacheDiamond, Math.Max(0, PlayerPrefs.GetInt(CacheDiamondKey, 0)));
        State._cacheAdCoin = SatAdd(State._cacheAdCoin, Math.Max(0, PlayerPrefs.GetInt(CacheAdCoinKey, 0)));
    }

    /// <summary>Puts changed cache values in the settings (written to disk at the next settings save or quit).</summary>
    public static void SaveCache()
    {
        if (!State._cacheDirty)
        {
            return;
        }

        State._cacheDirty = false;
        // Formatted in place (any decimal fits): the settings make a string only when the figure changed, and each
        // race's result writes the same 0.
        Span<char> coin = stackalloc char[40];
        State._cacheCoin.TryFormat(coin, out var written, default, CultureInfo.InvariantCulture);
        PlayerPrefs.SetString(CacheCoinKey, coin[..written]);
        PlayerPrefs.SetInt(CacheDiamondKey, State._cacheDiamond);
        PlayerPrefs.SetInt(CacheAdCoinKey, State._cacheAdCoin);
    }

    /// <summary>Keeps the cache when the game quits or goes to the background mid-race.</summary>
    public sealed class PlayerCacheKeeper : MonoBehaviour
    {
        public override void OnApplicationQuit() => SaveCache();

        public override void OnApplicationPause(bool pauseStatus)
        {
            if (pauseStatus)
            {
                SaveCache();
                PlayerPrefs.Save();
            }
        }
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public SceneObjMgr? g_Instance;

        // The run cache, as three values (the engine host's reset puts each back to 0 for a new world).
        public decimal _cacheCoin;

        public int _cacheDiamond;

        public int _cacheAdCoin;

        public bool _cacheLoaded;

        public bool _cacheDirty;
    }
}
