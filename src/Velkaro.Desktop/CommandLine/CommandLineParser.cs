/*
 * Turns the argument list into one CommandLineOptions record or one error text. Parse walks the
 * arguments from left to right, splits each into flag and value, and hands values to Apply, which
 * checks them and swaps the record for a changed copy. Once the arguments are used up, Check tests
 * the combinations. The first problem ends the parse, and Launcher then prints the error with
 * Usage and returns CannotStart. File and folder names are only tested for being blank here;
 * opening them is left to later steps.
 */
using System.Globalization;

namespace Velkaro.Desktop.CommandLine;

/// <summary>The options, or the reason the command line is not understood.</summary>
internal sealed record ParseResult(CommandLineOptions? Options, string? Error);

/// <summary>Reads the command line: each flag at most once, values as "--flag VALUE" or "--flag=VALUE".</summary>
internal static class CommandLineParser
{
    /// <summary>
    /// Plain text that nothing ties to the parser: a new flag or a changed default or range has to
    /// be edited here as well.
    /// </summary>
    public const string Usage =
        """
        usage: velkaro [--headless] [--data-dir DIR] [--config FILE] [--script FILE] [--fixed-dt S]
                       [--seed N] [--record FILE] [--frames N] [--screenshot FILE] [--window WxH] [--verbose]
                       [--traffic LEVEL]
                       [--version] [--ads-test-panel]

          --headless         run the game's frames without a window (links are recorded, not opened)
          --data-dir DIR     data directory (default: $VELKARO_DATA_DIR, else $XDG_DATA_HOME/velkaro or
                             ~/.local/share/velkaro on Linux, %APPDATA%\Velkaro on Windows,
                             ~/Library/Application Support/Velkaro on macOS)
          --config FILE      configuration file (default: velkaro.json beside the program)
          --script FILE      run the commands in FILE, then quit (exit 1 when one fails)
          --fixed-dt S       seconds of game time per frame (default: the real frame time in a window,
                             1/60 in --headless and --script runs)
          --seed N           the run's random seed (default: the configuration's, else a new one)
          --record FILE      write the session's keys, clicks and drags to FILE as a script that
                             plays the same ride again (with the seed and a fixed frame time)
          --frames N         run N frames, then quit
          --screenshot FILE  save a PNG of the window after the run's frames, then quit
                             (after about 3 s when neither --frames nor --script is given)
          --window WxH       window size in pixels (default 1280x720)
          --traffic LEVEL    how busy the streets are: off, low, medium or high
                             (default: the configuration's, else the Quality option's)
          --verbose          every log line on the console (default: warnings and errors;
                             the log file has every line)
          --version          print the version
          --ads-test-panel   F10 in the game shows and hides the ad test panel (for developers)
          --help             show this text
        """;

