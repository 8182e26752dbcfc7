/*
 * Runs the program from scripts and compares the state documents it writes, to show that a run can
 * be repeated. RideStates turns the Ride table into a script with a state at each 60th frame, and
 * two runs of it must agree checksum by checksum. Two other tests record a session and hand the
 * recording to Replay, which plays it on a new data directory and returns the final state. The
 * remaining tests cover how seed, frame time and recording path are checked at start. Every test
 * owns a TempFolder, so states must be read before it is disposed.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Velkaro.Desktop.Tests.Support;

namespace Velkaro.Desktop.Tests.Replay;

/// <summary>
/// The whole game, headless at a fixed frame time: the same seed and script give the same game frame
/// for frame, another seed another first mission, and a recorded session played again the same ride.
/// </summary>
[Trait("Runs", "Program")]
public class ReproducibleRunTests
{
    /// <summary>
    /// About a minute from launch: consent, play, a coin on the street's line of coins, a stop, the
    /// first offer accepted, then wings out at speed. Each step with the frames it takes.
    /// </summary>
    private static readonly (string command, int frames)[] Ride =
    [
        ("frames 180", 180), ("click ContinueButton", 2), ("tap Play", 2), ("frames 180", 180),
        ("keydown W", 1), ("frames 60", 60), ("keydown A", 1), ("frames 8", 8), ("keyup A", 1),
        ("frames 30", 30), ("keydown D", 1), ("frames 6", 6), ("keyup D", 1), ("frames 200", 200),
        ("keyup W", 1), ("keydown S", 1), ("frames 90", 90), ("keyup S", 1), ("frames 2280", 2280),
        ("click AcceptMissionButton", 2), ("frames 360", 360), ("keydown W", 1), ("frames 180", 180),
        ("key F", 2), ("frames 240", 240),
    ];

    /// <summary>On empty streets the ride goes as scripted; in the busiest traffic the cars, people and crashes repeat as well.</summary>
    [Theory]
    [InlineData("off")]
    [InlineData("high")]
    public void The_same_seed_and_ride_give_the_same_checksum_at_every_sixtieth_frame(string traffic)
    {
        using var folder = new TempFolder();
        // Both rides use seed 11 but different names, which keeps their state files and data
        // directories apart, so nothing the first ride saves can influence the second.
        var first = RideStates(folder, "first", traffic);
        var second = RideStates(folder, "second", traffic);

        Assert.True(first.Count >= 60, $"only {first.Count} states");
        // The frame numbers come from the game, so this also checks the frame counts in Ride: if a
        // step took one frame more than its entry says, the states would no longer fall on 60,
        // 120, 180 and so on.
        Assert.Equal(Enumerable.Range(1, first.Count).Select(i => i * 60L), first.Select(s => (long)s["frame"]!));
        Assert.Equal(first.Select(Checksum), second.Select(Checksum));
        Assert.All(first, s => Assert.Equal(11, (int)s["seed"]!));
        // Traffic can get in the way of the scripted ride, so with traffic on only the
        // repeatability and the presence of cars are checked; the checks on coin, mission and
        // flight need empty streets.
        if (traffic != "off")
        {
            Assert.True((int)first[^1]["traffic"]!["cars"]! > 0, "no car on the streets");
            return;
        }
        Assert.All(first, s => Assert.Equal(0, (int)s["traffic"]!["cars"]!));

        // The ride did what it is for: a coin paid, the offer was taken, the bike flew.
        var last = first[^1];
        // Index 5 is the state at frame 360, four frames before the first "keydown W", so its cash
        // is what the rider had before moving.
        Assert.True((int)last["settings"]!["Cash"]! > (int)first[5]["settings"]!["Cash"]!, "no coin was picked");
        Assert.NotNull(last["mission"]);
        Assert.Equal("Aeroplane", (string?)last["bike"]!["mode"]);
        Assert.True((float)last["bike"]!["position"]![1]! > 10f, "the bike did not climb");
        // Guards the comparisons above: a checksum that stayed constant would match in both runs
        // whatever happened. Indexes 10 and 11 are frames 660 and 720, when the bike is being
        // ridden and then braked.
        Assert.NotEqual(Checksum(first[10]), Checksum(first[11]));
    }

    [Fact]
    public void Ten_seeds_do_not_all_offer_the_same_first_mission()
    {
        using var folder = new TempFolder();
        var firstMissions = new List<int>();
        // Each seed gets its own data directory, so every run is a first ride and the seed is the
        // only setting that differs.
        for (int seed = 1; seed <= 10; seed++)
        {
            string state = folder[$"offer-{seed}.json"];
            var run = InProcessRun.Game(folder, $"""
                frames 180
                click ContinueButton
                tap Play
                wait 49                  # the first offer of a first ride comes 45 s after it starts
                expect active.mission_Assign_panel == true
                state {state}
                """, $"data-{seed}", "--seed", seed.ToString(CultureInfo.InvariantCulture));
            Assert.True(run.ExitCode == 0, $"seed {seed}: exit {run.ExitCode}\n{run.Errors}");
            firstMissions.Add((int)InProcessRun.ReadState(state)["controller"]!["CurrentMissionNo"]!);
        }
        // Two seeds may well draw the same mission, so the test asks only for at least two
        // different ones among the ten.
        Assert.True(firstMissions.Distinct().Count() > 1, $"every seed offered mission {firstMissions[0]}");
    }

    [Fact]
    public void A_recorded_headless_session_played_again_ends_in_the_same_state()
    {
        using var folder = new TempFolder();
        string recording = folder["ride.script"];
        string played = folder["played.json"];
        var run = InProcessRun.Game(folder, $"""
            frames 180
            click ContinueButton
            tap Play
            frames 150
            keydown W
            frames 40
            drag 900 300 1000 340 0.5      # looking around while riding
            keydown D
            frames 12
            keyup D
            press PauseButton
            frames 5
            release PauseButton
            frames 30
            tap Pause_Resume
            frames 90
            state {played}
            """, "data-played", "--record", recording);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");

        // The recording is checked as text before it is replayed: input must be written as script
        // commands, and the five frames between press and release must survive, or the button
        // would be held for another length of time.
        string script = File.ReadAllText(recording);
        Assert.Contains("click ContinueButton", script);
        Assert.Contains("press PauseButton\nframes 5\nrelease PauseButton", script);
        Assert.Contains("drag 900 300 1000 340 0.5", script);
        var replay = Replay(folder, script, "data-replayed");
        var original = InProcessRun.ReadState(played);
        // The frame is compared first, so that a replay of another length fails with two frame
        // numbers rather than with two unlike checksums.
        Assert.Equal((long)original["frame"]!, (long)replay["frame"]!);
        Assert.Equal(Checksum(original), Checksum(replay));
    }

    [Fact]
    public void A_recorded_window_session_played_again_headless_ends_at_the_same_bike_position()
    {
        using var folder = new TempFolder();
        string recording = folder["window-ride.script"];
        string played = folder["window.json"];
        string script = folder.Write("window.script", $"""
            frames 180
            click ContinueButton
            tap Play
            frames 150
            keydown W
            frames 120
            keydown A
            frames 10
            keyup A
            frames 120
            keyup W
            frames 60
            state {played}
            """);

        var run = VirtualScreen.Run(["--data-dir", folder["data-window"], "--script", script, "--record", recording], folder.Path);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}\n{run.Output}");
        var original = InProcessRun.ReadState(played);
        var replay = Replay(folder, File.ReadAllText(recording), "data-replayed");
        var from = Position(original);
        var to = Position(replay);
        // Two bikes that never left the start would also end at the same place, so the ride must
        // first have covered some distance.
        Assert.True(from.Z > 20f, $"the bike did not ride: {from}");
        // Between window and headless runs only the bike's position is compared, within 0.001, and
        // not the checksum of the whole state.
        Assert.True(System.Numerics.Vector3.Distance(from, to) <= 0.001f, $"window ride ended at {from}, its replay at {to}");
    }

    /// <summary>
    /// Exit code 2 goes with a refused script and its message; a null error marks the case that
    /// must run and write its state. The command line passes seed 4 each time, so the last case
    /// also shows that a script may repeat the same seed.
    /// </summary>
    [Theory]
    [InlineData("frames 1\nseed 4\n", 2, "comes before the script's other commands")]
    [InlineData("seed 4\nseed 5\n", 2, "seed is given twice")]
    [InlineData("fixed-dt 0\n", 2, "fixed-dt wants seconds above 0")]
    [InlineData("seed 4\nfixed-dt 0.02\nstate OUT\n", 0, null)]
    public void A_script_sets_its_own_seed_and_frame_time_before_anything_runs(string script, int exitCode, string? error)
    {
        using var folder = new TempFolder();
        var run = InProcessRun.Script(folder, script.Replace("OUT", folder["state.json"]), "--seed", "4");
        Assert.True(run.ExitCode == exitCode, $"exit {run.ExitCode}\n{run.Errors}");
        if (error is not null) Assert.Contains(error, run.Errors);
        else Assert.Equal(4, (int)InProcessRun.ReadState(folder["state.json"])["seed"]!);
    }

    [Fact]
    public void A_script_and_a_command_line_that_disagree_on_the_seed_do_not_start()
    {
        using var folder = new TempFolder();
        var run = InProcessRun.Script(folder, "seed 4\nframes 1\n", "--seed", "5");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("sets the seed or frame time differently from the command line", run.Errors);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_stops_the_run_before_it_plays()
    {
        using var folder = new TempFolder();
        // An ordinary file stands where the recording's folder should be, so the path below it
        // cannot be created, whatever rights the user running the tests has.
        string blocked = folder.Write("not-a-folder", "");
        var run = InProcessRun.Script(folder, "frames 1\n", "--record", Path.Combine(blocked, "ride.script"));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("cannot record to", run.Errors);
    }

    /// <summary>The ride with a state document written at every 60th frame; the steps are padded so none straddles one.</summary>
    private static List<JsonObject> RideStates(TempFolder folder, string name, string traffic)
    {
        // The script is built while frame counts where the game will be after each line; the two
        // must stay in step, because file names and the placing of states depend on it.
        var script = new StringBuilder();
        var states = new List<string>();
        long frame = 0;
        void Mark()
        {
            // A state line does not advance the count. Mark is called only after frame has moved
            // on, so there is no state for frame 0.
            if (frame % 60 != 0) return;
            string file = folder[$"{name}-{frame}.json"];
            script.AppendLine($"state {file}");
            states.Add(file);
        }
        foreach (var (command, frames) in Ride)
        {
            if (command.StartsWith("frames ", StringComparison.Ordinal))
            {
                for (int left = frames; left > 0;)
                {
                    // Cuts a wait at each multiple of 60. The second "frames 180" starts at frame
                    // 184 and becomes 56, 60, 60 and 4, with states at 240, 300 and 360.
                    int chunk = (int)Math.Min(left, 60 - frame % 60);
                    script.AppendLine($"frames {chunk}");
                    frame += chunk;
                    left -= chunk;
                    Mark();
                }
                continue;
            }
            // Other commands cannot be cut. A two-frame click at frame 59 would end at 61 and skip
            // the state at 60, so one idle frame goes in first; a click at 58 ends exactly on 60
            // and needs none.
            if (frame % 60 + frames > 60)
            {
                script.AppendLine("frames 1");
                frame++;
                Mark();
            }
            script.AppendLine(command);
            frame += frames;
            Mark();
        }
        var run = InProcessRun.Game(folder, script.ToString(), $"data-{name}-{traffic}", "--seed", "11", "--traffic", traffic);
        Assert.True(run.ExitCode == 0, $"{name}: exit {run.ExitCode}\n{run.Errors}");
        // The list is built at once, so each file is parsed a single time although the caller goes
        // through the states repeatedly.
        return states.Select(InProcessRun.ReadState).ToList();
    }

    /// <summary>A recorded script played headless on a fresh data directory, with the state at its end.</summary>
    private static JsonObject Replay(TempFolder folder, string recording, string dataDir)
    {
        string state = folder[$"{dataDir}.json"];
        // No seed or frame time is passed, so whatever the replay needs to match must come from
        // the recording. The state command is appended directly, which relies on the recording
        // ending with a line break.
        var run = InProcessRun.Game(folder, recording + $"state {state}\n", dataDir);
        Assert.True(run.ExitCode == 0, $"replay: exit {run.ExitCode}\n{run.Errors}");
        return InProcessRun.ReadState(state);
    }

    /// <summary>
    /// The game writes this value into the state document; the tests only compare it.
    /// </summary>
    private static string Checksum(JsonObject state) => (string)state["checksum"]!;

    private static System.Numerics.Vector3 Position(JsonObject state)
    {
        var p = state["bike"]!["position"]!.AsArray();
        return new((float)p[0]!, (float)p[1]!, (float)p[2]!);
    }
}
