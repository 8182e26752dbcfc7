/*
 * Measures the arrow in window pixels, as the chase camera shows it during a mission. ScreenBox
 * projects the renderers of the arrow and of the bike into rectangles, which the test compares
 * with each other and with the mission gauges; y grows downwards throughout, so a smaller y is
 * higher up.
 */
using System.Numerics;
using Velkaro.Game.Missions;

namespace Velkaro.Game.Tests;

/// <summary>The direction arrow as the chase camera shows it: a small see-through sign above the rider, not a shape over the road.</summary>
public class ArrowOnScreenTests
{
    [Fact]
    public void The_arrow_is_small_see_through_and_between_the_gauges_and_the_rider()
    {
        using var ride = new Ride(new() { ["Tutorial"] = 1 });
        ride.Game.Engine.ScreenWidth = 1280;
        ride.Game.Engine.ScreenHeight = 720;
        ride.AcceptNextOffer();
        ride.Game.Run(1f);
        var camera = Camera.main ?? throw new InvalidOperationException("No camera shows the ride.");
        var arrow = Mission2DArrowDirection.Instance!.Arrow.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(arrow);

        var sign = ScreenBox(camera, arrow);
        // Hidden renderers are left out, as their bounds would stretch the rider's box beyond what
        // is seen.
        var rider = ScreenBox(camera, ride.Bike.GetComponentsInChildren<MeshRenderer>().Where(r => r.enabled && r.gameObject.activeInHierarchy));
        // The limit of 0.02 is 18432 of the 921600 pixels, a square of about 135 pixels a side.
        float share = sign.width * sign.height / (1280f * 720f);
        Assert.True(share < 0.02f, $"the arrow covers {share:P1} of the screen ({sign})");
        Assert.True(sign.yMax <= rider.y, $"the arrow reaches down to y {sign.yMax:0}, over the rider whose top is at y {rider.y:0}");
        // The gauge's rectangle is in reference units and must be mapped to the window before it
        // can be compared with projected points.
        var gauges = UiSystem.Of(ride.Game.Engine).Mapping.ToWindow(ride.Ch.HealthBar.GetComponent<RectTransform>()!.GetReferenceRect());
        Assert.True(sign.y >= gauges.yMax - 4f, $"the arrow's top at y {sign.y:0} hides under the mission gauges, which end at y {gauges.yMax:0}");
        Assert.All(arrow, part =>
        {
            Assert.True(part.material!.transparent);
            Assert.InRange(part.material.color.a, 0.3f, 0.65f);
        });
    }

    /// <summary>The screen rectangle (y down) round the world bounds of <paramref name="parts"/>.</summary>
    private static UiRect ScreenBox(Camera camera, IEnumerable<MeshRenderer> parts)
    {
        // Starting from the opposite extremes lets the first projected corner set all four sides.
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var part in parts)
        {
            var b = part.bounds;
            for (int corner = 0; corner < 8; corner++)
            {
                // Bits 0, 1 and 2 of the number choose min or max for X, Y and Z: corner 5 is max
                // X, min Y, max Z. All eight are needed, since perspective can make any of them
                // the outermost.
                var p = new Vector3((corner & 1) == 0 ? b.min.X : b.max.X, (corner & 2) == 0 ? b.min.Y : b.max.Y, (corner & 4) == 0 ? b.min.Z : b.max.Z);
                var s = camera.WorldToScreenPoint(p);
                (left, top, right, bottom) = (MathF.Min(left, s.X), MathF.Min(top, s.Y), MathF.Max(right, s.X), MathF.Max(bottom, s.Y));
            }
        }
        return new UiRect(left, top, right - left, bottom - top);
    }
}
