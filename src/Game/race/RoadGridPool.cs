using System.Globalization;
using System.Text;
using Engine;
using Game.Core;
using Game.Framework;

namespace Game.Race;

/// <summary>
/// Every road piece ever made, under one root "MapRoot" at the origin: a free piece is inactive, a piece in use is
/// active and carries the name its builder gave it. Pieces are made from templates on demand and never destroyed.
/// </summary>
public sealed class RoadGridPool
{
    public const string RootName = "MapRoot";

    /// <summary>Pieces made at construction, in this order.</summary>
    public static readonly (string Name, int Count)[] PreLoad =
    {
        ("lu01", 18),
        ("lu02", 5), ("lu02_r", 5), ("lu03", 5), ("lu03_r", 5), ("lu04", 5), ("lu04_r", 5),
        ("lu05", 5), ("lu05_r", 5), ("lu06", 5), ("lu06_r", 5), ("lu07", 5), ("lu07_r", 5),
        ("zhongdian", 1),
    };

    public readonly List<RoadItem> m_DataList = new();
    public readonly Dictionary<string, int> m_PreLoadDict = new(StringComparer.Ordinal);
    public readonly Dictionary<string, int> AvailDict = new(StringComparer.Ordinal);
    public readonly Dictionary<string, int> InvailDict = new(StringComparer.Ordinal);
    public readonly GameObject m_MapRoot;

    // Templates that failed to load: asked for again, they are skipped without another load or log line.
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    public RoadGridPool()
        : this(true)
    {
    }

    /// <summary>A pool that makes its preload list now, or (<paramref name="preload"/> false) leaves it to <see cref="Reserve"/>.</summary>
    public RoadGridPool(bool preload)
    {
        m_MapRoot = new GameObject(RootName);
        m_MapRoot.transform.position = System.Numerics.Vector3.Zero;
        foreach (var (name, count) in PreLoad)
        {
            m_PreLoadDict[name] = count;
            for (var i = 0; preload && i < count; i++)
            {
                if (CreateGrid(name) == null)
                {
                    break;
                }
            }
        }
    }

    /// <summary>Pieces of that template the pool holds, free or in use.</summary>
    public int CountOf(string type)
    {
        var n = 0;
        foreach (var item in m_DataList)
        {
            n += item.type == type ? 1 : 0;
        }

        return n;
    }

    /// <summary>
    /// Makes free pieces of that template until the pool holds <paramref name="count"/> of them, so a road that needs
    /// that many at once makes none; a missing template stops it (logged once, as at a race).
    /// </summary>
    public void Reserve(string type, int count)
    {
        for (var n = CountOf(type); n < count; n++)
        {
            if (CreateGrid(type) == null)
            {
                return;
            }
        }
    }

    /// <summary>A free piece of that template, made when none is free, now in use; null (logged once) when the template is missing.</summary>
    public RoadItem? GetGrid(string type)
    {
        var item = GetFreeGrid(type) ?? CreateGrid(type);
        return item == null ? null : SetUsedGrid(item);
    }

    public RoadItem? GetFreeGrid(string type)
    {
        foreach (var item in m_DataList)
        {
            if (item.type == type && !item.gameObject.activeSelf)
            {
                return item;
            }
        }

        return null;
    }

    public RoadItem? CreateGrid(string type)
    {
        if (_missing.Contains(type))
        {
            return null;
        }

        var item = ResMgr.LoadRoad(type, false);
        if (item == null)
        {
            _missing.Add(type);
            return null;
        }

        item.transform.SetParent(m_MapRoot.transform, false);
        m_DataList.Add(item);
        DoFreeGrid(item);
        return item;
    }

    public RoadItem SetUsedGrid(RoadItem item)
    {
        item.gameObject.SetActive(true);
        return item;
    }

    /// <summary>
    /// Frees the piece in use under that name. A free piece keeps the name of its last use until it is reused, so
    /// only pieces in use are looked at: a second free by the same name can't free another grid's piece.
    /// </summary>
    public void FreeGridByName(string name)
    {
        var children = m_MapRoot.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var t = children[i];
            if (t.gameObject.activeSelf && t.gameObject.name == name)
            {
                var item = t.GetComponent<RoadItem>();
                if (item != null)
                {
                    FreeGrid(item);
                }

                return;
            }
        }
    }

    public void FreeGrid(RoadItem item) => DoFreeGrid(item);

    public void DoFreeGrid(RoadItem item)
    {
        item.gameObject.SetActive(false);
        item.gameObject.name = item.type;
        item.gridIndex = -1;
    }

    public void FreeAll()
    {
        foreach (var item in m_DataList)
        {
            item.gameObject.SetActive(false);
        }
    }

    public Transform GetRootTrans() => m_MapRoot.transform;

    public void PrintRuningUsage()
    {
        AvailDict.Clear();
        InvailDict.Clear();
        foreach (var item in m_DataList)
        {
            var dict = item.gameObject.activeSelf ? InvailDict : AvailDict;
            dict[item.type] = dict.GetValueOrDefault(item.type) + 1;
        }

        var sb = new StringBuilder("road pool:");
        foreach (var kv in AvailDict)
        {
            sb.Append(' ').Append(kv.Key).Append(" free ").Append(kv.Value.ToString(CultureInfo.InvariantCulture));
        }

        foreach (var kv in InvailDict)
        {
            sb.Append(' ').Append(kv.Key).Append(" used ").Append(kv.Value.ToString(CultureInfo.InvariantCulture));
        }

        Debugger.Log(sb.ToString());
    }
}
