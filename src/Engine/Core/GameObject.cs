/*
 * Ties a transform and a list of components into one scene object. Construction attaches the
 * transform first and registers with World last; later component additions and activity changes
 * are reported to World too. Lookups scan the list in order and skip destroyed entries, while the
 * hierarchy searches recurse through the transform's children or climb its parents. Whether an
 * object is in a scene is answered by its root, so a whole tree shares one answer.
 */
namespace Engine;

/// <summary>A scene object: a name, tag, layer, active flag, a transform and components.</summary>
public sealed class GameObject : Object
{
    internal readonly List<Component> ComponentList = new(4);
    private bool _activeSelf = true;

    /// <summary>Creates an active object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject")
        : this(name, rect: false, inWorld: true)
    {
    }

    /// <summary>
    /// The object is already registered with World when the components are added in argument order,
    /// so a bad type throws after the object exists.
    /// </summary>
    public GameObject(string name, params Type[] components)
        : this(name)
    {
        foreach (var t in components)
        {
            AddComponent(t);
        }
    }

    internal GameObject(string name, bool rect, bool inWorld)
    {
        this.name = name;
        transform = rect ? new RectTransform() : new Transform();
        transform.AttachTo(this);
        // Added directly because AddComponent refuses transforms; this keeps it to one per object
        // and puts it first in the list.
        ComponentList.Add(transform);
        if (inWorld)
        {
            World.AddRoot(this);
        }
    }

    /// <summary>Creates an object for a UI layout: its transform is a <see cref="RectTransform"/>.</summary>
    public static GameObject CreateUI(string name, Transform? parent = null)
    {
        // The new object follows its parent: under a template it stays out of the world, while
        // with no parent, or one in the world, it is first added as a root and then moved by
        // SetParent.
        var go = new GameObject(name, rect: true, inWorld: parent == null || parent.gameObject.IsInWorld);
        if (parent != null)
        {
            go.transform.SetParent(parent, false);
        }

        return go;
    }

    /// <summary>Creates an object outside the world (an asset template); it runs nothing until instantiated.</summary>
    internal static GameObject CreateTemplate(string name, bool rect) => new(name, rect, inWorld: false);

    public Transform transform { get; private set; }

    public string tag { get; set; } = "Untagged";

    public int layer { get; set; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy { get; internal set; } = true;

    /// <summary>The scene holding the object; null for templates.</summary>
    public Scene? scene => transform.root.gameObject.SceneRef;

    /// <summary>
    /// Read through the root by scene and IsInWorld, so a value on a child has no effect on either.
    /// </summary>
    internal Scene? SceneRef;

    internal bool IsInWorld => transform.root.gameObject.SceneRef != null;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        _activeSelf = value;
        // The flag must be set before this call, so that World sees the new value when it
        // refreshes the object.
        World.RefreshActive(this);
    }

    /// <summary>
    /// Changes only the flag and the hierarchy version. Unlike SetActive, it asks for no refresh
    /// and has no early exit for an unchanged value or a destroyed object.
    /// </summary>
    internal void SetActiveSilently(bool value)
    {
        _activeSelf = value;
        World.HierarchyVersion++;
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException("not a component type: " + type.Name, nameof(type));
        }

        // Needs a public parameterless constructor; Activator throws MissingMethodException
        // without one.
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component c)
    {
        if (c is Transform)
        {
            throw new InvalidOperationException("an object has exactly one transform");
        }

        // Attached and listed before World hears of it, so code run from that call can already
        // find the component and its object.
        c.AttachTo(this);
        ComponentList.Add(c);
        World.OnComponentAdded(c);
        return c;
    }

    /// <summary>
    /// T may be an interface, as only a class constraint applies. The first match in list order
    /// wins, whether or not this object is active.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        var list = ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        // The null-forgiving mark only quiets the compiler: component is null when the method
        // returns false.
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var result = new List<T>();
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.IsDestroyed)
            {
                result.Add(t);
            }
        }

        return result.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // An inactive object skips only its own components; the search still visits its children,
        // each of which makes the same check. The object itself comes before its children, and
        // each child's subtree is finished before the next sibling.
        if (includeInactive || activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null)
            {
                return own;
            }
        }

        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        Collect(this, result, includeInactive);
        return result.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the components, so a caller that keeps the list allocates nothing.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results)
        where T : class
    {
        results.Clear();
        Collect(this, results, includeInactive);
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // Starts at this object, so its own component wins over an ancestor's; activity is not
        // checked.
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// A live view of the list, not a copy: it changes as components are added and may hold
    /// destroyed ones, which the lookups filter out.
    /// </summary>
    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>The first live root object of the loaded scenes with this name.</summary>
    public static GameObject? Find(string name) => World.FindByName(name);

    private static void Collect<T>(GameObject go, List<T> result, bool includeInactive)
        where T : class
    {
        // Ends the whole branch here, children included. Otherwise results come parent first: for
        // A with children B and D, and C under B, the order is A, B, C, D.
        if (!includeInactive && !go.activeInHierarchy)
        {
            return;
        }

        foreach (var c in go.ComponentList)
        {
            if (c is T t && !c.IsDestroyed)
            {
                result.Add(t);
            }
        }

        foreach (var child in go.transform.Children)
        {
            Collect(child.gameObject, result, includeInactive);
        }
    }
}
