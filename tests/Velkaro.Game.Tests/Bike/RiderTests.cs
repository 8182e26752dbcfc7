/*
 * Checks how the rider is tied to the bike: hands and feet pinned to their points, and the
 * handlebar following the steering input. The tests step a BikeRide and read the CarDriverHandler
 * found under the bike, along with its animator's rig. The steering tests compare the bar with its
 * stored rest rotation through TurnFromRest, feeding input by key or by a held axis.
 */
using System.Numerics;
using Velkaro.Game.Bike;
using Velkaro.Game.Content;

namespace Velkaro.Game.Tests;

public class RiderTests
{
    private static (CarDriverHandler driver, Transform bar) Rider(BikeRide ride)
    {
        var driver = ride.Bike.GetComponentInChildren<CarDriverHandler>()!;
        return (driver, driver.hands!);
    }

    /// <summary>
    /// The result is a difference of quaternion Z parts, not degrees: a 10° turn about Z from an
    /// unrotated rest gives about 0.087. The sign is dropped, so the direction has to be checked
    /// separately.
    /// </summary>
    private static float TurnFromRest(Transform bar, CarDriverHandler driver) =>
        MathF.Abs(bar.localRotation.Z - driver.startHandsRot.Z);

    public static IEnumerable<object[]> EveryBike => Enumerable.Range(0, BikeTemplates.Rows.Count).Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(EveryBike))]
    public void Hands_hold_the_grips_and_feet_stand_on_the_pegs(int bike)
    {
        using var ride = new BikeRide(bike);
        ride.Game.Frames(2);
        var driver = Rider(ride).driver;
        var rig = driver.animator!.rig!;
        var points = driver.IKPoints;
        Assert.InRange(Vector3.Distance(rig[AvatarIKGoal.LeftHand]!.end.position, points.LeftHand!.position), 0f, 0.05f);
        Assert.InRange(Vector3.Distance(rig[AvatarIKGoal.RightHand]!.end.position, points.RightHand!.position), 0f, 0.05f);
        Assert.InRange(Vector3.Distance(rig[AvatarIKGoal.LeftFoot]!.end.position, points.LeftFoot!.position), 0f, 0.05f);
        Assert.InRange(Vector3.Distance(rig[AvatarIKGoal.RightFoot]!.end.position, points.RightFoot!.position), 0f, 0.05f);
    }

    [Fact]
    public void With_the_pinning_off_every_goal_weight_is_zero_and_the_hands_leave_the_grips()
    {
        using var ride = new BikeRide(0);
        var driver = Rider(ride).driver;
        driver.IkActive = false;
        ride.Game.Frames(2);
        foreach (var goal in new[] { AvatarIKGoal.RightHand, AvatarIKGoal.LeftHand, AvatarIKGoal.RightFoot, AvatarIKGoal.LeftFoot })
        {
            Assert.Equal(0f, driver.animator!.GetIKPositionWeight(goal));
            Assert.Equal(0f, driver.animator.GetIKRotationWeight(goal));
        }
        // Zero weights alone would not show that the pose changed, so the hand must also be at
        // least twice as far from the grip as the pinned test tolerates.
        Assert.True(Vector3.Distance(driver.animator!.rig![AvatarIKGoal.LeftHand]!.end.position, driver.IKPoints.LeftHand!.position) > 0.1f);
    }

    [Fact]
    public void Steering_turns_the_handlebar_to_its_limit_and_letting_go_brings_it_back()
    {
        using var ride = new BikeRide(0);
        var (driver, bar) = Rider(ride);
        ride.Game.Controller.StopCar();
        ride.Hold(KeyCode.D);
        ride.Game.Run(0.3f);
        float early = TurnFromRest(bar, driver);
        Assert.True(early > 0.02f);
        Assert.True(driver.rotateAmount < 0f, "steering right turns the bar the negative way about its forward axis");
        ride.Game.Run(2f);
        float held = TurnFromRest(bar, driver);
        // The bar may end slightly past the limit but not short of it; the limit is in the same
        // quaternion units as TurnFromRest.
        Assert.InRange(held, driver.HandleTurnLimit, driver.HandleTurnLimit + 0.05f);

        // At the limit, steering straight over to the other side does not bring the bar back; only
        // letting go does (a stick thrown across, so the input never passes the dead zone).
        var stick = new object();
        // The stick takes over before D is released, so no frame sees a centred input. The object
        // identifies who holds the axis and is needed again to release it.
        ride.Game.Engine.Input.SetHeldAxis("Horizontal", stick, 1f);
        ride.Release(KeyCode.D);
        ride.Game.Frames(1);
        ride.Game.Engine.Input.SetHeldAxis("Horizontal", stick, -1f);
        ride.Game.Run(1f);
        Assert.Equal(held, TurnFromRest(bar, driver), 4);
        ride.Game.Engine.Input.ReleaseHeldAxis("Horizontal", stick);
        ride.Game.Run(2f);
        Assert.InRange(TurnFromRest(bar, driver), 0f, 0.005f);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(-0.2f)]
    public void An_input_of_exactly_the_dead_zone_counts_as_let_go(float input)
    {
        using var ride = new BikeRide(0);
        var (driver, bar) = Rider(ride);
        ride.Game.Controller.StopCar();
        ride.Hold(KeyCode.D);
        ride.Game.Run(0.3f);
        ride.Release(KeyCode.D);
        // Makes sure the bar is off its rest, as otherwise the final check would pass without any
        // return.
        Assert.True(TurnFromRest(bar, driver) > 0.02f);
        // No frame runs between letting go of D and setting the axis, so the bar has to come back
        // while the input sits at 0.2 or -0.2, not at zero.
        ride.Game.Engine.Input.SetHeldAxis("Horizontal", this, input);
        ride.Game.Run(2f);
        Assert.InRange(TurnFromRest(bar, driver), 0f, 0.005f);
    }
}
