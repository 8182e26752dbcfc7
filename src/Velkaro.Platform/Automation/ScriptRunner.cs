/*
 * Feeds parsed commands one by one into a live engine and turns the outcome into an exit code. Run
 * walks the list and hands each command to Execute, whose result is the protocol used throughout:
 * null means it held, a string says why not. Commands reach the game through the driver's frames,
 * the shared pointer or the engine's input, while state and expect commands each take a fresh
 * state document through Capture. The reason that fails a run is written to the given error writer
 * with the script's name and line.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velkaro.Platform.Automation;

using Velkaro.Platform.Core;
using Velkaro.Platform.Logging;
using Velkaro.Platform.UI;

/// <summary>
/// Plays a parsed script against the running game. The first failing command ends the script; an
/// unhandled exception logged by the game fails it too, at the end. When the game quits (its quit
/// button, the window closed) the remaining lines are skipped.
/// </summary>
public sealed class ScriptRunner(IScriptFrames driver, string scriptName, TextWriter errors)
{
    /// <summary>
    /// The relaxed encoder leaves non-ASCII letters and characters such as &amp; and &lt;
    /// unescaped, so texts in a written state file read as they do in the game.
    /// </summary>
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// One pointer serves the whole run, so a press and a release on a later line go through the
    /// same object.
    /// </summary>
    private readonly ScriptPointer pointer = new(driver);
    private Engine Engine => driver.Engine;

    /// <summary>0 when every command held and nothing threw, else 1.</summary>
    public int Run(IReadOnlyList<ScriptCommand> commands)
    {
        // Line 0: the game threw while its first scene was built, before the script began.
        int? exceptionLine = Engine.Log.ExceptionCount > 0 ? 0 : null;
        foreach (var command in commands)
        {
            // Tested before each command, so the command during which the game quit is still
            // judged by its own result. Breaking instead of returning lets the exception check
            // below the loop decide the exit code.
            if (driver.Finished)
            {
                Engine.Log.Write(LogLevel.Notice, $"Script {scriptName}: the game quit before line {command.Line}; the rest is skipped.");
                break;
            }
            string? failure = Execute(command);
            if (exceptionLine is null && Engine.Log.ExceptionCount > 0) exceptionLine = command.Line;
            if (failure is not null)
            {
                Report(command.Line, failure);
                return 1;
            }
            if (command is QuitCommand) break;
        }
        if (exceptionLine is { } line)
        {
            string when = line == 0 ? "before the script began" : "the first during this line";
            Report(line, $"the game logged {Engine.Log.ExceptionCount} unhandled exception(s), {when} (see the log)");
            return 1;
        }
        return 0;
    }

    private void Report(int line, string why) => errors.WriteLine($"{scriptName}:{line}: {why}");

    /// <summary>Runs one command; null when it held, else why it failed.</summary>
    private string? Execute(ScriptCommand command)
    {
        switch (command)
        {
            case SeedCommand or FixedDeltaCommand:
                return null; // the launcher set the run up with them
            case WaitCommand wait:
                // Seconds become whole frames of ScriptDelta: 0.5 s at a delta of 0.02 runs 25
                // frames. Round takes an exact half to the even number, so half a frame's wait
                // runs none.
                RunFrames((int)MathF.Round(wait.Seconds / driver.ScriptDelta));
                return null;
            case FramesCommand frames:
                RunFrames(frames.Count);
                return null;
            case ClickCommand click:
                return ClickButton(FindShown(click.Button), $"no shown button named {click.Button}");
            case TapCommand tap:
                // FindBound only picks the button; ClickButton still asks the pointer whether it
                // can be clicked, so a tap can fail for either reason.
                return ClickButton(FindBound(tap.Operation, tap.Argument), $"no shown, interactable button is bound to {Describe(tap)}");
            case PressCommand press:
                var target = FindShown(press.Button);
                string? why = target is null ? $"no shown button named {press.Button}" : pointer.WhyNotClickable(target);
                // A null reason implies that a target was found, which is what makes the
                // null-forgiving operator valid here.
                if (why is null) pointer.Press(target!);
                return why;
            case ReleaseCommand release:
                // A release never fails the script; when no shown button has the name, the pointer
                // is given null.
                pointer.Release(FindShown(release.Button));
                return null;
            case KeyCommand key:
                PressKey(key);
                return null;
            case DragCommand drag:
                pointer.Drag(drag.From, drag.To, drag.Seconds);
                return null;
            case ScreenshotCommand shot:
                string? error = driver.StepWithScreenshot(shot.File);
                return error is null ? null : $"screenshot {shot.File} failed: {error}";
            case StateCommand state:
                return WriteState(state.File);
            case ExpectCommand expect:
                return Check(expect);
            case LogCommand log:
                Engine.Log.Write(LogLevel.Notice, log.Text);
                return null;
            case FocusCommand focus:
                Engine.Display.ReportFocus(Engine, focus.Focused);
                driver.Step();
                return null;
            case QuitCommand:
                return null;
            default:
                throw new ArgumentOutOfRangeException(nameof(command), command, "a command the runner does not know");
        }
    }

    private void RunFrames(int count)
    {
        // Stops early once the game has finished. The command still counts as held, and Run then
        // skips the lines after it.
        for (int i = 0; i < count && !driver.Finished; i++) driver.Step();
    }

    private string? ClickButton(Button? button, string whenMissing)
    {
        if (button is null) return whenMissing;
        string? why = pointer.WhyNotClickable(button);
        if (why is null) pointer.Click(button);
        return why;
    }

    private void PressKey(KeyCommand key)
    {
        // Down and Up each do one half; any other stroke does both. Each half steps a frame of its
        // own, so a full stroke spans two frames and the game runs one with the key held before it
        // is let go.
        if (key.Stroke != KeyStroke.Up)
        {
            Engine.Input.SetKey(key.Key, true);
            driver.Step();
        }
        if (key.Stroke != KeyStroke.Down)
        {
            Engine.Input.SetKey(key.Key, false);
            driver.Step();
        }
    }

    private Button? FindShown(string name) => UiSystem.Of(Engine).FindShownButton(name);

    /// <summary>
    /// Takes the first match in the order of ShownButtons. The operation must match exactly; a null
    /// argument accepts any binding of that operation. Otherwise the bound argument is compared as
    /// invariant text without regard to case, so a bound true, which converts to "True", matches
    /// "true".
    /// </summary>
    private Button? FindBound(string operation, string? argument) =>
        UiSystem.Of(Engine).ShownButtons().FirstOrDefault(b => b.interactable
            && b.Binding is { } binding && binding.Operation == operation
            && (argument is null || string.Equals(Convert.ToString(binding.Argument, CultureInfo.InvariantCulture), argument, StringComparison.OrdinalIgnoreCase)));

    private static string Describe(TapCommand tap) => tap.Argument is null ? tap.Operation : $"{tap.Operation}({tap.Argument})";

    private string? WriteState(string file)
    {
        try
        {
            string full = Path.GetFullPath(file);
            // GetDirectoryName gives null for a root path, which has no folder to create.
            if (Path.GetDirectoryName(full) is { } folder) Directory.CreateDirectory(folder);
            // Captured before the file is touched, so a failed capture leaves an earlier file of
            // that name as it was.
            if (Capture(out var doc) is { } broken) return broken;
            File.WriteAllText(full, doc.ToJsonString(Indented) + "\n");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"state {file} cannot be written: {e.Message}";
        }
    }

    /// <summary>
    /// Returns null on success, else the reason. The out parameter must be set on both paths, so a
    /// failure hands back an empty object that callers drop.
    /// </summary>
    private string? Capture(out JsonObject doc)
    {
        try
        {
            doc = StateDocument.Capture(Engine);
            return null;
        }
        catch (Exception e)
        {
            // A contributor's fault is the game's: it fails the script, it does not end the program.
            doc = new JsonObject();
            Engine.Log.Write(LogLevel.Error, $"The state document could not be made: {e}");
            return $"the state document could not be made: {e.Message}";
        }
    }

    private string? Check(ExpectCommand expect)
    {
        if (Capture(out var doc) is { } broken) return broken;
        // A path that leads nowhere fails with the resolver's reason, whatever the operator; a
        // "!=" does not hold merely because the value is missing.
        if (!StateQuery.TryResolve(doc, expect.Path, out var actual, out string? error))
            return $"expect {expect.Path} {expect.Operator} {expect.Value}: {error}";
        return StateQuery.Compare(actual, expect.Operator, expect.Value)
            ? null
            : $"expect {expect.Path} {expect.Operator} {expect.Value} failed: it is {StateQuery.AsText(actual)}";
    }
}
