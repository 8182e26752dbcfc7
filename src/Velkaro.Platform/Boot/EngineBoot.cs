namespace Velkaro.Platform.Boot;

using Velkaro.Platform.Config;
using Velkaro.Platform.Core;
using Velkaro.Platform.Logging;
using Velkaro.Platform.Services;
using Velkaro.Platform.Services.Ads;
using Velkaro.Platform.Services.Analytics;
using Velkaro.Platform.Storage;

/// <summary>
/// The one way an engine run is put together: its data directory and settings store, configuration,
/// link opener, log, services and the game it plays. The program, the tests and the benchmarks each
/// say only what differs for them.
/// </summary>
public record EngineBoot
{
    /// <summary>The player's data directory: settings.db, banner cache, analytics, logs. Null keeps no files.</summary>
    public DataDirectory? Data { get; init; }

    /// <summary>A store of the caller's instead of the data directory's settings.db (an in-memory one, say).</summary>
    public ISettingsStore? Settings { get; init; }

    /// <summary>Values put in the store before the game starts, as earlier runs would have left them.</summary>
    public IReadOnlyDictionary<string, int>? Stored { get; init; }

    public GameConfig Config { get; init; } = new();

    /// <summary>The run's seed, written into <see cref="Config"/>; null keeps the configuration's.</summary>
    public int? Seed { get; init; }

    /// <summary>Links go to the system's browser or store; otherwise they are only recorded.</summary>
    public bool OpensLinks { get; init; }

    /// <summary>Where the store's and the link opener's warnings go besides the log.</summary>
    public Action<string>? OnWarning { get; init; }

    /// <summary>Where every logged line goes, from the first.</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    /// <summary>The host's own lines from before the engine existed (where its data is, its configuration's faults), logged first.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> StartLines { get; init; } = [];

    /// <summary>
    /// The ad network and the analytics client made at the start rather than on the game's first use,
    /// so the state document lists their (empty) records from the first frame.
    /// </summary>
    public bool Services { get; init; }

    /// <summary>The ad network's behaviour when <see cref="Services"/> makes it; null takes the configuration's.</summary>
    public AdNetworkOptions? Ads { get; init; }

    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;

    /// <summary>Draws the frames; null runs headless.</summary>
    public IFrameRenderer? Renderer { get; init; }

    /// <summary>Background work reaches the game at fixed frames, for runs that must repeat exactly.</summary>
    public bool Lockstep { get; init; }

    /// <summary>Registers the scenes to play (and whatever else the game adds to the engine).</summary>
    public Action<Engine>? Game { get; init; }

    /// <summary>The engine with its game registered, before its first scene.</summary>
    /// <exception cref="DataDirectoryException">The data directory's settings file cannot be used.</exception>
    public Engine Open()
    {
        var warnings = new StartWarnings(OnWarning);
        var store = Settings ?? SqliteSettingsStore.Open(
            Data?.Root ?? throw new InvalidOperationException("An engine boot needs a data directory or a settings store."), warnings.Warn);
        foreach (var (key, value) in Stored ?? new Dictionary<string, int>()) store.SetInt(key, value);
        if (Seed is { } seed) Config.Seed = seed;
        ILinkOpener links = OpensLinks ? new SystemLinkOpener(warnings.Warn) : new RecordingLinkOpener(warnings.Warn);
        var engine = new Engine(new EngineServices { Settings = store, Links = links, Config = Config, Data = Data })
        {
            ScreenWidth = ScreenWidth,
            ScreenHeight = ScreenHeight,
            Renderer = Renderer,
        };
        engine.Lockstep.Enabled = Lockstep;
        foreach (var sink in LogSinks) engine.Log.AddSink(sink);
        foreach (var (level, text) in StartLines) engine.Log.Write(level, text);
        warnings.Reach(engine.Log);
        if (Services)
        {
            // Without options of its own the network is the one the game would make on first use: the configuration's.
            if (Ads is { } ads) AdNetwork.Attach(engine, ads);
            else _ = AdNetwork.Current;
            _ = AnalyticsClient.Current;
        }
        RegisterGame(engine);
        return engine;
    }

    /// <summary>The engine with its game registered and scene <paramref name="scene"/> built.</summary>
    public Engine Start(int scene)
    {
        var engine = Open();
        engine.Start(scene);
        return engine;
    }

    protected virtual void RegisterGame(Engine engine) => Game?.Invoke(engine);

    /// <summary>Warnings kept until the engine's log exists, then written to it as they come.</summary>
    private sealed class StartWarnings(Action<string>? also)
    {
        private readonly List<string> early = new();
        private LogBook? log;

        public void Warn(string text)
        {
            also?.Invoke(text);
            lock (early)
            {
                if (log is null)
                {
                    early.Add(text);
                    return;
                }
            }
            log.Write(LogLevel.Warning, text);
        }

        public void Reach(LogBook book)
        {
            lock (early)
            {
                foreach (string text in early) book.Write(LogLevel.Warning, text);
                early.Clear();
                log = book;
            }
        }
    }
}
