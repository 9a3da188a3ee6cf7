/*
 * Steps axis-aligned boxes through time and reports which of them meet. Sync files each active box
 * either as a static one in the grid or under its rigid body; Step then refreshes boxes, moves
 * bodies one by one, rebuilds the contact pairs and delivers the resulting events last. Pairs
 * carry the stamp of the step that last saw them, and a pair with an old stamp has ended. Raycast
 * works on the same boxes between steps. Everything lives in the current host's PhysicsState,
 * including scratch lists that are refilled on each use, so their contents must not be relied on
 * across calls.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// The simulation behind <see cref="Physics"/>: the registered boxes and bodies, one fixed step, the contact and
/// trigger pairs and the callbacks they raise. Bodies are visited in creation order and every candidate list is
/// sorted by creation order, so the same scene stepped the same way gives the same positions bit for bit.
/// </summary>
internal static class PhysicsWorld
{
    /// <summary>Boxes this close count as touching (a car resting on the road).</summary>
    internal const float ContactSkin = 0.01f;

    /// <summary>Overlap a box must exceed on an axis to block a move across the other axes.</summary>
    private const float Eps = 1e-4f;

    /// <summary>
    /// Indexed by Collider.WorldSlot. Removal swaps the last entry into the gap, so this list is
    /// not in creation order.
    /// </summary>
    private static List<Collider> Statics => HostState.Current.Physics.Statics;
    private static List<Rigidbody> Bodies => HostState.Current.Physics.Bodies;
    private static StaticGrid Grid => HostState.Current.Physics.Grid;
    /// <summary>
    /// GatherObstacles fills this for one body, and Depenetrate and SweepAxis then read it; Raycast
    /// reuses it for its own list.
    /// </summary>
    private static List<Collider> Candidates => HostState.Current.Physics.Candidates;
    private static List<Collider> BodyCandidates => HostState.Current.Physics.BodyCandidates;
    private static Dictionary<long, Pair> Pairs => HostState.Current.Physics.Pairs;
    private static List<long> PairScratch => HostState.Current.Physics.PairScratch;
    private static List<PhysicsEvent> Events => HostState.Current.Physics.Events;
    private static Stack<Collision> CollisionPool => HostState.Current.Physics.CollisionPool;
    private static ref int _stepStamp => ref HostState.Current.Physics.StepStamp;
    /// <summary>
    /// Set when a static box is added, removed or moved; RefreshStatics consumes it and wakes the
    /// bodies, since what they rest on may be gone.
    /// </summary>
    private static ref bool _staticsChanged => ref HostState.Current.Physics.StaticsChanged;

    internal static int StaticCount => Statics.Count;

    internal static int BodyCount => Bodies.Count;

    // ---- membership ----
    internal static void Sync(Collider c)
    {
        var wanted = c.isActiveAndEnabled;
        // A static box has a slot and a body's box has a Body; a box with neither is not
        // registered.
        var registered = c.WorldSlot >= 0 || c.Body != null;
        if (registered && wanted && ReferenceEquals(FindBody(c), c.Body))
        {
            // Re-parented or re-activated in place: same membership, so no contact ends; only the box is stale.
            c.BoxTransformVersion = -1;
            return;
        }

        // Leaving before joining keeps a box in one place only: the static list with the grid, or
        // one body's collider list.
        if (registered)
        {
            Unregister(c);
        }

        if (wanted)
        {
            Register(c);
        }
    }

    internal static void Sync(Rigidbody b)
    {
        var wanted = b.isActiveAndEnabled;
        if (wanted && b.WorldSlot < 0)
        {
            // For a body the slot is only a flag, 0 for in and -1 for out, not an index into
            // Bodies.
            b.WorldSlot = 0;
            InsertBySerial(b);
            b.WakeUp();
        }
        else if (!wanted && b.WorldSlot >= 0)
        {
            b.WorldSlot = -1;
            Bodies.Remove(b);
            // Must run while the boxes are still listed under the body; the Sync calls below move
            // them elsewhere.
            DropPairsOf(b);
        }

        // The boxes under it now move with it, or stand still without it.
        foreach (var c in b.gameObject.GetComponentsInChildren<Collider>(true))
        {
            // Inactive children are fetched too, because one that is still registered has to be
            // taken out; one that is neither active nor registered needs nothing.
            if (c.isActiveAndEnabled || c.WorldSlot >= 0 || c.Body != null)
            {
                Sync(c);
            }
        }
    }

    private static void Register(Collider c)
    {
        var body = FindBody(c);
        // Forces the refresh on the next line to recompute, so the box is current before the grid
        // or the body uses it.
        c.BoxTransformVersion = -1;
        c.RefreshWorldBox();
        if (body != null)
        {
            c.Body = body;
            var list = body.Colliders;
            var at = list.Count;
            // Walks back from the end to keep the list in creation order: serial 3 joining 2 and 5
            // goes in at index 1.
            while (at > 0 && list[at - 1].Serial > c.Serial)
            {
                at--;
            }

            list.Insert(at, c);
            body.WakeUp();
            return;
        }

        c.WorldSlot = Statics.Count;
        Statics.Add(c);
        Grid.Insert(c);
        _staticsChanged = true;
    }

    private static void Unregister(Collider c)
    {
        if (c.Body != null)
        {
            c.Body.Colliders.Remove(c);
            c.Body.Touching.Remove(c);
            c.Body.WakeUp();
            c.Body = null;
        }
        else if (c.WorldSlot >= 0)
        {
            var at = c.WorldSlot;
            var last = Statics.Count - 1;
            if (at <= last && ReferenceEquals(Statics[at], c))
            {
                // Fills the gap with the last box and corrects that box's slot, which avoids
                // shifting the list. When c is itself the last one this writes its own slot back,
                // so the reset to -1 has to come afterwards.
                Statics[at] = Statics[last];
                Statics[at].WorldSlot = at;
                Statics.RemoveAt(last);
            }

            Grid.Remove(c);
            _staticsChanged = true;
        }

        c.WorldSlot = -1;
        // A body must not go on counting a removed box as support, or it could stay asleep in
        // mid-air.
        foreach (var b in Bodies)
        {
            b.Touching.Remove(c);
        }

        // Only queues the exit events; they go out with a later Deliver.
        EndPairsOf(c);
    }

    /// <summary>
    /// The nearest Rigidbody going up from the box decides. If that one is inactive or disabled the
    /// answer is null and the box is static, even when another body sits higher up.
    /// </summary>
    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null)
            {
                return rb.isActiveAndEnabled ? rb : null;
            }
        }

        return null;
    }

    private static void InsertBySerial(Rigidbody b)
    {
        var at = Bodies.Count;
        while (at > 0 && Bodies[at - 1].Serial > b.Serial)
        {
            at--;
        }

        Bodies.Insert(at, b);
    }

    // ---- the step ----
    internal static void Step(float dt)
    {
        // A zero or negative step does nothing at all, so queued events also stay queued.
        if (dt <= 0)
        {
            return;
        }

        _stepStamp++;
        RefreshStatics();
        // Bodies move in creation order, and each one is swept against the earlier bodies where
        // they have already moved to.
        for (var i = 0; i < Bodies.Count; i++)
        {
            var b = Bodies[i];
            RefreshBodyBoxes(b);
            Move(b, dt);
        }

        // Cleared only now because Move reads the contacts of the previous step to decide on
        // sleep. It is a loop of its own because FindPairs also writes to the Touching of later
        // bodies, which a combined loop would wipe.
        for (var i = 0; i < Bodies.Count; i++)
        {
            Bodies[i].Touching.Clear();
        }

        for (var i = 0; i < Bodies.Count; i++)
        {
            FindPairs(Bodies[i]);
        }

        EndStalePairs();
        // Last, when positions and pairs are settled, since callbacks can add, remove or move
        // boxes.
        Deliver();
    }

    private static void RefreshStatics()
    {
        for (var i = 0; i < Statics.Count; i++)
        {
            var c = Statics[i];
            // A box that moved may cover other cells, so it is taken out of the grid and filed
            // again.
            if (c.RefreshWorldBox())
            {
                Grid.Remove(c);
                Grid.Insert(c);
                _staticsChanged = true;
            }
        }

        if (_staticsChanged)
        {
            _staticsChanged = false;
            foreach (var b in Bodies)
            {
                b.WakeUp();
            }
        }
    }

    private static void RefreshBodyBoxes(Rigidbody b)
    {
        foreach (var c in b.Colliders)
        {
            c.RefreshWorldBox();
        }
    }

    /// <summary>
    /// Joins the solid boxes of a body into one, so a body of several boxes is moved as their
    /// common hull, gaps included. Returns false, with min and max inverted and unusable, when
    /// there is no solid box.
    /// </summary>
    private static bool SolidBox(Rigidbody b, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        var any = false;
        foreach (var c in b.Colliders)
        {
            if (c.isTrigger)
            {
                continue;
            }

            min = Vector3.Min(min, c.Min);
            max = Vector3.Max(max, c.Max);
            any = true;
        }

        return any;
    }

    private static void Move(Rigidbody b, float dt)
    {
        // A kinematic body goes straight to its target without a sweep and ignores forces; bodies
        // it lands in are pushed out by their own Depenetrate.
        if (b.isKinematic)
        {
            if (b.HasMoveTarget)
            {
                b.HasMoveTarget = false;
                b.transform.position = b.MoveTarget;
                RefreshBodyBoxes(b);
            }

            b.PendingForce = Vector3.Zero;
            return;
        }

        if (b.Sleeping)
        {
            // Dropped rather than saved up, or it would all act at once on waking.
            b.PendingForce = Vector3.Zero;
            return;
        }

        // Velocity is updated first and the new value moves the body. With gravity -9.81 and dt
        // 0.02, a body at rest gets v.Y of about -0.196 and falls about 0.004 in that step.
        var v = b.velocity;
        if (b.useGravity)
        {
            v += Physics.gravity * dt;
        }

        v += b.PendingForce / b.mass * dt;
        b.PendingForce = Vector3.Zero;
        if (b.drag > 0)
        {
            // The clamp stops strong drag from reversing the motion: drag 1 at dt 0.02 keeps 98
            // percent, and drag * dt above 1 gives zero.
            v *= Math.Clamp(1f - b.drag * dt, 0f, 1f);
        }

        // Comes after gravity, force and drag, so none of them can put speed back on a frozen
        // axis.
        var k = b.constraints;
        if ((k & RigidbodyConstraints.FreezePositionX) != 0)
        {
            v.X = 0;
        }

        if ((k & RigidbodyConstraints.FreezePositionY) != 0)
        {
            v.Y = 0;
        }

        if ((k & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            v.Z = 0;
        }

        var moved = Vector3.Zero;
        if (SolidBox(b, out var min, out var max))
        {
            // Fixed before Depenetrate, which may zero v.Y; the planned fall is still swept, and
            // the box just pushed clear stops it.
            var d = v * dt;
            GatherObstacles(b, Vector3.Min(min, min + d), Vector3.Max(max, max + d));
            // Overlaps go first because SweepAxis ignores obstacles the body is already deep
            // inside. Y is swept before X and Z, so the sideways moves are tested at the height
            // the body ends up at.
            Depenetrate(b, ref min, ref max, ref moved, ref v);
            moved += SweepAxis(ref min, ref max, d.Y, 1, ref v);
            moved += SweepAxis(ref min, ref max, d.X, 0, ref v);
            moved += SweepAxis(ref min, ref max, d.Z, 2, ref v);
        }
        else
        {
            moved = v * dt;
        }

        // Skipping a zero move leaves the transform untouched, so the boxes of a resting body need
        // no recomputing.
        if (moved != Vector3.Zero)
        {
            b.transform.position += moved;
            RefreshBodyBoxes(b);
        }

        b.SetVelocityRaw(v);
        Turn(b, dt);

        // Sleep needs a contact from the previous step and low linear and angular speed for
        // StepsBeforeSleep steps in a row. A body on the floor qualifies although gravity speeds
        // it up each step, because the blocked Y sweep has set v.Y back to 0.
        if (b.Touching.Count > 0 && v.LengthSquared() * 0.5f < b.sleepThreshold && b.angularVelocity.LengthSquared() * 0.5f < b.sleepThreshold)
        {
            if (++b.RestSteps >= Rigidbody.StepsBeforeSleep)
            {
                b.Sleep();
            }
        }
        else
        {
            b.RestSteps = 0;
        }
    }

    /// <summary>
    /// Turning is not checked against obstacles; an overlap it causes is resolved by Depenetrate in
    /// the next step.
    /// </summary>
    private static void Turn(Rigidbody b, float dt)
    {
        var w = b.angularVelocity;
        if (w == Vector3.Zero)
        {
            return;
        }

        var k = b.constraints;
        if ((k & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            w.X = 0;
        }

        if ((k & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            w.Y = 0;
        }

        if ((k & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            w.Z = 0;
        }

        if (b.angularDrag > 0)
        {
            w *= Math.Clamp(1f - b.angularDrag * dt, 0f, 1f);
        }

        b.SetAngularVelocityRaw(w);
        var angle = w.Length() * dt;
        // Drag or constraints may have brought w to zero, and a zero vector can't be normalised
        // into an axis.
        if (angle > 0)
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle);
            b.transform.rotation = Quaternion.Normalize(b.transform.rotation * q);
            RefreshBodyBoxes(b);
        }
    }

    /// <summary>The solid boxes a body's move may meet: statics under the swept area and the boxes of other bodies.</summary>
    private static void GatherObstacles(Rigidbody b, Vector3 min, Vector3 max)
    {
        Candidates.Clear();
        // The query covers X and Z only, so boxes at other heights come back too and are sorted
        // out by the overlap tests in Depenetrate and SweepAxis.
        Grid.Query(min.X - ContactSkin, min.Z - ContactSkin, max.X + ContactSkin, max.Z + ContactSkin, Candidates);
        // Runs backwards so that RemoveAt doesn't make the loop skip an entry.
        for (var i = Candidates.Count - 1; i >= 0; i--)
        {
            var c = Candidates[i];
            if (c.isTrigger || !Collides(b.gameObject.layer, c.gameObject.layer))
            {
                Candidates.RemoveAt(i);
            }
        }

        foreach (var other in Bodies)
        {
            if (ReferenceEquals(other, b) || !Collides(b.gameObject.layer, other.gameObject.layer))
            {
                continue;
            }

            foreach (var c in other.Colliders)
            {
                if (!c.isTrigger && c.Max.X >= min.X && c.Min.X <= max.X && c.Max.Z >= min.Z && c.Min.Z <= max.Z)
                {
                    Candidates.Add(c);
                }
            }
        }

        // Obstacles are handled one after another and the order can affect the result, so a fixed
        // order keeps runs repeatable.
        SortBySerial(Candidates);
    }

    /// <summary>Pushes a body out of a box it starts inside (dropped onto a piece, or a piece moved under it), by the shortest way, upward when tied.</summary>
    private static void Depenetrate(Rigidbody b, ref Vector3 min, ref Vector3 max, ref Vector3 moved, ref Vector3 v)
    {
        foreach (var c in Candidates)
        {
            // How far the body would have to travel in each of the six directions to get clear. If
            // one of them is at most Eps, the boxes are apart or merely touching.
            var up = c.Max.Y - min.Y;
            var down = max.Y - c.Min.Y;
            var right = c.Max.X - min.X;
            var left = max.X - c.Min.X;
            var fwd = c.Max.Z - min.Z;
            var back = max.Z - c.Min.Z;
            if (up <= Eps || down <= Eps || right <= Eps || left <= Eps || fwd <= Eps || back <= Eps)
            {
                continue;
            }

            // Up is the starting choice and the others must be strictly shorter, which is how a
            // tie goes upward. A body 0.1 deep in a floor and 2 from its edges is lifted by 0.1.
            var push = new Vector3(0, up, 0);
            var best = up;
            if (down < best)
            {
                best = down;
                push = new Vector3(0, -down, 0);
            }

            if (right < best)
            {
                best = right;
                push = new Vector3(right, 0, 0);
            }

            if (left < best)
            {
                best = left;
                push = new Vector3(-left, 0, 0);
            }

            if (fwd < best)
            {
                best = fwd;
                push = new Vector3(0, 0, fwd);
            }

            if (back < best)
            {
                push = new Vector3(0, 0, -back);
            }

            // Applied at once, so the next obstacle is tested against the corrected box.
            min += push;
            max += push;
            moved += push;
            // Being lifted onto something ends the fall; pushes in other directions leave the
            // velocity as it is.
            if (push.Y > 0 && v.Y < 0)
            {
                v.Y = 0;
            }
        }
    }

    /// <summary>Moves the box along one axis as far as the obstacles allow; a blocked axis loses its velocity.</summary>
    private static Vector3 SweepAxis(ref Vector3 min, ref Vector3 max, float delta, int axis, ref Vector3 v)
    {
        if (delta == 0)
        {
            return Vector3.Zero;
        }

        var allowed = delta;
        var blocked = false;
        foreach (var c in Candidates)
        {
            // An obstacle beside the path can't block: it must overlap the body on both other
            // axes.
            if (!OverlapsOthers(min, max, c.Min, c.Max, axis))
            {
                continue;
            }

            if (delta > 0)
            {
                var gap = Get(c.Min, axis) - Get(max, axis);
                // A gap below -Eps means the obstacle is behind or already deeply overlapped, so
                // it is ignored. With delta 0.5 and a gap of 0.2 the move is cut to 0.2 and marked
                // blocked.
                if (gap >= -Eps && gap < allowed)
                {
                    // A slight overlap within Eps gives a negative gap; it counts as 0 so the
                    // sweep never pushes backwards.
                    allowed = MathF.Max(gap, 0f);
                    blocked = true;
                }
            }
            else
            {
                // The mirror case, with distances negative: falling by -0.2 from 1.05 onto a top
                // at 1.0 gives -0.05, the larger value, and the fall stops there.
                var gap = Get(c.Max, axis) - Get(min, axis);
                if (gap <= Eps && gap > allowed)
                {
                    allowed = MathF.Min(gap, 0f);
                    blocked = true;
                }
            }
        }

        var step = Axis(axis) * allowed;
        // The caller's box advances too, so the next axis is swept from the new place.
        min += step;
        max += step;
        if (blocked)
        {
            Set(ref v, axis, 0f);
        }

        return step;
    }

    private static bool OverlapsOthers(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax, int axis)
    {
        for (var k = 0; k < 3; k++)
        {
            if (k == axis)
            {
                continue;
            }

            // Overlap must exceed Eps, so a box standing exactly on a floor isn't stopped by that
            // floor when it slides sideways.
            if (Get(aMax, k) - Get(bMin, k) <= Eps || Get(bMax, k) - Get(aMin, k) <= Eps)
            {
                return false;
            }
        }

        return true;
    }

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static void Set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else if (axis == 1)
        {
            v.Y = value;
        }
        else
        {
            v.Z = value;
        }
    }

    private static Vector3 Axis(int axis) => axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;

    internal static bool Collides(int layerA, int layerB) => Physics.GetIgnoreLayerCollision(layerA, layerB) == false;

    // ---- pairs ----
    private static void FindPairs(Rigidbody b)
    {
        if (b.Colliders.Count == 0)
        {
            return;
        }

        // Unlike SolidBox this hull includes triggers, because they have pairs as well.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var c in b.Colliders)
        {
            min = Vector3.Min(min, c.Min);
            max = Vector3.Max(max, c.Max);
        }

        BodyCandidates.Clear();
        Grid.Query(min.X - ContactSkin, min.Z - ContactSkin, max.X + ContactSkin, max.Z + ContactSkin, BodyCandidates);
        foreach (var other in Bodies)
        {
            // Each pair of bodies is looked at once, from the earlier body.
            if (other.Serial <= b.Serial)
            {
                continue;
            }

            foreach (var c in other.Colliders)
            {
                // Added without an area check; Touches below does the exact test.
                BodyCandidates.Add(c);
            }
        }

        SortBySerial(BodyCandidates);
        foreach (var mine in b.Colliders)
        {
            foreach (var c in BodyCandidates)
            {
                if (!Collides(mine.gameObject.layer, c.gameObject.layer))
                {
                    continue;
                }

                var trigger = mine.isTrigger || c.isTrigger;
                // Solid boxes meet when within ContactSkin, so a body resting beside a tiny gap
                // keeps its contact; triggers need real overlap.
                var skin = trigger ? 0f : ContactSkin;
                if (!Touches(mine, c, skin))
                {
                    continue;
                }

                // A kinematic body meets a static box without either one being told.
                if (!trigger && b.isKinematic && (c.Body == null || c.Body.isKinematic))
                {
                    continue;
                }

                // Triggers stay out of Touching because they hold nothing up, and counting them
                // could let a body fall asleep inside one.
                if (!trigger)
                {
                    b.Touching.Add(c);
                    // The later body skips this pair on its own turn, so it is told here. Bodies
                    // are visited in creation order, which makes its contacts complete by the time
                    // its wake-up check runs.
                    c.Body?.Touching.Add(mine);
                }

                Touch(mine, c, trigger, b);
            }
        }

        // A sleeping body that lost what held it wakes up.
        if (b.Sleeping && b.Touching.Count == 0)
        {
            b.WakeUp();
        }
    }

    /// <summary>
    /// With zero skin the first three lines also accept faces that just meet; the last line then
    /// demands true overlap on all three axes.
    /// </summary>
    private static bool Touches(Collider a, Collider c, float skin) =>
        a.Min.X <= c.Max.X + skin && a.Max.X >= c.Min.X - skin &&
        a.Min.Y <= c.Max.Y + skin && a.Max.Y >= c.Min.Y - skin &&
        a.Min.Z <= c.Max.Z + skin && a.Max.Z >= c.Min.Z - skin &&
        (skin > 0 || (a.Min.X < c.Max.X && a.Max.X > c.Min.X && a.Min.Y < c.Max.Y && a.Max.Y > c.Min.Y && a.Min.Z < c.Max.Z && a.Max.Z > c.Min.Z));

    /// <summary>
    /// The earlier serial goes in the high half, so both argument orders give one key and sorting
    /// by key sorts by creation order. Serials 3 and 7 give 3 * 2^32 + 7 = 12884901895.
    /// </summary>
    private static long PairKey(Collider a, Collider b) =>
        a.Serial < b.Serial ? ((long)a.Serial << 32) | (uint)b.Serial : ((long)b.Serial << 32) | (uint)a.Serial;

    private static void Touch(Collider mine, Collider other, bool trigger, Rigidbody body)
    {
        var key = PairKey(mine, other);
        if (Pairs.TryGetValue(key, out var p))
        {
            // A known pair raises no event and only gets the new stamp. Pair is a struct, so the
            // changed copy has to be written back, or EndStalePairs would end it.
            p.Stamp = _stepStamp;
            Pairs[key] = p;
            return;
        }

        var first = mine.Serial < other.Serial ? mine : other;
        var second = ReferenceEquals(first, mine) ? other : mine;
        Pairs[key] = new Pair { A = first, B = second, Trigger = trigger, Stamp = _stepStamp };
        Events.Add(new PhysicsEvent
        {
            Kind = trigger ? EventKind.TriggerEnter : EventKind.CollisionEnter,
            Key = key,
            A = first,
            B = second,
            RelativeVelocity = (other.Body?.velocity ?? Vector3.Zero) - body.velocity,
        });
    }

    private static void EndStalePairs()
    {
        // Keys are gathered first and removed in a second loop, so the dictionary isn't changed
        // while it is enumerated.
        PairScratch.Clear();
        foreach (var kv in Pairs)
        {
            if (kv.Value.Stamp != _stepStamp)
            {
                PairScratch.Add(kv.Key);
            }
        }

        foreach (var key in PairScratch)
        {
            var p = Pairs[key];
            Pairs.Remove(key);
            AddExit(key, p);
        }
    }

    /// <summary>
    /// Ends pairs at once when a box leaves, whatever their stamp; removing them here also means
    /// EndStalePairs can't report them a second time.
    /// </summary>
    private static void EndPairsOf(Collider c)
    {
        PairScratch.Clear();
        foreach (var kv in Pairs)
        {
            if (ReferenceEquals(kv.Value.A, c) || ReferenceEquals(kv.Value.B, c))
            {
                PairScratch.Add(kv.Key);
            }
        }

        foreach (var key in PairScratch)
        {
            var p = Pairs[key];
            Pairs.Remove(key);
            AddExit(key, p);
        }
    }

    private static void DropPairsOf(Rigidbody b)
    {
        foreach (var c in b.Colliders)
        {
            EndPairsOf(c);
        }
    }

    /// <summary>
    /// Uses the trigger flag stored when the pair began, so an exit matches its enter even if
    /// isTrigger changed in between.
    /// </summary>
    private static void AddExit(long key, Pair p) =>
        Events.Add(new PhysicsEvent { Kind = p.Trigger ? EventKind.TriggerExit : EventKind.CollisionExit, Key = key, A = p.A, B = p.B });

    // ---- callbacks ----
    private static void Deliver()
    {
        if (Events.Count == 0)
        {
            return;
        }

        SortEvents();

        // Callbacks may start or end contacts of their own; those wait for the next step.
        var n = Events.Count;
        for (var i = 0; i < n; i++)
        {
            var e = Events[i];
            // Both sides are told, the earlier-created box first.
            Send(e, e.A, e.B, -1f);
            Send(e, e.B, e.A, 1f);
        }

        // Removes only what was delivered; events added by callbacks move to the front for the
        // next step.
        Events.RemoveRange(0, n);
    }

    private static void Send(PhysicsEvent e, Collider receiver, Collider other, float sign)
    {
        // Checked right before each delivery because an earlier callback may have destroyed the
        // receiver.
        if (receiver.IsDestroyed || receiver.gameObject.IsDestroyed)
        {
            return;
        }

        SendTo(receiver.gameObject, e, receiver, other, sign);
        var body = receiver.Body;
        // A box on a child object reports to its own object and then to the body's object; when
        // they are the same object the second call would repeat the first.
        if (body != null && !ReferenceEquals(body.gameObject, receiver.gameObject) && !body.IsDestroyed)
        {
            SendTo(body.gameObject, e, receiver, other, sign);
        }
    }

    private static void SendTo(GameObject go, PhysicsEvent e, Collider receiver, Collider other, float sign)
    {
        var comps = go.ComponentList;
        var count = comps.Count;
        Collision? collision = null;
        // The count taken up front keeps components added by a callback out of this event, and the
        // second test guards against the list getting shorter.
        for (var i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not MonoBehaviour mb || !mb.EnabledCalled || mb.IsDestroyed)
            {
                continue;
            }

            try
            {
                switch (e.Kind)
                {
                    case EventKind.TriggerEnter:
                        mb.OnTriggerEnter(other);
                        break;
                    case EventKind.TriggerExit:
                        mb.OnTriggerExit(other);
                        break;
                    default:
                        // Created on first need and shared by the behaviours of this object, so
                        // trigger events and objects without listeners use none.
                        collision ??= Rent(e, receiver, other, sign);
                        if (e.Kind == EventKind.CollisionEnter)
                        {
                            mb.OnCollisionEnter(collision);
                        }
                        else
                        {
                            mb.OnCollisionExit(collision);
                        }

                        break;
                }
            }
            catch (Exception ex)
            {
                // One throwing behaviour doesn't keep the rest from getting the event, or the step
                // from finishing.
                Debug.LogException(ex);
            }
        }

        if (collision != null)
        {
            // Returned only after the last callback; from here on the next contact may overwrite
            // it.
            CollisionPool.Push(collision);
        }
    }

    private static Collision Rent(PhysicsEvent e, Collider receiver, Collider other, float sign)
    {
        var c = CollisionPool.Count > 0 ? CollisionPool.Pop() : new Collision();
        c.collider = other;
        c.relativeVelocity = e.RelativeVelocity * -sign;
        // The middle of the overlap on each axis: spans 0..2 and 1..5 give 1.5. When the boxes are
        // apart, as in an exit, the same formula gives the middle of the gap.
        var point = (Vector3.Max(receiver.Min, other.Min) + Vector3.Min(receiver.Max, other.Max)) * 0.5f;
        c.Contact = new ContactPoint { point = point, normal = ContactNormal(receiver, other), thisCollider = receiver, otherCollider = other };
        return c;
    }

    /// <summary>The face of <paramref name="other"/> the receiver touches: the axis of least overlap, pointing at the receiver.</summary>
    private static Vector3 ContactNormal(Collider receiver, Collider other)
    {
        var best = float.MaxValue;
        var normal = Vector3.UnitY;
        for (var axis = 0; axis < 3; axis++)
        {
            // Depth along each axis from both sides; the least one wins. A receiver standing on a
            // box has up near 0 and gets +Y, and on a tie the axis tested first stays.
            var up = Get(other.Max, axis) - Get(receiver.Min, axis);
            var down = Get(receiver.Max, axis) - Get(other.Min, axis);
            if (up < best)
            {
                best = up;
                normal = Axis(axis);
            }

            if (down < best)
            {
                best = down;
                normal = -Axis(axis);
            }
        }

        return normal;
    }

    // ---- queries ----
    internal static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        var len = direction.Length();
        // Written as a negated comparison so that a NaN distance is rejected along with zero and
        // negative ones.
        if (len < 1e-12f || !(maxDistance > 0))
        {
            return false;
        }

        // Pieces moved or resized since the last step are found where they are now.
        RefreshStatics();
        var dir = direction / len;
        // An infinite reach would turn a zero direction component into NaN in the next line, so a
        // large finite one replaces it.
        var reach = float.IsFinite(maxDistance) ? maxDistance : 1e6f;
        var end = origin + dir * reach;
        Candidates.Clear();
        // Takes in the whole X/Z rectangle around the ray; RayBox does the precise test.
        Grid.Query(MathF.Min(origin.X, end.X), MathF.Min(origin.Z, end.Z), MathF.Max(origin.X, end.X), MathF.Max(origin.Z, end.Z), Candidates);
        foreach (var b in Bodies)
        {
            foreach (var c in b.Colliders)
            {
                // Bodies may have moved since the last step, and RefreshStatics covers static
                // boxes only.
                c.RefreshWorldBox();
                Candidates.Add(c);
            }
        }

        SortBySerial(Candidates);
        var bestT = reach;
        Collider? best = null;
        var bestNormal = Vector3.Zero;
        foreach (var c in Candidates)
        {
            if ((layerMask & (1 << c.gameObject.layer)) == 0 || (c.isTrigger && !hitTriggers))
            {
                continue;
            }

            // The first hit may lie exactly at the full reach; after that a box must be strictly
            // nearer, so on a tie the earlier-created one wins.
            if (RayBox(origin, dir, c.Min, c.Max, out var t, out var n) && t <= bestT && (best == null || t < bestT))
            {
                bestT = t;
                best = c;
                bestNormal = n;
            }
        }

        if (best == null)
        {
            return false;
        }

        hit = new RaycastHit { collider = best, distance = bestT, point = origin + dir * bestT, normal = bestNormal };
        return true;
    }

    /// <summary>Slab test; a ray that starts inside the box does not hit it (as the car's own box is never hit).</summary>
    private static bool RayBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float tHit, out Vector3 normal)
    {
        var tNear = float.MinValue;
        var tFar = float.MaxValue;
        normal = Vector3.Zero;
        tHit = 0;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = Get(o, axis);
            var da = Get(d, axis);
            var lo = Get(min, axis);
            var hi = Get(max, axis);
            // The ray runs parallel to these two faces: it misses if it starts outside them,
            // otherwise this axis sets no limit, and the division below is avoided.
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi)
                {
                    return false;
                }

                continue;
            }

            var t1 = (lo - oa) / da;
            var t2 = (hi - oa) / da;
            var n = -Axis(axis);
            // Going in the negative direction the high face is met first, so the distances swap
            // and the normal flips to face the ray's origin.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                n = Axis(axis);
            }

            // The ray is inside the box only once it has entered on all axes, so the latest entry
            // counts and its face gives the normal. From x = 0 along +X, a box from 2 to 3 gives
            // distance 2 and normal -X.
            if (t1 > tNear)
            {
                tNear = t1;
                normal = n;
            }

            tFar = MathF.Min(tFar, t2);
            // It leaves on one axis before it has entered on another, so it passes by.
            if (tNear > tFar)
            {
                return false;
            }
        }

        // The entry lies behind the start: the ray begins inside the box, or the box is behind it.
        // A start exactly on a face gives 0 and counts as a hit.
        if (tNear < 0)
        {
            return false;
        }

        tHit = tNear;
        return true;
    }

    private static void SortBySerial(List<Collider> list)
    {
        // Insertion sort: the lists are short and mostly in order already, and nothing is allocated.
        for (var i = 1; i < list.Count; i++)
        {
            var c = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Serial > c.Serial)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = c;
        }
    }

    /// <summary>
    /// A contact that lasts across steps. A is always the earlier-created box, Trigger is fixed
    /// when the pair begins, and Stamp is the last step that saw it.
    /// </summary>
    internal struct Pair
    {
        public Collider A;
        public Collider B;
        public bool Trigger;
        public int Stamp;
    }

    /// <summary>
    /// The values matter: Before treats everything up to TriggerEnter as a start and the rest as
    /// ends.
    /// </summary>
    internal enum EventKind
    {
        CollisionEnter = 0,
        TriggerEnter = 1,
        CollisionExit = 2,
        TriggerExit = 3,
    }

    internal struct PhysicsEvent
    {
        public EventKind Kind;
        /// <summary>
        /// The pair's PairKey, which gives events their creation order when sorted.
        /// </summary>
        public long Key;
        public Collider A;
        public Collider B;
        public Vector3 RelativeVelocity;
    }

    /// <summary>Starts before ends; within each, pairs by the creation order of their boxes (an insertion sort: no allocation).</summary>
    private static void SortEvents()
    {
        for (var i = 1; i < Events.Count; i++)
        {
            var e = Events[i];
            var j = i - 1;
            while (j >= 0 && Before(e, Events[j]))
            {
                Events[j + 1] = Events[j];
                j--;
            }

            Events[j + 1] = e;
        }
    }

    private static bool Before(PhysicsEvent x, PhysicsEvent y)
    {
        var kx = x.Kind <= EventKind.TriggerEnter ? 0 : 1;
        var ky = y.Kind <= EventKind.TriggerEnter ? 0 : 1;
        // Phase first, then pair, then kind, so events that share phase and pair still have a
        // fixed order.
        return kx != ky ? kx < ky : x.Key != y.Key ? x.Key < y.Key : x.Kind < y.Kind;
    }
}

/// <summary>One host's physics world: its boxes, bodies, contact pairs and settings.</summary>
internal sealed class PhysicsState
{
    internal readonly List<Collider> Statics = new();
    internal readonly List<Rigidbody> Bodies = new();
    internal readonly StaticGrid Grid = new();
    internal readonly List<Collider> Candidates = new(64);
    internal readonly List<Collider> BodyCandidates = new(16);
    internal readonly Dictionary<long, PhysicsWorld.Pair> Pairs = new();
    internal readonly List<long> PairScratch = new(16);
    internal readonly List<PhysicsWorld.PhysicsEvent> Events = new(16);
    internal readonly Stack<Collision> CollisionPool = new();
    internal int StepStamp;
    internal bool StaticsChanged;
    /// <summary>
    /// Bit b of entry a is set when layers a and b ignore each other, and entry b mirrors it. All
    /// zero at the start, so every layer meets every other.
    /// </summary>
    internal readonly uint[] IgnoreMatrix = new uint[32];
    internal Vector3 Gravity = new(0, -9.81f, 0);
    internal bool AutoSimulation = true;
    internal bool QueriesHitTriggers = true;
    /// <summary>
    /// Raised before use, so the first collider gets serial 1.
    /// </summary>
    internal int NextColliderSerial;
    internal int NextBodySerial;
}
