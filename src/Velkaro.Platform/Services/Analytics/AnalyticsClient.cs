using System.Text.Json.Nodes;

namespace Velkaro.Platform.Services.Analytics;

using Velkaro.Platform.Automation;
using Velkaro.Platform.Core;
using Velkaro.Platform.Logging;

/// <summary>
/// The analytics service. Each event is appended as one JSON line to events.jsonl in the analytics
/// folder (append-only, kept across runs) and, with a collector address, posted in the background.
/// A failure to write or send is logged and never reaches the game.
/// </summary>
public sealed class AnalyticsClient : IDisposable, IStateContributor
{
    public const string EventsFileName = "events.jsonl";

    private readonly object gate = new();
    private readonly LogBook log;
    private readonly List<AnalyticsEvent> events = new();
    private readonly CollectorSender? sender;
    private readonly string? folder;
    private bool enabled = true;
    private bool lineBoundaryChecked;

    /// <param name="analyticsFolder">The data directory's analytics folder; null keeps events in memory only.</param>
    public AnalyticsClient(string? analyticsFolder, LogBook log, AnalyticsOptions? options = null)
    {
        this.log = log;
        options ??= new AnalyticsOptions();
        folder = analyticsFolder;
        EventsPath = analyticsFolder is null ? null : Path.Combine(analyticsFolder, EventsFileName);
        if (EventsPath is null) log.Write(LogLevel.Warning, "Analytics: no data directory; events are kept in memory only.");
        if (options.CollectorUrl is { Length: > 0 } url)
        {
            if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
                sender = new CollectorSender(uri, options, log);
            else
                log.Write(LogLevel.Warning, $"Analytics: collector address '{url}' is not an http or https address; events are not sent.");
        }
    }

    /// <summary>The client of the running engine; made on first use from its data directory and configuration.</summary>
    public static AnalyticsClient Current
    {
        get
        {
            var engine = Engine.Current;
            return engine.GetService<AnalyticsClient>()
                ?? Attach(engine, engine.Services.Data?.Analytics, AnalyticsOptions.FromConfig(engine.Services.Config));
        }
    }

    /// <summary>Makes a client, registers it as the engine's analytics service and lists its events in the state document.</summary>
    public static AnalyticsClient Attach(Engine engine, string? analyticsFolder, AnalyticsOptions? options = null)
    {
        var client = new AnalyticsClient(analyticsFolder, engine.Log, options);
        engine.SetService(client);
        StateContributors.Of(engine).Add(client);
        return client;
    }

    public string? EventsPath { get; }

    public bool CollectionEnabled
    {
        get { lock (gate) return enabled; }
    }

    public AnalyticsApp DefaultInstance => new(EventsPath);

    /// <summary>Events logged in this run, in order.</summary>
    public IReadOnlyList<AnalyticsEvent> Events
    {
        get { lock (gate) return events.ToArray(); }
    }

    /// <summary>Checks in the background that events can be stored; completes with <see cref="DependencyStatus.Available"/> when they can.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        if (folder is null) return DependencyStatus.Available;
        try
        {
            Directory.CreateDirectory(folder);
            using (new FileStream(EventsPath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { }
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"Analytics: {EventsPath} cannot be written ({e.Message}).");
            return DependencyStatus.Unavailable;
        }
    });

    /// <summary>With collection off, events are dropped: not stored, not sent.</summary>
    public void SetAnalyticsCollectionEnabled(bool value)
    {
        lock (gate) enabled = value;
    }

    public void LogEvent(string name) => LogEvent(name, Array.Empty<Parameter>());

    public void LogEvent(string name, params (string name, string value)[] parameters) =>
        LogEvent(name, Array.ConvertAll(parameters, p => (Parameter)p));

    public void LogEvent(string name, params Parameter[] parameters)
    {
        if (string.IsNullOrEmpty(name))
        {
            log.Write(LogLevel.Warning, "Analytics: an event without a name was not logged.");
            return;
        }
        var e = new AnalyticsEvent(DateTimeOffset.UtcNow, name, Array.ConvertAll(parameters, p => p with { Name = p.Name ?? "", Value = p.Value ?? "" }));
        string line = e.ToJson().ToJsonString();
        lock (gate)
        {
            if (!enabled) return;
            events.Add(e);
            Append(line, name);
        }
        sender?.Enqueue(name, line);
    }

    void IStateContributor.Contribute(JsonObject document) => document["analytics"] = EventsToJson();

    /// <summary>The events of this run as the state document lists them.</summary>
    public JsonArray EventsToJson()
    {
        var list = new JsonArray();
        foreach (var e in Events)
        {
            var json = e.ToJson();
            json.Remove("time");
            list.Add(json);
        }
        return list;
    }

    /// <summary>Waits until the collector has every queued event (or gave up on it); true when done within the time.</summary>
    public Task<bool> FlushAsync(TimeSpan timeout) => sender?.WaitIdleAsync(timeout) ?? Task.FromResult(true);

    public void Dispose() => sender?.Dispose();

    private void Append(string line, string name)
    {
        if (EventsPath is null) return;
        try
        {
            Directory.CreateDirectory(folder!);
            using var stream = new FileStream(EventsPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            var bytes = System.Text.Encoding.UTF8.GetBytes(line + "\n");
            if (!lineBoundaryChecked)
            {
                // A run that died mid-line left no newline; start on a line of our own.
                if (stream.Position > 0 && LastByte(EventsPath) != '\n') stream.WriteByte((byte)'\n');
                lineBoundaryChecked = true;
            }
            stream.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"Analytics: event {name} could not be written to {EventsPath} ({e.Message}).");
        }
    }

    private static int LastByte(string path)
    {
        using var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        read.Seek(-1, SeekOrigin.End);
        return read.ReadByte();
    }
}
