/*
 * Crashes, tips and parks bikes in a simulated game and checks two ways out of trouble: reverse
 * gear and the reset prompt. Each test builds its own ride on the straight at z = -340, adds box
 * walls where it needs them, holds or releases keys, and steps the game by frames or seconds
 * before it looks at the bike or the screen. The wall goes in after the ride, because the ride
 * supplies the scene it stands in. The last test is the counterpart to the others: it makes sure
 * the prompt stays away when nothing blocks the bike.
 */
using System.Numerics;
using Velkaro.Platform;

namespace Velkaro.Game.Tests;

/// <summary>A bike crashed into a wall backs out on S; one that cannot go on is told how to reset.</summary>
public class StuckBikeTests
{
    private static readonly Vector3 LongStraight = new(0f, 0.3f, -340f);

    /// <summary>Players who have seen the first-ride hints, so only the ride interface shows.</summary>
    private static readonly Dictionary<string, int> SeenHints = new() { ["Tutorial"] = 1, ["boosts"] = 1, ["PointArrow"] = 1 };

    /// <summary>A wall across the straight, 140 m ahead of its start.</summary>
    private static void WallAcross(float z = -200f)
    {
        // The box is 2 m deep along z, so the face the bike meets lies 1 m nearer than the given
        // z: -201 for the default, -338 for -337. It is 30 m wide and 6 m high with its centre at
        // y = 3, so it reaches down to y = 0.
        var wall = new GameObject("TestWall");
        wall.transform.position = new Vector3(0f, 3f, z);
        wall.AddComponent<BoxCollider>().size = new Vector3(30f, 6f, 2f);
    }

    private static bool Prompted(BikeRide ride) => ride.Game.Shown("ResetPrompt");

    /// <summary>
    /// Head-on at full throttle, steering hard from <paramref name="steerFrom"/> metres before the
    /// wall: these crashes once left the bike standing on its tail, its wheels pushing on the wall.
    /// </summary>
    [Theory]
    [InlineData(1, KeyCode.A, 15f)]
    [InlineData(5, KeyCode.D, 30f)]
    [InlineData(7, KeyCode.D, 15f)]
    [InlineData(7, KeyCode.A, 30f)]
    [InlineData(7, KeyCode.D, 5f)]
    [InlineData(7, KeyCode.D, 30f)]
    [InlineData(8, KeyCode.A, 15f)]
    public void Reverse_backs_a_bike_out_of_a_head_on_crash_from_a_standstill(int bike, KeyCode steer, float steerFrom)
    {
        using var ride = new BikeRide(bike, SeenHints, at: LongStraight);
        WallAcross();
        ride.Hold(KeyCode.W);
        for (int frame = 0; frame < 12 * 60; frame++)
        {
            ride.Game.Frames(1);
            // -201 is the near face of the wall. With steerFrom 15 the steering key goes down once
            // the bike passes z = -216, and W stays held with it through the rest of the 12
            // seconds.
            if (ride.Bike.transform.position.Z > -201f - steerFrom) ride.Hold(steer);
        }
        ride.Release(KeyCode.W);
        ride.Release(steer);
        // The bike gets up to 6 s to come to rest, and the loop also ends when that time runs out,
        // so the assertion after it tells the two endings apart. Without a true standstill,
        // leftover speed could pass for reversing.
        for (int frame = 0; frame < 6 * 60 && ride.Speed > 0.3f; frame++) ride.Game.Frames(1);
        Assert.True(ride.Speed <= 0.3f, $"still moving at {ride.Speed} m/s");

        var stopped = ride.Bike.transform.position;
        ride.Hold(KeyCode.S);
        // 180 frames are 3 s. The distance is measured in a straight line from the resting place,
        // so wheels that merely spin do not count.
        ride.Game.Frames(180);
        float moved = Vector3.Distance(stopped, ride.Bike.transform.position);
        Assert.True(moved > 2f, $"moved {moved} m in 3 s of reverse; upright {ride.Uprightness}, nose {ride.Bike.transform.forward.Y}");
    }

    [Fact]
    public void Held_at_the_throttle_against_a_wall_for_five_seconds_the_bike_is_told_how_to_reset_and_R_sends_the_prompt_away()
    {
        using var ride = new BikeRide(0, SeenHints, at: LongStraight);
        // The near face stands at z = -338, 2 m ahead of the bike's starting point, so the bike is
        // against it almost from the first moment of throttle.
        WallAcross(-337f);
        ride.Hold(KeyCode.W);
        ride.Game.Run(4.5f);
        Assert.False(Prompted(ride), "prompted before 5 s against the wall");
        // This brings the time at the throttle to 7 s. The prompt is due 5 s after the bike is
        // held up, not 5 s after the key goes down, so the margin covers the short run to the
        // wall.
        ride.Game.Run(2.5f);
        Assert.True(Prompted(ride), $"no prompt after 7 s at the wall; the bike at {ride.Bike.transform.position}");
        Assert.Equal("Press R to reset", ride.Game.Object("ResetPromptText").GetComponent<Text>()!.text);
        Assert.Contains("B on the pad", ride.Game.Object("ResetPromptPad").GetComponent<Text>()!.text);

        ride.Release(KeyCode.W);
        ride.Game.Key(KeyCode.R);
        Assert.False(Prompted(ride), "the prompt stayed after the reset");
    }

