/*
 * Runs AnalyticsClient against real temporary folders and, for the delivery tests, a small local
 * HTTP server. Each test logs events, then reads back up to four results: the events file, the
 * client's in-memory list, the log and the requests the server saw. Lines parses the file and
 * Describe turns an event into short text, so that stored, listed and received events can be
 * compared in one form. Sending goes on in the background, so the delivery tests call FlushAsync
 * before they look at the server or the log.
 */
using System.Text.Json.Nodes;

namespace Velkaro.Platform.Tests;

public class AnalyticsClientTests
{
    /// <summary>
    /// Short delays keep the retry tests quick. Even if all three attempts ran into the 5 s
    /// timeout, that makes 15 s plus two waits of at most 40 ms, which still fits the 20 s flush in
    /// the unreachable-collector test.
    /// </summary>
    private static readonly AnalyticsOptions QuickRetries = new()
    {
        MaxAttempts = 3,
        FirstRetryDelay = TimeSpan.FromMilliseconds(10),
        MaxRetryDelay = TimeSpan.FromMilliseconds(40),
        RequestTimeout = TimeSpan.FromSeconds(5),
    };

    /// <summary>
    /// Parses each line by itself, so a blank or half-written line throws and fails the calling
    /// test.
    /// </summary>
    private static JsonObject[] Lines(string path) =>
        File.ReadAllLines(path).Select(l => JsonNode.Parse(l)!.AsObject()).ToArray();

    /// <summary>
    /// Gives name(key=value,...) with parameters in stored order, for example "Twice(a=1,a=2)"; an
    /// empty parameter array gives "Again()". The time is left out, because it differs on each run.
    /// </summary>
    private static string Describe(JsonObject e) =>
        (string)e["name"]! + "(" + string.Join(",", e["parameters"]!.AsArray().Select(p => $"{p!["name"]}={p["value"]}")) + ")";

    [Fact]
    public void Events_are_appended_as_json_lines_that_survive_a_restart()
    {
        using var dir = new TempFolder();
        string folder = dir["analytics"];
        // A second of slack at each end of the range keeps the check on the time valid if the
        // stored text is less precise than the clock.
        var before = DateTimeOffset.UtcNow.AddSeconds(-1);
        // The inner block disposes the first client before the second opens the same folder, which
        // stands in for a restart.
        using (var first = new AnalyticsClient(folder, new LogBook()))
        {
            first.LogEvent("VelkaroMissionComplete", ("Mode", "MissionComplete"), ("fuelendCounter", "0"));
            first.LogEvent("VelkaroPanels", new Parameter("Mode", "RewardBike"), new Parameter("RewardCar", "RewardForCarGiven"));
        }
        using var second = new AnalyticsClient(folder, new LogBook());
        // The same key twice must survive in order, so parameters have to be stored as a list and
        // not as an object keyed by name.
        second.LogEvent("Twice", ("a", "1"), ("a", "2"));

        var lines = Lines(Path.Combine(folder, AnalyticsClient.EventsFileName));
        Assert.Equal(new[]
        {
            "VelkaroMissionComplete(Mode=MissionComplete,fuelendCounter=0)",
            "VelkaroPanels(Mode=RewardBike,RewardCar=RewardForCarGiven)",
            "Twice(a=1,a=2)",
        }, lines.Select(Describe));
        Assert.All(lines, l => Assert.InRange(DateTimeOffset.Parse((string)l["time"]!), before, DateTimeOffset.UtcNow.AddSeconds(1)));
        // The file now holds three events, but a client lists just those logged through itself,
        // not those it finds on disk.
        Assert.Equal(new[] { "Twice" }, second.Events.Select(e => e.Name));
        Assert.Equal("Twice(a=1,a=2)", Describe(second.EventsToJson()[0]!.AsObject()));
    }

