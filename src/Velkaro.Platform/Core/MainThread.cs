using System.Collections.Concurrent;

namespace Velkaro.Platform.Core;

/// <summary>Work handed to the game from other threads; drained at the start of each frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    public void Post(Action action) => queue.Enqueue(action);

    internal void Drain(Engine engine)
    {
        // Only what was queued before this frame began, so a handler that posts again waits a frame.
        int count = queue.Count;
        while (count-- > 0 && queue.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { engine.ReportException(e, "main-thread work"); }
        }
    }
}

/// <summary>Posting from any thread to the engine that was current where the work started.</summary>
public static class MainThread
{
    private static readonly AsyncLocal<MainThreadQueue?> flowing = new();

    internal static void Bind(MainThreadQueue queue) => flowing.Value = queue;

    /// <summary>
    /// Queues work for the main thread. Works on threads and tasks started from the game, which carry
    /// their engine with them; elsewhere capture <see cref="Engine.MainThread"/> and post to it.
    /// </summary>
    public static void Post(Action action)
    {
        var queue = flowing.Value ?? throw new InvalidOperationException("No engine to post to from this thread; capture Engine.MainThread instead.");
        queue.Post(action);
    }
}
