using System.Collections;

namespace Engine;

/// <summary>
/// A scripted component. The engine calls the lifecycle methods a subclass overrides:
/// Awake once when its object first becomes active, OnEnable/OnDisable as it turns on and off,
/// Start once before its first update, then FixedUpdate, Update and LateUpdate each frame,
/// OnDestroy when it goes. An exception in any of them is logged and the frame goes on.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;
    internal int UpdateSlot = -1;
    internal int LateSlot = -1;
    internal int FixedSlot = -1;
    internal readonly List<Coroutine> Routines = new(0);
    internal BehaviourHooks? Hooks;

    public virtual void Awake()
    {
    }

    public virtual void OnEnable()
    {
    }

    public virtual void Start()
    {
    }

    public virtual void FixedUpdate()
    {
    }

    public virtual void Update()
    {
    }

    public virtual void LateUpdate()
    {
    }

    public virtual void OnDisable()
    {
    }

    public virtual void OnDestroy()
    {
    }

    /// <summary>A solid box of this object (or of its body) started touching another; called on the fixed step.</summary>
    public virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>A contact of this object ended (the boxes parted, or one left the world).</summary>
    public virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>This object's trigger met a box, or its box entered a trigger; once per entry.</summary>
    public virtual void OnTriggerEnter(Collider other)
    {
    }

    public virtual void OnTriggerExit(Collider other)
    {
    }

    public virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    public virtual void OnApplicationPause(bool pauseStatus)
    {
    }

    public virtual void OnApplicationQuit()
    {
    }

    /// <summary>Starts a routine; it runs now up to its first yield.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(this, routine);
        if (!isActiveAndEnabled && !(Awoken && gameObject.activeInHierarchy))
        {
            Debug.LogWarning("Coroutine couldn't be started because the object '" + name + "' is inactive");
            co.Finished = true;
            return co;
        }

        Routines.Add(co);
        CoroutineScheduler.Start(co);
        return co;
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine == null)
        {
            return;
        }

        routine.Stop();
        Routines.Remove(routine);
    }

    public void StopAllCoroutines()
    {
        foreach (var r in Routines)
        {
            r.Stop();
        }

        Routines.Clear();
    }

    /// <summary>
    /// Calls the method after the delay (game seconds), unless the behaviour is gone by then. It runs as a routine
    /// of this behaviour (stopped with its routines) whose handle no caller holds, so the host keeps it for the
    /// next call once it is over: a delayed call allocates nothing.
    /// </summary>
    public void Invoke(Action action, float delay)
    {
        if (!isActiveAndEnabled && !(Awoken && gameObject.activeInHierarchy))
        {
            Debug.LogWarning("Coroutine couldn't be started because the object '" + name + "' is inactive");
            return;
        }

        var co = CoroutineScheduler.RentCall(this, action, delay);
        Routines.Add(co);
        CoroutineScheduler.Start(co);
    }

    internal override void OnEnabledChanged() => World.RefreshBehaviour(this);
}

/// <summary>Which lifecycle methods a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourHooks
{
    private static readonly Dictionary<Type, BehaviourHooks> Cache = new();

    public bool Update;
    public bool LateUpdate;
    public bool FixedUpdate;

    public static BehaviourHooks For(Type t)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(t, out var h))
            {
                h = new BehaviourHooks
                {
                    Update = Overrides(t, nameof(MonoBehaviour.Update)),
                    LateUpdate = Overrides(t, nameof(MonoBehaviour.LateUpdate)),
                    FixedUpdate = Overrides(t, nameof(MonoBehaviour.FixedUpdate)),
                };
                Cache[t] = h;
            }

            return h;
        }
    }

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(MonoBehaviour);
    }
}
