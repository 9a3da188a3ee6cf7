using System.Collections;
using Engine;
using Game.Core;
using Game.Data;

namespace Game.Framework;

/// <summary>
/// Cached loading of the game's templates, road textures and sprites by path family. Every
/// template loaded stays cached for the run (a miss too), and each request hands out a new
/// instance. Caches are keyed by the full resource path, so the families that share a cache
/// (road pieces and road components, effects and way points) never hand out each other's templates.
/// </summary>
public static class ResMgr
{
    public const string cfg_CarPath = "Prefab/Car/";
    public const string cfg_NewCarPath = "Prefab/NewCar/";
    public const string cfg_RoadPath = "Prefab/Road/";
    public const string cfg_RoadComponentPath = "Prefab/RoadComponent/";
    public const string cfg_EffectPath = "Prefab/Effect/";
    public const string cfg_RoadTexPath = "Texture/Road/";
    public const string cfg_WayPointPath = "Prefab/WayPoint/";
    public const string cfg_SceneObjPath = "Prefab/Other/";
    public const string cfg_CarHeadInfoPath = "Prefab/CarHeadInfo/";
    public const string cfg_CarCharacterPath = "Prefab/Character/";

    public static Dictionary<string, GameObject?> CarCache => State.CarCache;
    public static Dictionary<string, GameObject?> NewCarCache => State.NewCarCache;
    public static Dictionary<string, GameObject?> RoadCache => State.RoadCache;
    public static Dictionary<string, GameObject?> EffectCache => State.EffectCache;
    public static Dictionary<string, GameObject?> SceneObjCache => State.SceneObjCache;
    public static Dictionary<string, GameObject?> CarHeadInfoCache => State.CarHeadInfoCache;
    public static Dictionary<string, GameObject?> CarCharacterPathCache => State.CarCharacterPathCache;
    public static Dictionary<string, Texture2D?> TexCache => State.TexCache;

    private const float PreloadStep = 0.1f;

    public static GameObject? LoadCar(string PrefabName) => LoadTemplate(cfg_CarPath, PrefabName, CarCache, "车不存在:");

    public static GameObject? LoadNewCar(string PrefabName) => LoadTemplate(cfg_NewCarPath, PrefabName, NewCarCache, "车不存在:");

    /// <summary>A new road piece whose <see cref="RoadItem"/> carries the asked name as its type.</summary>
    public static RoadItem? LoadRoad(string PrefabName, bool withoutShadow)
    {
        var go = LoadTemplate(cfg_RoadPath, PrefabName, RoadCache, "路块不存在:");
        if (go == null)
        {
            return null;
        }

        var item = CommonTool.AddMissingComponent<RoadItem>(go);
        item.SetType(PrefabName);
        return item;
    }

    public static GameObject? LoadRoadComponent(string PrefabName) => LoadTemplate(cfg_RoadComponentPath, PrefabName, RoadCache, "路组件不存在:");

    public static GameObject? LoadEffect(string PrefabName) => LoadTemplate(cfg_EffectPath, PrefabName, EffectCache, "特效不存在:");

    public static GameObject? LoadWayPoint(string PrefabName) => LoadTemplate(cfg_WayPointPath, PrefabName, EffectCache, "路点不存在:");

    /// <summary>A new scene prop with a <see cref="RoadItem"/> (added when the template has none); no type is set.</summary>
    public static RoadItem? LoadSceneObj(string PrefabName)
    {
        var go = LoadTemplate(cfg_SceneObjPath, PrefabName, SceneObjCache, "场景物品不存在:");
        return go == null ? null : CommonTool.AddMissingComponent<RoadItem>(go);
    }

    public static GameObject? LoadCarHeadInfo(string prefabName) => LoadTemplate(cfg_CarHeadInfoPath, prefabName, CarHeadInfoCache, "场景物品不存在:");

    public static GameObject? LoadCarCharacter(string prefabName) => LoadTemplate(cfg_CarCharacterPath, prefabName, CarCharacterPathCache, "场景物品不存在:");

