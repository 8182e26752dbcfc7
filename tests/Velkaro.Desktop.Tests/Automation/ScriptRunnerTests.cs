/*
 * Pins down the script language that drives the game: what its commands do, what the state
 * document holds and how a run ends. Many tests hand a script to InProcessRun.Script; others call
 * Launcher.Run themselves to supply their own scene, contributor or script path. The exit code is
 * 0 when the script ends well or the game quits, 1 when a line or the game fails, and 2 when the
 * script cannot be read or understood, in which case the game never starts. Results are read after
 * the run from its texts, the state file and the settings store.
 */
using System.Text.Json.Nodes;
using Velkaro.Desktop.Tests.Support;

namespace Velkaro.Desktop.Tests.Automation;

public class ScriptRunnerTests
{
    [Fact]
    public void Clicks_taps_holds_keys_and_drags_reach_the_game_as_a_players_input()
    {
        using var folder = new TempFolder();
        var run = InProcessRun.Script(folder, $"""
            # every kind of input, in order
            click PlayButton
            tap Pick 5
            tap Pick
            press HoldButton
            wait 0.5
            release HoldButton
            key P
            keydown LeftShift
            keyup LeftShift
            drag 600 400 700 450 0.5
            state {folder["state.json"]}
            """);

        Assert.True(run.ExitCode == 0, run.Errors);
        var state = InProcessRun.ReadState(folder["state.json"]);
        // The order matters as much as the entries. A tap with a number needs that argument, while
        // a bare "tap Pick" takes a button bound to Pick whatever its argument, here 2. One key
        // command gives both a down and an up, and the drag is reported as its distance: 700 - 600
        // and 450 - 400.
        Assert.Equal(
            ["Play", "Pick 5", "Pick 2", "Hold", "Let", "down P", "up P", "down LeftShift", "up LeftShift", "drag 100 50"],
            state["panel"]!["calls"]!.AsArray().Select(c => (string)c!));
    }

    [Fact]
    public void The_state_document_shows_the_scene_its_objects_buttons_settings_and_contributions()
    {
        using var folder = new TempFolder();
        var run = InProcessRun.Script(folder, $"""
            click PlayButton
            click LinkButton
            wait 1
            log written by the script
            state {folder["state.json"]}
            """);

        Assert.True(run.ExitCode == 0, run.Errors);
        var state = InProcessRun.ReadState(folder["state.json"]);
        Assert.Equal(0, (int)state["scene"]!);
        // An exact count, so a change in how many frames a click or a wait takes shows up here.
        Assert.Equal(65, (int)state["frame"]!); // the first click waits for the first frame to lay the interface out
        Assert.Equal(1, (int)state["settings"]!["Plays"]!);
        Assert.True((bool)state["active"]!["Cover"]!);
        Assert.False((bool)state["active"]!["HiddenButton"]!);
        Assert.Equal("Test Panel", (string)state["texts"]!["Title"]!);
        Assert.Equal(["https://velkaro.example/more"], state["opened"]!.AsArray().Select(u => (string)u!));
        Assert.Contains("written by the script", state["log"]!.AsArray().Select(l => (string)l!));
        Assert.Contains("written by the script", run.Output);
        Assert.Equal("Busy", (string)state["panel"]!["mood"]!);
        Assert.Equal("[1,2,3]", state["panel"]!["spot"]!.ToJsonString());
        Assert.Empty(state["adRequests"]!.AsArray());
        Assert.Empty(state["analytics"]!.AsArray());

        // ToDictionary throws on a repeated key, so the shown buttons must have unique names.
        var buttons = state["buttons"]!.AsArray().Select(b => b!.AsObject()).ToDictionary(b => (string)b["name"]!);
        Assert.DoesNotContain("HiddenButton", buttons.Keys);
        Assert.Equal("Pick", (string)buttons["Star5"]["operation"]!);
        Assert.Equal(5, (int)buttons["Star5"]["argument"]!);
        // A button bound without an argument reads as null, which keeps it apart from one bound to
        // 0.
        Assert.Null(buttons["PlayButton"]["argument"]);
        Assert.False((bool)buttons["DisabledButton"]["interactable"]!);
        Assert.Equal("Hold", (string)buttons["HoldButton"]["operation"]!);
    }

