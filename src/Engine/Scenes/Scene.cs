namespace Engine;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = new();

    internal Scene(string name, bool persistent)
    {
        this.name = name;
        IsPersistent = persistent;
    }

    public string name { get; }

    public bool isLoaded => true;

    internal bool IsPersistent { get; }

    public int rootCount => Roots.Count;

    public GameObject[] GetRootGameObjects() => Roots.ToArray();
}
