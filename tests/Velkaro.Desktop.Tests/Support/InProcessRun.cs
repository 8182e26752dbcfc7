using System.Text.Json.Nodes;
using Velkaro.Desktop.Hosting;

namespace Velkaro.Desktop.Tests.Support;

/// <summary>What a run of the program gave: its exit code and what it printed.</summary>
internal sealed record RunResult(int ExitCode, string Output, string Errors);

/// <summary>Runs the program in this process, headless, on the test scene (or the game) and a temporary data directory.</summary>
internal static class InProcessRun
{
    public static RunResult Script(TempFolder folder, string script, params string[] extraArgs) =>
        Script(folder, "test.script", script, new EngineBoot { Game = TestScene.Register }, "data", extraArgs);

    /// <summary>The whole game headless, on the data directory <paramref name="dataDir"/> inside <paramref name="folder"/>.</summary>
    public static RunResult Game(TempFolder folder, string script, string dataDir, params string[] extraArgs) =>
        Script(folder, $"{dataDir}.script", script, new Game.GameBoot(), dataDir, extraArgs);

    private static RunResult Script(TempFolder folder, string name, string script, EngineBoot boot, string dataDir, string[] extraArgs)
    {
        string file = folder.Write(name, script);
        var output = new StringWriter();
        var errors = new StringWriter();
        string[] args = ["--headless", "--data-dir", folder[dataDir], "--script", file, .. extraArgs];
        int code = Launcher.Run(args, output, errors, boot);
        return new RunResult(code, output.ToString(), errors.ToString());
    }

    public static JsonObject ReadState(string path) => (JsonObject)JsonNode.Parse(File.ReadAllText(path))!;
}
