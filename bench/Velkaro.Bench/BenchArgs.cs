namespace Velkaro.Bench;

/// <summary>A bench case's counts from its arguments; a missing or non-positive count takes the case's own.</summary>
internal static class BenchArgs
{
    /// <summary>The first argument as a count, as in "frames 600".</summary>
    public static int First(string[] args, int fallback) =>
        args.Length > 0 && int.TryParse(args[0], out int v) && v > 0 ? v : fallback;

    /// <summary>The count after <paramref name="name"/>, as in "--frames 600".</summary>
    public static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v > 0 ? v : fallback;
    }
}
