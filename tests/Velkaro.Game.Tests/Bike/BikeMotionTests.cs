/*
 * Checks that the visible parts of a ridden bike agree with what its physics body does. A test
 * starts a BikeRide, drives it by holding keys and stepping frames, then reads the lean, wheels,
 * fork and swingarm from BikeMotion. LeanAfter makes one whole ride and hands back plain numbers,
 * and Angle turns a wheel's rotation into degrees so that turning can be compared with distance.
 * Results are checked against ranges, since they come out of a running simulation.
 */
using System.Numerics;
using Velkaro.Game.Bike;
using Velkaro.Game.Content;

namespace Velkaro.Game.Tests;

/// <summary>The ridden bike's look follows the ride: lean, steering fork, spinning wheels, suspension.</summary>
public class BikeMotionTests
{
    /// <summary>A lane along the airfield, open for a kilometre.</summary>
    private static readonly Vector3 Airfield = new(-480f, 0.3f, City.RunwayZ - 15f);

    private static BikeMotion Motion(BikeRide ride) => ride.Bike.GetComponent<BikeMotion>()!;

    /// <summary>Rides straight at full throttle up to <paramref name="kmh"/>, then rolls on holding <paramref name="steer"/> for a little and reads the lean.</summary>
    private static (float lean, float speedKmh) LeanAfter(int bike, float kmh, KeyCode steer, Action<BikeRide>? check = null)
    {
        using var ride = new BikeRide(bike, at: Airfield, yaw: 90f);
        ride.Hold(KeyCode.W);
        // Speed is in metres per second, so 3.6 converts it: 20 km/h is reached at about 5.6 m/s.
        // The cap of 600 frames ends the loop even if the bike never gets there.
        for (int frame = 0; frame < 600 && ride.Speed * 3.6f < kmh; frame++) ride.Game.Frames(1);
        ride.Release(KeyCode.W);
        ride.Hold(steer);
        ride.Game.Run(0.5f);
        // The ride is disposed when this method returns, so checks on the live bike have to run
        // here, while it is still turning.
        check?.Invoke(ride);
        return (Motion(ride).VisibleLean, ride.Speed * 3.6f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(8)]
    public void The_bike_leans_into_a_turn_more_the_faster_it_goes_and_to_the_side_it_turns(int bike)
    {
        var (slow, slowSpeed) = LeanAfter(bike, 20f, KeyCode.D);
        var (fast, fastSpeed) = LeanAfter(bike, 75f, KeyCode.D, ride =>
        {
            // The rider leans with the frame, hands still on the grips.
            var motion = Motion(ride);
            var rider = ride.Bike.GetComponentInChildren<CarDriverHandler>()!;
            // The dot product of two unit vectors is the cosine of the angle between them, so
            // 0.999 allows about 2.6° between rider and frame. The upper bound leaves room for
            // rounding.
            Assert.InRange(Vector3.Dot(rider.transform.up, motion.frame!.up), 0.999f, 1.001f);
            var hand = rider.animator!.rig![AvatarIKGoal.RightHand]!.end.position;
            Assert.InRange(Vector3.Distance(hand, rider.IKPoints.RightHand!.position), 0f, 0.05f);
            // The physics body itself stays upright: the lean is the look's alone.
            Assert.True(ride.Uprightness > 0.97f, $"the body rolled to {ride.Uprightness}");
        });
        var (left, _) = LeanAfter(bike, 75f, KeyCode.A);

        // Guards the comparison below: the leans only say something about speed if the two rides
        // really differed in speed.
        Assert.True(fastSpeed > slowSpeed + 15f, $"{slowSpeed} then {fastSpeed} km/h");
        Assert.InRange(fast, 15f, BikeMotion.MostLean);
        Assert.True(slow > 0.5f && slow < fast - 5f, $"{slow}° at {slowSpeed} km/h, {fast}° at {fastSpeed} km/h");
        Assert.InRange(left, -BikeMotion.MostLean, -15f);
    }

    [Fact]
    public void At_a_standstill_the_bike_stays_upright_whatever_the_steering_and_the_front_wheel_turns_with_the_bars()
    {
        using var ride = new BikeRide(0);
        var motion = Motion(ride);
        ride.Hold(KeyCode.D);
        ride.Game.Run(1f);
        Assert.InRange(motion.VisibleLean, -0.5f, 0.5f);
        Assert.InRange(ride.Speed, 0f, 0.5f);

        // The wheel's heading in the frame: turned right, as far as the bars.
        var heading = motion.frame!.InverseTransformDirection(motion.frontWheel!.forward);
        // Zero is straight ahead and positive is to the right: a heading of (0.5, 0, 0.87) gives
        // about 30°.
        float steer = MathF.Atan2(heading.X, heading.Z) * Mathf.Rad2Deg;
        Assert.InRange(steer, 15f, 35f);
        ride.Release(KeyCode.D);
        ride.Game.Run(2f);
        heading = motion.frame.InverseTransformDirection(motion.frontWheel.forward);
        Assert.InRange(MathF.Atan2(heading.X, heading.Z) * Mathf.Rad2Deg, -1f, 1f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    public void The_wheels_turn_as_fast_as_the_bike_rolls(int bike)
    {
        using var ride = new BikeRide(bike, at: Airfield, yaw: 90f);
        var motion = Motion(ride);
        float radius = BikeTemplates.Rows[bike].wheelRadius;
        ride.Hold(KeyCode.W);
        ride.Game.Run(2f);
        ride.Release(KeyCode.W);
        var (frontWheel, rearWheel) = (motion.frontWheel!, motion.rearWheel!);
        float rolled = 0f, front = 0f, rear = 0f;
        // The front wheel is measured from its own rest rotation, the rear one from no rotation at
        // all. Both start values are taken after the throttle is released, so the run-up is not
        // counted.
        float lastFront = Angle(frontWheel, motion.frontWheelRest), lastRear = Angle(rearWheel, Quaternion.Identity);
        var last = ride.Bike.transform.position;
        for (int frame = 0; frame < 60; frame++)
        {
            ride.Game.Frames(1);
            var now = ride.Bike.transform.position;
            // Adding up the path frame by frame, not start to end, keeps the distance right even
            // if the bike drifts off a straight line.
            rolled += Vector3.Distance(now, last);
            last = now;
            // Arguments are evaluated left to right, so the old angle is passed before the
            // assignment replaces it. DeltaAngle takes the short way round, so 350° to 10° counts
            // as +20°; a wheel turning half a turn or more in one frame would be miscounted.
            front += Mathf.DeltaAngle(lastFront, lastFront = Angle(frontWheel, motion.frontWheelRest));
            rear += Mathf.DeltaAngle(lastRear, lastRear = Angle(rearWheel, Quaternion.Identity));
        }
        Assert.True(rolled > 5f, $"rolled only {rolled} m");
        // Angle in radians times radius is the distance a wheel covers without slipping; a tenth
        // either way is allowed.
        Assert.InRange(front * Mathf.Deg2Rad * radius, rolled * 0.9f, rolled * 1.1f);
        Assert.InRange(rear * Mathf.Deg2Rad * radius, rolled * 0.9f, rolled * 1.1f);
    }

    /// <summary>A wheel's turn about its axle, degrees, from its rest pose.</summary>
    private static float Angle(Transform wheel, Quaternion rest)
    {
        // Taking the rest pose off first leaves only the spin. For a turn about X, the X and W
        // parts are the sine and cosine of half the angle, hence the doubling: 0.707 and 0.707
        // give 45°, so 90°.
        var spin = Quaternion.Inverse(rest) * wheel.localRotation;
        return 2f * MathF.Atan2(spin.X, spin.W) * Mathf.Rad2Deg;
    }

    [Fact]
    public void The_suspension_hangs_in_a_drop_and_gives_on_the_landing_then_settles()
    {
        using var ride = new BikeRide(4, at: Airfield, yaw: 90f);
        var motion = Motion(ride);
        Assert.InRange(motion.frontSlider!.localPosition.Z, -0.02f, 0.02f);
        ride.Body.position += new Vector3(0f, 2.5f, 0f);
        float lowest = 0f, highest = 0f;
        for (int frame = 0; frame < 150; frame++)
        {
            ride.Game.Frames(1);
            float arm = 2f * MathF.Asin(motion.swingarm!.localRotation.X) * Mathf.Rad2Deg;
            // The sign is flipped so that hanging legs read negative: a slider at Z = 0.05 is
            // recorded as -0.05, past the -0.03 asked for below.
            lowest = MathF.Min(lowest, motion.frontSlider!.localPosition.Z * -1f);
            highest = MathF.Max(highest, arm);
        }
        Assert.True(lowest < -0.03f, $"the fork legs never hung: {lowest}");
        Assert.True(highest > 2f, $"the swingarm never rose: {highest}°");
        ride.Game.Run(2f);
        Assert.InRange(motion.frontSlider!.localPosition.Z, -0.02f, 0.02f);
    }
}
