/*
 * Reports key and mouse changes to the engine's input between frames, then ticks and reads what
 * the game would see as held. Reported changes are queued and take effect during a tick, so each
 * test sets the pacing switches first, reports next and reads only after ticking.
 */
namespace Velkaro.Platform.Tests.Core;

/// <summary>Input paced for a recording: one change a frame, keys held back while asked, nothing lost or reordered.</summary>
public class InputPacingTests
{
    [Fact]
    public void Changes_reported_together_reach_the_game_one_a_frame_in_the_order_they_came()
    {
        using var engine = TestEngine.Create();
        var input = engine.Input;
        input.OneChangePerFrame = true;
        input.SetKey(KeyCode.W, true);
        input.SetKey(KeyCode.D, true);
        input.SetMouseButton(0, true);
        input.SetKey(KeyCode.W, false);

        var seen = new List<string>();
        // Four changes need four frames; the fifth shows that the state then stays put.
        for (int i = 0; i < 5; i++)
        {
            engine.Tick(1f / 60f);
            seen.Add($"{input.IsKeyHeld(KeyCode.W)} {input.IsKeyHeld(KeyCode.D)} {input.PointerHeld(0)}");
        }

        // Keys go first, then the pointer; the release of W waits for its own frame.
        Assert.Equal(["True False False", "True True False", "False True False", "False True True", "False True True"], seen);
    }

    [Fact]
    public void Held_keys_wait_while_the_pointer_may_still_change()
    {
        using var engine = TestEngine.Create();
        var input = engine.Input;
        input.OneChangePerFrame = true;
        // The key is reported before the button, yet only the button gets through. A stays queued
        // and arrives on the first tick after the hold is lifted.
        input.HoldKeys = true;
        input.SetKey(KeyCode.A, true);
        input.SetMouseButton(0, true);
        engine.Tick(1f / 60f);
        Assert.True(input.PointerHeld(0));
        Assert.False(input.IsKeyHeld(KeyCode.A));

        input.HoldKeys = false;
        engine.Tick(1f / 60f);
        Assert.True(input.IsKeyHeld(KeyCode.A));
    }

    [Fact]
    public void Without_pacing_a_tap_shorter_than_a_frame_is_still_down_one_frame_and_up_the_next()
    {
        using var engine = TestEngine.Create();
        var input = engine.Input;
        // Both Space changes arrive before any tick. Applying them together would hide the tap, so
        // the release waits one frame, while F, a different key, goes down at once.
        input.SetKey(KeyCode.Space, true);
        input.SetKey(KeyCode.Space, false);
        input.SetKey(KeyCode.F, true);
        engine.Tick(1f / 60f);
        Assert.True(input.IsKeyHeld(KeyCode.Space));
        Assert.True(input.IsKeyHeld(KeyCode.F));
        engine.Tick(1f / 60f);
        Assert.False(input.IsKeyHeld(KeyCode.Space));
        Assert.True(input.IsKeyHeld(KeyCode.F));
    }
}
