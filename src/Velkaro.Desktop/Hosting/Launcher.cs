using System.Runtime.InteropServices;
using Velkaro.Desktop.Automation;
using Velkaro.Desktop.CommandLine;

namespace Velkaro.Desktop.Hosting;

/// <summary>
/// The program from command line to exit code: 0 done, 1 a script failed (or the game threw during
/// one), 2 the program could not start (bad command line, bad script, unusable data directory, no window).
/// </summary>
internal static class Launcher
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int CannotStart = 2;

    /// <param name="registerGame">Registers the scenes to play: a game of the tests' own on the same boot.</param>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors,
        Action<Engine> registerGame, Action<Engine>? onWindowClosed = null, Func<CommandLineOptions, IFrameHost>? openWindow = null) =>
        Run(args, output, errors, new EngineBoot { Game = registerGame }, onWindowClosed, openWindow);

    /// <param name="boot">The run to open; the command line gives its data directory, configuration, seed and window size.</param>
    /// <param name="onWindowClosed">What closing the window does in the game; it quits in any case.</param>
    /// <param name="openWindow">Opens the window of a non-headless run; the raylib window by default.</param>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors,
        EngineBoot boot, Action<Engine>? onWindowClosed = null, Func<CommandLineOptions, IFrameHost>? openWindow = null)
    {
        var parsed = CommandLineParser.Parse(args);
        if (parsed.Options is not { } options)
        {
            errors.WriteLine($"velkaro: {parsed.Error}");
            errors.WriteLine(CommandLineParser.Usage);
            return CannotStart;
        }
        if (options.Help)
        {
            output.WriteLine(CommandLineParser.Usage);
            return Ok;
        }
        if (options.ShowVersion)
        {
            output.WriteLine($"velkaro {Application.version}");
            return Ok;
        }

        IReadOnlyList<ScriptCommand>? script = null;
        if (options.ScriptFile is { } scriptFile && !TryReadScript(scriptFile, errors, out script)) return CannotStart;
        if (script is not null)
        {
            if (WithScriptSetup(options, script) is not { } setUp)
            {
                errors.WriteLine($"velkaro: the script {options.ScriptFile} sets the seed or frame time differently from the command line");
                return CannotStart;
            }
            options = setUp;
        }

        GameSession.Opening opening;
        try
        {
            opening = GameSession.Begin(options, output, errors, boot);
        }
        catch (DataDirectoryException e)
        {
            errors.WriteLine($"velkaro: {e.Message}");
            return CannotStart;
        }

        // The window opens while the settings store does.
        IFrameHost host;
        try
        {
            host = options.Headless
                ? new HeadlessFrameHost(options.WindowWidth, options.WindowHeight)
                : (openWindow ?? RaylibWindowHost.Open)(options);
        }
        catch (WindowUnavailableException e)
        {
            opening.Abandon();
            errors.WriteLine($"velkaro: {e.Message}");
            return CannotStart;
        }

        GameSession session;
        try
        {
            session = opening.Finish();
        }
        catch (DataDirectoryException e)
        {
            host.Dispose();
            errors.WriteLine($"velkaro: {e.Message}");
            return CannotStart;
        }

        using (session)
        {
            using (host)
            {
                var driver = new FrameDriver(session.Engine, host, options.FrameDelta, readDevices: script is null,
                    onWindowClosed ?? (engine => engine.RequestQuit()), CrashDrill.Frame(Environment.GetEnvironmentVariable));
                using var interrupts = Interrupts.Forward(driver);
                using var recorder = StartRecording(driver, options, errors);
                if (options.RecordFile is not null && recorder is null) return CannotStart;
                driver.Recorder = recorder;
                try
                {
                    int code = Play(driver, options, script, errors);
                    recorder?.Finish();
                    return code;
                }
                catch (Exception e)
                {
                    // A fault outside the engine's own guards (a scene that fails to build, say): reported, and the run ends cleanly.
                    errors.WriteLine(session.Crash(e));
                    return Failed;
                }
            }
        }
    }

    /// <summary>The options with the script's own seed and frame time; null when the command line asks for others.</summary>
    private static CommandLineOptions? WithScriptSetup(CommandLineOptions options, IReadOnlyList<ScriptCommand> script)
    {
        foreach (var command in script)
        {
            switch (command)
            {
                case SeedCommand s when options.Seed is null || options.Seed == s.Seed:
                    options = options with { Seed = s.Seed };
                    break;
                case FixedDeltaCommand f when options.FixedDelta is null || options.FixedDelta == f.Seconds:
                    options = options with { FixedDelta = f.Seconds };
                    break;
                case SeedCommand or FixedDeltaCommand:
                    return null;
            }
        }
        return options;
    }

    private static InputRecorder? StartRecording(FrameDriver driver, CommandLineOptions options, TextWriter errors)
    {
        if (options.RecordFile is not { } file) return null;
        try
        {
            return new InputRecorder(driver.Engine, driver.ScriptDelta, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"velkaro: cannot record to {file}: {e.Message}");
            return null;
        }
    }

    /// <summary>The whole script, read before anything runs; false (with the reason on <paramref name="errors"/>) when it cannot be.</summary>
    private static bool TryReadScript(string file, TextWriter errors, out IReadOnlyList<ScriptCommand>? script)
    {
        script = null;
        try
        {
            script = ScriptParser.Parse(File.ReadAllText(file));
            return true;
        }
        catch (ScriptSyntaxException e)
        {
            errors.WriteLine($"{file}:{e.Line}: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"velkaro: cannot read script {file}: {e.Message}");
        }
        return false;
    }

    private static int Play(FrameDriver driver, CommandLineOptions options, IReadOnlyList<ScriptCommand>? script, TextWriter errors)
    {
        driver.Engine.Start(0);
        int code = Ok;
        if (script is not null) code = new ScriptRunner(driver, options.ScriptFile!, errors).Run(script);
        else RunFrames(driver, options);
        if (options.ScreenshotFile is { } shot) code = Math.Max(code, FinalScreenshot(driver, shot, errors));
        if (script is not null && driver.Interrupted)
        {
            errors.WriteLine($"velkaro: script {options.ScriptFile} interrupted");
            code = Failed;
        }
        return code;
    }

    /// <summary>Until the game quits, or for the frames asked for (about 3 s before a lone --screenshot).</summary>
    private static void RunFrames(FrameDriver driver, CommandLineOptions options)
    {
        int? frames = options.Frames ?? (options.ScreenshotFile is not null ? CommandLineOptions.DefaultScreenshotFrames : null);
        // With a screenshot the last of the frames is the captured one.
        if (options.ScreenshotFile is not null) frames--;
        for (int i = 0; !driver.Finished && (frames is null || i < frames); i++) driver.Step();
    }

    private static int FinalScreenshot(FrameDriver driver, string path, TextWriter errors)
    {
        if (driver.Finished)
        {
            errors.WriteLine($"velkaro: no screenshot {path}: the game quit first");
            return Failed;
        }
        string? error = driver.StepWithScreenshot(path);
        if (error is null) return Ok;
        errors.WriteLine($"velkaro: screenshot {path} failed: {error}");
        return Failed;
    }
}

/// <summary>Ctrl+C and SIGTERM end the game between frames, so the log and the store close properly.</summary>
internal static class Interrupts
{
    public static IDisposable Forward(FrameDriver driver)
    {
        var handlers = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                handlers.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    driver.Interrupt();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Without signal handlers an interrupt simply ends the process; every setting is already on disk.
            }
        }
        return new Registrations(handlers);
    }

    private sealed class Registrations(List<PosixSignalRegistration> handlers) : IDisposable
    {
        public void Dispose()
        {
            foreach (var h in handlers) h.Dispose();
        }
    }
}
