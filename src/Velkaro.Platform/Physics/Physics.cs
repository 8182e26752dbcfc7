/*
 * Forwards static calls to the physics world of the current engine and holds no state of its own.
 * The world is looked up at each call, and the first lookup adds one to the engine if it has none,
 * so even reading gravity can create it. The single-hit ray overloads all end in the one taking
 * origin, direction and hitInfo, while RaycastAll goes to the world directly.
 */
using System.Numerics;

namespace Velkaro.Platform.Physics;

using Velkaro.Platform.Core;
using Velkaro.Platform.Rendering;

/// <summary>The game's view of the physics of the running engine: gravity, layers and ray casts.</summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>
    /// Every bit but bit 2, so a collider on layer 2 is skipped unless the caller passes a mask
    /// containing 4.
    /// </summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = -1;

    private static PhysicsWorld World => PhysicsWorld.Of(Engine.Current);

    public static Vector3 gravity { get => World.gravity; set => World.gravity = value; }

    /// <summary>Whether ray casts report triggers unless told otherwise; off by default.</summary>
    public static bool queriesHitTriggers { get => World.queriesHitTriggers; set => World.queriesHitTriggers = value; }

    /// <summary>
    /// The world normalises direction, so maxDistance is in world units: direction (0, 0, 5) with
    /// maxDistance 10 reaches 10, not 50. A zero direction or a non-positive maxDistance gives
    /// false and a default hitInfo.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var world = World;
        return world.Raycast(origin, direction, maxDistance, layerMask, HitsTriggers(world, queryTriggerInteraction), null, out hitInfo);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.RaycastAll(origin, direction, maxDistance, layerMask, HitsTriggers(World, queryTriggerInteraction));

    /// <summary>
    /// A layer outside 0..31 is logged and changes nothing.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>
    /// Only an explicit Collide or Ignore overrides the world's setting.
    /// </summary>
    private static bool HitsTriggers(PhysicsWorld world, QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Collide => true,
        QueryTriggerInteraction.Ignore => false,
        _ => world.queriesHitTriggers,
    };
}
