/*
 * Keeps the scene tree of the current host and turns changes in it into behaviour callbacks.
 * Adding, reparenting or activating objects ends in RefreshBehaviour, which compares the state a
 * behaviour should have with the one last announced, then fills or empties the phase lists and
 * calls OnEnable or OnDisable. RunPendingStarts must run before a phase pass if new behaviours are
 * to join it, because BehaviourList.Run skips those not yet started. Destroys are queued and
 * carried out by RunDestroys, while DestroyNow acts at once. The state lives in the WorldState
 * reached through HostState.Current, so switching the host switches the world.
 */
namespace Engine;

/// <summary>
/// The live object graph: scenes and their roots, the behaviours taking part in each phase,
/// and the queued destroys. Internal: game code reaches it through objects and the static facades.
/// </summary>
internal static class World
{
    private static BehaviourList UpdateList => HostState.Current.World.UpdateList;
    private static BehaviourList LateList => HostState.Current.World.LateList;
    private static BehaviourList FixedList => HostState.Current.World.FixedList;
    private static List<MonoBehaviour> PendingStarts => HostState.Current.World.PendingStarts;
    private static List<MonoBehaviour> StartBatch => HostState.Current.World.StartBatch;
    private static List<(Object obj, double at)> DelayedDestroys => HostState.Current.World.DelayedDestroys;
    private static List<Object> DestroyQueue => HostState.Current.World.DestroyQueue;

    /// <summary>
    /// Returned by reference, so an assignment such as the one in UnloadActiveScene writes straight
    /// into the host's WorldState.
    /// </summary>
    internal static ref Scene ActiveScene => ref HostState.Current.World.ActiveScene;

    /// <summary>
    /// Rises on every change that can alter what a tree walk finds: parents, sibling order, active flags,
    /// enabled flags, components added or destroyed, objects entering or leaving the world. Caches built from
    /// a walk (a canvas's drawing order) compare against it.
    /// </summary>
    internal static ref int HierarchyVersion => ref HostState.Current.World.HierarchyVersion;

    internal static void HierarchyChanged() => HierarchyVersion++;
    internal static Scene Persistent => HostState.Current.World.Persistent;

    internal static int BehaviourCount => UpdateList.Count;

    internal static IEnumerable<Scene> Scenes
    {
        get
        {
            // An iterator reads each property only when the loop reaches it. Searches therefore
            // meet the active scene's objects before the persistent ones.
            yield return ActiveScene;
            yield return Persistent;
        }
    }

    // ---- roots ----
    internal static void AddRoot(GameObject go, Scene? preferred = null)
    {
        var scene = preferred ?? ActiveScene;
        HierarchyVersion++;
        go.SceneRef = scene;
        scene.Roots.Add(go);
    }

    internal static void RemoveRoot(GameObject go)
    {
        HierarchyVersion++;
        go.SceneRef?.Roots.Remove(go);
        go.SceneRef = null;
    }

    /// <summary>
    /// Gives 0 for an object that belongs to no scene, and -1 for one that has a scene but is not
    /// in its root list.
    /// </summary>
    internal static int RootIndex(Transform t) => t.gameObject.SceneRef?.Roots.IndexOf(t.gameObject) ?? 0;

    internal static void SetRootIndex(Transform t, int index)
    {
        var roots = t.gameObject.SceneRef?.Roots;
        if (roots == null)
        {
            return;
        }

        HierarchyVersion++;
        roots.Remove(t.gameObject);
        // The object is already out of the list, so the upper bound is the count without it. With
        // roots A, B, C, moving A to index 5 clamps to 2 and gives B, C, A.
        roots.Insert(Math.Clamp(index, 0, roots.Count), t.gameObject);
    }

    internal static void MoveToPersistent(GameObject root)
    {
        // Only roots can move; a child is left alone, as is a root that is already persistent.
        if (root.transform.parent != null || root.SceneRef == Persistent)
        {
            return;
        }

        // Read before SceneRef is overwritten. A root that had no scene enters the world here, so
        // it still needs the activation pass that wakes its behaviours.
        var wasInWorld = root.SceneRef != null;
        HierarchyVersion++;
        root.SceneRef?.Roots.Remove(root);
        root.SceneRef = Persistent;
        Persistent.Roots.Add(root);
        if (!wasInWorld)
        {
            OnReparented(root, false);
        }
    }