    /// <summary>
    /// Fallen where it cannot get up again: on its side against a wall, on its back. The kit's upright
    /// hold is switched off to stand for whatever keeps it down.
    /// </summary>
    [Theory]
    [InlineData("on its side", 70f)]
    [InlineData("on its side", -70f)]
    [InlineData("upside down", 180f)]
    public void A_fallen_bike_is_prompted_within_a_second_and_a_half_beside_the_mission_read_outs_overlapping_nothing(string how, float roll)
    {
        using var ride = new Ride(SeenHints);
        // The mission read-outs only matter here as neighbours on the screen: the prompt has to
        // share it with them, so they must be showing before the bike falls.
        ride.AcceptNextOffer();
        ride.Game.Run(0.5f);
        Assert.True(ride.Game.Shown("DisplayImage") && ride.Game.Shown("DistCounter"), "the mission read-outs show");
        ride.Bike.GetComponent<CarController>()!.UprightStrength = 0f;
        // The wall goes on the side the bike leans to. A roll of 70 tips its top towards negative
        // x, and the wall at x = -1.5, 1 m thick, then has its inner face at x = -1. On its back
        // the bike needs no wall.
        if (roll != 180f)
        {
            var wall = new GameObject("SideWall");
            wall.transform.position = new Vector3(MathF.Sign(roll) * -1.5f, 2f, -340f);
            wall.AddComponent<BoxCollider>().size = new Vector3(1f, 4f, 12f);
        }
        // Upside down the bike's body hangs below its origin, so it is placed at 1.2 m instead of
        // 0.3 m.
        ride.PlaceBike(new Vector3(0f, roll == 180f ? 1.2f : 0.3f, -340f));
        ride.Bike.transform.rotation = Mathf.Euler(0f, 0f, roll);
        ride.Game.Run(0.9f);
        Assert.False(ride.Game.Shown("ResetPrompt"), $"prompted at once with the bike {how}");
        // The second look comes 2.4 s after the bike was placed. The tilt is checked first, since
        // a bike that got up would rightly have no prompt: up.Y below 0.5 means more than 60
        // degrees from upright, and a 70 degree roll gives about 0.34.
        ride.Game.Run(1.5f);
        Assert.True(ride.Bike.transform.up.Y < 0.5f, $"the bike stood up from {how}");
        Assert.True(ride.Game.Shown("ResetPrompt"), $"no prompt with the bike {how}");

        var prompt = ride.Game.Object("ResetPrompt");
        var box = prompt.GetComponent<RectTransform>()!.GetReferenceRect();
        Assert.True(box.x >= 0 && box.y >= 0 && box.xMax <= 1280 && box.yMax <= 720, $"the prompt {box} leaves the screen");
        // Takes what the interface draws, leaves out the prompt and its children, and keeps the
        // graphics whose rectangles cross the prompt's. The comparisons are strict, so rectangles
        // that only share an edge do not count. The names are collected so that a failure says
        // what is covered.
        var under = UiSystem.Of(ride.Game.Engine).DrawList
            .Where(g => !Within(g.transform, prompt.transform))
            .Where(g => g.rectTransform.GetReferenceRect() is var r && r.x < box.xMax && box.x < r.xMax && r.y < box.yMax && box.y < r.yMax)
            .Select(g => g.gameObject.name);
        Assert.Empty(under);
    }

    private static bool Within(Transform t, Transform root)
    {
        // Climbs the parent chain starting at t itself, so the root counts as being within itself.
        for (var at = t; at is not null; at = at.parent)
            if (at == root) return true;
        return false;
    }

    [Fact]
    public void Riding_on_or_standing_still_without_the_throttle_never_prompts()
    {
        using var ride = new BikeRide(2, SeenHints, at: LongStraight);
        ride.Game.Run(8f);
        Assert.False(Prompted(ride), "prompted standing still");
        ride.Hold(KeyCode.W);
        for (int frame = 0; frame < 12 * 60; frame++)
        {
            ride.Game.Frames(1);
            // Checked after each frame rather than once at the end, so a prompt that only flashes
            // up during the 12 s is caught too.
            Assert.False(Prompted(ride), $"prompted riding, at {frame * GameRun.FrameTime:F1} s");
        }
    }
}
