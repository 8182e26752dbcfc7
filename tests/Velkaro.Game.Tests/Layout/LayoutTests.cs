
/*
 * Walks through the game's panels by clicking buttons, pressing keys and setting state, and has
 * ScreenLayout measure the frame at each stop. Walk owns one running game at a time and gathers
 * faults under the panel's name, across both games the test starts. Its Run steps frame by frame
 * and closes full-screen ads; Click and Until wait through it, so an ad that opens on the way is
 * closed. The order of stops matters, since later panels are reached from earlier ones. The layout
 * is asserted once, at the end, so a single run reports the faults of the whole walk.
 */
using System.Numerics;
using Velkaro.Game.Content;

namespace Velkaro.Game.Tests.Layout;

/// <summary>
/// Every panel of the game opened as a player opens it, at the two window sizes players use most and
/// at the smallest, usual and largest interface size, with ads filling so the banner strip shows: no text wider or taller than its box, nothing off the
/// window, nothing lying over another element unless it is designed to.
/// </summary>
public class LayoutTests
{
    /// <summary>
    /// A fill rate of 1 with no latency and a fixed seed keeps the ads the same from run to run.
    /// </summary>
    private static readonly AdNetworkOptions FillingAds = new() { FillRate = 1, Seed = 3, LatencyMinMs = 0, LatencyMaxMs = 0, RewardedVideoSeconds = 1 };

    /// <summary>
    /// A missing font throws instead of falling back, since widths measured with other letters
    /// would mean nothing.
    /// </summary>
    private static InterfaceFont Font =>
        InterfaceFont.Find(out string? missing) ?? throw new InvalidOperationException($"The layout is measured with the interface font (fonts-dejavu-core): {missing}.");

    /// <summary>Walks a game through its panels, checking each as it opens.</summary>
    private sealed class Walk(int width, int height, int uiScale) : IDisposable
    {
        private readonly InterfaceFont font = Font;
        private readonly List<string> faults = new();
        private readonly HashSet<string> seen = new();
        private GameRun? game;

        public GameRun Game => game ?? throw new InvalidOperationException("No game started.");

        public IReadOnlyCollection<string> Seen => seen;

        public void Start(int scene, Dictionary<string, int> stored)
        {
            // The old game goes first; the list of faults is kept, so the report covers both
            // games.
            game?.Dispose();
            game = new GameRun(scene, new Dictionary<string, int>(stored) { ["UiScale"] = uiScale }, ads: FillingAds);
            // The size is set before the first frame, so the first layout is already made for this
            // window.
            Game.Engine.ScreenWidth = width;
            Game.Engine.ScreenHeight = height;
            Game.Frames(1);
        }

        /// <summary>Runs the game on, closing any full-screen ad that covers it (checked first: it is a panel too).</summary>
        public void Run(float seconds)
        {
            // Rounded up, so any time above zero runs at least one frame; Run(GameRun.FrameTime)
            // runs exactly one.
            int frames = (int)MathF.Ceiling(seconds / GameRun.FrameTime);
            for (int i = 0; i < frames; i++)
            {
                Game.Frames(1);
                if (UiSystem.Of(Game.Engine).FindShownButton("AdCloseButton") is not null)
                {
                    Check("full-screen ad");
                    Game.Click("AdCloseButton");
                }
            }
        }

        public void Check(string panel)
        {
            seen.Add(panel);
            // ScreenLayout measures in its constructor and the game does not move on, so the
            // caller must first run enough frames for the panel to settle.
            var layout = new ScreenLayout(Game.Engine, font);
            // When LAYOUT_DUMP names a file, the measured elements are appended to it for reading
            // by hand.
            if (Environment.GetEnvironmentVariable("LAYOUT_DUMP") is { } dump) File.AppendAllLines(dump, layout.Names.Prepend($"== {panel} {width}x{height} {uiScale}%"));
            foreach (var fault in layout.Faults) faults.Add($"{panel}: {fault}");
        }

        /// <summary>Clicks the button once nothing covers it (an advert's loading panel may, for a moment).</summary>
        public void Click(string button)
        {
            var ui = UiSystem.Of(Game.Engine);
            // Being shown is not enough: a hit test at the button's centre must return the button
            // itself. Waiting goes through Run, one frame at a time, so a full-screen ad in the
            // way is closed; after 600 frames it gives up.
            for (int frames = 0; ui.FindShownButton(button) is not { } b || ui.HitTest(b.GetComponent<RectTransform>()!.GetReferenceRect().center, out _) != b; frames++)
            {
                if (frames > 600) throw new TimeoutException($"{button} stayed hidden or covered.");
                Run(GameRun.FrameTime);
            }
            Game.Click(button);
            Run(0.5f);
        }

        /// <summary>Wings out and full throttle until the bike flies (its boost button shows).</summary>
        public void TakeOff()
        {
            if (!Game.Shown("BoosterBtn")) Game.Key(KeyCode.F);
            Game.Engine.Input.SetKey(KeyCode.W, true);
            // W is released even when the wait times out.
            try { Until("BoosterBtn", 15f); }
            finally { Game.Engine.Input.SetKey(KeyCode.W, false); }
            Run(0.5f);
        }

        public void Until(string shown, float seconds)
        {
            int frames = (int)MathF.Ceiling(seconds / GameRun.FrameTime);
            while (!Game.Shown(shown))
            {
                // The count is tested after the look at the screen, so an element that appears on
                // the last frame still passes.
                if (frames-- <= 0) throw new TimeoutException($"{shown} did not show within {seconds} s; time scale {Game.Engine.Clock.timeScale}, shown: {string.Join(", ", UiSystem.Of(Game.Engine).ShownButtons().Select(b => b.gameObject.name))}, tap {Game.Setting("tap")}");
                Run(GameRun.FrameTime);
            }
        }

