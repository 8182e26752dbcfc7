namespace Velkaro.Testing;

/// <summary>
/// Drives a running engine as a player would, through real frames: objects found by name, the real
/// pointer on a button's centre, keys and pad buttons down in one frame and up in the next, and
/// scripts played by the program's own script runner.
/// </summary>
public abstract class EngineDriver
{
    public const float FrameTime = 1f / 60f;

    public Engine Engine { get; protected set; } = null!;

    public void Frames(int count) => Frames(count, FrameTime);

    public void Frames(int count, float dt)
    {
        for (int i = 0; i < count; i++) Engine.Tick(dt);
    }

    /// <summary>Whole frames covering <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime));

    public GameObject Object(string name) => Engine.Scene.Find(name) ?? throw new InvalidOperationException($"No object named {name}.");

    public bool Shown(string name) => Engine.Scene.Find(name)?.activeInHierarchy ?? false;

    public int Setting(string key, int defaultValue = 0) => Engine.Settings.GetInt(key, defaultValue);

    /// <summary>Pointer down on the button's centre in one frame and up in the next, as a click.</summary>
    public void Click(string buttonName) => Pointer.Click(Engine, buttonName, () => Frames(1));

    /// <summary>Pointer down on a shown button's centre, kept down.</summary>
    public void Press(string buttonName) =>
        Pointer.Press(Engine, Pointer.CentreOf(Engine, Pointer.ShownButton(Engine, buttonName)), () => Frames(1));

    /// <summary>The pointer let go, wherever it is.</summary>
    public void LetGo() => Pointer.Release(Engine, () => Frames(1));

    public void Key(KeyCode key)
    {
        Engine.Input.SetKey(key, true);
        Frames(1);
        Engine.Input.SetKey(key, false);
        Frames(1);
    }

    /// <summary>A pad button down in one frame and up in the next.</summary>
    public void Pad(GamepadButton button)
    {
        Span<bool> buttons = stackalloc bool[Enum.GetValues<GamepadButton>().Length];
        buttons[(int)button] = true;
        Engine.Input.SetGamepad(true, default, default, 0f, 0f, buttons);
        Frames(1);
        buttons.Clear();
        Engine.Input.SetGamepad(true, default, default, 0f, 0f, buttons);
        Frames(1);
    }

    /// <summary>
    /// Plays <paramref name="script"/> on this engine with the program's script runner, a frame of
    /// <see cref="FrameTime"/> a step; what the runner reported ("script:LINE: why"), empty when every line held.
    /// </summary>
    /// <exception cref="ScriptSyntaxException">A line is not understood; nothing ran.</exception>
    public string Script(string script)
    {
        var errors = new StringWriter();
        new ScriptRunner(new HeadlessFrames(this), "script", errors).Run(ScriptParser.Parse(script));
        return errors.ToString().Trim();
    }

    private sealed class HeadlessFrames(EngineDriver driver) : IScriptFrames
    {
        public Engine Engine => driver.Engine;

        public float ScriptDelta => FrameTime;

        public bool Finished => Engine.QuitRequested;

        public void Step()
        {
            if (!Finished) driver.Frames(1);
        }

        public string? StepWithScreenshot(string path) => "screenshots need a window; this run is headless";
    }
}
