using System.Numerics;

namespace Engine;

/// <summary>
/// The physics facade: gravity, which layers meet, ray queries and the step itself, which the engine runs on every
/// fixed step (50 Hz) right after the behaviours' FixedUpdate. Contacts start and end, and triggers fire, in a fixed
/// order at the end of that step: starts before ends, pairs in the creation order of their boxes.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    public const int AllLayers = -1;

    private static uint[] IgnoreMatrix => HostState.Current.Physics.IgnoreMatrix;

    public static Vector3 gravity
    {
        get => HostState.Current.Physics.Gravity;
        set => HostState.Current.Physics.Gravity = value;
    }

    /// <summary>False stops the engine's own stepping (tests and tools call <see cref="Simulate"/>).</summary>
    public static bool autoSimulation
    {
        get => HostState.Current.Physics.AutoSimulation;
        set => HostState.Current.Physics.AutoSimulation = value;
    }

    /// <summary>Whether rays see trigger boxes when a query doesn't say.</summary>
    public static bool queriesHitTriggers
    {
        get => HostState.Current.Physics.QueriesHitTriggers;
        set => HostState.Current.Physics.QueriesHitTriggers = value;
    }

    /// <summary>Runs one step of <paramref name="step"/> seconds now.</summary>
    public static void Simulate(float step) => PhysicsWorld.Step(step);

    /// <summary>Boxes on these two layers pass through each other and raise nothing.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 >= 32 || (uint)layer2 >= 32)
        {
            Debug.LogError("Physics.IgnoreLayerCollision: no layer " + layer1.ToString(System.Globalization.CultureInfo.InvariantCulture) + " or " + layer2.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }

        if (ignore)
        {
            IgnoreMatrix[layer1] |= 1u << layer2;
            IgnoreMatrix[layer2] |= 1u << layer1;
        }
        else
        {
            IgnoreMatrix[layer1] &= ~(1u << layer2);
            IgnoreMatrix[layer2] &= ~(1u << layer1);
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 < 32 && (uint)layer2 < 32 && (IgnoreMatrix[layer1] & (1u << layer2)) != 0;

    /// <summary>The nearest box the ray meets within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Raycast(origin, direction, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction), out hitInfo);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Raycast(origin, direction, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction), out _);

    private static bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);

    internal static void StepFromEngine(float dt)
    {
        if (autoSimulation)
        {
            PhysicsWorld.Step(dt);
        }
    }
}