        public string Report() => $"{faults.Count} layout fault(s) at {width}x{height}, interface {uiScale}%:\n" + string.Join("\n", faults);

        public bool Clean => faults.Count == 0;

        public void Dispose() => game?.Dispose();
    }

    [Theory]
    [InlineData(1280, 720, 75)]
    [InlineData(1280, 720, 100)]
    [InlineData(1280, 720, 150)]
    [InlineData(1920, 1080, 75)]
    [InlineData(1920, 1080, 100)]
    [InlineData(1920, 1080, 150)]
    public void Every_panel_fits_the_window_and_nothing_lies_over_anything_else(int width, int height, int uiScale)
    {
        using var walk = new Walk(width, height, uiScale);

        // Stored settings choose the opening panel: review at 1 brings the rating prompt, and
        // PolicyCheck at 0 further down the consent card.
        walk.Start(VelkaroGame.StartSceneIndex, new() { ["review"] = 1 });
        Assert.True(walk.Game.Shown("starPanel"));
        walk.Check("rating prompt");
        walk.Click("Star4");
        walk.Check("rating prompt, four stars");

        walk.Start(VelkaroGame.GameplaySceneIndex, new() { ["PolicyCheck"] = 0 });
        walk.Run(0.5f);
        walk.Check("consent card");
        walk.Click("ManageButton");
        walk.Check("consent card, managing");
        walk.Click("ContinueButton");
        walk.Run(1f);
        walk.Check("main menu");
        walk.Click("OptionsButton");
        walk.Check("options, sound");
        walk.Click("INPUTTab");
        walk.Check("options, input");
        walk.Click("DISPLAYTab");
        walk.Check("options, display");
        walk.Click("OpenControlsButton");
        walk.Check("options, key bindings");
        walk.Click("RebindFly");
        walk.Check("options, key bindings, waiting for a key");
        walk.Game.Key(KeyCode.C);
        walk.Check("options, key bindings, a key swapped");
        // Undoes the C just given to Fly, as TakeOff later presses F.
        walk.Click("ResetControlsButton");
        walk.Click("ControlsBackButton");
        walk.Click("OptionsBackButton");

        walk.Game.Key(KeyCode.Escape);
        walk.Run(0.5f);
        walk.Check("quit panel");
        walk.Click("QuitNoButton");

        // The ride starts on the airfield, so the bike can take off later in the walk.
        walk.Game.Controller.position_to_creat.transform.SetPositionAndRotation(new Vector3(-480f, 0.3f, City.RunwayZ - 15f), Mathf.Euler(0f, 90f, 0f));
        walk.Click("GarageButton");
        walk.Run(1f);
        walk.Check("garage");
        walk.Click("NextButton");
        walk.Run(2f);
        walk.Check("garage, a locked bike");
        walk.Click("CloseGarageButton");
        walk.Run(2.2f);
        walk.Check("ride HUD, first ride");
        walk.Until("tapToFly", 3f);
        walk.Check("fly hint");
        walk.Run(3.5f);
        walk.Check("ride HUD");

        walk.Click("PauseButton");
        walk.Check("pause");
        walk.Click("ControlsButton");
        walk.Check("controls card");
        walk.Click("CloseControlsButton");
        walk.Click("PauseOptionsButton");
        walk.Check("options over the pause");
        walk.Click("OptionsBackButton");
        walk.Click("ResumeButton");

        walk.Until("mission_Assign_panel", 60f);
        walk.Check("mission offer");
        walk.Click("AcceptMissionButton");
        walk.Check("mission HUD, first mission");
        walk.Run(2.5f);
        walk.Check("mission HUD, first mission message");
        walk.Run(4f);
        walk.Check("mission HUD");
        // On its back, as a crash can leave it (the kit's upright hold let go): the reset prompt shows until it stands again.
        var bike = walk.Game.Controller.Player!.transform;
        var kit = bike.GetComponent<CarController>()!;
        // Kept so that the hold can be put back before the bike is stood up again; the take-off
        // that follows needs it upright.
        float hold = kit.UprightStrength;
        kit.UprightStrength = 0f;
        // Raised 1.2 m along with the half roll, so the bike does not start inside the road.
        bike.SetPositionAndRotation(bike.position + new Vector3(0f, 1.2f, 0f), Mathf.Euler(0f, 90f, 180f));
        walk.Until("ResetPrompt", 4f);
        walk.Check("mission HUD, reset prompt");
        kit.UprightStrength = hold;
        bike.SetPositionAndRotation(bike.position + new Vector3(0f, 0.5f, 0f), Mathf.Euler(0f, 90f, 0f));
        walk.Run(1.5f);
        walk.TakeOff();
        walk.Check("mission HUD, flying");

        // The mission is ended by a direct call, since only the result window matters here.
        walk.Game.Controller.MissionEnd(true, 0f, "Mission Complete");
        walk.Until("MissionEndWindow", 2f);
        walk.Check("result window");
        walk.Click("ResultContinueButton");
        walk.Until("tapIcons", 3f);
        walk.Check("garage hint");
        walk.Click("crossBtn");

        // Set by hand so that the out-of-fuel panel comes within 5 s rather than after a long
        // ride.
        walk.Game.Controller.CountForFuel = 1;
        walk.Until("fuelEndPanel", 5f);
        walk.Check("out of fuel");
        walk.Until("ContinueAfterRefill", 8f);
        walk.Check("out of fuel, refilled");

        Assert.True(walk.Clean, walk.Report());
    }
}
