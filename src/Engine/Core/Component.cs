namespace Engine;

/// <summary>A part of a game object.</summary>
public abstract class Component : Object
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform transform => gameObject.transform;

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    internal virtual void AttachTo(GameObject go)
    {
        _gameObject = go;
        name = go.name;
    }

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public Component? GetComponent(Type t) => gameObject.GetComponent(t);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results)
        where T : class => gameObject.GetComponentsInChildren(includeInactive, results);

    public T? GetComponentInParent<T>()
        where T : class => gameObject.GetComponentInParent<T>();

    public bool CompareTag(string t) => gameObject.tag == t;

    /// <summary>
    /// Copies the component's settings onto a fresh instance when its object is cloned.
    /// The default copies public fields and fields marked <see cref="SerializeFieldAttribute"/>;
    /// references into the cloned tree are remapped by the cloner.
    /// </summary>
    protected internal virtual void CopyTo(Component target, CloneMap map) => FieldCopier.Copy(this, target, map);

    /// <summary>Called on a copy after every component of the cloned tree has its settings.</summary>
    protected internal virtual void OnCloned()
    {
    }
}

/// <summary>Marks a non-public field as a setting that cloning and templates carry.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}

/// <summary>Marks a public field that cloning and templates leave alone (runtime state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonSerializedFieldAttribute : Attribute
{
}
