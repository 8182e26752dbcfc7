using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Velkaro.Platform.Physics;

/// <summary>
/// Keeps the pairs of colliders that overlap where at least one is a trigger, and turns their
/// changes into enter, stay and exit callbacks after the step.
/// The library reports overlaps it tests (pairs with an awake dynamic body) through its
/// narrow-phase filter, which also keeps triggers from pushing; pairs it never tests (a kinematic
/// body against static or sleeping ones) are tested here. A pair whose bodies both rest (static,
/// asleep, or just woken and not yet tested) keeps its state without stay calls. A collider that is disabled, deactivated or destroyed leaves its
/// pairs silently: no exit is sent, and it enters afresh once enabled again inside the volume.
/// </summary>
internal sealed class TriggerTracker : INarrowPhaseFilter
{
    private sealed class Pair
    {
        public Collider First = null!;
        public Collider Second = null!;
        public long LastSeen;
        public bool Entered;
    }

    private readonly PhysicsWorld physics;
    private readonly CallbackSender sender;
    private readonly List<(Collider a, Collider b)> observed = new();
    private readonly Dictionary<long, Pair> byKey = new();
    private readonly List<Pair> pairs = new();
    private readonly List<(CallbackSender.Kind kind, Pair pair)> events = new();
    private readonly List<IDynamicTreeProxy> candidates = new();

    public TriggerTracker(PhysicsWorld physics, CallbackSender sender)
    {
        this.physics = physics;
        this.sender = sender;
    }

    /// <summary>The narrow-phase filter: a trigger overlap is noted and kept out of the contact solver.</summary>
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not IColliderShape a || shapeB is not IColliderShape b) return true;
        if (!a.Owner.isTrigger && !b.Owner.isTrigger) return true;
        observed.Add((a.Owner, b.Owner));
        return false;
    }

    /// <summary>Tests an awake kinematic body's shapes against the static, kinematic and sleeping shapes around them.</summary>
    public void ObserveKinematic(RigidBody body, DynamicTree tree)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var own = shapes[i];
            var ownCollider = ColliderShapes.OwnerOf(own);
            var box = own.WorldBoundingBox;
            candidates.Clear();
            tree.Query(candidates, box);
            foreach (var proxy in candidates)
            {
                if (proxy is not RigidBodyShape other || other.RigidBody == body) continue;
                var otherCollider = ColliderShapes.OwnerOf(other);
                var otherBody = other.RigidBody;
                if (otherBody.MotionType == MotionType.Dynamic && otherBody.IsActive) continue;
                if (otherBody.MotionType == MotionType.Kinematic && otherCollider.id < ownCollider.id) continue;
                if (!ownCollider.isTrigger && !otherCollider.isTrigger) continue;
                if (!physics.ShouldInteract(ownCollider, otherCollider)) continue;
                var pa = body.Position;
                var pb = otherBody.Position;
                var oa = body.Orientation;
                var ob = otherBody.Orientation;
                if (NarrowPhase.Overlap(own, other, oa, ob, pa, pb)) observed.Add((ownCollider, otherCollider));
            }
        }
    }

    /// <summary>Matches this step's overlaps with the known pairs and sends the callbacks.</summary>
    public void Resolve(long step)
    {
        foreach (var (a, b) in observed)
        {
            var (first, second) = a.id < b.id ? (a, b) : (b, a);
            long key = ((long)first.id << 32) | (uint)second.id;
            if (!byKey.TryGetValue(key, out var pair))
            {
                pair = new Pair { First = first, Second = second };
                byKey.Add(key, pair);
                pairs.Add(pair);
            }
            pair.LastSeen = step;
        }
        observed.Clear();

        int kept = 0;
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            bool keep;
            if (!p.First.registered || !p.Second.registered) keep = false;
            else if (p.LastSeen == step)
            {
                events.Add((p.Entered ? CallbackSender.Kind.TriggerStay : CallbackSender.Kind.TriggerEnter, p));
                p.Entered = true;
                keep = true;
            }
            else if (Resting(p.First) && Resting(p.Second)) keep = true;
            else
            {
                events.Add((CallbackSender.Kind.TriggerExit, p));
                keep = false;
            }
            if (keep) pairs[kept++] = p;
            else byKey.Remove(Key(p));
        }
        pairs.RemoveRange(kept, pairs.Count - kept);

        foreach (var (kind, p) in events)
        {
            // A collider taken away by an earlier callback of this step (a coin picked up) is past hearing or being heard.
            if (!p.First.registered || !p.Second.registered) continue;
            sender.Send(kind, p.First, p.Second, null);
            if (!p.First.registered || !p.Second.registered) continue;
            sender.Send(kind, p.Second, p.First, null);
        }
        events.Clear();
    }

    private static long Key(Pair p) => ((long)p.First.id << 32) | (uint)p.Second.id;

    private static bool Resting(Collider c)
    {
        if (c.owner is { settling: true }) return true;
        var body = c.owner?.body ?? c.staticBody;
        return body is null || body.MotionType == MotionType.Static || !body.IsActive;
    }
}
