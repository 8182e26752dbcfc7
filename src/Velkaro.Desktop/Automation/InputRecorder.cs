using System.Globalization;
using System.Numerics;

namespace Velkaro.Desktop.Automation;

/// <summary>
/// Writes a session's keys, button presses and drags, with the frames between them, as a script that
/// plays the same ride again under the run's seed and frame time. Input reaches the game one change a
/// frame, and keys wait while the pointer is held, so every frame the game saw is one the script gives
/// back. A drag is written from where it began to where it ended; the way between is not kept.
/// </summary>
internal sealed class InputRecorder : IDisposable
{
    private static readonly KeyCode[] Keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();

    private readonly Engine engine;
    private readonly float frameTime;
    private readonly TextWriter writer;
    private readonly bool[] held = new bool[Keys.Length];
    private long idleFrames;
    private long frames;
    private int owed;
    private Gesture? gesture;

    /// <summary>A pointer held down: on a button it can be pressed by name, else it is a drag.</summary>
    private sealed class Gesture(string? button, Vector2 from)
    {
        public string? Button { get; } = button;
        public Vector2 From { get; } = from;
        public long HeldFrames { get; set; }
    }

    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be written.</exception>
    public InputRecorder(Engine engine, float frameTime, string file)
    {
        this.engine = engine;
        this.frameTime = frameTime;
        string full = Path.GetFullPath(file);
        if (Path.GetDirectoryName(full) is { } folder) Directory.CreateDirectory(folder);
        writer = new StreamWriter(full) { AutoFlush = true };
        writer.WriteLine("# A recorded session: velkaro --headless --script THIS_FILE plays it again on the same data directory.");
        writer.WriteLine($"seed {engine.Randomness.Seed.ToString(CultureInfo.InvariantCulture)}");
        writer.WriteLine($"fixed-dt {frameTime.ToString("R", CultureInfo.InvariantCulture)}");
        engine.Input.OneChangePerFrame = true;
    }

    private UiSystem Ui => UiSystem.Of(engine);

    /// <summary>After each frame: what changed in it becomes the script's next line.</summary>
    public void AfterFrame()
    {
        frames++;
        var input = engine.Input;
        bool changed = false;
        bool pointer = input.PointerHeld(0);
        if (gesture is null && pointer)
        {
            gesture = new Gesture(NameToPress(), Here());
            input.HoldKeys = true;
            changed = true;
        }
        else if (gesture is not null && pointer)
        {
            gesture.HeldFrames++;
            changed = true;
        }
        else if (gesture is not null)
        {
            End(gesture, Ui.LastReleaseClicked);
            gesture = null;
            input.HoldKeys = false;
            changed = true;
        }
        for (int i = 0; i < Keys.Length; i++)
        {
            bool now = input.IsKeyHeld(Keys[i]);
            if (now == held[i]) continue;
            held[i] = now;
            Command($"{(now ? "keydown" : "keyup")} {Keys[i]}");
            changed = true;
        }
        if (!changed) idleFrames++;
    }

    /// <summary>The name of the button the pointer went down on, when a press by that name in a replay reaches that button.</summary>
    private string? NameToPress()
    {
        var button = Ui.PressedButton;
        if (button is null || Ui.FindShownButton(button.gameObject.name) != button) return null;
        var centre = button.GetComponent<RectTransform>()?.GetReferenceRect().center;
        return centre is { } c && Ui.HitTest(c, out _) == button ? button.gameObject.name : null;
    }

    private Vector2 Here() => Ui.Mapping.ToReference(engine.Input.mousePosition);

    private void End(Gesture g, bool clicked)
    {
        if (g.Button is { } name && clicked)
        {
            if (g.HeldFrames == 0)
            {
                Command($"click {name}");
                return;
            }
            Command($"press {name}");
            writer.WriteLine($"frames {g.HeldFrames}");
            writer.WriteLine($"release {name}");
            return;
        }
        Drag(g, Here());
    }

    /// <summary>A drag moves for at least one frame; a shorter one is owed back from the next pause.</summary>
    private void Drag(Gesture g, Vector2 to)
    {
        long moving = Math.Max(1, g.HeldFrames);
        owed += (int)(moving - g.HeldFrames);
        Command($"drag {Number(g.From.X)} {Number(g.From.Y)} {Number(to.X)} {Number(to.Y)} {Number(moving * frameTime)}");
    }

    private static string Number(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private void Command(string line)
    {
        FlushIdle();
        writer.WriteLine(line);
    }

    private void FlushIdle()
    {
        long pause = idleFrames - owed;
        owed = (int)Math.Max(0, owed - idleFrames);
        idleFrames = 0;
        if (pause > 0) writer.WriteLine($"frames {pause}");
    }

    /// <summary>The session is over: a pointer still held is written as it stands, then the last frames.</summary>
    public void Finish()
    {
        if (gesture is { Button: { } name } held)
        {
            Command($"press {name}");
            idleFrames = held.HeldFrames;
        }
        else if (gesture is not null) Drag(gesture, Here());
        gesture = null;
        FlushIdle();
        writer.WriteLine($"# {frames} frames");
    }

    public void Dispose() => writer.Dispose();
}
