using System.Text.Json.Nodes;
using Velkaro.Desktop.Hosting;
using Velkaro.Platform.Tests.Storage;

namespace Velkaro.Desktop.Tests.Support;

/// <summary>What a run of the program gave: its exit code and what it printed.</summary>
internal sealed record RunResult(int ExitCode, string Output, string Errors);

/// <summary>Runs the program in this process, headless, on the test scene and a temporary data directory.</summary>
internal static class InProcessRun
{
    public static RunResult Script(TempFolder folder, string script, params string[] extraArgs)
    {
        string file = folder.Write("test.script", script);
        var output = new StringWriter();
        var errors = new StringWriter();
        string[] args = ["--headless", "--data-dir", folder["data"], "--script", file, .. extraArgs];
        int code = Launcher.Run(args, output, errors, TestScene.Register);
        return new RunResult(code, output.ToString(), errors.ToString());
    }

    public static JsonObject ReadState(string path) => (JsonObject)JsonNode.Parse(File.ReadAllText(path))!;
}
