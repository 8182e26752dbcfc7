/*
 * Plays missions from the accepted offer to the result window, both won and failed. The tests
 * follow two flags: the mission's CalculateDistance is true while the passenger walks, once at the
 * pick-up and once at the drop-off, and the controller's mission_continue turns false when the
 * mission ends. The result window opens only some time after that, so the tests wait for the flag
 * first and for the window next. Money and the count of missions played are read from the saved
 * settings.
 */
using System.Numerics;
using Velkaro.Game.Content;

namespace Velkaro.Game.Tests;

public class MissionFlowTests
{
    [Fact]
    public void A_mission_won_end_to_end_pays_and_shows_the_result()
    {
        using var ride = new Ride();
        var seats = ride.Seats;
        var mission = ride.AcceptNextOffer();
        // Kept now because CurrentMissionNo has moved on by one when the result is shown, which
        // the test checks near its end.
        int number = ride.Ch.CurrentMissionNo;
        var template = MissionTemplates.All[number];
        Assert.True(ride.Game.Shown("arrowObj"));
        Assert.True(ride.Game.Shown("navigationObj"));
        Assert.True(ride.Game.Shown("DisplayImage"));
        Assert.False(ride.Game.Shown("FuelPanel1"));

        ride.StopIn(template.pickUp);
        ride.RunUntil(() => mission.CalculateDistance, 3f);
        // The bike is held kinematic while the passenger walks to it, and must be handed back to
        // physics as soon as the walk ends.
        Assert.True(ride.Body.isKinematic);
        ride.RunUntil(() => !mission.CalculateDistance, 20f);
        Assert.False(ride.Body.isKinematic);
        // The passenger exists twice: as a walking figure and as a seat object on the bike, found
        // by MissionNo. Exactly one swap happens at each end, so the figure must vanish when the
        // seat appears.
        Assert.True(seats[mission.MissionNo]!.activeSelf);
        Assert.False(mission.Passenger.activeSelf);
        Assert.True(ride.Game.Shown("InstructionText"));
        Assert.Equal(template.dropMessage, ride.Ch.InstructionText.transform.GetChild(0).gameObject.GetComponent<Text>()!.text);

        ride.StopIn(template.dropOff);
        ride.RunUntil(() => mission.CalculateDistance, 3f);
        Assert.False(seats[mission.MissionNo]!.activeSelf);
        ride.RunUntil(() => !ride.Ch.mission_continue, 20f);
        // Read as soon as the mission ends, so that the time shown in the window can be checked
        // against the seconds counted at that moment.
        int seconds = ride.Ch.CounterForMission;
        ride.RunUntil(() => ride.Game.Shown("MissionEndWindow"), 1.2f);

        Assert.Equal("Mission Complete", ride.Ch.MissionEndStatus.text);
        Assert.Equal(new Color(0, 1, 0, 1), ride.Ch.MissionEndStatus.color);
        Assert.Equal(canvas_handler.DriveTime(seconds), ride.Ch.DriveTimeText.text);
        Assert.Equal("30", ride.Ch.RewardText.text);
        // A won mission pays 10 on top of the reward of 30; a failed one pays the 10 alone, as
        // AssertFailedWith checks.
        Assert.Equal("40", ride.Ch.CoinsMC.text);
        Assert.Equal(140, ride.Game.Setting("Cash"));
        Assert.Equal(1, ride.Game.Setting("MissionPlayed"));
        Assert.Equal(number + 1, ride.Ch.CurrentMissionNo);

        ride.Game.Click("ResultContinueButton");
        Assert.False(ride.Ch.CurrentMission.IsAlive());
        Assert.True(ride.Game.Shown("FuelPanel1"));
        Assert.False(ride.Game.Shown("arrowObj"));
        Assert.False(ride.Game.Shown("DistCounter"));
    }

