using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Velkaro.Platform.Physics;

/// <summary>
/// Builds a rigid body from the colliders on it and below it. The library turns a body about its
/// own origin, so the shapes are laid out around the centre of mass of the solid parts (or the
/// one the game set); the inertia comes from the solid parts only, triggers weigh nothing.
/// </summary>
internal sealed class CompoundBuilder
{
    private readonly Dictionary<ulong, RigidBodyShape> shapesById;
    private readonly List<(Collider collider, RigidBodyShape shape, Vector3 position, Quaternion rotation)> parts = new();

    public CompoundBuilder(Dictionary<ulong, RigidBodyShape> shapesById) => this.shapesById = shapesById;

    public void Build(Rigidbody rb)
    {
        var body = rb.body!;
        foreach (var s in body.Shapes) shapesById.Remove(s.ShapeId);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);

        var t = rb.transform;
        var inverse = Quaternion.Inverse(t.rotation);
        float solidMass = 0f;
        var moment = Vector3.Zero;
        foreach (var c in rb.parts)
        {
            var ct = c.transform;
            var raw = c.CreateShape(ct.lossyScale, out var center, out var rotation);
            var position = Vector3.Transform(ct.position + Vector3.Transform(center, ct.rotation) - t.position, inverse);
            var turn = Quaternion.Normalize(inverse * ct.rotation * rotation);
            parts.Add((c, raw, position, turn));
            if (c.isTrigger) continue;
            raw.CalculateMassInertia(out _, out var com, out float m);
            solidMass += m;
            moment += m * (position + Vector3.Transform(com.ToNumerics(), turn));
        }
        var origin = rb.ChooseBodyOrigin(solidMass > 0f ? moment / solidMass : Vector3.Zero);
        rb.bodyOrigin = origin;

        foreach (var (c, raw, position, turn) in parts)
            if (!c.isTrigger) Add(body, c, raw, position - origin, turn);
        body.SetMassInertia(rb.mass);
        foreach (var (c, raw, position, turn) in parts)
            if (c.isTrigger) Add(body, c, raw, position - origin, turn);
        parts.Clear();

        rb.builtScale = t.lossyScale;
        rb.compoundDirty = false;
        rb.PlaceFromTransform();
    }

    private void Add(RigidBody body, Collider c, RigidBodyShape raw, Vector3 position, Quaternion turn)
    {
        var shape = ColliderShapes.Make(c, raw, position, turn);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        shapesById[shape.ShapeId] = shape;
        c.shape = shape;
    }
}
