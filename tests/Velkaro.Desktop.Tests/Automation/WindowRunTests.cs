/*
 * Runs the launcher in-process against a FakeWindow that counts frames, records screenshots and
 * notes being closed, then reads the outcome from the exit code, the error text and the window.
 * The cases cover several ways a windowed run ends: the window's close, a settings file already in
 * use, a failed script line and a last-frame screenshot. Exit code 1 marks a run that went wrong,
 * 2 one that could not start.
 */
using Velkaro.Desktop.Hosting;
using Velkaro.Desktop.Tests.Support;

namespace Velkaro.Desktop.Tests.Automation;

public class WindowRunTests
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
        using var store = Platform.Storage.SqliteSettingsStore.Open(folder["data"], _ => { });
        Assert.Equal(0, store.GetInt("Plays", 0));
        if (hookThrows) Assert.Contains("close.script:1: the game logged 1 unhandled exception(s)", errors.ToString());
    }

    [Fact]
    public void A_settings_file_another_game_holds_closes_the_window_the_store_opened_beside_and_says_so()
    {
        using var folder = new TempFolder();
        // Stays open for the whole run: it plays the other game holding the file, and at the end
        // it reads back its own 70 to show the refused run did not change it.
        using var other = Platform.Storage.SqliteSettingsStore.Open(folder["data"], _ => { });
        other.SetInt("Cash", 70);
        var window = new FakeWindow();
        var errors = new StringWriter();

        int code = Launcher.Run(["--data-dir", folder["data"], "--frames", "3"], new StringWriter(), errors, TestScene.Register, openWindow: _ => window);

        Assert.Equal(2, code);
        Assert.Contains("is in use by another running game", errors.ToString());
        // The window is opened beside the store, so it can already exist when the store is
        // refused; it must then be closed without running a single frame.
        Assert.Equal(0, window.Frames);
        Assert.True(window.Closed);
        Assert.Equal(70, other.GetInt("Cash", 0));
    }

    [Fact]
    public void A_screenshot_that_fails_in_a_window_fails_its_line()
    {
        using var folder = new TempFolder();
        string script = folder.Write("shot.script", "wait 0.1\nscreenshot out/a.png\n");
        var errors = new StringWriter();

        int code = Launcher.Run(["--data-dir", folder["data"], "--script", script], new StringWriter(), errors, TestScene.Register,
            openWindow: _ => new FakeWindow());

        Assert.Equal(1, code);
        Assert.Contains("shot.script:2: screenshot out/a.png failed: a fake window takes no pictures", errors.ToString());
    }

    [Theory]
    [InlineData("--frames 10", 10)]
    [InlineData("--frames 1", 1)]
    [InlineData("", 180)] // a lone --screenshot waits about 3 s
    public void Screenshot_captures_the_last_of_the_runs_frames(string frames, int lastFrame)
    {
        using var folder = new TempFolder();
        var window = new FakeWindow(takesPictures: true);
        // An empty frames string must add no argument at all; without RemoveEmptyEntries,
        // splitting it would pass one empty argument.
        string[] args = ["--data-dir", folder["data"], "--screenshot", folder["end.png"], .. frames.Split(' ', StringSplitOptions.RemoveEmptyEntries)];

        int code = Launcher.Run(args, new StringWriter(), new StringWriter(), TestScene.Register, openWindow: _ => window);

        Assert.Equal(0, code);
        Assert.Equal(lastFrame, window.Frames);
        // Comparing the whole list also proves that just one picture was taken, on the last frame:
        // (10, end.png) for --frames 10.
        Assert.Equal([(lastFrame, folder["end.png"])], window.Screenshots);
    }

    [Fact]
    public void A_screenshot_after_the_game_quit_is_a_failure_not_a_silent_success()
    {
        using var folder = new TempFolder();
        // Closes at frame 3, long before frame 180 where a lone --screenshot would take its
        // picture. The window can take pictures, so the early end is what explains the missing
        // one.
        var window = new FakeWindow(closeAfterFrames: 3, takesPictures: true);
        var errors = new StringWriter();

        int code = Launcher.Run(["--data-dir", folder["data"], "--screenshot", folder["end.png"]], new StringWriter(), errors, TestScene.Register, openWindow: _ => window);

        Assert.Equal(1, code);
        Assert.Contains($"velkaro: no screenshot {folder["end.png"]}: the game quit first", errors.ToString());
        Assert.Empty(window.Screenshots);
    }
}
