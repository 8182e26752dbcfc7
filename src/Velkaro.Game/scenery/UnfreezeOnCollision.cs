/*
 * Runs a prop through two states, told apart by HasTriggered. Untouched, it is frozen, and the
 * visibility callbacks switch its collider and kinematic flag. The first touch by a collider
 * tagged Player_collider frees the body and turns gravity on. Enabling the object again after a
 * hit returns it to the pose recorded in Awake.
 */
using System.Numerics;

namespace Velkaro.Game.Scenery;

/// <summary>
/// A street prop that costs no physics until the bike hits it: frozen and asleep, solid only while
/// a camera sees it, loose and falling once the bike's collider has touched it.
/// </summary>
public sealed class UnfreezeOnCollision : Behaviour
{
    public Rigidbody? SelfRigidbody;
    public MeshRenderer? SelfRenderer;
    public Collider? SelfCollider;
    public Vector3 SpawnPosition;
    public Quaternion SpawnRotation;
    public bool HasTriggered;

    protected override void Awake()
    {
        SelfRigidbody = GetComponent<Rigidbody>();
        SelfRenderer = GetComponent<MeshRenderer>();
        SelfCollider = GetComponent<Collider>();
        SpawnPosition = transform.position;
        SpawnRotation = transform.rotation;
        Hide();
        // Forced because HasTriggered is still false, which would otherwise end the reset before
        // the body is frozen.
        ResetObj(true);
    }

    protected override void OnEnable() => ResetObj(false);

    public void Hide()
    {
        if (SelfRenderer.IsAlive()) SelfRenderer!.enabled = false;
    }

    public void Show()
    {
        if (SelfRenderer.IsAlive()) SelfRenderer!.enabled = true;
    }

    public void ResetObj(bool force)
    {
        // Without force only a prop that was hit is reset, so enabling an untouched one changes
        // nothing.
        if (!HasTriggered && !force) return;
        HasTriggered = false;
        if (!SelfRigidbody.IsAlive()) return;
        var body = SelfRigidbody!;
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezeAll;
        // The forced call from Awake needs no move, since the spawn pose was read from the
        // transform just before.
        if (force) body.solverIterations = 1;
        else
        {
            transform.position = SpawnPosition;
            transform.rotation = SpawnRotation;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        body.Sleep();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Later touches are ignored, so the release happens once per reset.
        if (HasTriggered || !collision.collider.CompareTag("Player_collider") || !SelfRigidbody.IsAlive()) return;
        var body = SelfRigidbody!;
        body.constraints = RigidbodyConstraints.None;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        body.useGravity = true;
        body.WakeUp();
        HasTriggered = true;
    }

    protected override void OnBecameVisible()
    {
        if (!SelfRigidbody.IsAlive()) return;
        if (HasTriggered) SelfRigidbody!.interpolation = RigidbodyInterpolation.Interpolate;
        else Solid(true);
    }

    protected override void OnBecameInvisible()
    {
        if (!SelfRigidbody.IsAlive()) return;
        // A hit prop stays in the simulation out of view and gives up only its interpolation.
        if (HasTriggered) SelfRigidbody!.interpolation = RigidbodyInterpolation.None;
        else Solid(false);
    }

    /// <summary>An unseen, untouched prop takes no part in the physics at all.</summary>
    private void Solid(bool on)
    {
        if (SelfCollider.IsAlive()) SelfCollider!.enabled = on;
        // Callers check the body first; the collider may be missing and is checked here.
        SelfRigidbody!.isKinematic = !on;
    }
}
