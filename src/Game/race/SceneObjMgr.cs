using System.Numerics;

/// <summary>
/// The road pickups: the builders ask for each group's pickups as they place it and end them when the road goes.
/// The pickups themselves come with the road-pickup work; until then a group places nothing.
/// </summary>
public sealed class SceneObjMgr
{
    private static SceneObjMgr? _instance;

    static SceneObjMgr()
    {
        Engine.EngineHost.HostReset += () => _instance = null;
    }

    public static SceneObjMgr GetInstance() => _instance ??= new SceneObjMgr();

    /// <summary>Groups asked for since the last <see cref="Finish"/> (what the road will hold).</summary>
    public List<int> RequestedGroups { get; } = new();

    /// <summary>The pickups of road group <paramref name="groupId"/> at <paramref name="gridPos"/>; ids of 0 or less place nothing.</summary>
    public void CreateCoin(int groupId, Vector3 gridPos, bool isShow, bool isMove, int style)
    {
        if (groupId <= 0)
        {
            return;
        }

        RequestedGroups.Add(groupId);
    }

    public void Finish() => RequestedGroups.Clear();
}
