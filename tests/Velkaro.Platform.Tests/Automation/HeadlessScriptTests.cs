/*
 * Drives the script runner with short scripts and compares the report it returns, where empty text
 * means that no line failed. PanelRun boots an engine with one scene, whose buttons call methods
 * on a Counter; that Counter writes its count into the settings, where both the scripts and the
 * tests can read it. Each test disposes its own run.
 */
using System.Numerics;

namespace Velkaro.Platform.Tests.Automation;

/// <summary>
/// The script runner on a bare engine with no window, through the shared driver: a panel with a
/// counting button, a button under a cover and a quit button.
/// </summary>
public class HeadlessScriptTests
{
    private sealed class PanelRun : EngineDriver, IDisposable
    {
        /// <summary>
        /// Settings kept in memory give each run a count that starts from 0.
        /// </summary>
        public PanelRun() => Engine = new EngineBoot
        {
            Settings = new MemorySettings(),
            Game = engine => engine.RegisterScene(new SceneDefinition(0, "Panel", Build)),
        }.Start(0);

        public Counter Counts => Engine.Scene.Find("Panel")!.GetComponent<Counter>()!;

        private static void Build()
        {
            var counter = new GameObject("Panel").AddComponent<Counter>();
            var canvas = TestCanvas.Create();
            TestCanvas.Button(canvas, "CountButton", new Vector2(100, 100)).OnClick(counter, nameof(Counter.Count));
            TestCanvas.Button(canvas, "QuitButton", new Vector2(400, 100)).OnClick(counter, nameof(Counter.Leave));
            TestCanvas.Button(canvas, "CoveredButton", new Vector2(100, 400)).OnClick(counter, nameof(Counter.Count));
            // The cover spans x 50 to 350 and y 380 to 500, so it hides the centre of
            // CoveredButton at (200, 440) and leaves the buttons at y 100 free.
            TestCanvas.Cover(canvas, new Vector2(300, 120), new Vector2(50, 380));
        }

        public void Dispose() => Engine.Dispose();
    }

    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Scripts reach this value by its key, as settings.Counted.
        /// </summary>
        private static readonly SettingKey Counted = new("Counted", 0);

        public void Count() => Settings.Add(Counted, 1);

        public void Leave() => Application.Quit();
    }

    [Fact]
    public void Clicks_reach_the_bound_operation_through_the_pointer_and_expectations_read_the_state_document()
    {
        using var run = new PanelRun();

        Assert.Equal("", run.Script("""
            click CountButton
            click CountButton
            expect settings.Counted == 2
            wait 0.5
            expect time >= 0.5
            """));
        Assert.Equal(2, run.Setting("Counted"));
    }

    [Fact]
    public void A_covered_button_fails_its_line_with_what_covers_it()
    {
        using var run = new PanelRun();
        // The second line would succeed by itself, so a count of 0 shows that the script stopped
        // at the first failure.
        string report = run.Script("click CoveredButton\nclick CountButton");

        // The report gives the script's name, the line, the point that was tried and what was
        // found there.
        Assert.Equal("script:1: button CoveredButton is covered: its centre (200, 440) reaches Cover on Canvas", report);
        Assert.Equal(0, run.Setting("Counted"));
    }

    [Fact]
    public void After_the_game_quits_the_rest_of_the_script_is_skipped_and_the_log_says_so()
    {
        using var run = new PanelRun();

        // The last expectation would fail if it ran, since nothing counts to 5; an empty report
        // shows that it was skipped and not counted as a failure.
        Assert.Equal("", run.Script("click QuitButton\nclick CountButton\nexpect settings.Counted == 5"));
        Assert.True(run.Engine.QuitRequested);
        Assert.Equal(0, run.Setting("Counted"));
        Assert.Contains(run.Engine.Log.Tail(), line => line.Contains("Script script: the game quit before line 2; the rest is skipped."));
    }
}
