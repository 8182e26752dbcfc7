/*
 * Sends analytics events over HTTP from a single background loop fed by a bounded channel. Enqueue
 * puts a name and its JSON into the channel, Run takes them out in order, and Deliver posts each
 * one until it succeeds, is refused or runs out of attempts. The pending counter, changed by
 * callers, the drop callback and the loop, is what WaitIdleAsync polls. Dispose closes the channel
 * first, so the loop can drain it before being cancelled.
 */
using System.Net;
using System.Text;
using System.Threading.Channels;

namespace Velkaro.Platform.Services.Analytics;

using Velkaro.Platform.Core;
using Velkaro.Platform.Logging;

/// <summary>
/// Posts events to the collector in the background, one at a time, retrying a failed post a bounded
/// number of times with a doubling delay. Adding an event never waits.
/// </summary>
internal sealed class CollectorSender : IDisposable
{
    private static readonly TimeSpan ShutdownGrace = TimeSpan.FromSeconds(2);

    private readonly Uri collector;
    private readonly AnalyticsOptions options;
    private readonly LogBook log;
    private readonly HttpClient http;
    private readonly Channel<(string name, string json)> queue;
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;
    /// <summary>
    /// Events queued plus the one being delivered; touched from several threads, hence Interlocked
    /// and Volatile.
    /// </summary>
    private int pending;

    public CollectorSender(Uri collector, AnalyticsOptions options, LogBook log)
    {
        this.collector = collector;
        this.options = options;
        this.log = log;
        http = new HttpClient { Timeout = options.RequestTimeout };
        // Capacity is raised to at least 1. With DropOldest a full queue still accepts the new
        // event and passes the evicted one to the callback.
        queue = Channel.CreateBounded<(string name, string json)>(
            new BoundedChannelOptions(Math.Max(1, options.QueueCapacity)) { FullMode = BoundedChannelFullMode.DropOldest, SingleReader = true },
            dropped =>
            {
                // An evicted event never reaches Run, so its count is given back here; otherwise
                // WaitIdleAsync would never see zero.
                Interlocked.Decrement(ref pending);
                log.Write(LogLevel.Warning, $"Analytics: collector queue full; event {dropped.name} not sent (it stays in the events file).");
            });
        // Started last because Run uses the queue and the client.
        loop = Task.Run(Run);
    }

    public void Enqueue(string name, string json)
    {
        // Counted before the write, so the loop cannot decrement first and make the sender look
        // idle. TryWrite fails only once the channel is completed, and the count is then undone.
        Interlocked.Increment(ref pending);
        if (!queue.Writer.TryWrite((name, json))) Interlocked.Decrement(ref pending);
    }

    /// <summary>True once every queued event was delivered or given up, within <paramref name="timeout"/>.</summary>
    public async Task<bool> WaitIdleAsync(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (Volatile.Read(ref pending) > 0)
        {
            if (DateTime.UtcNow >= deadline) return false;
            await Task.Delay(10);
        }
        return true;
    }

    public void Dispose()
    {
        queue.Writer.TryComplete();
        // Up to 2 s to drain, then cancellation and up to 2 s more for the loop to end.
        if (!loop.Wait(ShutdownGrace)) stop.Cancel();
        try { loop.Wait(ShutdownGrace); }
        catch (AggregateException) { }
        stop.Dispose();
        http.Dispose();
    }

    private async Task Run()
    {
        try
        {
            await foreach (var (name, json) in queue.Reader.ReadAllAsync(stop.Token))
            {
                await Deliver(name, json);
                // Only after Deliver returns, so an event in retry still counts as pending.
                Interlocked.Decrement(ref pending);
            }
        }
        catch (OperationCanceledException) { }
    }

    private async Task Deliver(string name, string json)
    {
        var delay = options.FirstRetryDelay;
        int attempts = Math.Max(1, options.MaxAttempts);
        for (int attempt = 1; ; attempt++)
        {
            string failure;
            try
            {
                using var body = new StringContent(json, Encoding.UTF8, "application/json");
                using var response = await http.PostAsync(collector, body, stop.Token);
                if (response.IsSuccessStatusCode) return;
                failure = $"HTTP {(int)response.StatusCode}";
                if (!Retryable(response.StatusCode))
                {
                    log.Write(LogLevel.Warning, $"Analytics: collector refused event {name} ({failure}); not retried.");
                    return;
                }
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested) { throw; }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                failure = e is TaskCanceledException ? "timed out" : e.Message;
            }
            if (attempt >= attempts)
            {
                log.Write(LogLevel.Warning, $"Analytics: gave up sending event {name} to the collector after {attempts} attempts ({failure}).");
                return;
            }
            await Task.Delay(delay, stop.Token);
            // With the defaults the waits are 1, 2, 4 and 8 s, and the fifth failure gives up.
            delay = TimeSpan.FromTicks(Math.Min(delay.Ticks * 2, options.MaxRetryDelay.Ticks));
        }
    }

    /// <summary>
    /// A 503, 408 or 429 is tried again; a 404 ends after one attempt.
    /// </summary>
    private static bool Retryable(HttpStatusCode status) =>
        (int)status >= 500 || status is HttpStatusCode.RequestTimeout or HttpStatusCode.TooManyRequests;
}
