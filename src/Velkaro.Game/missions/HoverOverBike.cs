using System.Numerics;
using Velkaro.Platform;

namespace Velkaro.Game.Missions;

/// <summary>
/// Carries the direction arrow over the ridden bike, turned with the bike's heading and laid flat,
/// so the arrow's "up" on its own face points along the bike.
/// </summary>
public sealed class HoverOverBike : Behaviour
{
    public float height = 2.6f;

    protected override void LateUpdate()
    {
        var ch = canvas_handler.instance;
        if (!ch.IsAlive() || !ch!.Player.IsAlive()) return;
        var bike = ch.Player!.transform;
        transform.position = bike.position + new Vector3(0f, height, 0f);
        transform.rotation = Mathf.Euler(0f, bike.eulerAngles.Y, 0f) * Mathf.Euler(90f, 0f, 0f);
    }
}
