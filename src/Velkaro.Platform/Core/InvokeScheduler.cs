/*
 * Calls a behaviour's methods by name after a delay, once or repeatedly. Schedule finds the method
 * by reflection, binds it to its owner and stores an entry; RunDue collects the entries whose time
 * has come, sorts them and calls each through Lifecycle.Call, which reports exceptions so the pass
 * goes on. Callbacks may schedule or cancel meanwhile, because the pass walks a list of its own.
 */
using System.Reflection;

namespace Velkaro.Platform.Core;

/// <summary>Delayed calls of a behaviour's parameterless operations by name, on game time.</summary>
internal sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action Call;
        public double Due;
        public float Rate;
        public long Order;
        public bool Cancelled;
    }

    private readonly Engine engine;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> due = new();
    private readonly Dictionary<(Type, string), MethodInfo?> methods = new();
    private long order;

    public InvokeScheduler(Engine engine) => this.engine = engine;

    public void Schedule(Behaviour owner, string name, float delay, float rate)
    {
        if (owner.destroyed) return;
        var method = Resolve(owner.GetType(), name);
        if (method is null)
        {
            Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{name} couldn't be called.");
            return;
        }
        entries.Add(new Entry
        {
            Owner = owner,
            Name = name,
            Call = method.CreateDelegate<Action>(owner),
            Due = engine.Clock.time + Math.Max(0f, delay),
            Rate = rate,
            Order = order++,
        });
    }

    public void Cancel(Behaviour owner, string? name)
    {
        // The flag also stops an entry that RunDue has already picked; removing it from the list
        // alone would not.
        foreach (var e in entries)
            if (e.Owner == owner && (name is null || e.Name == name)) e.Cancelled = true;
        entries.RemoveAll(e => e.Cancelled);
    }

    public bool IsPending(Behaviour owner, string name)
    {
        foreach (var e in entries)
            if (e.Owner == owner && e.Name == name && !e.Cancelled) return true;
        return false;
    }

    /// <summary>Runs every call that is due, earliest first; repeating calls are scheduled again.</summary>
    public void RunDue()
    {
        double now = engine.Clock.time;
        foreach (var e in entries)
            if (e.Due <= now) due.Add(e);
        if (due.Count == 0) return;
        // List.Sort is not stable, so Order decides between equal times: first scheduled, first
        // called.
        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var e in due)
        {
            if (e.Cancelled) continue;
            if (!e.Owner.IsAlive())
            {
                e.Cancelled = true;
                continue;
            }
            // Settled before the call, so a one-shot is no longer pending inside its own callback.
            // A late repeat runs once per pass: due at 1.0 with rate 0.5 and now at 2.2, it runs
            // and moves to 1.5, which is due again in the next pass.
            if (e.Rate > 0f) e.Due += e.Rate;
            else e.Cancelled = true;
            engine.Lifecycle.Call(e.Owner, e.Call);
        }
        due.Clear();
        entries.RemoveAll(static e => e.Cancelled);
    }

    private MethodInfo? Resolve(Type type, string name)
    {
        if (!methods.TryGetValue((type, name), out var method))
        {
            // Walking up with DeclaredOnly also finds private methods of base classes, and the
            // most derived match wins. A miss is cached as null.
            for (var t = type; t is not null && method is null; t = t.BaseType)
                method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            methods[(type, name)] = method;
        }
        return method;
    }
}