    /// <summary>
    /// The scale is the window's size over 1280 by 720, so 1920 / 1280 gives 1.5 and a button 200
    /// wide must measure 300.
    /// </summary>
    [Theory]
    [InlineData("1280x720", 1f)]
    [InlineData("1920x1080", 1.5f)]
    public void The_state_document_places_every_shown_element_on_the_window_in_window_pixels(string window, float scale)
    {
        using var folder = new TempFolder();
        // A rect is x, y, width, height, so index 2 is the width. This also proves that expect
        // sees the same window pixels as the state file.
        var run = InProcessRun.Script(folder, $"""
            wait 0.1
            expect buttons.0.rect.2 == {200 * scale}
            state {folder["state.json"]}
            """, "--window", window);

        Assert.True(run.ExitCode == 0, run.Errors);
        var state = InProcessRun.ReadState(folder["state.json"]);
        static float[] Rect(JsonNode? node) => node!.AsArray().Select(v => (float)v!).ToArray();
        var buttons = state["buttons"]!.AsArray().ToDictionary(b => (string)b!["name"]!);
        Assert.Equal([100 * scale, 100 * scale, 200 * scale, 80 * scale], Rect(buttons["PlayButton"]!["rect"]));

        var elements = state["elements"]!.AsArray().Select(e => e!.AsObject()).ToList();
        // Single fails on a missing or repeated name, so it also checks that the element is listed
        // exactly once.
        var title = elements.Single(e => (string)e["name"]! == "Title");
        Assert.Equal("text", (string)title["kind"]!);
        Assert.Equal("Test Panel", (string)title["text"]!);
        Assert.Equal([340 * scale, 20 * scale, 600 * scale, 60 * scale], Rect(title["rect"]));
        var cover = elements.Single(e => (string)e["name"]! == "Cover");
        Assert.Equal("image", (string)cover["kind"]!);
        Assert.Null(cover["button"]);
        Assert.True((bool)elements.Single(e => (string)e["name"]! == "PlayButton")["button"]!);
        Assert.DoesNotContain(elements, e => (string)e["name"]! == "HiddenButton");
        // Drawn bottom first: the cover lies over the button it hides.
        Assert.True(elements.FindIndex(e => (string)e["name"]! == "Cover") > elements.FindIndex(e => (string)e["name"]! == "CoveredButton"));
    }

    [Fact]
    public void Expectations_that_hold_end_the_run_with_0()
    {
        using var folder = new TempFolder();
        // Covers a comment after a command, a quoted value holding a space, and paths that step
        // into a list by index or ask for its length.
        var run = InProcessRun.Script(folder, """
            click PlayButton   # after this Plays is 1
            expect settings.Plays == 1
            expect settings.Plays < 10
            expect panel.mood == Busy
            expect texts.Title == "Test Panel"
            expect active.HiddenButton == false
            expect buttons.length >= 8
            expect buttons.0.name == PlayButton
            expect timeScale == 1
            """);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Equal("", run.Errors);
    }