    /// <summary>
    /// Each rate divides by four without a remainder, giving 10, 15 and 50 frames, so the timed
    /// stretch is exactly a quarter of a second.
    /// </summary>
    [Theory]
    [InlineData(40)]
    [InlineData(60)]
    [InlineData(200)]
    public void The_passenger_walks_from_the_bike_at_three_point_three_metres_a_second_at_any_frame_rate_and_arrives_within_a_metre(int framesPerSecond)
    {
        using var ride = new Ride(new() { ["Tutorial"] = 1 });
        var mission = ride.AcceptNextOffer();
        var template = MissionTemplates.All[ride.Ch.CurrentMissionNo];
        ride.StopIn(template.pickUp);
        ride.RunUntil(() => mission.CalculateDistance, 3f);
        ride.RunUntil(() => !mission.CalculateDistance, 20f);
        ride.StopIn(template.dropOff);
        ride.RunUntil(() => mission.CalculateDistance, 3f);
        var passenger = mission.Passenger.transform;
        var start = passenger.position;
        Assert.True(Vector3.Distance(start, mission.CurrentDropPoint) > 2f, $"a walk long enough to time: {Vector3.Distance(start, mission.CurrentDropPoint)} m");

        // A quarter of a second: 0.825 m.
        for (int frame = 0; frame < framesPerSecond / 4; frame++) ride.Game.Engine.Tick(1f / framesPerSecond);
        // At 40 frames a second one step is 0.0825 m, so a single step too many or too few already
        // falls outside this range.
        Assert.InRange(Vector3.Distance(start, passenger.position), 0.8f, 0.85f);

        var target = mission.CurrentDropPoint;
        float last = float.MaxValue;
        // The cap of five seconds, 16.5 m at walking speed, ends the loop if the passenger never
        // arrives; the assertion after it then fails.
        for (int frame = 0; frame < framesPerSecond * 5 && mission.CalculateDistance; frame++)
        {
            // Taken before the tick, so after the loop it holds the distance left just before the
            // frame that ended the walk, which must be no more than a metre.
            last = Vector3.Distance(passenger.position, target);
            ride.Game.Engine.Tick(1f / framesPerSecond);
        }
        Assert.False(mission.CalculateDistance);
        Assert.InRange(last, 0f, 1f);
        Assert.False(mission.Passenger.activeSelf);
        Assert.False(ride.Ch.mission_continue);
    }
}

/// <summary>
/// Covers the ways a mission ends badly and what must be undone afterwards: the held bike, the
/// camera's target, the seated passenger and the preview image.
/// </summary>
public class MissionEndTests
{
    /// <summary>
    /// The caller owns the returned ride and must dispose it.
    /// </summary>
    private static Ride Accepted(out Missions.MissionHandler mission)
    {
        var ride = new Ride(new() { ["Tutorial"] = 1 });
        mission = ride.AcceptNextOffer();
        return ride;
    }

    /// <summary>
    /// Cash and MissionPlayed are running totals, so this holds only when the failed mission is the
    /// first one ended in the ride. The window still names the reward of 30, but only 10 is paid.
    /// </summary>
    private static void AssertFailedWith(Ride ride, string title)
    {
        Assert.True(ride.Game.Shown("MissionEndWindow"));
        Assert.Equal(title, ride.Ch.MissionEndStatus.text);
        Assert.Equal(new Color(1, 0, 0, 1), ride.Ch.MissionEndStatus.color);
        Assert.Equal("30", ride.Ch.RewardText.text);
        Assert.Equal("10", ride.Ch.CoinsMC.text);
        Assert.Equal(10, ride.Game.Setting("Cash"));
        Assert.Equal(1, ride.Game.Setting("MissionPlayed"));
        Assert.False(ride.Ch.win);
    }

    [Fact]
    public void A_mission_not_delivered_in_time_fails()
    {
        using var ride = Accepted(out var mission);
        Assert.True(ride.Game.Shown("MissionTimerPanel"));
        // The extra 0.05 s carries the run safely past the tenth one-second count, so the clock
        // must read the limit less 10.
        ride.Game.Run(10.05f);
        Assert.Equal(canvas_handler.DriveTime(mission.TimeLimit - 10), ride.Game.Object("MissionTimeText").GetComponent<Text>()!.text);
        ride.RunUntil(() => !ride.Ch.mission_continue, mission.TimeLimit);
        Assert.Equal(mission.TimeLimit, ride.Ch.CounterForMission);
        Assert.False(ride.Game.Shown("GamePlay"));
        ride.Game.Run(1.05f);
        AssertFailedWith(ride, canvas_handler.TimeUpTitle);
        Assert.Equal(canvas_handler.DriveTime(mission.TimeLimit), ride.Ch.DriveTimeText.text);
    }

