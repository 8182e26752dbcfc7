using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Velkaro.Platform.Physics;

using Velkaro.Platform.Core;
using Velkaro.Platform.Logging;

/// <summary>
/// The engine's physics: one rigid-body world stepped once per fixed step, on the calling thread
/// (threads cost more than they give here), with sleeping bodies. Each step: bodies follow
/// transforms moved by game code, wheels push their bodies, the world steps, transforms follow
/// the bodies, then trigger and contact callbacks run in a fixed order.
/// Added to the engine by the first rigid body or collider.
/// </summary>
public sealed class PhysicsWorld : IEngineSystem, IDisposable
{
    private readonly World world;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> staticColliders = new();
    private readonly List<Collider> pending = new();
    private readonly List<WheelCollider> wheels = new();
    private readonly Dictionary<ulong, RigidBodyShape> shapesById = new();
    private readonly CollisionMatrix layers = new();
    private readonly TriggerTracker triggers;
    private readonly ContactTracker contacts;
    private readonly CompoundBuilder compounds;
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private int rayMask;
    private bool rayHitsTriggers;
    private RigidBody? rayIgnored;
    private int nextColliderId;
    private bool dirty;
    private long steps;

    // The library's warnings and errors go to the engine's log; its notes on growing buffers do not.
    static PhysicsWorld() => Logger.Listener = static (level, message) =>
    {
        if (level == Logger.LogLevel.Information) return;
        Engine.CurrentOrNull?.Log.Write(level == Logger.LogLevel.Error ? LogLevel.Error : LogLevel.Warning, $"Physics: {message}");
    };