    internal static void UnloadActiveScene(string newName)
    {
        var old = ActiveScene;
        // Iterates over a copy, because DestroyNow takes each root out of this same list through
        // RemoveRoot.
        foreach (var root in old.Roots.ToArray())
        {
            DestroyNow(root);
        }

        old.Roots.Clear();
        HierarchyVersion++;
        // Replaced only after the destroys, so OnDisable and OnDestroy handlers still see the old
        // scene as the active one. Persistent roots are not touched.
        ActiveScene = new Scene(newName, false);
    }

    // ---- activation ----
    internal static void OnComponentAdded(Component c)
    {
        HierarchyVersion++;
        var go = c.gameObject;
        if (c is MonoBehaviour mb)
        {
            // Set even when the object is inactive: RefreshBehaviour reads the hooks without a
            // null check whenever the behaviour is first enabled.
            mb.Hooks = BehaviourHooks.For(mb.GetType());
            if (go.IsInWorld && go.activeInHierarchy)
            {
                Wake(mb);
                RefreshBehaviour(mb);
            }
        }
        else if (c is Behaviour b && go.IsInWorld && go.activeInHierarchy)
        {
            // Behaviours that are not MonoBehaviours have no phase lists or Start; they are only
            // told that their effective state may have changed.
            b.OnEnabledChanged();
        }
    }

    internal static void RefreshActive(GameObject go)
    {
        HierarchyVersion++;
        // A root has no parent to hold it back, so it counts as having an active one.
        var parentActive = go.transform.parent == null || go.transform.parent.gameObject.activeInHierarchy;
        Propagate(go, parentActive);

        // Again after: enable handlers may have walked a canvas while the flags were half set.
        HierarchyVersion++;
    }

    /// <summary>
    /// A new parent may be active or inactive, so the subtree's flags are worked out again just as
    /// after a change of activeSelf.
    /// </summary>
    internal static void OnReparented(GameObject go, bool wasInWorld)
    {
        RefreshActive(go);
    }

