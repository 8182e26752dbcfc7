using System.Numerics;

namespace Velkaro.Platform;

public readonly record struct ContactPoint(Vector3 point, Vector3 normal);

/// <summary>What a body met: the other collider and the points where they touch.</summary>
public sealed class Collision
{
    public Collision(Collider collider, ContactPoint[] contacts, Vector3 relativeVelocity)
    {
        this.collider = collider;
        this.contacts = contacts;
        this.relativeVelocity = relativeVelocity;
    }

    public Collider collider { get; }
    public ContactPoint[] contacts { get; }
    public Vector3 relativeVelocity { get; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public int contactCount => contacts.Length;
}
