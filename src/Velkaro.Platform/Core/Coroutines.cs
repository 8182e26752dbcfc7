/*
 * Runs enumerator-based sequences for behaviours, a piece at a time across frames. Start advances
 * a new sequence to its first wait; after that RunDue and RunEndOfFrame go through the running
 * list, IsReady tests the recorded wait and Step moves on those that are due. The value a sequence
 * yields decides which kind of wait is recorded. Stopping only sets IsDone, and the next pass
 * drops the entry.
 */
using System.Collections;

namespace Velkaro.Platform.Core;

/// <summary>Wait for a span of game (scaled) time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Wait for a span of real time; runs on while the game is paused.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Resume after this frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
}

/// <summary>A wait that is polled once a frame, such as a download.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}

/// <summary>A running timed sequence.</summary>
public sealed class Coroutine
{
    internal enum Wait { Frame, Scaled, Realtime, EndOfFrame, Routine, Custom }

    internal readonly Behaviour Owner;
    /// <summary>
    /// The innermost routine is on top; those beneath it wait for it to end.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    /// <summary>
    /// Tells IsReady which of the fields below to read; the others may still hold values from
    /// earlier waits.
    /// </summary>
    internal Wait Kind;
    /// <summary>
    /// Measured on the game clock for Scaled and on the real clock for Realtime.
    /// </summary>
    internal double Until;
    internal long ResumeFrame;
    internal Coroutine? Awaited;
    internal CustomYieldInstruction? Custom;

    internal Coroutine(Behaviour owner) => Owner = owner;

    public bool IsDone { get; internal set; }

    internal void Stop() => IsDone = true;
}

/// <summary>Steps timed sequences in the frame order: after Update, and again at the end of the frame.</summary>
internal sealed class CoroutineScheduler
{
    private readonly Engine engine;
    private readonly List<Coroutine> running = new();
    /// <summary>
    /// A copy of the running list for one pass, so a step may start sequences without upsetting the
    /// enumeration.
    /// </summary>
    private readonly List<Coroutine> batch = new();

    public CoroutineScheduler(Engine engine) => this.engine = engine;

    /// <summary>
    /// The first step runs inside this call, so a routine that never waits comes back already done.
    /// A refused start also returns a finished coroutine, which lets a sequence waiting on it carry
    /// on.
    /// </summary>
    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner);
        if (!owner.IsAlive() || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"Coroutine couldn't be started because the game object '{owner.gameObject.name}' is inactive!");
            co.IsDone = true;
            return co;
        }
        co.Stack.Push(routine);
        // Listed before its first step, so a StopAll made from within that step reaches it too.
        running.Add(co);
        Step(co);
        return co;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var co in running)
            if (co.Owner == owner) co.IsDone = true;
    }

    public void RunDue() => Run(endOfFrame: false);

    public void RunEndOfFrame() => Run(endOfFrame: true);

    private void Run(bool endOfFrame)
    {
        batch.AddRange(running);
        foreach (var co in batch)
        {
            // An earlier sequence in this same pass may have stopped this one.
            if (co.IsDone) continue;
            // An inactive owner ends the sequence for good; reactivating the object does not
            // resume it. The behaviour's enabled flag plays no part.
            if (!co.Owner.IsAlive() || !co.Owner.gameObject.activeInHierarchy)
            {
                co.IsDone = true;
                continue;
            }
            if (IsReady(co, endOfFrame)) Step(co);
        }
        batch.Clear();
        running.RemoveAll(static co => co.IsDone);
    }

    private bool IsReady(Coroutine co, bool endOfFrame)
    {
        var clock = engine.Clock;
        // The order of the arms matters: the second one keeps every wait but EndOfFrame out of the
        // end-of-frame pass, so a wait of zero seconds is not resumed there.
        return co.Kind switch
        {
            Coroutine.Wait.EndOfFrame => endOfFrame,
            _ when endOfFrame => false,
            Coroutine.Wait.Frame => clock.frameCount >= co.ResumeFrame,
            Coroutine.Wait.Scaled => clock.time >= co.Until,
            Coroutine.Wait.Realtime => clock.unscaledTime >= co.Until,
            Coroutine.Wait.Routine => co.Awaited!.IsDone,
            Coroutine.Wait.Custom => !co.Custom!.keepWaiting,
            _ => true,
        };
    }

    private void Step(Coroutine co)
    {
        var clock = engine.Clock;
        // Goes round again only when a nested routine begins or ends, so nesting costs no extra
        // frame; a real wait leaves through the return.
        while (!co.IsDone)
        {
            var top = co.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                // An exception ends the whole stack, outer routines included, but is not passed
                // on, so the other sequences still run.
                engine.ReportException(e, $"sequence of {co.Owner.GetType().Name} on {co.Owner.gameObject.name}");
                co.IsDone = true;
                return;
            }
            if (!more)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0) co.IsDone = true;
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    co.Kind = Coroutine.Wait.Scaled;
                    // Yielding 0.5 seconds at game time 10 gives 10.5, and the sequence resumes in
                    // the first pass at or after that time.
                    co.Until = clock.time + w.Seconds;
                    break;
                case WaitForSecondsRealtime w:
                    co.Kind = Coroutine.Wait.Realtime;
                    co.Until = clock.unscaledTime + w.Seconds;
                    break;
                case WaitForEndOfFrame:
                    co.Kind = Coroutine.Wait.EndOfFrame;
                    break;
                case Coroutine other:
                    co.Kind = Coroutine.Wait.Routine;
                    co.Awaited = other;
                    break;
                case CustomYieldInstruction custom:
                    co.Kind = Coroutine.Wait.Custom;
                    co.Custom = custom;
                    break;
                default:
                    // Null and any value not matched above, such as a number, wait one frame:
                    // yielded in frame 10, it resumes in frame 11.
                    co.Kind = Coroutine.Wait.Frame;
                    co.ResumeFrame = clock.frameCount + 1;
                    break;
            }
            return;
        }
    }
}
