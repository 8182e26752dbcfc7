/*
 * Opens one window and draws the same city through several loops in turn, then prints a table and
 * the ratios between them. Ours turns the layout into scene objects and ticks an engine whose
 * renderer is wrapped in Timed; Bare issues raylib calls itself, either merged by cell or one mesh
 * at a time; a last loop only clears and swaps. All of them go through Measure, which handles
 * warm-up, sampling and percentiles. Camera, fog, sun and panel values appear in both BuildScene
 * and Bare and have to be changed together, or the loops stop drawing the same picture.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Velkaro.Desktop.Rendering;
using Camera = Velkaro.Platform.Rendering.Camera;
using Color = Velkaro.Platform.Rendering.Color;
using Image = Velkaro.Platform.UI.Image;

namespace Velkaro.Bench.Render;

/// <summary>
/// Our renderer (a whole engine frame: the scene graph, visibility, interface and drawing) against
/// bare raylib loops drawing the same meshes in the same 1280×720 window, one after the other in
/// one run: a hand-merged loop (one mesh per map cell, movers instanced, same shader) and a naive
/// one (one DrawMesh per object).
/// </summary>
internal static class RenderBench
{
    private const int Width = 1280, Height = 720, WarmUp = 120;
    /// <summary>
    /// Shared by the engine's camera and the bare loop's projection, so both see the same part of
    /// the city.
    /// </summary>
    private const float Fov = 60f, Near = 0.3f, Far = 1000f, Step = 1f / 60f;

    /// <summary>CpuMs: processor time of all the process's threads (the software rasteriser's too) a frame; steadier than the clock on a busy machine.</summary>
    private readonly record struct Result(string Name, double MeanMs, double P95Ms, double CpuMs, int DrawCalls, long BytesPerFrame);

    public static int Run(string[] args)
    {
        int frames = BenchArgs.Option(args, "--frames", 600), buildings = BenchArgs.Option(args, "--static", 2000), movers = BenchArgs.Option(args, "--dynamic", 100);
        bool msaa = args.Contains("--msaa");
        // Set before InitWindow, because raylib reads the multisampling hint when it creates the
        // window.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The game's window asks for 4x multisampling; compare with and without.
        if (msaa) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "render bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window: run under a display (xvfb-run -a -s \"-screen 0 1280x720x24\" ...).");
            return 1;
        }
        // The game city has no movers, so --static and --dynamic do not shape it.
        var city = args.Contains("--game-city") ? GameCityLayout.Build() : new CityLayout(buildings, movers);
        Console.WriteLine($"city: {city.Statics.Count} static pieces, {movers} movers, {frames} frames at {Width}x{Height}{(msaa ? " with 4x MSAA" : "")}, {Environment.ProcessorCount} cores");
        var results = new List<Result>();
        var made = Stopwatch.StartNew();
        // The block closes before CloseWindow, so the renderer is disposed while the window's
        // graphics context still exists.
        using (var renderer = new RaylibRenderer(Console.WriteLine))
        {
            Console.WriteLine($"renderer made (shaders, fonts) in {made.Elapsed.TotalMilliseconds:F0} ms");
            // The ratios below pick results by position: 0 is ours, 1 merged, 2 naive. A loop
            // added in between would shift them.
            results.Add(Ours(city, renderer, frames));
            results.Add(Bare(city, frames, merged: true));
            // Half the frames are enough for the slower loop, since the table compares per-frame
            // figures and not totals.
            results.Add(Bare(city, frames / 2, merged: false));
            // Clearing and swapping alone shows how much of each frame time is the window's own
            // floor.
            results.Add(Measure("bare raylib, clear + swap", frames / 2, _ =>
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
                Raylib.EndDrawing();
            }, () => 0));
        }
        Raylib.CloseWindow();

        Console.WriteLine($"{"loop",-28} {"mean ms",8} {"p95 ms",8} {"fps",7} {"cpu ms",7} {"draws",6} {"B/frame",8}");
        foreach (var r in results)
            Console.WriteLine($"{r.Name,-28} {r.MeanMs,8:F2} {r.P95Ms,8:F2} {1000 / r.MeanMs,7:F0} {r.CpuMs,7:F2} {r.DrawCalls,6} {r.BytesPerFrame,8}");
        Console.WriteLine($"ratio ours / bare merged: frame time {results[0].MeanMs / results[1].MeanMs:F2} (target <= 1.25), cpu {results[0].CpuMs / results[1].CpuMs:F2}; "
            + $"ours / bare naive: frame time {results[0].MeanMs / results[2].MeanMs:F2}, cpu {results[0].CpuMs / results[2].CpuMs:F2}");
        // The first field of this Linux file is the load average over the last minute.
        Console.WriteLine($"load average at the end: {File.ReadAllText("/proc/loadavg").Split(' ')[0]} (figures are only comparable on a quiet machine)");
        return 0;
    }

    /// <summary>
    /// Runs 120 unmeasured frames, lets the caller clear its own counters through measuring, then
    /// samples. Simulated time carries on from the warm-up, so the first measured frame is at about
    /// 2 s. The draw count is read once, after the last frame, and so describes that frame only.
    /// </summary>
    private static Result Measure(string name, int frames, Action<float> frame, Func<int> drawCalls, Action? measuring = null)
    {
        float time = 0f;
        for (int i = 0; i < WarmUp; i++) frame(time += Step);
        measuring?.Invoke();
        var times = new double[frames];
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            watch.Restart();
            frame(time += Step);
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // A new Process object is fetched because an existing one keeps the processor time it has
        // already read.
        double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / frames;
        Array.Sort(times);
        // With 600 sorted samples the 95th percentile is index 570. Bytes are divided as integers,
        // so less than one byte a frame shows as 0.
        return new Result(name, times.Average(), times[(int)(frames * 0.95)], cpuMs, drawCalls(), bytes / frames);
    }

    // ---- ours: the city as scene objects, drawn by engine frames ----

    private sealed class Mover : Behaviour
    {
        /// <summary>
        /// Filled in by BuildScene right after AddComponent, before the first tick can call Update.
        /// </summary>
        public CityLayout City = null!;
        public int Index;

        protected override void Update()
        {
            // MoverAt returns a matrix, while a transform takes position and rotation; the scale
            // is dropped because the matrix holds none. The bare loop uses the same MoverAt, so
            // cars follow the same circles in both.
            Matrix4x4.Decompose(City.MoverAt(Index, Time.time), out _, out var rotation, out var position);
            transform.SetPositionAndRotation(position, rotation);
        }
    }

    private sealed class Flyer : Behaviour
    {
        protected override void Update()
        {
            // The bare loop takes its camera from the same path, so both loops fly the same route.
            var (position, target) = CityLayout.CameraAt(Time.time);
            transform.position = position;
            transform.LookAt(target);
        }
    }

    /// <summary>Times the renderer's part of each engine frame and what it allocates.</summary>
    private sealed class Timed(RaylibRenderer inner) : IFrameRenderer
    {
        /// <summary>
        /// Start and Stop without a restart add up the time of all frames since the last Reset.
        /// </summary>
        private readonly Stopwatch watch = new();
        public long Bytes;
        public int Frames;

        public void Render(Engine engine)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Start();
            inner.Render(engine);
            watch.Stop();
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Frames++;
        }

        /// <summary>
        /// Not a number until a frame has been rendered, as the total is divided by the frame
        /// count.
        /// </summary>
        public double MeanMs => watch.Elapsed.TotalMilliseconds / Frames;

        /// <summary>
        /// Passed to Measure as its measuring action, so the first frame and the warm-up are left
        /// out of the renderer's average.
        /// </summary>
        public void Reset()
        {
            watch.Reset();
            Bytes = 0;
            Frames = 0;
        }
    }

    /// <summary>
    /// Builds the scene, times the first tick separately because it carries the merging and
    /// uploading, then measures steady frames. The renderer comes from the caller and is not
    /// disposed here.
    /// </summary>
    private static Result Ours(CityLayout city, RaylibRenderer renderer, int frames)
    {
        var timed = new Timed(renderer);
        using var engine = new EngineBoot { Settings = new MemorySettings(), ScreenWidth = Width, ScreenHeight = Height, Renderer = timed }.Open();
        engine.Build(() =>
        {
            BuildScene(city);
            return 0;
        });
        var first = Stopwatch.StartNew();
        engine.Tick(Step);
        Console.WriteLine($"ours: first frame {first.Elapsed.TotalMilliseconds:F0} ms (merging {city.Statics.Count} static pieces into cells, uploading)");
        // The time Measure passes is ignored, because the engine advances its own clock by the
        // same step in each tick.
        var result = Measure("ours (engine frame)", frames, _ => engine.Tick(Step), () => renderer.DrawCallsLastFrame, timed.Reset);
        Console.WriteLine($"ours: renderer part {timed.MeanMs:F2} ms and {timed.Bytes / Math.Max(1, timed.Frames)} B a frame");
        Console.WriteLine($"ours: {renderer.Stats.MeshDrawCalls} mesh draws, {renderer.Stats.UiDrawCalls} ui, {renderer.Stats.StaticBatches} static batches, {renderer.Stats.Triangles} triangles");
        return result;
    }

    private static void BuildScene(CityLayout city)
    {
        // The same fog and sky values as the look and clear colour in Bare.
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.7f, 0.75f, 0.8f);
        RenderSettings.fogStartDistance = 150f;
        RenderSettings.fogEndDistance = 600f;
        RenderSettings.skyColor = new Color(0.7f, 0.75f, 0.8f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Mathf.Euler(new Vector3(50f, -30f, 0f));
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.fieldOfView = Fov;
        camera.nearClipPlane = Near;
        camera.farClipPlane = Far;
        camera.gameObject.AddComponent<Flyer>();
        foreach (var piece in city.Statics)
        {
            // Splits the piece's matrix into the parts a transform takes; a generated building of
            // 6 by 20 by 8 m becomes that local scale on the shared unit box.
            Matrix4x4.Decompose(piece.Transform, out var scale, out var rotation, out var position);
            var go = new GameObject("Building");
            go.transform.localScale = scale;
            go.transform.SetPositionAndRotation(position, rotation);
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = piece.Mesh;
            r.material = piece.Material;
            // Marks the piece as unmoving, which lets the renderer merge it into cells; the cars
            // are left unmarked because they move each frame.
            r.isStatic = true;
        }
        for (int i = 0; i < city.Movers; i++)
        {
            var go = new GameObject("Car");
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = city.MoverMesh;
            r.material = city.MoverMaterial;
            var m = go.AddComponent<Mover>();
            m.City = city;
            m.Index = i;
        }
        var canvasObject = new GameObject("Hud");
        canvasObject.AddComponent<RectTransform>().Stretch();
        var canvas = canvasObject.AddComponent<Canvas>();
        for (int i = 0; i < 4; i++)
        {
            var panel = new GameObject("Panel");
            panel.transform.SetParent(canvas.transform, false);
            // Anchors at 0, 1/3, 2/3 and 1 spread the four panels across the width, as the bare
            // loop does with its x.
            panel.AddComponent<RectTransform>().Place(new Vector2(i / 3f, 0f), new Vector2(220, 60), new Vector2(0, 20));
            var image = panel.AddComponent<Image>();
            image.color = new Color(0f, 0f, 0f, 0.5f);
            image.cornerRadius = 12f;
            var label = new GameObject("Label");
            label.transform.SetParent(panel.transform, false);
            label.AddComponent<RectTransform>().Stretch();
            label.AddComponent<Text>().text = $"Coins {i * 250}";
        }
    }

    // ---- bare: the same meshes straight through raylib ----

    private static Result Bare(CityLayout city, int frames, bool merged)
    {
        using var shader = new LitShader();
        var look = new SceneLook { fog = true, fogColor = new Color(0.7f, 0.75f, 0.8f), fogStart = 150f, fogEnd = 600f };
        // The light's direction is its forward axis, Z, turned by the same angles as the Sun
        // object in BuildScene.
        var sunDirection = Vector3.Transform(Vector3.UnitZ, Mathf.Euler(new Vector3(50f, -30f, 0f)));
        var white = RaylibConvert.White;
        var noUv = new Vector4(1, 1, 0, 0);
        // Merged gives one white mesh per cell; otherwise each piece gets an upload of its own,
        // even where pieces share a mesh, with its tint and matrix kept beside it.
        var staticMeshes = merged ? MergeByCell(city) : city.Statics.Select(p => (GpuMeshBuilder.Upload(p.Mesh), p)).Select(x => Tinted(x.Item1, x.p)).ToList();
        var mover = GpuMeshBuilder.Upload(city.MoverMesh);
        // Filled again in each frame, so the instanced draw needs no new array.
        var transforms = new Matrix4x4[city.Movers];
        int draws = 0;

        void Frame(float time)
        {
            draws = 0;
            var (position, target) = CityLayout.CameraAt(time);
            var rotation = Mathf.LookRotation(target - position, Vector3.UnitY);
            // The inverse of the camera's placement: first move the world by minus the position,
            // then undo the rotation. The order matters, as System.Numerics applies the left
            // matrix first.
            var worldToCamera = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
            Raylib.BeginDrawing();
            // The engine scene's sky colour in bytes: 0.7, 0.75 and 0.8 times 255 give 179, 191
            // and 204.
            Raylib.ClearBackground(new Raylib_cs.Color(179, 191, 204, 255));
            Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, Fov, CameraProjection.Perspective));
            // Must follow BeginMode3D, which loads matrices of its own. They are transposed
            // because raylib lays matrices out for column vectors and System.Numerics for row
            // vectors.
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ScenePass.Projection(Fov, Width / (float)Height, Near, Far)));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(ScenePass.View(worldToCamera)));
            shader.SetScene(SceneUniforms.From(look, (sunDirection, Color.white, 1f)));
            var single = shader.Single.For(false);
            foreach (var (gpu, color, model) in staticMeshes)
            {
                single.SetSurface(color, white, false, noUv, false);
                foreach (var part in gpu.Parts)
                {
                    Raylib.DrawMesh(part, single.Material, model);
                    draws++;
                }
            }
            for (int i = 0; i < transforms.Length; i++) transforms[i] = Matrix4x4.Transpose(city.MoverAt(i, time));
            var instanced = shader.Instanced.For(false);
            // The byte form of the movers' #D8D8E0.
            instanced.SetSurface(new Raylib_cs.Color(216, 216, 224, 255), white, false, noUv, false);
            // All cars go out in one call and count as one draw, whether there are 10 or 100.
            Raylib.DrawMeshInstanced(mover.Parts[0], instanced.Material, transforms, transforms.Length);
            draws++;
            Raylib.EndMode3D();
            for (int i = 0; i < 4; i++)
            {
                float x = i / 3f * (Width - 220);
                // Roundness is a share of half the shorter side: 0.4 of 30 is 12 pixels, the
                // corner radius of the engine's panels.
                Raylib.DrawRectangleRounded(new Rectangle(x, 20, 220, 60), 0.4f, 8, new Raylib_cs.Color(0, 0, 0, 128));
                Raylib.DrawText($"Coins {i * 250}", (int)x + 50, 35, 28, Raylib_cs.Color.White);
                // One for the rectangle and one for the text: these are calls made here, not
                // batches sent to the graphics card.
                draws += 2;
            }
            Raylib.EndDrawing();
        }

        var result = Measure(merged ? "bare raylib, merged" : "bare raylib, DrawMesh each", frames, Frame, () => draws);
        // Released only after Measure returns, since Frame draws these meshes until then.
        foreach (var (gpu, _, _) in staticMeshes) gpu.Dispose();
        mover.Dispose();
        return result;
    }

    /// <summary>
    /// The matrix is transposed once here, so the frame loop can hand it to raylib as it is.
    /// </summary>
    private static (GpuMesh gpu, Raylib_cs.Color color, Matrix4x4 model) Tinted(GpuMesh gpu, CityLayout.Piece p) =>
        (gpu, p.Material.color.ToRaylib(), Matrix4x4.Transpose(p.Transform));

    /// <summary>What a careful hand-written loop does: one mesh per 64 m cell, colours in the vertices.</summary>
    private static List<(GpuMesh gpu, Raylib_cs.Color color, Matrix4x4 model)> MergeByCell(CityLayout city)
    {
        // Cells are keyed by the piece's origin, not its bounds. Floor keeps cells equal across
        // zero: with 64 m cells, x = -10 falls in cell -1 and x = 10 in cell 0, where a plain cast
        // would put both in 0.
        var cells = city.Statics.GroupBy(p => ((int)MathF.Floor(p.Transform.M41 / StaticBatches.CellSize), (int)MathF.Floor(p.Transform.M43 / StaticBatches.CellSize)));
        var list = new List<(GpuMesh, Raylib_cs.Color, Matrix4x4)>();
        foreach (var cell in cells)
        {
            var builder = new GpuMeshBuilder();
            foreach (var p in cell) builder.Append(p.Mesh, p.Transform, p.Material.color);
            // Position and colour already went into the vertices through Append, so the cell is
            // drawn with a white tint and no transform.
            list.Add((builder.Finish(), Raylib_cs.Color.White, Matrix4x4.Identity));
        }
        return list;
    }
}
