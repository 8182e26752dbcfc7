/*
 * Turns script text into a list of typed commands, or throws ScriptSyntaxException at the first
 * line it cannot accept. Parse strips comments and blank lines, hands each remaining line to
 * ParseLine, and itself checks the rules that span lines, namely where seed and fixed-dt may
 * stand. ParseLine picks the command by its first word and leaves counting, numbers, keys and
 * quotes to the small helpers below it. Nothing is executed here and no state is kept between
 * calls.
 */
using System.Globalization;
using System.Numerics;

namespace Velkaro.Platform.Automation;

using Velkaro.Platform.Core;

/// <summary>A script line that is not understood: its number and why.</summary>
public sealed class ScriptSyntaxException(int line, string message) : Exception(message)
{
    public int Line { get; } = line;
}

/// <summary>
/// Reads a whole script before any of it runs, so a typo on the last line costs no half-played run.
/// One command a line; '#' at the start of a line or after a space starts a comment.
/// </summary>
public static class ScriptParser
{
    public static readonly string[] ExpectOperators = ["==", "!=", "<=", ">=", "<", ">"];

    /// <summary>
    /// Commands come back in script order; text with only blanks and comments gives an empty list.
    /// </summary>
    public static IReadOnlyList<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Trim also takes off the '\r' that splitting on '\n' leaves behind in Windows line
            // endings.
            string line = StripComment(lines[i]).Trim();
            if (line.Length == 0) continue;
            // Skipped lines still count, so the number matches what an editor shows.
            var command = ParseLine(i + 1, line);
            if (command is SeedCommand or FixedDeltaCommand)
            {
                string verb = command is SeedCommand ? "seed" : "fixed-dt";
                // The command is not in the list yet, so both checks see only earlier ones. Seed
                // and fixed-dt may come in either order, but "wait 1" followed by "seed 5" fails.
                if (commands.Any(c => c is not (SeedCommand or FixedDeltaCommand)))
                    throw new ScriptSyntaxException(i + 1, $"{verb} sets up the run, so it comes before the script's other commands");
                if (commands.Any(c => c.GetType() == command.GetType()))
                    throw new ScriptSyntaxException(i + 1, $"{verb} is given twice");
            }
            commands.Add(command);
        }
        return commands;
    }

    private static string StripComment(string line)
    {
        // "log a#b" keeps its '#', while "log a #b" is cut to "log a ".
        for (int i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return line[..i];
        return line;
    }

    private static ScriptCommand ParseLine(int n, string line)
    {
        var (verb, rest) = SplitFirst(line);
        // The words serve commands with a fixed number of arguments; those taking free text or
        // file names use rest, which keeps inner spaces.
        var words = rest.Length == 0 ? [] : rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        switch (verb)
        {
            case "seed":
                Arity(n, verb, words, 1, "seed N");
                // The invariant culture makes a script read the same on every machine; a minus
                // sign is allowed, separators are not.
                if (!int.TryParse(words[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    throw new ScriptSyntaxException(n, $"seed wants a whole number, not '{words[0]}'");
                return new SeedCommand(n, seed);
            case "fixed-dt":
                Arity(n, verb, words, 1, "fixed-dt SECONDS");
                float dt = Number(n, words[0]);
                if (dt <= 0f || dt > 1f) throw new ScriptSyntaxException(n, $"fixed-dt wants seconds above 0 and at most 1, not '{words[0]}'");
                return new FixedDeltaCommand(n, dt);
            case "wait":
                Arity(n, verb, words, 1, "wait SECONDS");
                return new WaitCommand(n, Seconds(n, words[0]));
            case "frames":
                Arity(n, verb, words, 1, "frames N");
                // NumberStyles.None admits digits only, so "-1" is refused here without a range
                // check, while 0 passes.
                if (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out int count))
                    throw new ScriptSyntaxException(n, $"frames wants a whole number, not '{words[0]}'");
                return new FramesCommand(n, count);
            case "click":
                Arity(n, verb, words, 1, "click BUTTON");
                return new ClickCommand(n, words[0]);
            case "tap":
                if (words.Length == 0) throw new ScriptSyntaxException(n, "usage: tap OPERATION [ARGUMENT]");
                var (operation, argument) = SplitFirst(rest);
                // Without an argument the command carries null; a quoted empty one ("") is two
                // characters long here, so it becomes an empty string instead.
                return new TapCommand(n, operation, argument.Length == 0 ? null : Unquote(argument));
            case "press":
                Arity(n, verb, words, 1, "press BUTTON");
                return new PressCommand(n, words[0]);
            case "release":
                Arity(n, verb, words, 1, "release BUTTON");
                return new ReleaseCommand(n, words[0]);
            case "key" or "keydown" or "keyup":
                Arity(n, verb, words, 1, $"{verb} KEY");
                var stroke = verb == "key" ? KeyStroke.Tap : verb == "keydown" ? KeyStroke.Down : KeyStroke.Up;
                return new KeyCommand(n, Key(n, words[0]), stroke);
            case "drag":
                Arity(n, verb, words, 5, "drag X1 Y1 X2 Y2 SECONDS");
                return new DragCommand(n,
                    new Vector2(Number(n, words[0]), Number(n, words[1])),
                    new Vector2(Number(n, words[2]), Number(n, words[3])),
                    Seconds(n, words[4]));
            case "screenshot":
                if (rest.Length == 0) throw new ScriptSyntaxException(n, "usage: screenshot FILE");
                return new ScreenshotCommand(n, Unquote(rest));
            case "state":
                if (rest.Length == 0) throw new ScriptSyntaxException(n, "usage: state FILE");
                return new StateCommand(n, Unquote(rest));
            case "expect":
                return ParseExpect(n, rest);
            case "log":
                // The text is kept as written, quotes included, and may be empty.
                return new LogCommand(n, rest);
            case "focus":
                if (words.Length != 1 || words[0] is not ("lost" or "gained")) throw new ScriptSyntaxException(n, "usage: focus lost | focus gained");
                return new FocusCommand(n, words[0] == "gained");
            case "quit":
                Arity(n, verb, words, 0, "quit");
                return new QuitCommand(n);
            default:
                throw new ScriptSyntaxException(n, $"unknown command '{verb}'");
        }
    }

    /// <summary>
    /// "expect hp &lt;= 10" splits into hp, &lt;= and 10. The spaces are required: "expect
    /// hp&lt;=10" is all path and ends in the usage error.
    /// </summary>
    private static ExpectCommand ParseExpect(int n, string rest)
    {
        const string usage = "usage: expect PATH OP VALUE, OP one of == != < <= > >=";
        var (path, afterPath) = SplitFirst(rest);
        var (op, value) = SplitFirst(afterPath);
        // Tested before unquoting, so a value of "" passes and compares against empty text.
        if (path.Length == 0 || value.Length == 0) throw new ScriptSyntaxException(n, usage);
        if (!ExpectOperators.Contains(op)) throw new ScriptSyntaxException(n, $"unknown comparison '{op}'; {usage}");
        return new ExpectCommand(n, path, op, Unquote(value));
    }

    /// <summary>
    /// Cuts at the first space or tab and trims the remainder, so extra spacing between the parts
    /// is harmless; a single word returns an empty rest.
    /// </summary>
    private static (string first, string rest) SplitFirst(string text)
    {
        text = text.Trim();
        int space = text.IndexOfAny([' ', '\t']);
        return space < 0 ? (text, "") : (text[..space], text[(space + 1)..].Trim());
    }

    /// <summary>A value in double quotes keeps its spaces and may be empty.</summary>
    private static string Unquote(string value) =>
        value.Length >= 2 && value[0] == '"' && value[^1] == '"' ? value[1..^1] : value;

    private static void Arity(int n, string verb, string[] words, int count, string usage)
    {
        // The count must match exactly, so callers can index words afterwards without checking
        // again.
        if (words.Length != count) throw new ScriptSyntaxException(n, $"usage: {usage}");
    }

    private static float Number(int n, string word)
    {
        // TryParse accepts "NaN" and "Infinity", hence the finite test; exponents such as 1e-3 are
        // fine.
        if (float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value)) return value;
        throw new ScriptSyntaxException(n, $"'{word}' is not a number");
    }

    /// <summary>
    /// Zero is allowed, unlike for fixed-dt, which makes its own range check.
    /// </summary>
    private static float Seconds(int n, string word)
    {
        float value = Number(n, word);
        if (value < 0f) throw new ScriptSyntaxException(n, $"seconds cannot be negative ('{word}')");
        return value;
    }

    private static KeyCode Key(int n, string word)
    {
        // Comparing names, rather than parsing the enum, keeps numeric values such as "27" out.
        // Case is ignored, so "escape" finds Escape, and None is refused as no real key.
        foreach (var key in Enum.GetValues<KeyCode>())
            if (key != KeyCode.None && string.Equals(key.ToString(), word, StringComparison.OrdinalIgnoreCase)) return key;
        throw new ScriptSyntaxException(n, $"unknown key '{word}' (keys are named as Escape, F, W, LeftShift, Space, UpArrow, Alpha1 …)");
    }
}
