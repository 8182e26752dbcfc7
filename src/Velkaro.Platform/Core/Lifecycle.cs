/*
 * Drives behaviours through their callbacks, using flags on each behaviour (awoken, enableCalled,
 * startQueued, started) so that no stage runs twice. Activate wakes and enables a behaviour and
 * queues it for RunStarts; the tick lists then call it only once it has started. While a build is
 * open, added behaviours wait in a queue that the outermost EndBuild wakes. Flags are set before
 * the callback they guard, because callbacks may re-enter this class by adding, disabling or
 * destroying objects.
 */
namespace Velkaro.Platform.Core;

/// <summary>
/// Runs the engine callbacks of behaviours: Awake and OnEnable when they come alive, Start before
/// their first frame, the per-frame and fixed-step ticks, OnDisable and OnDestroy.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Engine engine;
    private readonly List<Behaviour> buildQueue = new();
    private readonly List<Behaviour> pendingStarts = new();
    private readonly List<Behaviour> startBatch = new();
    private readonly TickList updates = new(nameof(Behaviour.Update));
    private readonly TickList fixedUpdates = new(nameof(Behaviour.FixedUpdate));
    private readonly TickList lateUpdates = new(nameof(Behaviour.LateUpdate));
    private int buildDepth;

    public Lifecycle(Engine engine) => this.engine = engine;

    public void BeginBuild() => buildDepth++;

    /// <summary>Ends a build; at the outermost level the built behaviours wake up in creation order.</summary>
    public void EndBuild()
    {
        // Only the outermost EndBuild goes on: with two builds open the first call leaves the
        // depth at 1 and returns.
        if (--buildDepth > 0) return;
        // An index loop, because Awake may open and close a build of its own. That inner EndBuild
        // walks this same queue from the start and clears it, which ends this loop too; behaviours
        // already awake are not woken again, thanks to their flags.
        for (int i = 0; i < buildQueue.Count; i++)
        {
            var b = buildQueue[i];
            // One that is inactive now is dropped from the queue and wakes when its hierarchy is
            // activated.
            if (b.IsAlive() && b.gameObject.activeInHierarchy) Activate(b);
        }
        buildQueue.Clear();
    }

    public void OnComponentAdded(Component component)
    {
        if (component is not Behaviour b) return;
        if (buildDepth > 0) buildQueue.Add(b);
        else if (b.gameObject.activeInHierarchy) Activate(b);
    }

    public void OnHierarchyActiveChanged(GameObject root, bool active)
    {
        if (buildDepth > 0 && active) return; // woken by EndBuild
        // Copied, since the callbacks may add or remove components; the children below are copied
        // for the same reason.
        foreach (var component in root.components.ToArray())
        {
            if (component is not Behaviour b || b.destroyed) continue;
            if (active) Activate(b);
            else Deactivate(b);
        }
        // A child switched off itself was inactive before and stays so, and its whole subtree is
        // skipped.
        foreach (var child in root.transform.children.ToArray())
            if (child.gameObject.activeSelf) OnHierarchyActiveChanged(child.gameObject, active);
    }

    public void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.gameObject.activeInHierarchy || b.destroyed) return;
        // Unlike Deactivate, switching off only the behaviour leaves its coroutines running.
        if (b.enabled) Activate(b);
        else if (b.enableCalled)
        {
            b.enableCalled = false;
            Call(b, b.OnDisable);
        }
    }

    private void Activate(Behaviour b)
    {
        if (!b.awoken)
        {
            b.awoken = true;
            // Joined before Awake, so ticks follow the order of waking. Run passes over the
            // behaviour until it has started.
            updates.Add(b);
            fixedUpdates.Add(b);
            lateUpdates.Add(b);
            Call(b, b.Awake);
            // Awake may have destroyed or deactivated its own object. OnEnable and Start then wait
            // for a later activation, which skips Awake.
            if (!b.IsAlive() || !b.gameObject.activeInHierarchy) return;
        }
        if (b.enabled && !b.enableCalled)
        {
            b.enableCalled = true;
            Call(b, b.OnEnable);
        }
        // Queued even when the behaviour is disabled; RunStarts holds it until it is enabled.
        // startQueued keeps it from being listed twice.
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            pendingStarts.Add(b);
        }
    }

    private void Deactivate(Behaviour b)
    {
        engine.Coroutines.StopAll(b);
        // OnDisable runs only as the counterpart of an earlier OnEnable.
        if (!b.enableCalled) return;
        b.enableCalled = false;
        Call(b, b.OnDisable);
    }

    /// <summary>Start for every behaviour that is enabled and has not started yet.</summary>
    public void RunStarts()
    {
        if (pendingStarts.Count == 0) return;
        // A reused batch: hidden behaviours wait here frame after frame, so a copy would allocate each time.
        startBatch.AddRange(pendingStarts);
        // Emptied before the loop, so behaviours that a Start wakes are queued for the next
        // RunStarts instead of changing the batch being walked.
        pendingStarts.Clear();
        foreach (var b in startBatch)
        {
            if (b.destroyed) continue;
            if (!b.isActiveAndEnabled)
            {
                // startQueued stays true here, so activating it again does not add a second entry.
                pendingStarts.Add(b);
                continue;
            }
            b.started = true;
            b.startQueued = false;
            Call(b, b.Start);
        }
        startBatch.Clear();
    }

    public void RunFixedUpdates() => fixedUpdates.Run(b => b.FixedUpdate(), engine);
    public void RunUpdates() => updates.Run(b => b.Update(), engine);
    public void RunLateUpdates() => lateUpdates.Run(b => b.LateUpdate(), engine);

    /// <summary>Tears a destroyed behaviour down: OnDisable, OnDestroy, its calls and sequences.</summary>
    public void TearDown(Behaviour b)
    {
        // Coroutines and scheduled calls stop first, then OnDisable comes before OnDestroy. A
        // behaviour that never woke gets neither callback. Its entry in pendingStarts may remain;
        // RunStarts drops it by the destroyed flag.
        engine.Coroutines.StopAll(b);
        engine.Invokes.Cancel(b, null);
        if (b.enableCalled)
        {
            b.enableCalled = false;
            Call(b, b.OnDisable);
        }
        if (b.awoken) Call(b, b.OnDestroy);
        updates.Remove(b);
        fixedUpdates.Remove(b);
        lateUpdates.Remove(b);
    }

    public void Call(Behaviour b, Action callback)
    {
        // An exception is reported with the behaviour's type and object, and the caller carries on
        // with the next behaviour.
        try { callback(); }
        catch (Exception e) { engine.ReportException(e, $"{b.GetType().Name} on {b.gameObject.name}"); }
    }

    /// <summary>The behaviours whose class overrides one tick, iterated over a snapshot so the list may change meanwhile.</summary>
    private sealed class TickList
    {
        private readonly string method;
        private readonly Dictionary<Type, bool> overrides = new();
        private readonly List<Behaviour> items = new();
        private Behaviour[] snapshot = Array.Empty<Behaviour>();
        private int snapshotCount;
        private bool dirty;

        public TickList(string method) => this.method = method;

        public void Add(Behaviour b)
        {
            if (!Overrides(b.GetType())) return;
            items.Add(b);
            dirty = true;
        }

        public void Remove(Behaviour b)
        {
            if (items.Remove(b)) dirty = true;
        }

        public void Run(Action<Behaviour> tick, Engine engine)
        {
            if (dirty)
            {
                // The array is reused and grows to twice the need: 5 items in an array of 4 give
                // one of 10. It can therefore be longer than the list, and snapshotCount, not
                // Length, bounds the loop.
                if (snapshot.Length < items.Count) snapshot = new Behaviour[items.Count * 2];
                items.CopyTo(snapshot);
                snapshotCount = items.Count;
                dirty = false;
            }
            for (int i = 0; i < snapshotCount; i++)
            {
                var b = snapshot[i];
                if (!b.started || !b.isActiveAndEnabled) continue;
                try { tick(b); }
                catch (Exception e) { engine.ReportException(e, $"{b.GetType().Name}.{method} on {b.gameObject.name}"); }
            }
        }

        private bool Overrides(Type type)
        {
            if (!overrides.TryGetValue(type, out bool result))
            {
                var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
                // The lookup returns the most derived version, so a declaring type other than
                // Behaviour means the class has its own tick. Others are never listed and cost
                // nothing per frame.
                result = m is not null && m.DeclaringType != typeof(Behaviour);
                overrides[type] = result;
            }
            return result;
        }
    }
}
