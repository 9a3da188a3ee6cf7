using System.Collections;
using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Framework;

/// <summary>
/// The component through which callers reach <see cref="ObjectPool"/>; it runs the delayed
/// returns, since only a component can wait across frames. The game root carries it.
/// </summary>
public class PoolHelper : MonoBehaviour
{
    private readonly List<DueReturn> _due = new();

    /// <summary>
    /// The helper in use: the registered one, else one found in the world (the game root adds its
    /// own), else a new one on an object of its own that survives scene loads.
    /// </summary>
    public static PoolHelper Inst
    {
        get
        {
            if (IsAlive(State._inst))
            {
                return State._inst!;
            }

            State._inst = FindObjectOfType<PoolHelper>();
            if (State._inst == null)
            {
                var go = new GameObject("PoolHelper");
                DontDestroyOnLoad(go);
                State._inst = go.AddComponent<PoolHelper>();
            }

            return State._inst;
        }
    }

    public override void Awake()
    {
        if (!IsAlive(State._inst))
        {
            State._inst = this;
        }
    }

    public T Spawn<T>(T prefab)
        where T : Component => ObjectPool.Inst.Spawn(prefab);

    public T Spawn<T>(T prefab, Vector3 position)
        where T : Component => ObjectPool.Inst.Spawn(prefab, position);

    public T Spawn<T>(T prefab, Vector3 position, Quaternion rotation)
        where T : Component => ObjectPool.Inst.Spawn(prefab, position, rotation);

    public void Recycle<T>(T? prefab, T obj)
        where T : Component => ObjectPool.Inst.Recycle(prefab, obj);

    /// <summary>
    /// Gives the copy back after <paramref name="Time"/> seconds of game time. The returns wait in a list the
    /// helper's frame walks, so a payout label every few frames makes no coroutine.
    /// </summary>
    public void Recycle<T>(T? prefab, T obj, float Time)
        where T : Component
    {
        _due.Add(new DueReturn(prefab, obj, Engine.Time.time + Time));
    }

    public override void Update()
    {
        var now = Engine.Time.time;
        for (var i = 0; i < _due.Count; i++)
        {
            var d = _due[i];
            if (d.At > now)
            {
                continue;
            }

            _due.RemoveAt(i);
            i--;

            // The copy may have gone with its parent meanwhile; a destroyed copy must not be queued.
            if (!d.Copy.IsDestroyed)
            {
                ObjectPool.Inst.Recycle(d.Prefab, d.Copy);
            }
        }
    }

    public IEnumerator _recycle<T>(T? prefab, T obj, float Time)
        where T : Component
    {
        yield return new WaitForSeconds(Time);

        // The copy may have gone with its parent meanwhile; a destroyed copy must not be queued.
        if (!obj.IsDestroyed)
        {
            ObjectPool.Inst.Recycle(prefab, obj);
        }
    }

    public void RecycleAll<T>(T? prefab)
        where T : Component => ObjectPool.Inst.RecycleAll(prefab);

    public int Count<T>(T prefab)
        where T : Component => ObjectPool.Inst.Count(prefab);

    private readonly record struct DueReturn(Component? Prefab, Component Copy, float At);

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public PoolHelper? _inst;
    }
}
