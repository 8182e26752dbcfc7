using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Velkaro.Platform.Physics;

/// <summary>
/// Notes the contact pairs the library begins during a step (with the bodies' velocities at that
/// moment) and, after the step, sends each side an <see cref="Behaviour.OnCollisionEnter"/> with
/// its contact points, normals pointing towards that side, and the other side's velocity relative to it.
/// </summary>
internal sealed class ContactTracker
{
    private readonly record struct Begun(Arbiter Arbiter, Vector3 Velocity1, Vector3 Velocity2);

    private readonly Dictionary<ulong, RigidBodyShape> shapes;
    private readonly CallbackSender sender;
    private readonly List<Begun> begun = new();
    private readonly HashSet<Arbiter> pending = new();
    private readonly List<(Collider to, Collision collision)> events = new();

    public readonly Action<Arbiter> OnBegin;
    public readonly Action<Arbiter> OnEnd;

    public ContactTracker(Dictionary<ulong, RigidBodyShape> shapes, CallbackSender sender)
    {
        this.shapes = shapes;
        this.sender = sender;
        OnBegin = Begin;
        OnEnd = End;
    }

    private void Begin(Arbiter arbiter)
    {
        // Both bodies of a pair raise the event; the first one counts.
        if (pending.Add(arbiter))
            begun.Add(new Begun(arbiter, arbiter.Body1.Velocity.ToNumerics(), arbiter.Body2.Velocity.ToNumerics()));
    }

    private void End(Arbiter arbiter)
    {
        // A pair that began and ended within one step never touched for the game; the arbiter may be reused.
        if (!pending.Remove(arbiter)) return;
        for (int i = begun.Count - 1; i >= 0; i--)
            if (begun[i].Arbiter == arbiter) { begun.RemoveAt(i); break; }
    }

    public void Resolve()
    {
        foreach (var b in begun) Describe(b);
        begun.Clear();
        pending.Clear();
        foreach (var (to, collision) in events)
            if (to.registered && collision.collider.registered) sender.Send(CallbackSender.Kind.CollisionEnter, to, collision.collider, collision);
        events.Clear();
    }

    private void Describe(Begun b)
    {
        var arbiter = b.Arbiter;
        ref var data = ref arbiter.Handle.Data;
        if (!shapes.TryGetValue(data.Key.Key1, out var s1) || !shapes.TryGetValue(data.Key.Key2, out var s2)) return;
        if (s1.RigidBody != arbiter.Body1) (s1, s2) = (s2, s1);
        var c1 = ColliderShapes.OwnerOf(s1);
        var c2 = ColliderShapes.OwnerOf(s2);
        if (!c1.registered || !c2.registered || c1.isTrigger || c2.isTrigger) return;
        bool to1 = sender.AnyoneListens(c1);
        bool to2 = sender.AnyoneListens(c2);
        if (!to1 && !to2) return;

        int count = System.Numerics.BitOperations.PopCount(data.UsageMask & ContactData.MaskContactAll);
        var towards1 = count == 0 ? Array.Empty<ContactPoint>() : new ContactPoint[count];
        var towards2 = count == 0 ? Array.Empty<ContactPoint>() : new ContactPoint[count];
        var p1 = arbiter.Body1.Position.ToNumerics();
        var p2 = arbiter.Body2.Position.ToNumerics();
        int n = 0;
        for (int i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (1u << i)) == 0) continue;
            ref var contact = ref Contact(ref data, i);
            var point = (p1 + contact.RelativePosition1.ToNumerics() + p2 + contact.RelativePosition2.ToNumerics()) * 0.5f;
            var normal = contact.Normal.ToNumerics();
            towards1[n] = new ContactPoint(point, -normal);
            towards2[n] = new ContactPoint(point, normal);
            n++;
        }
        if (to1) events.Add((c1, new Collision(c2, towards1, b.Velocity2 - b.Velocity1)));
        if (to2) events.Add((c2, new Collision(c1, towards2, b.Velocity1 - b.Velocity2)));
    }

    private static ref ContactData.Contact Contact(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }
}