    private PhysicsWorld(Engine engine)
    {
        world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            AllowDeactivation = true,
            // Contacts solved in creation order, not memory order, so a run with the same inputs repeats.
            SolveMode = SolveMode.Deterministic,
        };
        var sender = new CallbackSender(engine);
        triggers = new TriggerTracker(this, sender);
        contacts = new ContactTracker(shapesById, sender);
        compounds = new CompoundBuilder(shapesById);
        world.BroadPhaseFilter = new LayerFilter(this);
        world.NarrowPhaseFilter = triggers;
        rayPre = AcceptsRayCandidate;
        rayPost = AcceptsRayHit;
    }

    [ThreadStatic] private static Engine? lastEngine;
    [ThreadStatic] private static PhysicsWorld? lastWorld;

    /// <summary>The engine's physics world, made on first use. The last one asked for is kept at hand, since wheels and game code ask often.</summary>
    public static PhysicsWorld Of(Engine engine)
    {
        if (ReferenceEquals(engine, lastEngine) && lastWorld is not null) return lastWorld;
        var found = engine.GetSystem<PhysicsWorld>() ?? engine.AddSystem(new PhysicsWorld(engine));
        lastEngine = engine;
        lastWorld = found;
        return found;
    }

    public Vector3 gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToJ();
    }

    /// <summary>Whether ray casts report trigger colliders when the caller does not say; off by default.</summary>
    public bool queriesHitTriggers { get; set; }

    /// <summary>Bodies awake after the last step.</summary>
    public int AwakeBodyCount
    {
        get
        {
            int n = 0;
            foreach (var rb in bodies) if (rb.body is { IsActive: true }) n++;
            return n;
        }
    }

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore)
    {
        if (!CollisionMatrix.IsLayer(layer1) || !CollisionMatrix.IsLayer(layer2))
        {
            Log.Error($"IgnoreLayerCollision: layers must be 0..31, got {layer1} and {layer2}");
            return;
        }
        layers.SetIgnored(layer1, layer2, ignore);
        // Pairs at rest are not tested again until something moves; wake them to apply the change.
        foreach (var rb in bodies) rb.body?.SetActivationState(true);
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) => layers.IsIgnored(layer1, layer2);

    void IEngineSystem.FixedStep(float dt)
    {
        if (dt <= 0f) return;
        FollowTransforms();
        Refresh();
        // Every wheel finds its body first, so each knows its share of the weight.
        for (int i = 0; i < wheels.Count; i++) _ = wheels[i].attachedRigidbody;
        for (int i = 0; i < wheels.Count; i++)
            if (wheels[i].isActiveAndEnabled) wheels[i].Simulate(dt);
        foreach (var rb in bodies) rb.PrepareStep(dt);

        world.Step(dt, multiThread: false);
        steps++;

        foreach (var rb in bodies) rb.FinishStep();
        foreach (var rb in bodies)
            if (rb.isKinematic && rb.body!.IsActive) triggers.ObserveKinematic(rb.body, world.DynamicTree);
        triggers.Resolve(steps);
        contacts.Resolve();
    }

    public void Dispose()
    {
        if (ReferenceEquals(lastWorld, this))
        {
            lastEngine = null;
            lastWorld = null;
        }
        world.Dispose();
    }

    internal void MarkDirty() => dirty = true;

    internal void Register(Collider c)
    {
        c.world = this;
        if (c.id == 0) c.id = ++nextColliderId;
        c.registered = true;
        Rebuild(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        Detach(c);
        if (c.queued)
        {
            c.queued = false;
            pending.Remove(c);
        }
    }

    /// <summary>The collider is placed afresh (new shape, new owner) before the next step or query.</summary>
    internal void Rebuild(Collider c)
    {
        if (!c.queued)
        {
            c.queued = true;
            pending.Add(c);
        }
        dirty = true;
    }

    internal void Register(Rigidbody rb)
    {
        rb.world = this;
        var body = world.CreateRigidBody();
        rb.InitialiseBody(body);
        body.BeginCollide += contacts.OnBegin;
        body.EndCollide += contacts.OnEnd;
        bodies.Add(rb);
        rb.compoundDirty = true;
        // Colliders below that were static, or parts of a body further up, now belong to this one.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
            if (c.registered) Rebuild(c);
        UpdateSolverIterations();
        dirty = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        var body = rb.body;
        if (body is null) return;
        foreach (var c in rb.parts)
        {
            c.owner = null;
            c.shape = null;
            if (c.registered) Rebuild(c);
        }
        rb.parts.Clear();
        foreach (var s in body.Shapes) shapesById.Remove(s.ShapeId);
        body.BeginCollide -= contacts.OnBegin;
        body.EndCollide -= contacts.OnEnd;
        rb.ReleaseBody();
        world.Remove(body);
        bodies.Remove(rb);
        UpdateSolverIterations();
    }

    internal void Register(WheelCollider wheel)
    {
        if (!wheels.Contains(wheel)) wheels.Add(wheel);
    }

    internal void Unregister(WheelCollider wheel) => wheels.Remove(wheel);

    /// <summary>The largest counts any body asks for, and never below the library's defaults (6 solver, 4 relaxation passes).</summary>
    internal void UpdateSolverIterations()
    {
        int solver = 6, relaxation = 4;
        foreach (var rb in bodies)
        {
            solver = Math.Max(solver, rb.solverIterations);
            relaxation = Math.Max(relaxation, rb.solverVelocityIterations);
        }
        if (world.SolverIterations != (solver, relaxation)) world.SolverIterations = (solver, relaxation);
    }

    /// <summary>Brings shapes and owners up to date after colliders or bodies were added, removed or changed.</summary>
    internal void Refresh()
    {
        if (!dirty) return;
        foreach (var c in pending)
        {
            c.queued = false;
            if (!c.registered) continue;
            Detach(c);
            var owner = FindOwner(c);
            if (owner is null) AttachStatic(c);
            else
            {
                c.owner = owner;
                owner.parts.Add(c);
                owner.compoundDirty = true;
            }
        }
        pending.Clear();
        foreach (var rb in bodies)
            if (rb.compoundDirty) compounds.Build(rb);
        // Detaching above marks the world dirty again; everything it asked for is done now.
        dirty = false;
    }

    /// <summary>Whether two colliders may touch at all: both bodies detect collisions, their layers meet, and two bodiless triggers never do.</summary>
    internal bool ShouldInteract(Collider a, Collider b)
    {
        if (a.owner is { detectCollisions: false } || b.owner is { detectCollisions: false }) return false;
        if (layers.IsIgnored(a.gameObject.layer, b.gameObject.layer)) return false;
        return !(a.isTrigger && b.isTrigger && a.owner is null && b.owner is null);
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, RigidBody? ignored, out RaycastHit hit)
    {
        hit = default;
        if (!(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length)) return false;
        Refresh();
        var dir = direction / length;
        rayMask = layerMask;
        rayHitsTriggers = hitTriggers;
        rayIgnored = ignored;
        float limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        bool found = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), limit, rayPre, rayPost, out var proxy, out var normal, out float lambda);
        rayIgnored = null;
        if (!found || proxy is not IColliderShape shape) return false;
        hit = new RaycastHit { point = origin + dir * lambda, normal = normal.ToNumerics(), distance = lambda, collider = shape.Owner };
        return true;
    }

    internal RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers)
    {
        float length = direction.Length();
        if (!(maxDistance > 0f) || !(length > 1e-12f) || !float.IsFinite(length)) return Array.Empty<RaycastHit>();
        Refresh();
        var o = origin.ToJ();
        var d = (direction / length).ToJ();
        var candidates = new List<IDynamicTreeProxy>();
        world.DynamicTree.Query(candidates, o, d);
        var hits = new List<RaycastHit>();
        rayMask = layerMask;
        rayHitsTriggers = hitTriggers;
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || !AcceptsRayCandidate(shape)) continue;
            if (!shape.RayCast(o, d, out var normal, out float lambda) || lambda <= 0f || lambda > maxDistance) continue;
            hits.Add(new RaycastHit { point = origin + (direction / length) * lambda, normal = normal.ToNumerics(), distance = lambda, collider = ColliderShapes.OwnerOf(shape) });
        }
        hits.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return hits.ToArray();
    }

    private bool AcceptsRayCandidate(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape s
        && ((RigidBodyShape)proxy).RigidBody != rayIgnored
        && (rayHitsTriggers || !s.Owner.isTrigger)
        && (rayMask & (1 << (s.Owner.gameObject.layer & 31))) != 0;

    // A ray that starts inside a shape does not report that shape.
    private static bool AcceptsRayHit(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Rigidbody>() is { body: not null } rb) return rb;
        return null;
    }

    private void AttachStatic(Collider c)
    {
        var t = c.transform;
        var raw = c.CreateShape(t.lossyScale, out var center, out var rotation);
        var shape = ColliderShapes.Make(c, raw, center, rotation);
        var body = world.CreateRigidBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Friction = 0.6f;
        body.Position = t.position.ToJ();
        body.Orientation = t.rotation.ToJ();
        c.staticBody = body;
        c.shape = shape;
        c.placedFrom = t.localToWorldMatrix;
        c.placedVersion = t.WorldVersion;
        shapesById[shape.ShapeId] = shape;
        c.staticIndex = staticColliders.Count;
        staticColliders.Add(c);
    }

    private void Detach(Collider c)
    {
        if (c.staticBody is not null)
        {
            shapesById.Remove(c.shape!.ShapeId);
            world.Remove(c.staticBody);
            c.staticBody = null;
            var last = staticColliders[^1];
            staticColliders[c.staticIndex] = last;
            last.staticIndex = c.staticIndex;
            staticColliders.RemoveAt(staticColliders.Count - 1);
        }
        else if (c.owner is not null)
        {
            c.owner.parts.Remove(c);
            c.owner.MarkCompoundDirty();
        }
        c.owner = null;
        c.shape = null;
    }

    /// <summary>A transform moved by game code since the last step moves its body (or its static collider).</summary>
    private void FollowTransforms()
    {
        foreach (var rb in bodies)
        {
            if (rb.AtWrittenPose) continue;
            if (rb.transform.lossyScale != rb.builtScale) rb.MarkCompoundDirty();
            else rb.PlaceFromTransform();
        }
        foreach (var c in staticColliders)
        {
            var t = c.transform;
            if (t.WorldVersion == c.placedVersion) continue;
            var m = t.localToWorldMatrix;
            c.placedVersion = t.WorldVersion;
            if (m == c.placedFrom) continue;
            if (Matrix4x4.Decompose(m, out var scale, out _, out _) && Matrix4x4.Decompose(c.placedFrom, out var placedScale, out _, out _) && Vector3.Distance(scale, placedScale) > 1e-5f)
            {
                Rebuild(c);
                continue;
            }
            c.staticBody!.Position = t.position.ToJ();
            c.staticBody.Orientation = t.rotation.ToJ();
            c.placedFrom = m;
        }
    }

    private sealed class LayerFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld physics;

        public LayerFilter(PhysicsWorld physics) => this.physics = physics;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not IColliderShape a || proxyB is not IColliderShape b || physics.ShouldInteract(a.Owner, b.Owner);
    }
}