    /// <summary>
    /// Walks depth first, handling an object's own components before its children. An object is
    /// active only if its own flag and its parent's result are both true, so one inactive ancestor
    /// turns off the whole subtree.
    /// </summary>
    private static void Propagate(GameObject go, bool parentActive)
    {
        var now = go.activeSelf && parentActive && !go.IsDestroyed;
        var inWorld = go.IsInWorld;
        // Must be set before the loop, since RefreshBehaviour reads this flag to decide whether
        // the behaviour should run.
        go.activeInHierarchy = now;
        var comps = go.ComponentList;
        // Indexed, with the count read again at each step, because Awake and OnEnable may add
        // components while the loop runs; an added one is reached too, and Wake and
        // RefreshBehaviour do nothing the second time.
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is MonoBehaviour mb)
            {
                if (now && inWorld)
                {
                    Wake(mb);
                }

                // Awake may have destroyed its own behaviour just above.
                if (mb.IsDestroyed)
                {
                    continue;
                }

                RefreshBehaviour(mb);
            }
            else if (c is Behaviour b)
            {
                b.OnEnabledChanged();
            }
        }

        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Propagate(children[i].gameObject, now);
        }
    }

    private static void Wake(MonoBehaviour mb)
    {
        if (mb.Awoken)
        {
            return;
        }

        // Set before the call, so a nested activation from inside Awake can't run it again. An
        // Awake that throws is logged and not retried.
        mb.Awoken = true;
        Safe(mb, static b => b.Awake());
    }

    /// <summary>Brings a behaviour's enabled state (OnEnable/OnDisable, phase lists) in line with its object.</summary>
    internal static void RefreshBehaviour(MonoBehaviour mb)
    {
        // A destroyed behaviour is let through only while an OnEnable still lacks its matching
        // OnDisable.
        if (mb.IsDestroyed && !mb.EnabledCalled)
        {
            return;
        }

        var go = mb.gameObject;
        var shouldRun = mb.enabled && mb.Awoken && !mb.IsDestroyed && go.activeInHierarchy && go.IsInWorld;
        // Nothing to announce when the state is unchanged, which makes repeated calls harmless:
        // OnEnable and OnDisable strictly alternate.
        if (shouldRun == mb.EnabledCalled)
        {
            return;
        }

        // Recorded before the handlers run, so a nested call from OnEnable or OnDisable compares
        // against the new state.
        mb.EnabledCalled = shouldRun;
        var h = mb.Hooks!;
        if (shouldRun)
        {
            // Only types whose hooks include a phase join its list, so a pass makes no empty calls
            // for the others.
            if (h.Update)
            {
                UpdateList.Add(mb, ref mb.UpdateSlot);
            }

            if (h.LateUpdate)
            {
                LateList.Add(mb, ref mb.LateSlot);
            }

            if (h.FixedUpdate)
            {
                FixedList.Add(mb, ref mb.FixedSlot);
            }

            // StartQueued prevents a double entry when a behaviour is enabled, disabled and
            // enabled again before the next RunPendingStarts; Started keeps Start to once per
            // lifetime.
            if (!mb.Started && !mb.StartQueued)
            {
                mb.StartQueued = true;
                PendingStarts.Add(mb);
            }

            Safe(mb, static b => b.OnEnable());
        }
        else
        {
            // No need to check the hooks here: Remove ignores a negative slot, which marks a list
            // the behaviour isn't in.
            UpdateList.Remove(ref mb.UpdateSlot);
            LateList.Remove(ref mb.LateSlot);
            FixedList.Remove(ref mb.FixedSlot);
            Safe(mb, static b => b.OnDisable());
        }
    }

    // ---- phases ----
    internal static void RunPendingStarts()
    {
        // Starts can add behaviours whose Start must also run before the first update.
        while (PendingStarts.Count > 0)
        {
            // Works on a copy, since a Start may append to PendingStarts, which can't change while
            // it is being enumerated. The outer loop then picks up the additions.
            StartBatch.Clear();
            StartBatch.AddRange(PendingStarts);
            PendingStarts.Clear();
            foreach (var mb in StartBatch)
            {
                // Cleared even for behaviours skipped below, so one that is disabled now gets
                // queued again at its next enable.
                mb.StartQueued = false;
                if (mb.Started || mb.IsDestroyed || !mb.EnabledCalled)
                {
                    continue;
                }

                // Set before the call: a Start that throws is not repeated, and the behaviour
                // still takes part in later passes.
                mb.Started = true;
                Safe(mb, static b => b.Start());
            }
        }

        StartBatch.Clear();
    }

    internal static void RunFixed() => FixedList.Run();

    internal static void RunUpdate() => UpdateList.Run();

    internal static void RunLate() => LateList.Run();

    /// <summary>
    /// Collects every behaviour first and calls afterwards, so the callbacks are free to change the
    /// tree.
    /// </summary>
    internal static void Broadcast(Action<MonoBehaviour> call)
    {
        var all = new List<MonoBehaviour>();
        foreach (var scene in Scenes)
        {
            foreach (var root in scene.Roots)
            {
                CollectBehaviours(root, all);
            }
        }

        foreach (var mb in all)
        {
            // Checked at the moment of the call, because an earlier callback may have disabled or
            // destroyed this one.
            if (mb.EnabledCalled && !mb.IsDestroyed)
            {
                try
                {
                    call(mb);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
    }

    private static void CollectBehaviours(GameObject go, List<MonoBehaviour> into)
    {
        foreach (var c in go.ComponentList)
        {
            if (c is MonoBehaviour mb)
            {
                into.Add(mb);
            }
        }

        foreach (var child in go.transform.Children)
        {
            CollectBehaviours(child.gameObject, into);
        }
    }

    // ---- destroy ----
    internal static void QueueDestroy(Object obj, float delay)
    {
        if (delay > 0)
        {
            // Stores an absolute time. A delay of 2.5 requested at 10.0 is kept as 12.5 and comes
            // due in the first RunDestroys at or after that time.
            DelayedDestroys.Add((obj, Time.TimeDouble + delay));
            return;
        }

        if (!DestroyQueue.Contains(obj))
        {
            DestroyQueue.Add(obj);
        }
    }

    internal static void RunDestroys()
    {
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (var i = DelayedDestroys.Count - 1; i >= 0; i--)
        {
            if (DelayedDestroys[i].at <= Time.TimeDouble)
            {
                QueueDestroy(DelayedDestroys[i].obj, 0);
                DelayedDestroys.RemoveAt(i);
            }
        }

        // Destroys requested by OnDestroy handlers run in the same phase.
        var guard = 0;
        // At most 64 batches per call, so handlers that keep queueing new destroys can't hang the
        // frame. Anything left stays queued for the next call.
        while (DestroyQueue.Count > 0 && guard++ < 64)
        {
            var batch = DestroyQueue.ToArray();
            DestroyQueue.Clear();
            foreach (var o in batch)
            {
                // An earlier item in the batch may have taken this one with it, such as a parent
                // destroying its child.
                if (!o.IsDestroyed)
                {
                    DestroyNow(o);
                }
            }
        }
    }

    internal static void DestroyNow(Object obj)
    {
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go, detach: true);
                break;
            // Destroying a transform destroys its whole object.
            case Transform t:
                DestroyGameObject(t.gameObject, detach: true);
                break;
            case Component c:
                DestroyComponent(c);
                c.gameObject.ComponentList.Remove(c);
                // DestroyComponent raised the version before its handlers ran; a cache rebuilt
                // inside one of them would still hold this component, so it rises again after the
                // removal.
                HierarchyVersion++;
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
    }

    /// <summary>
    /// Children go first, then the components, then the object itself. Only the topmost object is
    /// detached; descendants stay linked to their destroyed parent, so their lists need no editing.
    /// </summary>
    private static void DestroyGameObject(GameObject go, bool detach)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        foreach (var child in go.transform.Children.ToArray())
        {
            DestroyGameObject(child.gameObject, detach: false);
        }

        foreach (var c in go.ComponentList.ToArray())
        {
            DestroyComponent(c);
        }

        // Set after the components are done, so their OnDisable and OnDestroy run before the
        // object is marked destroyed and inactive.
        go.IsDestroyed = true;
        go.activeInHierarchy = false;
        HierarchyVersion++;
        if (detach)
        {
            var p = go.transform.parent;
            if (p != null)
            {
                p.Children.Remove(go.transform);
            }
            else
            {
                RemoveRoot(go);
            }
        }
    }

    private static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        HierarchyVersion++;
        if (c is MonoBehaviour mb)
        {
            // OnDestroy is paired with Awake: a behaviour that never woke, for instance on an
            // object that was never active, gets no OnDestroy.
            var wasAwake = mb.Awoken;
            c.IsDestroyed = true;
            if (mb.EnabledCalled)
            {
                // With IsDestroyed set and this cleared, a RefreshBehaviour triggered from the
                // handlers returns at once instead of enabling or disabling again.
                mb.EnabledCalled = false;
                UpdateList.Remove(ref mb.UpdateSlot);
                LateList.Remove(ref mb.LateSlot);
                FixedList.Remove(ref mb.FixedSlot);
                Safe(mb, static b => b.OnDisable());
            }

            mb.StopAllCoroutines();
            if (wasAwake)
            {
                Safe(mb, static b => b.OnDestroy());
            }
        }
        else
        {
            // Set before the notification, so OnEnabledChanged finds the component already
            // destroyed.
            c.IsDestroyed = true;
            if (c is Behaviour b)
            {
                b.OnEnabledChanged();
            }
        }
    }

    // ---- find ----
    internal static T? FindObjectOfType<T>()
        where T : Component
    {
        foreach (var scene in Scenes)
        {
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>();
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Gives an empty list, not null, when nothing matches.
    /// </summary>
    internal static List<T> FindObjectsOfType<T>()
        where T : Component
    {
        var result = new List<T>();
        foreach (var scene in Scenes)
        {
            foreach (var root in scene.Roots)
            {
                result.AddRange(root.GetComponentsInChildren<T>());
            }
        }

        return result;
    }

    internal static GameObject? FindByName(string name)
    {
        foreach (var scene in Scenes)
        {
            foreach (var root in scene.Roots)
            {
                var f = FindIn(root, name);
                if (f != null)
                {
                    return f;
                }
            }
        }

        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        // Skips the whole subtree, since nothing below an inactive object can be active. The
        // search is depth first, so a match deep under the first child wins over one at the second
        // child.
        if (!go.activeInHierarchy)
        {
            return null;
        }

        if (go.name == name)
        {
            return go;
        }

        foreach (var c in go.transform.Children)
        {
            var f = FindIn(c.gameObject, name);
            if (f != null)
            {
                return f;
            }
        }

        return null;
    }

    // The hook goes in as a static lambda beside its behaviour: a method group of the behaviour would make a
    // delegate at every call, and objects are enabled and disabled all the time (pooled effects, labels).
    internal static void Safe(MonoBehaviour mb, Action<MonoBehaviour> hook)
    {
        try
        {
            hook(mb);
        }
        catch (Exception e)
        {
            // Logging here keeps one failing handler from cutting short the walk or batch that
            // called it.
            Debug.LogException(e);
        }
    }
}

/// <summary>
/// Behaviours taking part in one phase. Removal leaves a hole (so a pass in progress is never disturbed)
/// and the list is compacted between passes; nothing allocates in steady state.
/// </summary>
internal sealed class BehaviourList
{
    private readonly Kind _kind;
    /// <summary>
    /// Entries below _count are either a behaviour, whose slot field equals its index, or null for
    /// a hole.
    /// </summary>
    private MonoBehaviour?[] _items = new MonoBehaviour?[64];
    private int _count;
    private int _holes;
    private bool _running;

    public BehaviourList(Kind kind) => _kind = kind;

    public enum Kind
    {
        Update,
        Late,
        Fixed,
    }

    /// <summary>
    /// With 10 positions used and 3 of them holes, 7 behaviours are taking part.
    /// </summary>
    public int Count => _count - _holes;

    public void Clear()
    {
        Array.Clear(_items);
        _count = 0;
        _holes = 0;
    }

    /// <summary>
    /// The slot is the behaviour's own field for this phase, and a value of 0 or more means it is
    /// already listed. New entries go at the end, so a behaviour that is disabled and enabled again
    /// runs after the others.
    /// </summary>
    public void Add(MonoBehaviour mb, ref int slot)
    {
        if (slot >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        slot = _count;
        _items[_count++] = mb;
    }

    public void Remove(ref int slot)
    {
        if (slot < 0)
        {
            return;
        }

        // Needs no search or shifting. A pass in progress finds null here and skips the behaviour,
        // even if it was removed earlier in that same pass.
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    public void Run()
    {
        // Compacting during a pass would move entries under the loop's index, so a nested call
        // leaves the holes alone.
        if (_holes > 0 && !_running)
        {
            Compact();
        }

        _running = true;
        try
        {
            // Behaviours added during the pass wait for their Start, so the end is fixed now.
            var end = _count;
            for (var i = 0; i < end; i++)
            {
                var mb = _items[i];
                // An enabled behaviour is listed before its Start has run, and is passed over
                // until then.
                if (mb == null || !mb.Started)
                {
                    continue;
                }

                // Caught per behaviour, so one that throws doesn't cost the rest their turn.
                try
                {
                    switch (_kind)
                    {
                        case Kind.Update:
                            mb.Update();
                            break;
                        case Kind.Late:
                            mb.LateUpdate();
                            break;
                        default:
                            mb.FixedUpdate();
                            break;
                    }
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
        finally
        {
            _running = false;
        }
    }

    /// <summary>
    /// Slides entries down over the holes and keeps their order. A, null, B, null, C becomes A, B,
    /// C with _count 3.
    /// </summary>
    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var mb = _items[r];
            if (mb == null)
            {
                continue;
            }

            _items[w] = mb;
            // The stored slot must follow the move, or a later Remove would blank some other
            // behaviour's entry.
            SetSlot(mb, w);
            w++;
        }

        // Clears the leftover tail, two positions in that example, so stale references don't keep
        // behaviours alive.
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    /// <summary>
    /// Writes the same field that World passes to Add and Remove for this list; the two choices
    /// must agree for each kind.
    /// </summary>
    private void SetSlot(MonoBehaviour mb, int index)
    {
        switch (_kind)
        {
            case Kind.Update:
                mb.UpdateSlot = index;
                break;
            case Kind.Late:
                mb.LateSlot = index;
                break;
            default:
                mb.FixedSlot = index;
                break;
        }
    }
}

/// <summary>One host's scenes, behaviours taking part in each phase, and queued destroys.</summary>
internal sealed class WorldState
{
    internal readonly BehaviourList UpdateList = new(BehaviourList.Kind.Update);
    internal readonly BehaviourList LateList = new(BehaviourList.Kind.Late);
    internal readonly BehaviourList FixedList = new(BehaviourList.Kind.Fixed);
    internal readonly List<MonoBehaviour> PendingStarts = new();
    /// <summary>
    /// Kept between calls so that its storage is reused instead of allocated for each batch.
    /// </summary>
    internal readonly List<MonoBehaviour> StartBatch = new();
    internal readonly List<(Object obj, double at)> DelayedDestroys = new();
    internal readonly List<Object> DestroyQueue = new();
    /// <summary>
    /// Not readonly, because World hands it out by reference and replaces it when the scene is
    /// unloaded; the persistent scene stays the same for the host's lifetime.
    /// </summary>
    internal Scene ActiveScene = new Scene("Untitled", false);
    internal int HierarchyVersion;
    internal readonly Scene Persistent = new("DontDestroyOnLoad", true);
}
