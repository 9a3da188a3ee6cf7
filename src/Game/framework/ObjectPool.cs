using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Framework;

/// <summary>
/// Idle copies of template objects, one first-in, first-out queue per template (compared by
/// identity). Copies that are handed out are not tracked until they are given back.
/// </summary>
public class ObjectPool
{
    internal readonly Dictionary<Component, Queue<Component>> _prefab2objects = new(ReferenceEqualityComparer.Instance);

    public static ObjectPool Inst => GameServices.Current.Get(static () => new ObjectPool());

    public static ObjectPool inst() => Inst;

    public Queue<Component> getObjectsByPrefab<T>(T prefab)
        where T : Component
    {
        if (!_prefab2objects.TryGetValue(prefab, out var queue))
        {
            queue = new Queue<Component>();
            _prefab2objects[prefab] = queue;
        }

        return queue;
    }

    public T Spawn<T>(T prefab)
        where T : Component => Spawn(prefab, Vector3.Zero, Quaternion.Identity);

    public T Spawn<T>(T prefab, Vector3 position)
        where T : Component => Spawn(prefab, position, Quaternion.Identity);

    /// <summary>
    /// The oldest idle copy, placed at <paramref name="position"/> locally under the parent it was
    /// given back under; or, with none idle, a new copy at that world position with no parent.
    /// </summary>
    public T Spawn<T>(T prefab, Vector3 position, Quaternion rotation)
        where T : Component
    {
        var queue = getObjectsByPrefab(prefab);
        T? copy = null;
        while (queue.Count > 0)
        {
            // An idle copy can be destroyed behind the pool's back (its parent went with a scene); skip it.
            var idle = (T)queue.Dequeue();
            if (!idle.IsDestroyed)
            {
                copy = idle;
                break;
            }
        }

        if (copy == null)
        {
            copy = Engine.Object.Instantiate(prefab);
            copy.transform.position = position;
            copy.transform.rotation = rotation;
        }
        else
        {
            copy.transform.localPosition = position;
            copy.transform.localRotation = rotation;
        }

        copy.gameObject.SetActive(true);
        return copy;
    }

    /// <summary>Gives a copy back, inactive. A copy of a template that was never spawned from is destroyed.</summary>
    public void Recycle<T>(T? prefab, T obj)
        where T : Component
    {
        if (prefab == null || !_prefab2objects.TryGetValue(prefab, out var queue))
        {
            Engine.Object.Destroy(obj.gameObject);
            return;
        }

        queue.Enqueue(obj);
        obj.gameObject.SetActive(false);
    }

    /// <summary>The idle copies of the template that can still be handed out; 0 for an unknown template.</summary>
    public int Count<T>(T prefab)
        where T : Component
    {
        if (!_prefab2objects.TryGetValue(prefab, out var queue))
        {
            return 0;
        }

        var n = 0;
        foreach (var c in queue)
        {
            if (!c.IsDestroyed)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Destroys the template's idle copies and the template itself; copies handed out are left alone.</summary>
    public void RecycleAll<T>(T? prefab)
        where T : Component
    {
        if (prefab == null)
        {
            return;
        }

        if (_prefab2objects.TryGetValue(prefab, out var queue))
        {
            foreach (var c in queue)
            {
                Engine.Object.Destroy(c.gameObject);
            }

            _prefab2objects.Remove(prefab);
        }

        Engine.Object.Destroy(prefab.gameObject);
    }

    /// <summary>Forgets every queue; the idle copies stay in the scene, inactive.</summary>
    public void Clear() => _prefab2objects.Clear();
}