    /// <summary>
    /// A flag added here also needs its own case in Apply, whose default branch treats whatever is
    /// left as --window. Flags without a value are named in Parse instead.
    /// </summary>
    private static readonly string[] ValueFlags = ["--data-dir", "--config", "--script", "--fixed-dt", "--seed", "--record", "--frames", "--screenshot", "--window", "--traffic"];

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        var seen = new HashSet<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string flag = arg;
            string? value = null;
            // The first equals sign splits, so "--data-dir=a=b" gives the value "a=b". "--seed="
            // gives an empty value rather than null, so it does not go on to take the next
            // argument.
            int equals = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 0)
            {
                flag = arg[..equals];
                value = arg[(equals + 1)..];
            }
            // Renamed before the duplicate check, so "-h --help" counts as the same flag given
            // twice.
            if (flag is "-h") flag = "--help";
            bool takesValue = ValueFlags.Contains(flag);
            if (!takesValue && flag is not ("--headless" or "--verbose" or "--help" or "--version" or "--ads-test-panel"))
                return Fail(arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument {arg}");
            if (!seen.Add(flag)) return Fail($"{flag} is given twice");
            if (!takesValue)
            {
                if (value is not null) return Fail($"{flag} takes no value");
                // The last arm stands for --headless, so a new flag without a value needs its own
                // arm or it would switch on Headless.
                options = flag switch
                {
                    "--help" => options with { Help = true },
                    "--verbose" => options with { Verbose = true },
                    "--version" => options with { ShowVersion = true },
                    "--ads-test-panel" => options with { AdsTestPanel = true },
                    _ => options with { Headless = true },
                };
                continue;
            }
            if (value is null)
            {
                if (i + 1 >= args.Count) return Fail($"{flag} needs a value");
                // The next argument is taken whatever it looks like, which lets "--seed -5" work;
                // it also means "--config --verbose" names a file called "--verbose". Advancing
                // the index keeps the value from being read as a flag.
                value = args[++i];
            }
            string? error = Apply(ref options, flag, value);
            if (error is not null) return Fail(error);
        }
        // Combinations wait until here so that the order of the flags does not matter.
        return Check(options);
    }

    /// <summary>
    /// Returns null on success, else the error text; options is replaced only when the value
    /// passes.
    /// </summary>
    private static string? Apply(ref CommandLineOptions options, string flag, string value)
    {
        switch (flag)
        {
            case "--data-dir":
                if (string.IsNullOrWhiteSpace(value)) return "--data-dir needs a folder";
                options = options with { DataDir = value };
                return null;
            case "--config":
                if (string.IsNullOrWhiteSpace(value)) return "--config needs a file";
                options = options with { ConfigFile = value };
                return null;
            case "--script":
                if (string.IsNullOrWhiteSpace(value)) return "--script needs a file";
                options = options with { ScriptFile = value };
                return null;
            case "--record":
                if (string.IsNullOrWhiteSpace(value)) return "--record needs a file";
                options = options with { RecordFile = value };
                return null;
            case "--seed":
                // A sign is allowed but spaces and separators are not: "-5" passes, while "1,000"
                // and 2147483648, one above the int range, are refused.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    return $"--seed wants a whole number, not '{value}'";
                options = options with { Seed = seed };
                return null;
            case "--screenshot":
                if (string.IsNullOrWhiteSpace(value)) return "--screenshot needs a file";
                options = options with { ScreenshotFile = value };
                return null;
            case "--fixed-dt":
                // The invariant culture makes "0.02" read alike on every system; "1e-2" passes
                // too, but "1/60" does not. NaN needs the IsFinite test because both range
                // comparisons are false for it.
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) || !float.IsFinite(dt) || dt <= 0f || dt > 1f)
                    return $"--fixed-dt wants seconds above 0 and at most 1, not '{value}'";
                options = options with { FixedDelta = dt };
                return null;
            case "--traffic":
                // The match is exact, including case. The position in TrafficLevels is what gets
                // stored and later copied to the configuration, so reordering that array changes
                // what a level means.
                int level = Array.IndexOf(GameConfig.TrafficLevels, value);
                if (level < 0) return $"--traffic wants one of {string.Join(", ", GameConfig.TrafficLevels)}, not '{value}'";
                options = options with { Traffic = level };
                return null;
            case "--frames":
                // Digits only, so signs and spaces fail in the parse and 0 fails the lower bound.
                // With --screenshot the captured frame is the last of these, so 1 means only the
                // captured one.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    return $"--frames wants a whole number of at least 1, not '{value}'";
                options = options with { Frames = frames };
                return null;
            default:
                if (!TryParseSize(value, out int w, out int h))
                    return $"--window wants WIDTHxHEIGHT such as 1280x720 (each 64 to 16384), not '{value}'";
                options = options with { WindowWidth = w, WindowHeight = h };
                return null;
        }
    }

    private static bool TryParseSize(string value, out int width, out int height)
    {
        // Set first because the chain below may stop before it reaches the height, and both out
        // values must be assigned.
        width = height = 0;
        // Lowercasing lets "1280X720" through. "1280x720x2" yields three parts and "x720" an empty
        // one, so both are refused.
        var parts = value.ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 16384 && height is >= 64 and <= 16384;
    }

    /// <summary>
    /// Runs for --help and --version too, so a bad combination is reported even when one of them is
    /// given.
    /// </summary>
    private static ParseResult Check(CommandLineOptions options)
    {
        if (options.Headless && options.ScreenshotFile is not null)
            return Fail("--screenshot needs a window; leave out --headless");
        // Launcher plays either the script or a counted run, so a frame count would go unused
        // beside a script. --screenshot may accompany a script; its frame follows the script's
        // last.
        if (options.ScriptFile is not null && options.Frames is not null)
            return Fail("--frames and --script do not go together: the script decides how many frames run");
        return new ParseResult(options, null);
    }

    private static ParseResult Fail(string error) => new(null, error);
}
