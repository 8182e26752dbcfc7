using System.Numerics;
using Velkaro.Game.Bike;
using Velkaro.Game.Content;

namespace Velkaro.Game.Tests.Flight;

/// <summary>A real take-off from the airfield, for tests of how the bike flies.</summary>
public static class Airborne
{
    /// <summary>A lane along the airfield, open for a kilometre.</summary>
    private static readonly Vector3 Airfield = new(-480f, 0.3f, City.RunwayZ - 15f);

    /// <summary>
    /// Wings out, full throttle along the airfield until the wings take over and a second more to
    /// climb away, then the nose brought level with the speed keys as a player would and let go.
    /// </summary>
    public static BikeRide LevelFlight(int bike)
    {
        var ride = new BikeRide(bike, new() { ["Tutorial"] = 1, ["boosts"] = 1 }, at: Airfield, yaw: 90f);
        ride.Game.Click("flybikeBtn");
        ride.Hold(KeyCode.W);
        for (int frame = 0; frame < 600 && ride.Switcher.currentControl == ControlsSwitcher.Control.Car; frame++) ride.Game.Frames(1);
        ride.Game.Run(1f);
        ride.Release(KeyCode.W);
        for (int frame = 0; frame < 240 && MathF.Abs(Nose(ride)) > 0.03f; frame++)
        {
            var key = Nose(ride) > 0f ? KeyCode.S : KeyCode.W;
            ride.Hold(key);
            ride.Game.Frames(1);
            ride.Release(key);
        }
        if (ride.Switcher.currentControl != ControlsSwitcher.Control.Aeroplane || MathF.Abs(Nose(ride)) > 0.05f)
            throw new InvalidOperationException("The bike did not take to the air or level out.");
        return ride;
    }

    /// <summary>How far the nose points up (positive) or down.</summary>
    private static float Nose(BikeRide ride) => ride.Bike.transform.forward.Y;
}
