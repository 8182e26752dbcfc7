namespace Velkaro.Platform.Services.Ads;

/// <summary>
/// Raises the network's callbacks the way a phone's ad service does: on a thread-pool thread, never on
/// the main thread and never inside the call that caused them. Callbacks run one after another in the
/// order they were raised, so an ad's reward always comes before its close.
/// </summary>
internal sealed class AdCallbackDispatcher
{
    private readonly object gate = new();
    private readonly Queue<Action> ready = new();
    private readonly ManualResetEventSlim idle = new(initialState: true);
    private readonly Action<Exception> report;
    private bool draining;

    public AdCallbackDispatcher(Action<Exception> report) => this.report = report;

    public void Raise(Action callback)
    {
        lock (gate)
        {
            ready.Enqueue(callback);
            if (draining) return;
            draining = true;
            idle.Reset();
        }
        ThreadPool.QueueUserWorkItem(_ => Drain());
    }

    /// <summary>Waits until every raised callback has returned; false when that took longer than <paramref name="timeout"/>.</summary>
    public bool WaitIdle(TimeSpan timeout) => idle.Wait(timeout);

    private void Drain()
    {
        while (true)
        {
            Action next;
            lock (gate)
            {
                if (ready.Count == 0)
                {
                    draining = false;
                    idle.Set();
                    return;
                }
                next = ready.Dequeue();
            }
            try { next(); }
            catch (Exception e) { report(e); }
        }
    }
}
