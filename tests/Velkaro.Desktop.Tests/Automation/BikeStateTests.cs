/*
 * Plays the game from a script inside the test process and reads three state documents saved on
 * the way: steering while standing, turning right and turning left. The exit code is checked
 * first, because a script that failed early may not have written them all.
 */
using Velkaro.Desktop.Tests.Support;

namespace Velkaro.Desktop.Tests.Automation;

/// <summary>The state document's bike: its lean (degrees, right positive) and its speed in km/h, as a script reads them.</summary>
public class BikeStateTests
{
    [Fact]
    public void A_script_reads_the_bikes_lean_and_speed_upright_at_rest_and_leaning_to_the_side_it_turns()
    {
        using var folder = new TempFolder();
        var run = InProcessRun.Game(folder, $"""
            frames 180
            click ContinueButton
            tap Play
            frames 180
            keydown D
            frames 60
            state {folder["rest.json"]}
            keyup D
            keydown W
            frames 150
            keydown D
            frames 30
            state {folder["right.json"]}
            keyup D
            keydown A
            frames 60
            state {folder["left.json"]}
            """, "data");

        Assert.True(run.ExitCode == 0, run.Errors);
        var rest = InProcessRun.ReadState(folder["rest.json"])["bike"]!;
        var right = InProcessRun.ReadState(folder["right.json"])["bike"]!;
        var left = InProcessRun.ReadState(folder["left.json"])["bike"]!;
        // D was held for 60 frames before this reading, so steering alone must not tip a standing
        // bike.
        Assert.InRange((float)rest["lean"]!, -0.5f, 0.5f);
        Assert.InRange((float)rest["speedKmh"]!, 0f, 2f);
        Assert.True((float)right["lean"]! > 5f, $"lean {right["lean"]} turning right");
        Assert.True((float)left["lean"]! < -5f, $"lean {left["lean"]} turning left");
        // The two speeds must agree through the factor 3.6: a speed of 10 reads as 36 km/h,
        // compared to two decimals.
        Assert.Equal((float)right["speed"]! * 3.6f, (float)right["speedKmh"]!, 2);
        Assert.True((float)right["speedKmh"]! > 30f, $"only {right["speedKmh"]} km/h");
    }
}
