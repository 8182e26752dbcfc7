using System.Numerics;

namespace Velkaro.Platform.Physics;

using Velkaro.Platform.Core;

/// <summary>Where two colliders touch: a world point and the surface normal, pointing towards the receiver.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal);

/// <summary>What a body met: the other collider, the points where they touch and how fast it came.</summary>
public sealed class Collision
{
    public Collision(Collider collider, ContactPoint[]? contacts, Vector3 relativeVelocity)
    {
        this.collider = collider;
        // A touch the solver reports without points still reaches the game, as an empty list.
        this.contacts = contacts ?? Array.Empty<ContactPoint>();
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }

    public ContactPoint[] contacts { get; }

    /// <summary>The other side's velocity minus the receiver's, just before they met.</summary>
    public Vector3 relativeVelocity { get; }

    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public int contactCount => contacts.Length;

    public ContactPoint GetContact(int index) => contacts[index];
}