    [Fact]
    public void A_line_cut_off_by_a_crash_does_not_swallow_the_next_event()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir["analytics"]);
        string path = Path.Combine(dir["analytics"], AnalyticsClient.EventsFileName);
        // The text lacks both its closing brace and a line end, so a plain append would glue the
        // next event onto it and make both unreadable.
        File.WriteAllText(path, "{\"time\":\"2026-01-01T00:00:00.000Z\",\"name\":\"Cut\"");

        using var client = new AnalyticsClient(dir["analytics"], new LogBook());
        client.LogEvent("After", ("k", "v"));
        client.LogEvent("Again");

        var lines = File.ReadAllLines(path);
        // Three lines means one line break was added after the cut text and none twice: without it
        // there would be two lines, and a blank line would make four. The first line is not valid
        // JSON, so Lines can't be used here.
        Assert.Equal(3, lines.Length);
        Assert.Equal("After(k=v)", Describe(JsonNode.Parse(lines[1])!.AsObject()));
        Assert.Equal("Again()", Describe(JsonNode.Parse(lines[2])!.AsObject()));
    }

    [Fact]
    public void With_collection_off_events_are_neither_stored_nor_listed()
    {
        using var dir = new TempFolder();
        using var client = new AnalyticsClient(dir["analytics"], new LogBook());
        client.SetAnalyticsCollectionEnabled(false);
        client.LogEvent("Hidden", ("a", "1"));
        // Switching collection back on must not bring back what was logged while it was off.
        client.SetAnalyticsCollectionEnabled(true);
        client.LogEvent("Seen", ("a", "2"));

        Assert.Equal(new[] { "Seen(a=2)" }, Lines(client.EventsPath!).Select(Describe));
        Assert.Equal(new[] { "Seen" }, client.Events.Select(e => e.Name));
    }

    [Fact]
    public async Task A_folder_that_cannot_be_written_is_logged_and_reported_by_the_dependency_check()
    {
        using var dir = new TempFolder();
        // A file with the folder's name makes creating the folder fail without any need to change
        // permissions.
        File.WriteAllText(dir["analytics"], "a file where the folder belongs");
        var log = new LogBook();
        using var client = new AnalyticsClient(dir["analytics"], log);

        client.LogEvent("Lost", ("a", "1"));

        Assert.Equal(DependencyStatus.Unavailable, await client.CheckAndFixDependenciesAsync());
        Assert.Contains(log.Tail(), l => l.StartsWith("Analytics: event Lost could not be written"));
        // A failed write does not drop the event from the in-memory list.
        Assert.Single(client.Events);

        using var fine = new TempFolder();
        using var healthy = new AnalyticsClient(fine["analytics"], new LogBook());
        Assert.Equal(DependencyStatus.Available, await healthy.CheckAndFixDependenciesAsync());
    }

    [Fact]
    public async Task A_collector_receives_every_event_in_order()
    {
        using var dir = new TempFolder();
        using var server = new LocalHttpServer();
        // A 204 with an empty body counts as accepted, so each event is posted once.
        server.Put("/collect", () => new LocalHttpServer.Reply(204, Array.Empty<byte>()));
        using var client = new AnalyticsClient(dir["analytics"], new LogBook(), QuickRetries with { CollectorUrl = server.Url("/collect") });

        for (int i = 0; i < 5; i++) client.LogEvent("ButtonPressedVelkaro", ("ScreenName", "GamePlay"), ("ButtonClicked", $"b{i}"));

        Assert.True(await client.FlushAsync(TimeSpan.FromSeconds(10)));
        var received = server.Bodies("/collect").Select(b => JsonNode.Parse(b)!.AsObject()).ToArray();
        // The file serves as the expected order, b0 to b4; the count below shows that nothing was
        // sent twice.
        Assert.Equal(Lines(client.EventsPath!).Select(Describe), received.Select(Describe));
        Assert.Equal(5, received.Length);
    }

    /// <summary>
    /// Server errors use up all three attempts of QuickRetries, while a 400 ends after the first,
    /// since the same request would be refused again.
    /// </summary>
    [Theory]
    [InlineData(500, 3, "gave up sending event E to the collector after 3 attempts (HTTP 500)")]
    [InlineData(503, 3, "gave up sending event E to the collector after 3 attempts (HTTP 503)")]
    [InlineData(400, 1, "collector refused event E (HTTP 400); not retried")]
    public async Task A_failing_collector_gets_a_bounded_number_of_attempts(int status, int attempts, string logged)
    {
        using var dir = new TempFolder();
        using var server = new LocalHttpServer();
        server.Put("/collect", () => new LocalHttpServer.Reply(status, "no"u8.ToArray(), "text/plain"));
        var log = new LogBook();
        using var client = new AnalyticsClient(dir["analytics"], log, QuickRetries with { CollectorUrl = server.Url("/collect") });

        client.LogEvent("E", ("a", "1"));
        // Flush reports that nothing is left waiting, not that events arrived: it is true here
        // although the collector took none.
        Assert.True(await client.FlushAsync(TimeSpan.FromSeconds(10)));
        // The pause is longer than the 40 ms retry cap, so an attempt beyond the limit would show
        // up in the count.
        await Task.Delay(100);

        Assert.Equal(attempts, server.Count("/collect"));
        Assert.Contains(log.Tail(), l => l.Contains(logged));
        Assert.Single(Lines(client.EventsPath!));
    }

    [Fact]
    public async Task An_unreachable_collector_is_given_up_after_its_attempts()
    {
        using var dir = new TempFolder();
        string address;
        // The server is started only to get an address and is disposed at once, so nothing listens
        // there when the client connects.
        using (var gone = new LocalHttpServer()) address = gone.Url("/collect");
        var log = new LogBook();
        using var client = new AnalyticsClient(dir["analytics"], log, QuickRetries with { CollectorUrl = address });

        client.LogEvent("E");

        Assert.True(await client.FlushAsync(TimeSpan.FromSeconds(20)));
        Assert.Contains(log.Tail(), l => l.StartsWith("Analytics: gave up sending event E to the collector after 3 attempts"));
    }

    /// <summary>
    /// One address is a valid URI with the wrong scheme and the other is no absolute URI at all;
    /// both must end in the same warning.
    /// </summary>
    [Theory]
    [InlineData("ftp://example.org/collect")]
    [InlineData("not an address")]
    public void A_collector_address_that_is_not_http_is_refused_with_a_warning(string address)
    {
        using var dir = new TempFolder();
        var log = new LogBook();
        using var client = new AnalyticsClient(dir["analytics"], log, new AnalyticsOptions { CollectorUrl = address });
        client.LogEvent("E");
        Assert.Contains(log.Tail(), l => l.Contains("is not an http or https address"));
        // A refused address costs only the sending: construction succeeds and the event still
        // reaches the file.
        Assert.Single(Lines(client.EventsPath!));
    }

    [Fact]
    public void Game_code_reaches_the_client_attached_to_its_engine_and_the_state_document_lists_this_runs_events()
    {
        using var dir = new TempFolder();
        using var engine = TestEngine.Create();
        var client = AnalyticsClient.Attach(engine, dir["analytics"]);

        AnalyticsClient.Current.LogEvent("FromGame", ("k", "v"));

        Assert.Same(client, AnalyticsClient.Current);
        Assert.Equal(new[] { "FromGame(k=v)" }, Lines(client.EventsPath!).Select(Describe));
        var state = StateDocument.Capture(engine);
        Assert.Equal("FromGame(k=v)", Describe(state["analytics"]![0]!.AsObject()));
        // A missing member reads as null, so this shows that the state document leaves out the
        // time, which would differ between runs.
        Assert.Null(state["analytics"]![0]!["time"]);
    }
}
