using Velkaro.Desktop.Automation;

namespace Velkaro.Desktop.Hosting;

/// <summary>
/// Runs the engine one frame at a time in its host, at a fixed step or on real time. A closed
/// window goes through the game's own quit (<paramref name="onWindowClosed"/>, inside the next frame
/// so its faults are logged like any other) and ends the run even if that does not quit; an interrupt
/// (Ctrl+C, SIGTERM) ends it before the next frame.
/// </summary>
internal sealed class FrameDriver : IScriptFrames
{
    private readonly Engine engine;
    private readonly IFrameHost host;
    private readonly float? fixedDelta;
    private readonly bool readDevices;
    private readonly Action<Engine> onWindowClosed;
    private readonly int? crashAtFrame;
    private volatile bool interrupted;
    private bool closeHandled;
    private int frames;

    /// <param name="fixedDelta">Game seconds a frame; null runs on real time. A fixed frame time also hands background work to the game at fixed frames.</param>
    /// <param name="crashAtFrame">The crash drill's frame, if any.</param>
    public FrameDriver(Engine engine, IFrameHost host, float? fixedDelta, bool readDevices, Action<Engine> onWindowClosed,
        int? crashAtFrame = null)
    {
        this.crashAtFrame = crashAtFrame;
        this.engine = engine;
        this.host = host;
        this.fixedDelta = fixedDelta;
        this.readDevices = readDevices;
        this.onWindowClosed = onWindowClosed;
        engine.Lockstep.Enabled = fixedDelta is not null;
    }

    public Engine Engine => engine;

    /// <summary>Writes the session's inputs as a script, frame by frame, when the run is recorded.</summary>
    public InputRecorder? Recorder { get; set; }

    public bool HasWindow => host.HasWindow;

    /// <summary>Seconds of game time a frame takes when scripts count frames.</summary>
    public float ScriptDelta => fixedDelta ?? Velkaro.Desktop.CommandLine.CommandLineOptions.DefaultFixedDelta;

    public bool Finished => engine.QuitRequested;

    /// <summary>Safe from any thread: the game quits before the next frame.</summary>
    public void Interrupt() => interrupted = true;

    public bool Interrupted => interrupted;

    /// <summary>One frame; none once the game has quit.</summary>
    public void Step()
    {
        if (engine.QuitRequested) return;
        if (++frames == crashAtFrame) throw new CrashDrillException(frames);
        host.BeforeFrame(engine, readDevices);
        if (interrupted) engine.RequestQuit();
        if (host.CloseRequested && !closeHandled)
        {
            closeHandled = true;
            engine.MainThread.Post(() => onWindowClosed(engine));
            engine.MainThread.Post(engine.RequestQuit);
        }
        engine.Tick(fixedDelta ?? host.RealDelta);
        Recorder?.AfterFrame();
    }

    /// <summary>One frame, captured to <paramref name="path"/>; null when the PNG was written, else why not.</summary>
    public string? StepWithScreenshot(string path)
    {
        if (!host.HasWindow) return "screenshots need a window; this run is --headless";
        string full = Path.GetFullPath(path);
        host.RequestScreenshot(full);
        Step();
        return host.ScreenshotError;
    }
}
