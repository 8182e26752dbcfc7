/*
 * Drives Launcher.Run in-process with a FakeWindow, so a whole windowed run can be checked by exit
 * code, error text and stored settings. One test closes the window partway through a script, with
 * and without a throwing quit hook; the other lets a screenshot command fail. Each run gets its
 * own TempFolder for data and script.
 */
using Velkaro.Desktop.Hosting;
using Velkaro.Desktop.Tests.Support;

namespace Velkaro.Desktop.Tests.Automation;

public class WindowCloseTests
{
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Closing_the_window_goes_through_the_games_quit_once_and_ends_the_run(bool hookThrows, int exitCode)
    {
        using var folder = new TempFolder();
        string script = folder.Write("close.script", "wait 1\nclick PlayButton\n");
        var window = new FakeWindow(closeAfterFrames: 5);
        int hookCalls = 0;
        var errors = new StringWriter();

        int code = Launcher.Run(["--data-dir", folder["data"], "--script", script], new StringWriter(), errors, TestScene.Register,
            onWindowClosed: _ =>
            {
                hookCalls++;
                if (hookThrows) throw new InvalidOperationException("quit went wrong");
            },
            openWindow: _ => window);

        Assert.Equal(exitCode, code);
        Assert.Equal(1, hookCalls);
        Assert.Equal(5, window.Frames); // the frame in which the close is seen runs the game's quit, and is the last
        using var store = Platform.SqliteSettingsStore.Open(folder["data"], _ => { });
        // The close at frame 5 falls inside wait 1, which lasts 60 frames at the 1/60 s step of
        // script runs, so the click is never reached and Plays stays 0.
        Assert.Equal(0, store.GetInt("Plays", 0));
        if (hookThrows) Assert.Contains("close.script:1: the game logged 1 unhandled exception(s)", errors.ToString());
    }

    [Fact]
    public void A_screenshot_that_fails_in_a_window_fails_its_line()
    {
        using var folder = new TempFolder();
        string script = folder.Write("shot.script", "wait 0.1\nscreenshot out/a.png\n");
        var errors = new StringWriter();

        // The wait of 0.1 s is about 6 frames, so 1000 keeps the close from ending the run before
        // the screenshot.
        int code = Launcher.Run(["--data-dir", folder["data"], "--script", script], new StringWriter(), errors, TestScene.Register,
            openWindow: _ => new FakeWindow(closeAfterFrames: 1000));

        Assert.Equal(1, code);
        Assert.Contains("shot.script:2: screenshot out/a.png failed: a fake window takes no pictures", errors.ToString());
    }
}
