/*
 * Tests the script runner by playing short scripts on a headless game and comparing its report
 * with the state of the game. A failed expectation or a missing button ends the run with a report
 * naming the line, while a line that cannot be parsed throws before anything is played.
 */
namespace Velkaro.Game.Tests;

/// <summary>Scripts played on the headless game by the program's own script runner, as a player's session would be.</summary>
public class ScriptedRunTests
{
    [Fact]
    public void A_script_rides_from_the_menu_and_its_expectations_read_the_running_game()
    {
        using var game = GameRun.AtMenu();
        // The wait of 2.1 s outlasts the two-second loading overlay before the ride is examined.
        string report = game.Script("""
            expect bike.exists == false
            expect active.MainMenuPanel == true
            click PlayButton
            wait 2.1
            expect active.MainMenuPanel == false
            expect bike.exists == true
            expect bike.mode == Car
            """);

        Assert.Equal("", report);
        Assert.NotNull(game.Controller.Player);
    }

    [Theory]
    [InlineData("expect settings.Cash == 11\nclick PlayButton", "script:1: expect settings.Cash == 11 failed: it is 10")]
    [InlineData("wait 0.1\nclick NoSuchButton\nclick PlayButton", "script:2: no shown button named NoSuchButton")]
    public void The_first_failing_line_is_named_and_nothing_after_it_is_played(string script, string expected)
    {
        using var game = GameRun.AtMenu();

        Assert.Equal(expected, game.Script(script));
        // Both scripts end with the play button, so a menu still on screen proves that the run
        // stopped at the reported line.
        Assert.True(game.Shown("MainMenuPanel"), "the play button was not pressed");
    }

    [Fact]
    public void A_line_the_runner_does_not_understand_stops_the_script_before_any_frame()
    {
        using var game = GameRun.AtMenu();
        long frame = game.Engine.Clock.frameCount;

        // The first line is valid, yet it must not run: the whole script is parsed before its
        // first step, so the frame count stays the same.
        var error = Assert.Throws<ScriptSyntaxException>(() => game.Script("click PlayButton\nfly away"));
        Assert.Equal(2, error.Line);
        Assert.Equal(frame, game.Engine.Clock.frameCount);
    }
}
