using Velkaro.Platform.Logging;

namespace Velkaro.Platform.Core;

/// <summary>
/// Work done off the main thread (downloads, file reads, service checks) reaches the game at a frame
/// of its own. With a fixed frame time that frame is counted from the frame the work started in, and
/// the frame loop waits there for the work, so a run repeats whatever the machine's speed; a wait that
/// runs out is a fault of the run. With real frame time the result is handed over once it is ready.
/// </summary>
public sealed class Lockstep
{
    /// <summary>Frames between starting work and seeing its result, in fixed-step runs.</summary>
    public const int WorkFrames = 6;

    /// <summary>How long the frame loop waits for work that is due; by default longer than any download's own time-out.</summary>
    public TimeSpan WaitLimit { get; set; } = TimeSpan.FromSeconds(30);

    private readonly Engine engine;
    private readonly List<Held> held = new();
    private readonly List<Held> due = new();

    private sealed record Held(long Frame, Task Work, string What, Action? OnMain);

    internal Lockstep(Engine engine) => this.engine = engine;

    /// <summary>On in runs with a fixed frame time; the host switches it on before the first frame.</summary>
    public bool Enabled { get; set; }

    /// <summary>
    /// The frame from which <paramref name="work"/>'s result may be seen: its frame in a fixed-step
    /// run, null (as soon as it is done) otherwise.
    /// </summary>
    public long? Hold(Task work, string what)
    {
        if (!Enabled) return null;
        long frame = engine.Clock.frameCount + WorkFrames;
        held.Add(new Held(frame, work, what, null));
        return frame;
    }

    /// <summary>Runs <paramref name="onMain"/> on the main thread once <paramref name="work"/> is done, at its frame in a fixed-step run.</summary>
    public void Then(Task work, string what, Action onMain)
    {
        if (Enabled) held.Add(new Held(engine.Clock.frameCount + WorkFrames, work, what, onMain));
        else HandOver(work, onMain);
    }

    /// <summary>How long a thread-pool handoff may take before the frame goes on without it.</summary>
    internal TimeSpan SettleLimit(TimeSpan realTime) => Enabled ? WaitLimit : realTime;

    /// <summary>A handoff that did not settle in time: in a fixed-step run the run no longer repeats, which fails it.</summary>
    internal void Unsettled(string what)
    {
        if (Enabled)
            engine.ReportException(new TimeoutException($"{what} did not finish within {WaitLimit.TotalSeconds:0.###} s at frame {engine.Clock.frameCount}; the run can no longer repeat."), "the frame loop");
        else
            engine.Log.Write(LogLevel.Warning, $"{what} is still running; the frame goes on without it.");
    }

    /// <summary>At the start of a frame: waits for the work due now and hands it over, in the order it was started.</summary>
    internal void AwaitDue()
    {
        if (held.Count == 0) return;
        long frame = engine.Clock.frameCount;
        int kept = 0;
        for (int i = 0; i < held.Count; i++)
        {
            if (held[i].Frame <= frame) due.Add(held[i]);
            else held[kept++] = held[i];
        }
        held.RemoveRange(kept, held.Count - kept);
        foreach (var work in due)
        {
            bool finished = Wait(work.Work);
            if (!finished) Unsettled(work.What);
            if (work.OnMain is null) continue;
            if (finished) Run(work.OnMain, work.What);
            else HandOver(work.Work, work.OnMain);
        }
        due.Clear();
    }

    private bool Wait(Task work)
    {
        try { return work.Wait(WaitLimit); }
        catch (AggregateException) { return true; }
    }

    private void Run(Action onMain, string what)
    {
        try { onMain(); }
        catch (Exception e) { engine.ReportException(e, what); }
    }

    private void HandOver(Task work, Action onMain)
    {
        var queue = engine.MainThread;
        work.ContinueWith(_ => queue.Post(onMain), TaskScheduler.Default);
    }
}
