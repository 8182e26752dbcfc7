namespace Velkaro.Platform.Core;

using Velkaro.Platform.Config;
using Velkaro.Platform.Logging;
using Velkaro.Platform.Services;
using Velkaro.Platform.Storage;

/// <summary>What the engine needs from its host: the store, the link opener, the configuration.</summary>
public sealed class EngineServices
{
    public required ISettingsStore Settings { get; init; }
    public required ILinkOpener Links { get; init; }
    public GameConfig Config { get; init; } = new();

    /// <summary>The player's data directory; null runs keep no files (no banner cache, no installed-games list).</summary>
    public DataDirectory? Data { get; init; }
}

/// <summary>A part of the engine with its own slots in the frame (physics, UI events, visibility, audio).</summary>
public interface IEngineSystem
{
    /// <summary>After the behaviours' FixedUpdate, once per fixed step.</summary>
    void FixedStep(float dt) { }

    /// <summary>After input, before the behaviours' Update (pointer events, for one).</summary>
    void BeforeUpdate() { }

    /// <summary>After LateUpdate, before drawing.</summary>
    void AfterLateUpdate() { }
}

/// <summary>Draws a frame; the headless engine has none.</summary>
public interface IFrameRenderer
{
    void Render(Engine engine);

    /// <summary>
    /// The scene's objects are gone (a scene load or the engine's end): what the renderer keeps for
    /// them can go now rather than when it is next found unused. What outlives the load is made
    /// again when it is next drawn.
    /// </summary>
    void SceneEnded() { }
}