    public static TheoryData<string, string> Failures => new()
    {
        { "click CoveredButton", "test.script:1: button CoveredButton is covered: its centre (200, 540) reaches Cover" },
        { "click DisabledButton", "test.script:1: button DisabledButton is not interactable" },
        { "click HiddenButton", "test.script:1: no shown button named HiddenButton" },
        { "press Nowhere", "test.script:1: no shown button named Nowhere" },
        { "tap Pick 3", "test.script:1: no shown, interactable button is bound to Pick(3)" },
        { "tap Fly", "test.script:1: no shown, interactable button is bound to Fly" },
        { "wait 0.1\nexpect settings.Plays == 1", "test.script:2: expect settings.Plays == 1: settings has no 'Plays'" },
        { "click PlayButton\nexpect settings.Plays > 1", "test.script:2: expect settings.Plays > 1 failed: it is 1" },
        { "expect texts.Title.size == 3", "test.script:1: expect texts.Title.size == 3: texts.Title is Test Panel, which has no 'size'" },
        { "screenshot shot.png", "test.script:1: screenshot shot.png failed: screenshots need a window; this run is --headless" },
        { "click BoomButton\nwait 0.1\nexpect scene == 0", "test.script:1: the game logged 1 unhandled exception(s), the first during this line" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_line_ends_the_run_with_1_and_says_which_line_and_why(string script, string message)
    {
        using var folder = new TempFolder();
        var run = InProcessRun.Script(folder, script);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains(message, run.Errors);
    }

    [Fact]
    public void The_first_failure_stops_the_script()
    {
        using var folder = new TempFolder();
        var run = InProcessRun.Script(folder, "expect scene == 3\nclick PlayButton\nexpect scene == 4\n");

        Assert.Equal(1, run.ExitCode);
        Assert.DoesNotContain(":3:", run.Errors);
        using var store = Platform.Storage.SqliteSettingsStore.Open(folder["data"], _ => { });
        Assert.Equal(0, store.GetInt("Plays", 0));
    }

    /// <summary>
    /// Line numbers here count from the start of each fragment; the test shifts them to fit its
    /// longer script.
    /// </summary>
    public static TheoryData<string, string> SyntaxErrors => new()
    {
        { "wait 1\nfrobnicate now", "test.script:2: unknown command 'frobnicate'" },
        { "wait soon", "test.script:1: 'soon' is not a number" },
        { "wait -1", "test.script:1: seconds cannot be negative" },
        { "frames 2.5", "test.script:1: frames wants a whole number" },
        { "key Banana", "test.script:1: unknown key 'Banana'" },
        { "click", "test.script:1: usage: click BUTTON" },
        { "drag 1 2 3 4", "test.script:1: usage: drag X1 Y1 X2 Y2 SECONDS" },
        { "expect scene ~ 1", "test.script:1: unknown comparison '~'" },
        { "expect scene ==", "test.script:1: usage: expect PATH OP VALUE" },
        { "quit now", "test.script:1: usage: quit" },
    };

    [Theory]
    [MemberData(nameof(SyntaxErrors))]
    public void A_line_that_is_not_understood_ends_the_run_with_2_before_anything_runs(string script, string message)
    {
        using var folder = new TempFolder();
        // The valid click comes first so that a runner which played lines as it read them would be
        // found out.
        var run = InProcessRun.Script(folder, "click PlayButton\n# the line numbers below count from 2\n" + script);

        Assert.Equal(2, run.ExitCode);
        // Two lines stand before the fragment, so 1 becomes 3 and 2 becomes 4. Neither replacement
        // can touch the other's result.
        Assert.Contains(message.Replace("test.script:1:", "test.script:3:").Replace("test.script:2:", "test.script:4:"), run.Errors);
        // The data folder is made by a started game, so its absence shows that the whole script
        // was checked first.
        Assert.False(Directory.Exists(folder["data"]), "a bad script must not start the game");
    }

    [Fact]
    public void When_the_game_quits_the_rest_of_the_script_is_skipped()
    {
        using var folder = new TempFolder();
        // Quitting from inside the game is not a failure: the run ends with 0 although the last
        // line could not hold, and the output names the first line skipped.
        var run = InProcessRun.Script(folder, "click QuitButton\nclick PlayButton\nexpect scene == 9\n");

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Contains("the game quit before line 2; the rest is skipped", run.Output);
        using var store = Platform.Storage.SqliteSettingsStore.Open(folder["data"], _ => { });
        Assert.Equal(0, store.GetInt("Plays", 0));
    }

    [Fact]
    public void Quit_ends_the_script_where_it_stands()
    {
        using var folder = new TempFolder();
        // The last line would fail if it were played, so exit code 0 proves that quit stopped the
        // script.
        var run = InProcessRun.Script(folder, "wait 0.5\nquit\nexpect scene == 9\n");

        Assert.True(run.ExitCode == 0, run.Errors);
    }

    [Fact]
    public void A_failing_state_contribution_fails_the_line_not_the_program()
    {
        using var folder = new TempFolder();
        string file = folder.Write("test.script", $"state {folder["s.json"]}\n");
        var errors = new StringWriter();
        // Calls the launcher directly because the setup has to add a contributor beside the usual
        // test scene before the run begins.
        int code = Hosting.Launcher.Run(["--headless", "--data-dir", folder["data"], "--script", file], new StringWriter(), errors, engine =>
        {
            TestScene.Register(engine);
            Platform.Automation.StateContributors.Of(engine).Add(new Broken());
        });

        Assert.Equal(1, code);
        Assert.Contains("test.script:1: the state document could not be made: broken part", errors.ToString());
    }

    private sealed class Broken : Platform.Automation.IStateContributor
    {
        /// <summary>
        /// Throws while the document is being put together, so the runner must turn the exception
        /// into a failed line that carries its message.
        /// </summary>
        public void Contribute(JsonObject document) => throw new InvalidOperationException("broken part");
    }

    [Fact]
    public void A_scene_that_fails_to_build_stops_the_run_with_1_and_a_message()
    {
        using var folder = new TempFolder();
        string file = folder.Write("test.script", "wait 1\n");
        var output = new StringWriter();
        var errors = new StringWriter();
        // The exception comes from the scene's build function, so the game itself stops and the
        // message names no script line. It must reach both the error output and the log file in
        // the data folder.
        int code = Hosting.Launcher.Run(["--headless", "--data-dir", folder["data"], "--script", file], output, errors,
            engine => engine.RegisterScene(new Platform.Core.SceneDefinition(0, "Broken", () => throw new InvalidOperationException("no city today"))));

        Assert.Equal(1, code);
        Assert.Contains("velkaro: the game stopped on an unhandled exception: no city today", errors.ToString());
        Assert.Contains("no city today", File.ReadAllText(Path.Combine(folder["data"], "logs", "velkaro.log")));
    }

    [Fact]
    public void A_script_that_cannot_be_read_ends_the_run_with_2()
    {
        using var folder = new TempFolder();
        var errors = new StringWriter();
        // The script file is never written, so reading it fails. That counts as a bad script, with
        // exit code 2 and no data folder, not as a failed line.
        int code = Hosting.Launcher.Run(["--headless", "--data-dir", folder["data"], "--script", folder["missing.script"]],
            new StringWriter(), errors, TestScene.Register);

        Assert.Equal(2, code);
        Assert.StartsWith($"velkaro: cannot read script {folder["missing.script"]}", errors.ToString());
        Assert.False(Directory.Exists(folder["data"]));
    }

    [Fact]
    public void An_exception_while_the_first_scene_wakes_up_fails_the_script()
    {
        using var folder = new TempFolder();
        string file = folder.Write("test.script", "wait 0.5\n");
        var errors = new StringWriter();
        // Here the scene does build, and it is a component's Awake that throws.
        int code = Hosting.Launcher.Run(["--headless", "--data-dir", folder["data"], "--script", file], new StringWriter(), errors,
            engine => engine.RegisterScene(new Platform.Core.SceneDefinition(0, "Grumpy", () => new Platform.Core.GameObject("Grumpy").AddComponent<GrumpyOnWake>())));

        Assert.Equal(1, code);
        Assert.Contains("test.script:0: the game logged 1 unhandled exception(s), before the script began", errors.ToString());
    }

    private sealed class GrumpyOnWake : Platform.Core.Behaviour
    {
        /// <summary>
        /// The base method is protected internal; an override in another assembly has to be
        /// declared protected alone.
        /// </summary>
        protected override void Awake() => throw new InvalidOperationException("not today");
    }
}
