using System.Numerics;

namespace Velkaro.Platform.Tests;

/// <summary>Builders for small physics scenes: a static ground, boxes and balls, a callback recorder.</summary>
internal static class PhysicsScene
{
    /// <summary>A static box, <paramref name="size"/> wide and long and 1 deep, whose top face is at y = 0.</summary>
    public static BoxCollider Ground(this Engine engine, string name = "Ground", float size = 40f) => engine.Build(() =>
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0f, -0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 1f, size);
        return box;
    });

    public static BoxCollider StaticBox(this Engine engine, string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0) => engine.Build(() =>
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    });

    public static Rigidbody Ball(this Engine engine, string name, Vector3 position, float radius = 0.5f, float mass = 1f) => engine.Build(() =>
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    });

    public static Rigidbody Crate(this Engine engine, string name, Vector3 position, float size = 1f) => engine.Build(() =>
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = new Vector3(size);
        return go.AddComponent<Rigidbody>();
    });
}

/// <summary>Writes every trigger and collision callback its object receives, in order.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = new();
    public readonly List<Collision> Collisions = new();

    protected internal override void OnTriggerEnter(Collider other) => Events.Add($"enter {other.name}");
    protected internal override void OnTriggerStay(Collider other) => Events.Add($"stay {other.name}");
    protected internal override void OnTriggerExit(Collider other) => Events.Add($"exit {other.name}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add($"collide {collision.collider.name}");
        Collisions.Add(collision);
    }

    /// <summary>The events with runs of equal neighbours folded into one, so "stay" repeats read as one.</summary>
    public List<string> Folded()
    {
        var folded = new List<string>();
        foreach (var e in Events)
            if (folded.Count == 0 || folded[^1] != e) folded.Add(e);
        return folded;
    }
}
