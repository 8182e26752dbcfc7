/*
 * Plays a stored script through a whole mission and judges it by the state document written at its
 * end. The script is first checked to hold no pointer command, so that the run proves the keys
 * suffice.
 */
using System.Text.Json.Nodes;
using Velkaro.Desktop.Tests.Support;

namespace Velkaro.Desktop.Tests.Automation;

/// <summary>The whole game played by keys alone, as a player without a mouse plays it, from a script file.</summary>
public class KeysOnlyScriptTests
{
    private static readonly string[] PointerCommands = ["click", "tap", "press", "release", "drag"];

    [Fact]
    public void A_keys_only_script_goes_from_the_consent_card_through_a_paid_mission_and_back_to_the_menu()
    {
        string script = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Automation", "Scripts", "keys-only-mission.script"));
        // Keeps the first word of each line that is neither blank nor a comment, which is the
        // command's name.
        var commands = script.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).Select(l => l.Split(' ')[0]).ToList();
        Assert.DoesNotContain(commands, c => PointerCommands.Contains(c));
        Assert.Contains("key", commands);

        using var folder = new TempFolder();
        string end = folder["end.json"];
        // The state line is added here because its path lies in this run's own temporary folder.
        var run = InProcessRun.Game(folder, script + $"\nstate {end}\n", "data");

        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        var state = InProcessRun.ReadState(end);
        var settings = state["settings"]!.AsObject();
        Assert.Equal(1, (int)settings["MissionPlayed"]!);
        // A lower bound, so cash earned beyond 10 plus the reward does not fail the test.
        Assert.True((int)settings["Cash"]! >= 10 + Game.canvas_handler.MissionReward, $"cash {settings["Cash"]}");
        Assert.Contains(state["analytics"]!.AsArray(), e => (string?)e!["name"] == "VelkaroMissionComplete");
        Assert.True((bool)state["active"]!["MainMenuPanel"]!);
    }
}