/// <summary>
/// One running game: its scenes and objects, its clock and its frame loop. Everything in a frame
/// happens on the thread that calls <see cref="Tick"/>, the main thread.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] private static Engine? current;

    private readonly Dictionary<int, SceneDefinition> scenes = new();
    private readonly List<IEngineSystem> systems = new();
    private readonly Dictionary<Type, object> registry = new();
    private readonly List<EngineObject> pendingDestroys = new();
    private readonly List<(EngineObject target, double due)> delayedDestroys = new();
    private SceneDefinition? pendingScene;

    public Engine(EngineServices services)
    {
        Services = services;
        Clock = new Clock();
        Input = new InputState();
        Log = new LogBook();
        MainThread = new MainThreadQueue();
        Scene = new SceneGraph();
        Lifecycle = new Lifecycle(this);
        Invokes = new InvokeScheduler(this);
        Coroutines = new CoroutineScheduler(this);
        Randomness = new RandomStreams(services.Config.Seed);
        Lockstep = new Lockstep(this);
        MakeCurrent();
    }

    /// <summary>The engine of this thread; game code runs on it.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running on this thread.");

    internal static Engine? CurrentOrNull => current;

    public EngineServices Services { get; }
    public Clock Clock { get; }
    public InputState Input { get; }
    public LogBook Log { get; }
    public MainThreadQueue MainThread { get; }
    public SceneGraph Scene { get; }
    public ISettingsStore Settings => Services.Settings;

    /// <summary>Every random draw of the game, one stream per subsystem, from the configured seed (or one drawn for this run).</summary>
    public RandomStreams Randomness { get; }

    /// <summary>When work off the main thread reaches the game; fixed frames in fixed-step runs.</summary>
    public Lockstep Lockstep { get; }
    public IFrameRenderer? Renderer { get; set; }
    public SceneDefinition? ActiveScene { get; private set; }

    /// <summary>Window size in pixels; the host keeps it up to date.</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>The master volume, 0..1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>The window as the game wants it, and what the host says of it.</summary>
    public Display Display { get; } = new();

    public bool QuitRequested { get; private set; }

    internal Lifecycle Lifecycle { get; }
    internal InvokeScheduler Invokes { get; }
    internal CoroutineScheduler Coroutines { get; }

    public void MakeCurrent()
    {
        current = this;
        Core.MainThread.Bind(MainThread);
    }

    public void RegisterScene(SceneDefinition scene) => scenes[scene.BuildIndex] = scene;

    public T AddSystem<T>(T system) where T : IEngineSystem
    {
        systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in systems)
            if (s is T match) return match;
        return null;
    }

    /// <summary>Registers the service (ad network, analytics …) that game code reaches as type <typeparamref name="T"/>.</summary>
    public void SetService<T>(T service) where T : class => registry[typeof(T)] = service;

    public T? GetService<T>() where T : class => registry.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Builds the first scene at once, before the first frame.</summary>
    public void Start(int buildIndex)
    {
        LoadScene(buildIndex);
        SwitchScene();
    }

    public void LoadScene(int buildIndex)
    {
        if (scenes.TryGetValue(buildIndex, out var scene)) pendingScene = scene;
        else Log.Write(LogLevel.Error, $"Scene with build index {buildIndex} couldn't be loaded because it has not been added to the build settings.");
    }

    public void LoadScene(string name)
    {
        foreach (var scene in scenes.Values)
            if (scene.Name == name) { pendingScene = scene; return; }
        Log.Write(LogLevel.Error, $"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Builds objects with their components and fields set before any of them wakes up.</summary>
    public T Build<T>(Func<T> build)
    {
        Lifecycle.BeginBuild();
        try { return build(); }
        finally { Lifecycle.EndBuild(); }
    }

    internal GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent, bool keepLocal = false)
    {
        return Build(() =>
        {
            var go = template.Build();
            if (parent is not null) go.transform.SetParent(parent, worldPositionStays: !keepLocal);
            if (!keepLocal) go.transform.SetPositionAndRotation(position, rotation);
            return go;
        });
    }

    /// <summary>One frame, in the engine's fixed order.</summary>
    public void Tick(float realDelta)
    {
        MakeCurrent();
        Clock.BeginFrame(realDelta);
        Input.BeginFrame(Clock.unscaledDeltaTime);
        Lockstep.AwaitDue();
        MainThread.Drain(this);
        Lifecycle.RunStarts();
        while (Clock.NextFixedStep())
        {
            Clock.inFixedTimeStep = true;
            Lifecycle.RunFixedUpdates();
            RunSystems(SystemSlot.FixedStep);
            Clock.inFixedTimeStep = false;
        }
        RunSystems(SystemSlot.BeforeUpdate);
        Lifecycle.RunUpdates();
        Invokes.RunDue();
        Coroutines.RunDue();
        Lifecycle.RunLateUpdates();
        RunSystems(SystemSlot.AfterLateUpdate);
        if (Renderer is not null) Draw(Renderer);
        Coroutines.RunEndOfFrame();
        RunDelayedDestroys();
        FlushDestroys();
        SwitchScene();
    }

    private enum SystemSlot { FixedStep, BeforeUpdate, AfterLateUpdate }

    /// <summary>By index and without delegates: a system may be added during a slot (first use from a click), and a frame allocates nothing here.</summary>
    private void RunSystems(SystemSlot slot)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            try
            {
                switch (slot)
                {
                    case SystemSlot.FixedStep: s.FixedStep(Clock.fixedDeltaTime); break;
                    case SystemSlot.BeforeUpdate: s.BeforeUpdate(); break;
                    default: s.AfterLateUpdate(); break;
                }
            }
            catch (Exception e) { ReportException(e, s.GetType().Name); }
        }
    }

    private void Draw(IFrameRenderer renderer)
    {
        try { renderer.Render(this); }
        catch (Exception e) { ReportException(e, renderer.GetType().Name); }
    }

    internal void ReportException(Exception e, string context) => Log.WriteException(e, context);

    public void Destroy(EngineObject? target, float delay)
    {
        if (target is null || !target.IsAlive()) return;
        if (delay > 0f)
        {
            delayedDestroys.Add((target, Clock.time + delay));
            return;
        }
        if (target is Transform) throw new InvalidOperationException("Destroying a transform is not allowed; destroy its object.");
        if (target is GameObject go) MarkDestroyed(go);
        else target.destroyed = true;
        pendingDestroys.Add(target);
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.destroyed = true;
        foreach (var child in go.transform.children) MarkDestroyed(child.gameObject);
    }

    private void RunDelayedDestroys()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].due > Clock.time) continue;
            var target = delayedDestroys[i].target;
            delayedDestroys.RemoveAt(i);
            Destroy(target, 0f);
        }
    }

    private void FlushDestroys()
    {
        while (pendingDestroys.Count > 0)
        {
            var batch = pendingDestroys.ToArray();
            pendingDestroys.Clear();
            foreach (var target in batch)
            {
                if (target is GameObject go) TearDown(go);
                else if (target is Component c)
                {
                    if (c is Behaviour b) Lifecycle.TearDown(b);
                    c.gameObject.components.Remove(c);
                }
            }
        }
    }

    private void TearDown(GameObject go)
    {
        foreach (var child in go.transform.children.ToArray()) TearDown(child.gameObject);
        foreach (var c in go.components.ToArray())
        {
            c.destroyed = true;
            if (c is Behaviour b) Lifecycle.TearDown(b);
        }
        go.transform.Detach();
    }

    private void SwitchScene()
    {
        if (pendingScene is null) return;
        var next = pendingScene;
        pendingScene = null;
        LoadNow(next);
    }

    /// <summary>Apart from <see cref="SwitchScene"/>, whose every-frame check would otherwise allocate this method's closure.</summary>
    private void LoadNow(SceneDefinition next)
    {
        foreach (var root in Scene.Roots.ToArray())
        {
            if (root.keepAlive) continue;
            MarkDestroyed(root);
            TearDown(root);
        }
        pendingDestroys.Clear();
        delayedDestroys.RemoveAll(d => !d.target.IsAlive());
        Renderer?.SceneEnded();
        ActiveScene = next;
        Build(() => { next.Build(); return 0; });
    }

    public T? FindObjectOfType<T>() where T : Component
    {
        foreach (var c in Scene.ComponentsOfType<T>()) return c;
        return null;
    }

    public void Dispose()
    {
        foreach (var root in Scene.Roots.ToArray())
        {
            MarkDestroyed(root);
            TearDown(root);
        }
        Renderer?.SceneEnded();
        foreach (var service in registry.Values)
            if (service is IDisposable disposable) disposable.Dispose();
        foreach (var system in systems)
            if (system is IDisposable disposable) disposable.Dispose();
        Services.Settings.Dispose();
        if (current == this) current = null;
    }
}
