/*
 * Plays two wing clips on a small object tree and checks the pose and the playing state after set
 * stretches of game time. MakeWings builds the tree and its player inside the engine each test has
 * created, so the engine must come first. The tests then call Play and let engine.Run advance time
 * in steps of 0.05 s.
 */
using System.Numerics;

namespace Velkaro.Platform.Tests.Animation;

public class AnimationTests
{
    /// <summary>A wing set: a root with a left wing under "Wing/L", unfolded by "WingsOn" over one second.</summary>
    private static (Platform.Animation.Animation player, Transform wing) MakeWings()
    {
        // The names matter: clip tracks find their targets by path below the object that holds the
        // player, so "Wing/L" needs exactly this nesting.
        var root = new GameObject("Wings");
        var holder = new GameObject("Wing");
        holder.transform.SetParent(root.transform);
        var left = new GameObject("L");
        left.transform.SetParent(holder.transform);
        var player = root.AddComponent<Platform.Animation.Animation>();
        player.AddClip(new AnimationClip("WingsOn")
            .Tween("Wing/L", AnimatedProperty.LocalRotation, new Vector3(0, 0, 90), new Vector3(0, 0, 0), 1f)
            .Add("Wing/L", AnimatedProperty.LocalPosition, new Keyframe(0f, Vector3.Zero), new Keyframe(0.5f, new Vector3(-1, 0, 0)), new Keyframe(1f, new Vector3(-2, 0, 0)))
            .Add("Wing", AnimatedProperty.Active, new Keyframe(0f, Vector3.One)));
        player.AddClip(new AnimationClip("WingsOff").Tween("Wing/L", AnimatedProperty.LocalRotation, Vector3.Zero, new Vector3(0, 0, 90), 1f));
        return (player, left.transform);
    }

    /// <summary>
    /// Values run straight between keys: at 0.25 s the roll is 90 * (1 - 0.25) = 67.5 and x is
    /// halfway from 0 to -1, so -0.5. At 1 s the clip counts as finished, yet its last pose stays.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, true)]
    [InlineData(0.25f, 67.5f, -0.5f, true)]
    [InlineData(0.5f, 45f, -1f, true)]
    [InlineData(1f, 0f, -2f, false)]
    [InlineData(3f, 0f, -2f, false)]
    public void WingsOn_poses_the_wing_at_each_moment_and_holds_the_end(float seconds, float roll, float x, bool stillPlaying)
    {
        using var engine = TestEngine.Create();
        var (player, wing) = MakeWings();

        player.Play("WingsOn");
        engine.Run(seconds, dt: 0.05f);

        Assert.Equal(roll, wing.localEulerAngles.Z, 2);
        Assert.Equal(x, wing.localPosition.X, 3);
        Assert.Equal(stillPlaying, player.IsPlaying("WingsOn"));
        Assert.Equal(stillPlaying, player.isPlaying);
    }

    [Fact]
    public void Play_starts_over_and_switches_clips()
    {
        using var engine = TestEngine.Create();
        var (player, wing) = MakeWings();
        player.Play("WingsOn");
        engine.Run(0.5f, dt: 0.05f);

        player.Play("WingsOn");
        // No frame has run since Play, so Play itself must apply the first pose.
        Assert.Equal(90f, wing.localEulerAngles.Z, 2);
        engine.Run(0.25f, dt: 0.05f);
        Assert.Equal(67.5f, wing.localEulerAngles.Z, 2);

        player.Play("WingsOff");
        // Starting one clip ends the other; 1.5 s then outlasts the one-second clip and its end
        // pose of 90 holds.
        Assert.False(player.IsPlaying("WingsOn"));
        engine.Run(1.5f, dt: 0.05f);
        Assert.Equal(90f, wing.localEulerAngles.Z, 2);
        Assert.False(player.isPlaying);
    }

    [Fact]
    public void Paused_game_time_holds_the_pose_and_unknown_clips_are_refused()
    {
        using var engine = TestEngine.Create();
        var (player, wing) = MakeWings();
        player.Play("WingsOn");
        engine.Run(0.5f, dt: 0.05f);

        // A second of unpaused time would finish the clip; the roll stays at the halfway value,
        // 45.
        Time.timeScale = 0f;
        engine.Run(1f, dt: 0.05f);
        Assert.Equal(45f, wing.localEulerAngles.Z, 2);

        // A refused name returns false, leaves the current clip playing and is named in the log.
        Assert.False(player.Play("NoSuchClip"));
        Assert.True(player.IsPlaying("WingsOn"));
        Assert.Contains(engine.Log.Tail(), line => line.Contains("NoSuchClip"));
    }
}
