using System.Numerics;

namespace Engine;

/// <summary>Base of everything that lives in the world or is loaded as an asset.</summary>
public abstract class Object
{
    private static int _nextId;

    protected Object()
    {
        InstanceId = Interlocked.Increment(ref _nextId);
    }

    public string name { get; set; } = string.Empty;

    public int InstanceId { get; }

    /// <summary>True once the object has been destroyed; references to it should be dropped.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True for a live object (not destroyed); the null-and-destroyed check game code needs.</summary>
    public static bool IsAlive(Object? o) => o != null && !o.IsDestroyed;

    public int GetInstanceID() => InstanceId;

    /// <summary>Destroys a game object (with its children) or a component at the end of the frame.</summary>
    public static void Destroy(Object? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }

        World.QueueDestroy(obj, delay);
    }

    public static void DestroyImmediate(Object? obj)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }

        World.DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(Object obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go != null)
        {
            World.MoveToPersistent(go.transform.root.gameObject);
        }
    }

    /// <summary>A copy of a game object (live or template) with its children and components.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false) =>
        Cloner.Clone(original, parent, worldPositionStays);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = Cloner.Clone(original, parent, false);
        go.transform.position = position;
        go.transform.rotation = rotation;
        return go;
    }

    /// <summary>Copies the component's whole object and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false)
        where T : Component
    {
        var go = Cloner.Clone(original.gameObject, parent, worldPositionStays, original, out var mapped);
        return (T)(mapped ?? go.GetComponent(original.GetType())!);
    }

    public static T? FindObjectOfType<T>()
        where T : Component => World.FindObjectOfType<T>();

    public static List<T> FindObjectsOfType<T>()
        where T : Component => World.FindObjectsOfType<T>();

    public override string ToString() => name + " (" + GetType().Name + ")";
}