    [Fact]
    public void Drowning_during_a_mission_fails_it_after_the_fade()
    {
        using var ride = Accepted(out _);
        ride.Game.Run(3f);
        ride.Ch.DroppedIntoWater();
        ride.Game.Frames(1);
        Assert.True(ride.Game.Shown("blackScreen"));
        Assert.Equal(RigidbodyConstraints.FreezeAll, ride.Body.constraints);
        // By now the fade is over and the bike is free again, but the mission's end has only just
        // been reported: the window follows about a second later, within the next run.
        ride.Game.Run(2f);
        Assert.False(ride.Game.Shown("blackScreen"));
        Assert.False(ride.Game.Shown("arrowObj"));
        Assert.Equal(RigidbodyConstraints.None, ride.Body.constraints);
        Assert.False(ride.Game.Shown("MissionEndWindow"));
        ride.Game.Run(1.05f);
        AssertFailedWith(ride, "You Drowned");
    }

    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(7, "0:07")]
    [InlineData(59, "0:59")]
    [InlineData(75, "1:15")]
    [InlineData(600, "10:00")]
    public void Drive_time_reads_minutes_and_two_digit_seconds(int seconds, string shown) =>
        Assert.Equal(shown, canvas_handler.DriveTime(seconds));

    [Fact]
    public void Two_ends_in_one_frame_count_and_show_once()
    {
        using var ride = Accepted(out _);
        // The first end wins. If the later calls counted too, MissionPlayed and Cash would grow
        // more than once, and the last call would turn the failure into a win.
        ride.Ch.MissionEnd(false, 1f, canvas_handler.DrownedTitle);
        ride.Ch.MissionEnd(false, 1f, canvas_handler.TimeUpTitle);
        ride.Ch.MissionEnd(true, 1f, "Mission Complete");
        ride.Game.Run(1.1f);
        AssertFailedWith(ride, canvas_handler.DrownedTitle);
    }

    [Fact]
    public void A_mission_failing_while_the_passenger_walks_gives_the_bike_back()
    {
        using var ride = Accepted(out var mission);
                var template = Content.MissionTemplates.All[ride.Ch.CurrentMissionNo];
        ride.StopIn(template.pickUp);
        ride.RunUntil(() => mission.CalculateDistance, 3f);
        Assert.True(ride.Body.isKinematic);
        var chase = ride.Ch.MainCamera.GetComponent<ChaseCamera>()!;
        // The camera follows the passenger during the walk, so ending the mission midway must also
        // point it back at the bike.
        Assert.Same(mission.Passenger.transform, chase.target);

        ride.Ch.MissionEnd(false, 1f, canvas_handler.TimeUpTitle);
        ride.Game.Frames(2);
        Assert.False(mission.CalculateDistance);
        Assert.False(ride.Body.isKinematic);
        Assert.Same(ride.Bike.transform, chase.target);
        // Long enough for the broken-off walk to have finished; if it were still running, it would
        // seat the passenger and show the drop message.
        ride.Game.Run(20f);
        Assert.All(ride.Seats, seat => Assert.False(seat!.activeSelf));
        Assert.False(ride.Game.Shown("InstructionText"));
    }

    [Fact]
    public void Leaving_the_result_of_a_failed_carry_takes_the_passenger_off_the_bike()
    {
        using var ride = Accepted(out var mission);
        var seats = ride.Seats;
        var template = Content.MissionTemplates.All[ride.Ch.CurrentMissionNo];
        ride.StopIn(template.pickUp);
        ride.RunUntil(() => mission.CalculateDistance, 3f);
        ride.RunUntil(() => !mission.CalculateDistance, 20f);
        Assert.True(seats[mission.MissionNo]!.activeSelf);

        ride.Ch.DroppedIntoWater();
        // Covers the fade of about 2 s and the further second before the result window opens.
        ride.Game.Run(3.2f);
        AssertFailedWith(ride, canvas_handler.DrownedTitle);
        // The drop-off zone of the failed mission stays in the world until the result is left, and must not fire.
        ride.StopIn(template.dropOff);
        ride.Game.Run(1f);
        Assert.False(mission.CalculateDistance);

        ride.Game.Click("ResultContinueButton");
        ride.Game.Frames(1);
        Assert.False(ride.Ch.CurrentMission.IsAlive());
        Assert.False(seats[mission.MissionNo]!.activeSelf);
        Assert.False(ride.Body.isKinematic);
        Assert.Same(ride.Bike.transform, ride.Ch.MainCamera.GetComponent<ChaseCamera>()!.target);
        Assert.False(ride.Game.Shown("DisplayImage"));
    }

    [Fact]
    public void The_preview_goes_off_with_a_mission_left_before_its_five_seconds()
    {
        using var ride = Accepted(out _);
        Assert.True(ride.Game.Shown("DisplayImage"));
        // With no delay the window opens within two frames, well before the preview would go off
        // by its own timer.
        ride.Ch.MissionEnd(false, 0f, canvas_handler.DrownedTitle);
        ride.Game.Frames(2);
        ride.Game.Click("ResultContinueButton");
        ride.Game.Run(1f);
        Assert.False(ride.Game.Shown("DisplayImage"));
    }

    [Fact]
    public void Drowning_on_a_free_ride_only_brings_the_bike_back()
    {
        using var ride = new Ride(new() { ["Tutorial"] = 1 });
        ride.Ch.DroppedIntoWater();
        // A failed mission would show its window after about 3 s, so 4 s is enough to prove that
        // none is coming.
        ride.Game.Run(4f);
        Assert.False(ride.Game.Shown("MissionEndWindow"));
        Assert.Equal(0, ride.Game.Setting("MissionPlayed"));
        Assert.True(ride.Game.Shown("GamePlay"));
    }
}
