using System.Numerics;

namespace Velkaro.Game.Traffic;

/// <summary>
/// One car of the traffic: where it is on its lane or across a junction, how fast it goes and why
/// it waits. It drives as a kinematic body; when the bike hits it, it becomes a loose body that the
/// crash pushes, until <see cref="TrafficSystem"/> puts it back on its lane or takes it away.
/// </summary>
public sealed class TrafficCar : Behaviour
{
    public const float HitSpeed = 2f;

    /// <summary>Half the car's length and width, for gaps and the checks on where it stands.</summary>
    public Vector2 HalfSize = new(0.95f, 2.2f);

    /// <summary>How keen a driver this is: a share of the cruising speed.</summary>
    public float Temper = 1f;

    public int Lane, Next;
    public bool Across;
    public float Along, Speed, AcrossLength;

    /// <summary>Let into the junction ahead (until it has left it).</summary>
    public bool Admitted;

    /// <summary>The junction it is inside or waiting at, or -1.</summary>
    public int JunctionNode = -1;

    /// <summary>Waiting on a junction, a crossing pedestrian or a car that itself waits so: not stuck.</summary>
    public bool Held;

    /// <summary>Standing still while not held, in seconds.</summary>
    public float StillFor;

    public Vector3 Position, Heading = Vector3.UnitZ;

    /// <summary>Knocked loose by the bike; seconds since.</summary>
    public bool Crashed;
    public float CrashedFor;

    /// <summary>Being lifted back onto its lane after a crash: from where, how far along.</summary>
    public bool Recovering;
    public float RecoverT;
    public Vector3 RecoverFrom;
    public Quaternion RecoverFromRotation;

    public Rigidbody Body = null!;
    public MeshRenderer Renderer = null!;

    protected override void Awake()
    {
        Body = GetComponent<Rigidbody>()!;
        Renderer = GetComponent<MeshRenderer>()!;
    }

    /// <summary>Put at a place on a lane, driving, as kinematic.</summary>
    public void PlaceOnLane(int lane, float along, int next, Vector3 position, Vector3 heading)
    {
        Lane = lane;
        Next = next;
        Along = along;
        Across = Admitted = Crashed = Recovering = Held = false;
        JunctionNode = -1;
        Speed = 0f;
        StillFor = CrashedFor = 0f;
        Position = position;
        Heading = heading;
        Body.isKinematic = true;
        Body.useGravity = false;
        transform.SetPositionAndRotation(position, Mathf.LookRotation(heading));
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Crashed || !IsBike(collision)) return;
        var bike = collision.rigidbody!;
        // How fast they met, from before the contact stopped the bike.
        var blow = collision.relativeVelocity;
        if (blow.Length() < HitSpeed) return;
        Crashed = true;
        Recovering = false;
        CrashedFor = 0f;
        var carVelocity = Heading * Speed;
        Body.isKinematic = false;
        Body.useGravity = true;
        // The bike's blow, by its weight against the car's: a shove and a little lift.
        var push = new Vector3(blow.X, 0f, blow.Z) * Math.Clamp(bike.mass / Body.mass * 2f, 0.2f, 0.6f);
        Body.velocity = carVelocity * 0.5f + push + new Vector3(0f, 1.2f, 0f);
        Body.angularVelocity = new Vector3(0f, Vector3.Cross(Heading, push).Y * 0.15f, 0f);
        Speed = 0f;
        // A kinematic car's first touch comes without contact points, so the bike is told where it struck.
        bike.gameObject.GetComponent<Bike.ControlsSwitcher>()?.CollisionParticles(SideNearest(bike.position));
    }

    /// <summary>The point of the car's box nearest <paramref name="point"/>: where a bike there struck its side.</summary>
    private Vector3 SideNearest(Vector3 point)
    {
        var box = GetComponent<BoxCollider>()!;
        var local = Vector3.Transform(point - transform.position, Quaternion.Inverse(transform.rotation));
        var half = box.size / 2f;
        local = Vector3.Clamp(local, box.center - half, box.center + half);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    private static bool IsBike(Collision collision) =>
        collision.collider.CompareTag("Player_collider") || collision.rigidbody is { } body && body.CompareTag("Player");
}
