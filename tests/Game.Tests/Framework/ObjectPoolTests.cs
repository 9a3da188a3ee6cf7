/*
 * Pins down how ObjectPool and PoolHelper hand out, take back and drop copies of a template. The
 * tests share one inactive template and an engine scope whose clock moves only when a test steps
 * it, which is how delayed returns and destruction are observed. Copies go out through Spawn and
 * come back through Recycle with the same template as key. The pool is reached through a static
 * instance, so it is cleared before and after each test.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Framework;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly EngineScope _engine = new();
    private readonly Transform _prefab;

    public ObjectPoolTests()
    {
        // The field initialiser has already built the engine scope, so the pool is first touched
        // with an engine running.
        ObjectPool.Inst.Clear();
        _prefab = new GameObject("EarningsText").transform;
        // With the template inactive, an active copy proves that Spawn switched it on and did not
        // merely inherit the state.
        _prefab.gameObject.SetActive(false);
    }

    public void Dispose()
    {
        // The pool is emptied while the engine scope is still alive.
        ObjectPool.Inst.Clear();
        _engine.Dispose();
    }

    [Fact]
    public void A_returned_copy_comes_back_active_at_local_zero_under_its_former_parent()
    {
        var first = PoolHelper.Inst.Spawn(_prefab, new Vector3(1, 2, 3));
        Assert.NotSame(_prefab, first);
        Assert.Null(first.parent);
        Assert.Equal(new Vector3(1, 2, 3), first.position);
        Assert.True(first.gameObject.activeSelf);

        var slot = new GameObject("Slot").transform;
        slot.position = new Vector3(10, 0, 0);
        first.SetParent(slot, false);
        // The offset gives the second spawn something to reset: the copy must end at local zero
        // under the slot, not at (0, 5, 0).
        first.localPosition = new Vector3(0, 5, 0);
        PoolHelper.Inst.Recycle(_prefab, first);
        Assert.False(first.gameObject.activeSelf);

        var again = PoolHelper.Inst.Spawn(_prefab);

        Assert.Same(first, again);
        Assert.True(again.gameObject.activeSelf);
        Assert.Same(slot, again.parent);
        Assert.Equal(Vector3.Zero, again.localPosition);
        Assert.Equal(Quaternion.Identity, again.localRotation);
    }

    [Fact]
    public void Idle_copies_are_handed_out_first_in_first_out_and_counted()
    {
        var pool = ObjectPool.Inst;
        var a = pool.Spawn(_prefab);
        var b = pool.Spawn(_prefab);
        var c = pool.Spawn(_prefab);
        // The return order b, a, c differs from the spawn order and from its own reverse, so only
        // a first-in, first-out queue passes the asserts below.
        pool.Recycle(_prefab, b);
        pool.Recycle(_prefab, a);
        pool.Recycle(_prefab, c);
        Assert.Equal(3, pool.Count(_prefab));

        Assert.Same(b, pool.Spawn(_prefab));
        Assert.Equal(2, pool.Count(_prefab));
        Assert.Same(a, pool.Spawn(_prefab));
        Assert.Same(c, pool.Spawn(_prefab));
        // The queue is empty by now, so this spawn has to create a copy.
        Assert.NotSame(c, pool.Spawn(_prefab));
        Assert.Equal(0, pool.Count(new GameObject("Unknown").transform));
    }

    [Fact]
    public void A_delayed_return_keeps_the_copy_active_for_its_delay_of_game_time()
    {
        var copy = PoolHelper.Inst.Spawn(_prefab);
        PoolHelper.Inst.Recycle(_prefab, copy, 0.5f);

        // Two steps of 0.25 reach the 0.5 delay exactly, as both are exact in binary. Halfway
        // there the copy is still active and not yet counted as idle.
        _engine.Step(0.25);
        Assert.True(copy.gameObject.activeSelf);
        Assert.Equal(0, PoolHelper.Inst.Count(_prefab));

        _engine.Step(0.25);
        Assert.False(copy.gameObject.activeSelf);
        Assert.Equal(1, PoolHelper.Inst.Count(_prefab));
        Assert.Same(copy, PoolHelper.Inst.Spawn(_prefab));
    }

    [Fact]
    public void Giving_back_a_copy_of_a_template_never_spawned_from_destroys_it()
    {
        var stranger = new GameObject("Stray").transform;
        var copy = new GameObject("Copy").transform;

        ObjectPool.Inst.Recycle(stranger, copy);
        // A null template must be accepted without an exception; the type argument is spelled out
        // because null gives the compiler nothing to infer it from.
        ObjectPool.Inst.Recycle<Transform>(null, new GameObject("Orphan").transform);
        _engine.Step();

        Assert.True(copy.gameObject.IsDestroyed);
        Assert.Equal(0, ObjectPool.Inst.Count(stranger));
    }

    [Fact]
    public void RecycleAll_destroys_the_idle_copies_and_the_template_but_not_copies_in_use()
    {
        var pool = ObjectPool.Inst;
        var idle = pool.Spawn(_prefab);
        var inUse = pool.Spawn(_prefab);
        pool.Recycle(_prefab, idle);

        // The template is destroyed together with its idle copies, so it cannot be spawned from
        // afterwards; its key must leave the dictionary too.
        pool.RecycleAll(_prefab);
        _engine.Step();

        Assert.True(idle.gameObject.IsDestroyed);
        Assert.True(_prefab.gameObject.IsDestroyed);
        Assert.False(inUse.gameObject.IsDestroyed);
        Assert.False(pool._prefab2objects.ContainsKey(_prefab));
    }

    [Fact]
    public void Clear_forgets_the_queues_and_leaves_idle_copies_in_the_scene()
    {
        var copy = ObjectPool.Inst.Spawn(_prefab);
        ObjectPool.Inst.Recycle(_prefab, copy);

        ObjectPool.Inst.Clear();
        // A frame is run so that a destruction put off to the end of the frame would show up in
        // the asserts.
        _engine.Step();

        Assert.Equal(0, ObjectPool.Inst.Count(_prefab));
        Assert.False(copy.gameObject.IsDestroyed);
        Assert.False(copy.gameObject.activeSelf);
        Assert.NotSame(copy, ObjectPool.Inst.Spawn(_prefab));
    }

    [Fact]
    public void Copies_destroyed_while_idle_or_while_waiting_to_return_are_never_handed_out()
    {
        var pool = ObjectPool.Inst;
        var slot = new GameObject("Slot").transform;
        var parked = pool.Spawn(_prefab);
        parked.SetParent(slot, false);
        pool.Recycle(_prefab, parked);
        // This copy is not in the queue when the slot goes; its return falls due at 0.5, after it
        // has been destroyed. The parked one is already queued, so the two cover both ways a dead
        // copy could be handed out.
        var waiting = PoolHelper.Inst.Spawn(_prefab);
        waiting.SetParent(slot, false);
        PoolHelper.Inst.Recycle(_prefab, waiting, 0.5f);

        // The slot goes with a scene change, taking both copies with it.
        Engine.Object.Destroy(slot.gameObject);
        // Running to 1 second passes the 0.5 delay, so the pending return has had its chance to
        // queue the destroyed copy.
        _engine.StepTo(1);

        Assert.Equal(0, pool.Count(_prefab));
        var fresh = pool.Spawn(_prefab);
        Assert.False(fresh.IsDestroyed);
        Assert.NotSame(parked, fresh);
        Assert.NotSame(waiting, fresh);
    }

    [Fact]
    public void PoolHelper_uses_one_component_and_makes_its_own_when_the_world_has_none()
    {
        var made = PoolHelper.Inst;
        Assert.Same(made, PoolHelper.Inst);

        // Immediate destruction removes the first helper within the same frame, so the next lookup
        // has to find the component on GameRoot and not fall back on the old one.
        Engine.Object.DestroyImmediate(made.gameObject);
        var root = new GameObject("GameRoot").AddComponent<PoolHelper>();

        Assert.Same(root, PoolHelper.Inst);
    }
}
