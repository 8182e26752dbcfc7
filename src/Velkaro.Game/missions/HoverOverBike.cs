using System.Numerics;

namespace Velkaro.Game.Missions;

/// <summary>
/// Carries the direction arrow over the ridden bike, turned with the bike's heading and tipped
/// forward like a dial facing the chase camera, so the arrow's "up" on its own face points ahead
/// along the bike and a turn of the arrow on its face reads as a turn of the way.
/// </summary>
public sealed class HoverOverBike : Behaviour
{
    public float height = 2.6f;

    /// <summary>How far the dial is tipped forward from upright, in degrees: 90 lies flat.</summary>
    public float tilt = 40f;

    protected override void LateUpdate()
    {
        var ch = canvas_handler.instance;
        if (!ch.IsAlive() || !ch!.Player.IsAlive()) return;
        var bike = ch.Player!.transform;
        transform.position = bike.position + new Vector3(0f, height, 0f);
        transform.rotation = Mathf.Euler(0f, bike.eulerAngles.Y, 0f) * Mathf.Euler(tilt, 0f, 0f);
    }
}
