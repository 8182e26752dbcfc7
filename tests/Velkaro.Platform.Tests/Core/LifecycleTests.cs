/*
 * Drives small behaviours through simulated frames and checks when the engine calls them. Recorder
 * logs its callbacks to a shared list and Sequencer logs the steps of a coroutine; tests tick the
 * engine and compare the logs. The remaining tests cover scene changes, fixed steps and work
 * posted from another thread. Game time follows Time.timeScale, so setting it to 0 separates
 * scaled waiting from real waiting.
 */
using System.Collections;
using System.Numerics;

namespace Velkaro.Platform.Tests;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so all recorders write to one list and the order across objects is kept. It also
        /// outlives a test, which is why tests clear it before they rely on its contents.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Label = "";
        protected internal override void Awake() => Calls.Add($"{Label}.Awake");
        protected internal override void OnEnable() => Calls.Add($"{Label}.OnEnable");
        protected internal override void Start() => Calls.Add($"{Label}.Start");
        protected internal override void FixedUpdate() => Calls.Add($"{Label}.FixedUpdate");
        protected internal override void Update() => Calls.Add($"{Label}.Update");
        protected internal override void LateUpdate() => Calls.Add($"{Label}.LateUpdate");
        protected internal override void OnDisable() => Calls.Add($"{Label}.OnDisable");
        protected internal override void OnDestroy() => Calls.Add($"{Label}.OnDestroy");
        public void Ping() => Calls.Add($"{Label}.Ping");
    }

    [Fact]
    public void Callbacks_run_in_frame_order_and_fields_are_set_before_awake()
    {
        using var engine = TestEngine.Create();
        Recorder.Calls.Clear();
        // Build holds back Awake until the callback returns. The label is therefore already set
        // when Awake logs, giving "a.Awake" and not ".Awake".
        var go = engine.Build(() =>
        {
            var o = new GameObject("a");
            o.AddComponent<Recorder>().Label = "a";
            return o;
        });
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.Calls);
        // 0.02 s is one whole fixed step at fifty a second, so FixedUpdate appears exactly once.
        engine.Tick(0.02f);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Recorder.Calls);

        Recorder.Calls.Clear();
        go.SetActive(false);
        go.SetActive(true);
        // The object stops counting as alive at once, before the next frame. Start is absent from
        // the list below because it does not run again on re-enabling.
        EngineObject.Destroy(go);
        Assert.False(go.IsAlive());
        engine.Tick(0.001f);
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable", "a.OnDisable", "a.OnDestroy" }, Recorder.Calls);
    }

    [Fact]
    public void An_inactive_object_wakes_when_first_shown()
    {
        using var engine = TestEngine.Create();
        Recorder.Calls.Clear();
        var go = engine.Build(() =>
        {
            var parent = new GameObject("p");
            var child = new GameObject("c");
            child.transform.SetParent(parent.transform);
            child.AddComponent<Recorder>().Label = "c";
            // Hiding the parent inside Build means the child is never active before its first
            // show, so not even Awake may run.
            parent.SetActive(false);
            return parent;
        });
        engine.Tick(0.02f);
        Assert.Empty(Recorder.Calls);
        go.SetActive(true);
        engine.Tick(0.02f);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.FixedUpdate", "c.Update", "c.LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void Delayed_calls_follow_game_time_and_cancel_by_name()
    {
        using var engine = TestEngine.Create();
        Recorder.Calls.Clear();
        var r = new GameObject("r").AddComponent<Recorder>();
        r.Label = "r";
        // The label was set after AddComponent, so whatever creation logged is dropped here.
        Recorder.Calls.Clear();
        // Only unpaused time counts: 0.5 s, then 5 s at scale 0, then 0.6 s makes 1.1 s. That
        // passes the first call's 1 s but not the second's 1.5 s, which is still pending when it
        // is cancelled.
        r.Invoke(nameof(Recorder.Ping), 1f);
        r.Invoke(nameof(Recorder.Ping), 1.5f);
        engine.Run(0.5f);
        Time.timeScale = 0f;
        engine.Run(5f);
        Assert.DoesNotContain("r.Ping", Recorder.Calls);
        Time.timeScale = 1f;
        engine.Run(0.6f);
        Assert.Single(Recorder.Calls, "r.Ping");
        Assert.True(r.IsInvoking(nameof(Recorder.Ping)));
        r.CancelInvoke(nameof(Recorder.Ping));
        engine.Run(1f);
        Assert.Single(Recorder.Calls, "r.Ping");

        r.InvokeRepeating(nameof(Recorder.Ping), 0f, 0.25f);
        engine.Run(1.01f);
        // The earlier Ping is still in the list. Calls at 0, 0.25, 0.5, 0.75 and 1 s bring the
        // total to 6, and 5 allows for the last one falling just outside the run.
        Assert.InRange(Recorder.Calls.Count(c => c == "r.Ping"), 5, 6);
    }

    private sealed class Sequencer : Behaviour
    {
        public readonly List<string> Steps = new();

        /// <summary>
        /// Runs up to its first yield inside StartCoroutine, so "begin" is logged before any tick.
        /// Yielding Inner suspends this routine until Inner has finished, and the closing throw
        /// tests how the engine handles a failing sequence.
        /// </summary>
        public IEnumerator Routine()
        {
            Steps.Add("begin");
            yield return new WaitForSeconds(1f);
            Steps.Add("scaled");
            yield return new WaitForSecondsRealtime(1f);
            Steps.Add("realtime");
            yield return Inner();
            Steps.Add("after inner");
            throw new InvalidOperationException("boom");
        }

        private IEnumerator Inner()
        {
            yield return null;
            Steps.Add("inner");
        }
    }

    [Fact]
    public void Sequences_wait_on_scaled_and_real_time_and_end_on_error()
    {
        using var engine = TestEngine.Create();
        var s = new GameObject("s").AddComponent<Sequencer>();
        s.StartCoroutine(s.Routine());
        Assert.Equal(new[] { "begin" }, s.Steps);
        Time.timeScale = 0f;
        engine.Run(2f);
        Assert.Equal(new[] { "begin" }, s.Steps);
        Time.timeScale = 1f;
        // Slightly over 1 s lets the scaled wait finish; its 2 s spent at scale 0 did not count.
        engine.Run(1.02f);
        Assert.Contains("scaled", s.Steps);
        Time.timeScale = 0f;
        // At scale 0 the real-time wait still ends, and so does the one-frame wait in Inner.
        engine.Run(1.1f);
        Assert.Equal(new[] { "begin", "scaled", "realtime", "inner", "after inner" }, s.Steps);
        // The exception is logged and counted once instead of escaping from Run.
        Assert.Equal(1, engine.Log.ExceptionCount);
    }

    [Fact]
    public void Sequences_stop_when_their_object_is_hidden()
    {
        using var engine = TestEngine.Create();
        var s = new GameObject("s").AddComponent<Sequencer>();
        s.StartCoroutine(s.Routine());
        // Hiding ends the sequence for good: showing the object again does not resume it, although
        // 3 s would be enough for the first wait.
        s.gameObject.SetActive(false);
        s.gameObject.SetActive(true);
        engine.Run(3f);
        Assert.Equal(new[] { "begin" }, s.Steps);
    }

    [Fact]
    public void Scene_load_happens_at_end_of_frame_and_keeps_kept_alive_objects()
    {
        using var engine = TestEngine.Create();
        int builds = 0;
        engine.RegisterScene(new SceneDefinition(1, "Other", () => { builds++; new GameObject("fresh"); }));
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var dropped = new GameObject("dropped");
        // This only requests the load. Until the frame ends, the new scene is not built and the
        // old objects live on.
        SceneManager.LoadScene(1);
        Assert.Equal(0, builds);
        Assert.True(dropped.IsAlive());
        engine.Tick(0.016f);
        Assert.Equal(1, builds);
        Assert.False(dropped.IsAlive());
        Assert.True(kept.IsAlive());
        Assert.NotNull(GameObject.Find("fresh"));
        Assert.Null(GameObject.Find("dropped"));
    }

    [Fact]
    public void Fixed_steps_run_at_fifty_hertz_of_scaled_time()
    {
        using var engine = TestEngine.Create();
        Recorder.Calls.Clear();
        new GameObject("f").AddComponent<Recorder>().Label = "f";
        engine.Run(1f);
        // One second at 0.02 s a step gives 50 steps; one either way allows for rounding in the
        // summed frame times.
        Assert.InRange(Recorder.Calls.Count(c => c == "f.FixedUpdate"), 49, 51);
        Time.timeScale = 0f;
        Recorder.Calls.Clear();
        engine.Run(1f);
        Assert.DoesNotContain("f.FixedUpdate", Recorder.Calls);
    }

    [Fact]
    public void Posted_work_runs_on_the_main_thread_in_the_next_frame()
    {
        using var engine = TestEngine.Create();
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var worker = new Thread(() => MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        // Joining first guarantees that the work is queued before the tick, so the -1 check shows
        // that posting does not run it on the worker.
        worker.Join();
        Assert.Equal(-1, ranOn);
        engine.Tick(0.016f);
        Assert.Equal(mainThread, ranOn);
    }
}