    /// <summary>The cached road texture itself: textures are shared, not copied.</summary>
    public static Texture2D? LoadRoadTexture(string Name)
    {
        // Each placed road piece asks: a cached texture is found by the path built on the stack, without a string.
        Texture2D? tex;
        var length = cfg_RoadTexPath.Length + Name.Length;
        Span<char> key = length <= 256 ? stackalloc char[length] : new char[length];
        cfg_RoadTexPath.AsSpan().CopyTo(key);
        Name.AsSpan().CopyTo(key[cfg_RoadTexPath.Length..]);
        if (!TexCache.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(key, out tex))
        {
            var path = cfg_RoadTexPath + Name;
            tex = Resources.Load<Texture2D>(path);
            TexCache[path] = tex;
        }

        if (tex == null)
        {
            Debugger.LogError("贴图不存在:" + Name);
        }

        return tex;
    }

    /// <summary>The sprite at the full path ("UIAtlas/Common/money"), or null without a log.</summary>
    public static Sprite? LoadSprite(string path) => string.IsNullOrEmpty(path) ? null : Resources.Load<Sprite>(path);

    /// <summary>Preloads every effect of the "Effect" table, one each 0.1 s, calling back once per name loaded.</summary>
    public static IEnumerator LoadAllEffect(Action? LoadCallBack)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in ConfigMgr.GetInstance().GeEffectDescList())
        {
            var name = row.Name;
            var path = cfg_EffectPath + name;

            // A name the table repeats counts once.
            if (!seen.Add(path))
            {
                continue;
            }

            if (EffectCache.TryGetValue(path, out var cached))
            {
                if (cached == null)
                {
                    Debugger.LogError("特效不存在:" + name);
                }

                // Loaded earlier (the garage plays some effects before the preload reaches them): it still counts.
                LoadCallBack?.Invoke();
                continue;
            }

            var loaded = Resources.Load<GameObject>(path);
            EffectCache[path] = loaded;
            yield return new WaitForSeconds(PreloadStep);
            LoadCallBack?.Invoke();
            if (loaded == null)
            {
                Debugger.LogError("特效不存在:" + name);
            }
        }
    }

    /// <summary>
    /// Preloads the road textures named by the "scenecolor" table, one each 0.1 s. A texture that
    /// is not found is not cached, so a later row or request tries it again.
    /// </summary>
    public static IEnumerator LoadAllRoadTexture(Action? LoadCallBack)
    {
        foreach (var row in ConfigMgr.GetInstance().GetSceneColorDescList())
        {
            var name = row.texture;
            var path = cfg_RoadTexPath + name;
            if (TexCache.TryGetValue(path, out var cached))
            {
                if (cached == null)
                {
                    Debugger.LogError("贴图不存在:" + name);
                }

                continue;
            }

            var loaded = Resources.Load<Texture2D>(path);
            if (loaded != null)
            {
                TexCache[path] = loaded;
            }

            yield return new WaitForSeconds(PreloadStep);
            LoadCallBack?.Invoke();
            if (loaded == null)
            {
                Debugger.LogError("贴图不存在:" + name);
            }
        }
    }

    private static GameObject? Template(string path, Dictionary<string, GameObject?> cache)
    {
        if (!cache.TryGetValue(path, out var template))
        {
            template = Resources.Load<GameObject>(path);
            cache[path] = template;
        }

        return template;
    }

    private static GameObject? LoadTemplate(string prefix, string name, Dictionary<string, GameObject?> cache, string missing)
    {
        var template = Template(prefix + name, cache);
        if (template == null)
        {
            Debugger.LogError(missing + name);
            return null;
        }

        return Engine.Object.Instantiate(template);
    }

    private static void ClearCaches()
    {
        CarCache.Clear();
        NewCarCache.Clear();
        RoadCache.Clear();
        EffectCache.Clear();
        SceneObjCache.Clear();
        CarHeadInfoCache.Clear();
        CarCharacterPathCache.Clear();
        TexCache.Clear();
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public Dictionary<string, GameObject?> CarCache = new(StringComparer.Ordinal);

        public Dictionary<string, GameObject?> NewCarCache = new(StringComparer.Ordinal);

        public Dictionary<string, GameObject?> RoadCache = new(StringComparer.Ordinal);

        public Dictionary<string, GameObject?> EffectCache = new(StringComparer.Ordinal);

        public Dictionary<string, GameObject?> SceneObjCache = new(StringComparer.Ordinal);

        public Dictionary<string, GameObject?> CarHeadInfoCache = new(StringComparer.Ordinal);

        public Dictionary<string, GameObject?> CarCharacterPathCache = new(StringComparer.Ordinal);

        public Dictionary<string, Texture2D?> TexCache = new(StringComparer.Ordinal);
    }
}
