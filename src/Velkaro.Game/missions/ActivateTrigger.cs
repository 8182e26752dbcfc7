namespace Velkaro.Game.Missions;

/// <summary>
/// A mission zone at a pick-up or drop-off point: once the bike stands still inside it, it lets the
/// passenger board or alight, then switches its trigger volume off so it fires once.
/// </summary>
public sealed class ActivateTrigger : Behaviour
{
    public const float StoppedSpeed = 1f;

    public bool EndPoint;
    public bool PickPoint;
    public Transform PickPos = null!;
    public Transform DropPos = null!;
    public Rigidbody? Player_rigidbody;

    protected override void Start() => TakeBike();

    protected override void OnTriggerStay(Collider other)
    {
        var ch = canvas_handler.instance;
        // A zone of a mission that has already ended (failed, say) stays in the world until the result is left.
        if (!ch.IsAlive() || !ch!.mission_continue) return;
        if (!IsBike(other)) return;
        if (!Player_rigidbody.IsAlive()) TakeBike();
        if (!Player_rigidbody.IsAlive() || Player_rigidbody!.velocity.Length() >= StoppedSpeed) return;
        if (EndPoint)
        {
            ch.arrowObj.SetActive(false);
            ch.GoAway();
        }
        else if (PickPoint) ch.PickThings();
        else return;
        if (GetComponent<BoxCollider>() is { } volume) volume.enabled = false;
    }

    private static bool IsBike(Collider other) =>
        other.CompareTag("Player") || other.attachedRigidbody is { } body && body.CompareTag("Player");

    /// <summary>The bike may be created, or changed in the garage, after the zone's first frame.</summary>
    private void TakeBike()
    {
        var ch = canvas_handler.instance;
        if (ch.IsAlive() && ch!.Player.IsAlive()) Player_rigidbody = ch.Player!.GetComponent<Rigidbody>();
    }
}
