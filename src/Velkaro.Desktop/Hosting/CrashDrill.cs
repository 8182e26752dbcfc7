using System.Globalization;

namespace Velkaro.Desktop.Hosting;

/// <summary>
/// A crash on purpose, for the tests of the crash report: with VELKARO_CRASH_AT_FRAME=N the frame loop
/// throws at its N-th frame, outside every guard of the engine, as a real fault there would.
/// </summary>
internal static class CrashDrill
{
    public const string Variable = "VELKARO_CRASH_AT_FRAME";

    public static int? Frame(Func<string, string?> getEnv) =>
        int.TryParse(getEnv(Variable), NumberStyles.None, CultureInfo.InvariantCulture, out int frame) && frame > 0 ? frame : null;
}

internal sealed class CrashDrillException(int frame) : Exception($"crash drill at frame {frame}");
