/*
 * Checks what the game reports to analytics, from the manager's calls down to the lines of the
 * events file. Some tests call the manager directly, others play the game until an event is
 * raised, and both compare the file's content as compact text such as Again(k=v). The last two
 * tests cover the analytics start in scene 0, whose dependency check finishes in the background,
 * so they step frames until its result has arrived.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Velkaro.Game.Content;

namespace Velkaro.Game.Tests.Ads;

/// <summary>
/// Test classes of one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(StreetCountCollection.Name)]
public class AnalyticsEventTests
{
    private static string[] Written(AdRun run) => Written(run.DataDir);

    /// <summary>
    /// Parses each line as one JSON event and keeps the file's order, so an event named E with the
    /// pairs a=1 and b=2 becomes E(a=1,b=2). The file must exist, or reading it throws.
    /// </summary>
    private static string[] Written(string dataDir) => File.ReadAllLines(Path.Combine(dataDir, "analytics", AnalyticsClient.EventsFileName))
        .Select(l => JsonNode.Parse(l)!)
        .Select(e => (string)e["name"]! + "(" + string.Join(",", e["parameters"]!.AsArray().Select(p => $"{p!["name"]}={p["value"]}")) + ")")
        .ToArray();

    [Theory]
    [InlineData("VelkaroMissionComplete", "Mode", "MissionComplete", "fuelendCounter", "0")]
    [InlineData("VelkaroFailed", "Mode", "Drowned", "fuelendCounter", "3")]
    [InlineData("VelkaroOutOfFuel", "Mode", "FuelEndPanel", "fuelendCounter", "1")]
    [InlineData("VelkaroPanels", "Mode", "RewardBike", "RewardCar", "RewardForCarGiven")]
    [InlineData("ButtonPressedVelkaro", "ScreenName", "GamePlay", "ButtonClicked", "PlayBtn")]
    public void Each_event_is_written_as_one_line_with_its_two_parameters_in_order(string name, string p1, string v1, string p2, string v2)
    {
        using var run = new AdRun();
        run.Frames(1);

        run.Manager.TwoParamAnalyticsFunc(name, p1, v1, p2, v2);

        // The file is read while the game is still running, so an event has to be on disk without
        // waiting for a quit. The exact match also shows that start-up wrote no event of its own.
        Assert.Equal(new[] { $"{name}({p1}={v1},{p2}={v2})" }, Written(run));
        run.Relaunch();
        run.Frames(1);
        run.Manager.OneParamAnalyticsFunc("Again", "k", "v");
        // The second launch uses the same data directory and has to append to the file: the first
        // event stays in front of the new one.
        Assert.Equal(new[] { $"{name}({p1}={v1},{p2}={v2})", "Again(k=v)" }, Written(run));
    }

    /// <summary>
    /// How a player brings about each event the game reports, through real frames and clicks; each
    /// run ends with the game it drove, so the test reads what reached the analytics file.
    /// </summary>
    private static readonly Dictionary<string, Func<GameRun>> Plays = new()
    {
        ["win a mission"] = () =>
        {
            var mission = MissionTemplates.All[6];
            var ride = new Ride(new() { ["Tutorial"] = 1 });
            var handler = ride.AcceptOffer(6);
            ride.StopIn(mission.pickUp);
            // The flag must be seen to rise before the next line waits for it to fall; otherwise
            // that wait could end at once, before the pick-up had begun.
            ride.RunUntil(() => handler.CalculateDistance, 3f);
            ride.RunUntil(() => !handler.CalculateDistance, 20f);
            ride.StopIn(mission.dropOff);
            ride.RunUntil(() => ride.Game.Shown("MissionEndWindow"), 20f);
            return ride.Game;
        },
        ["ride into the river"] = () =>
        {
            var ride = new Ride(new() { ["Tutorial"] = 1 });
            ride.PlaceBike(new Vector3(-110f, -3f, -430f));
            // Waits for the black screen to come and then to go. Checking only that it is gone
            // would pass before the bike had reached the water.
            ride.RunUntil(() => ride.Game.Shown("blackScreen"), 1f);
            ride.RunUntil(() => !ride.Game.Shown("blackScreen"), 3f);
            ride.Game.Run(0.5f);
            return ride.Game;
        },
        ["run the tank dry"] = () =>
        {
            // The stored counter starts at 4 and the event is expected to carry 5, so the count
            // includes the tank that has just run dry.
            var ride = new Ride(new() { ["Tutorial"] = 1, ["fuelend"] = 4 });
            ride.RunUntil(() => ride.Game.Shown("fuelEndPanel"), 125f);
            return ride.Game;
        },
        ["watch a video for a bike"] = () =>
        {
            var game = new GameRun(VelkaroGame.GameplaySceneIndex, ads: new AdNetworkOptions { Seed = 17, LatencyMinMs = 100, LatencyMaxMs = 400 });
            game.Run(1f);
            game.Click("GarageButton");
            // The garage button brings up an interstitial after about two seconds. It has to be
            // closed and its sequence waited out before the garage can be used.
            game.Run(2.2f);
            game.Click("AdCloseButton");
            game.Run(3f);
            game.Click("NextButton");
            game.Run(0.3f);
            game.Click("WatchVideoButton");
            game.Run(5.2f);
            game.Click("AdCloseButton");
            // The reward is handled in the frames after the close, and the event is read only once
            // they have run.
            game.Frames(3);
            return game;
        },
        ["press a game button"] = () =>
        {
            var game = GameRun.AtMenu();
            game.Click("SoundButton");
            return game;
        },
    };

    [Theory]
    [InlineData("win a mission", "VelkaroMissionComplete(Mode=MissionComplete,fuelendCounter=6)")]
    [InlineData("ride into the river", "VelkaroFailed(Mode=Drowned,fuelendCounter=0)")]
    [InlineData("run the tank dry", "VelkaroOutOfFuel(Mode=FuelEndPanel,fuelendCounter=5)")]
    [InlineData("watch a video for a bike", "VelkaroPanels(Mode=RewardBike,RewardCar=RewardForCarGiven)")]
    [InlineData("press a game button", "ButtonPressedVelkaro(ScreenName=GamePlay,ButtonClicked=SoundButton)")]
    public void Each_event_reaches_the_analytics_file_when_the_player_does_what_raises_it(string play, string expected)
    {
        // The play builds and drives its own game; this test takes ownership and disposes it at
        // the end.
        using var game = Plays[play]();
        var written = Written(game.DataDir);
        // Cuts the name off before the bracket, so VelkaroFailed(Mode=... gives VelkaroFailed. The
        // bracket is put back for the search so that a longer name with the same beginning cannot
        // match.
        string name = expected[..expected.IndexOf('(')];
        // Presses of the buttons on the way are reported too; the event itself comes once.
        Assert.Equal(new[] { expected }, written.Where(e => e.StartsWith(name + "(")));
    }

    [Fact]
    public void A_click_on_a_game_button_reports_the_button_by_name_and_still_does_its_own_job()
    {
        using var run = new AdRun(stored: new Dictionary<string, int> { ["PolicyCheck"] = 1 });
        run.Run(1f);
        // Reads the client's events in memory rather than the file, and evaluates them anew at
        // each call.
        string[] Pressed() => AnalyticsClient.Current.Events
            .Where(e => e.Name == "ButtonPressedVelkaro")
            .Select(e => string.Join(",", e.Parameters.Select(p => $"{p.Name}={p.Value}")))
            .ToArray();

        run.Click("SoundButton");
        Assert.Equal("OFF", run.Controller.SoundText.text);
        run.Click("PlayButton");
        run.Run(2.1f);
        Assert.True(run.Controller.Player.IsAlive());
        run.Click("PauseButton");
        Assert.True(run.Shown("Pause_Panel"));
        // A key that pauses is no button press.
        run.Key(KeyCode.P);
        run.Click("PauseButton");

        Assert.Equal(
            new[] { "SoundButton", "PlayButton", "PauseButton", "PauseButton" }.Select(b => $"ScreenName=GamePlay,ButtonClicked={b}"),
            Pressed());
    }

    [Fact]
    public void The_eight_pair_operation_keeps_every_pair_in_argument_order()
    {
        using var run = new AdRun();
        run.Frames(1);
        run.Manager.EightParamAnalyticsFunc("E", "a", "1", "b", "2", "c", "3", "d", "4", "e", "5", "f", "6", "g", "7", "h", "8");
        Assert.Equal(new[] { "E(a=1,b=2,c=3,d=4,e=5,f=6,g=7,h=8)" }, Written(run));
    }

    [Fact]
    public void The_analytics_start_enables_collection_and_keeps_the_app()
    {
        using var run = new AdRun(scene: 0);
        // Turned off after the launch but before the first frame, so finding it on later proves
        // that the start component enabled it.
        AnalyticsClient.Current.SetAnalyticsCollectionEnabled(false);
        run.Frames(1);
        var init = run.Engine.FindObjectOfType<Velkaro.Game.Ads.FireBaseInit>()!;
        FramesUntil(run, () => init.App is not null);

        Assert.True(AnalyticsClient.Current.CollectionEnabled);
        Assert.NotNull(init.App);
    }

    [Fact]
    public void A_failed_dependency_check_logs_an_error_and_still_enables_collection()
    {
        using var run = new AdRun(scene: 0);
        // A plain file stands where the client needs a directory, which makes the dependency check
        // come back as Unavailable. The client is attached before the first frame so that the
        // check runs against it.
        string blocked = Path.Combine(run.DataDir, "blocked");
        File.WriteAllText(blocked, "a file where the folder belongs");
        var client = AnalyticsClient.Attach(run.Engine, blocked);
        client.SetAnalyticsCollectionEnabled(false);
        run.Frames(1);

        // Waits for both effects, the flag and the log line, so the assertions do not depend on
        // which comes first.
        FramesUntil(run, () => client.CollectionEnabled && run.Log.Any(l => l.StartsWith("Could not resolve")));
        Assert.True(client.CollectionEnabled);
        Assert.Contains("Could not resolve all analytics dependencies: Unavailable", run.Log);
    }

    /// <summary>The check's result reaches the game on the main thread, at the start of a later frame.</summary>
    private static void FramesUntil(AdRun run, Func<bool> done)
    {
        // The limit is five seconds of wall-clock time, and running out of it raises nothing. The
        // caller must assert the condition afterwards.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (!done() && DateTime.UtcNow < deadline) run.Frames(1);
    }
}
