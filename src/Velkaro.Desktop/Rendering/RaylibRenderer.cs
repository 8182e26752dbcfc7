using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Camera = Velkaro.Platform.Rendering.Camera;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// Draws whole frames of an engine in the raylib window: the cameras into their pictures first,
/// then the window's cameras by depth, the interface, an optional overlay; then the frame is shown
/// (<see cref="FramePresenter"/>).
/// Made after the window opens; disposed before it closes.
/// </summary>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    /// <summary>Frames between sweeps of GPU resources, and how long something unused is kept.</summary>
    internal const int SweepEvery = 300;
    internal const int KeepUnused = 600;

    private readonly LitShader shader;
    private readonly ShadowPass shadows;
    private readonly SkyDome sky;
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly StaticBatches statics = new();
    private readonly ParticleMeshes particles = new();
    private readonly FontSet fonts;
    private readonly ScenePass scene;
    private readonly UiPainter ui;
    private readonly TextLayouts layouts;
    private readonly Raylib_cs.Texture2D particleDot;
    private readonly SceneTarget sceneTarget = new();
    private readonly FragmentCounter fragments = new();
    private readonly FramePresenter presenter = new();
    /// <summary>The GL's name for what draws the window (empty if it gives none).</summary>
    private readonly string glName;
    private Camera[] ordered = new Camera[8];
    private string? screenshotPath;
    private long frame;
    private int sceneFrames, scenesEnded, buildsReleased;
    private bool disposed;

    public RaylibRenderer(Action<string>? info = null) : this(info, null)
    {
    }

    /// <param name="info">Where the renderer's notes go (the log by default).</param>
    /// <param name="glyphs">The interface font's atlases, rasterised while the window opened; without them each is rasterised when first drawn.</param>
    internal RaylibRenderer(Action<string>? info, PreparedGlyphs? glyphs)
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Open the window (Raylib.InitWindow) before making the renderer.");
        info ??= Log.Info;
        HeapRelease.KeepFramePages();
        shader = new LitShader();
        shadows = new ShadowPass(statics, meshes, Stats);
        sky = new SkyDome();
        if (!shader.Ready) throw new InvalidOperationException("The scene shader did not compile; see the raylib log above.");
        fonts = new FontSet(info, glyphs);
        layouts = new TextLayouts(fonts.Widths);
        var dot = Raylib.GenImageGradientRadial(32, 32, 0.3f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        particleDot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(particleDot, TextureFilter.Bilinear);
        scene = new ScenePass(shader, shadows, sky, meshes, textures, statics, particles, Stats, particleDot);
        ui = new UiPainter(fonts, layouts, textures, Stats);
        glName = GlEntryPoints.RendererName();
        presenter.InFlight = FramePresenter.ShouldKeepInFlight(glName);
    }

    /// <summary>What draws the window and when its frames are shown, for the log.</summary>
    public string FramesNote =>
        $"Graphics: {(glName.Length > 0 ? glName : "an unnamed GL")}; {(FramesInFlight ? "each frame is shown while the next is made" : "each frame is shown as it ends")}.";

    public RenderStats Stats { get; } = new();

    /// <summary>
    /// The window's 3D picture is drawn at this fraction of the window's size and stretched onto it
    /// (clamped to 0.25–1); the interface always has the window's own pixels.
    /// </summary>
    public float SceneScale
    {
        get => sceneScale;
        set => sceneScale = float.IsFinite(value) ? Math.Clamp(value, SceneTarget.MinScale, 1f) : 1f;
    }

    private float sceneScale = 1f;

    /// <summary>
    /// The part of <see cref="SceneScale"/> drawn this frame (clamped to 0.5–1), the rest of the
    /// picture left unused: a share that changes from frame to frame makes no new picture.
    /// </summary>
    public float SceneShare
    {
        get => sceneShare;
        set => sceneShare = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 1f) : 1f;
    }

    private float sceneShare = 1f;

    public int DrawCallsLastFrame => Stats.DrawCalls;

    /// <summary>The interface is drawn over the scene; a bench turns it off to weigh it.</summary>
    public bool DrawUi { get; set; } = true;

    /// <summary>The scenery is flushed to the GL as it is drawn (<see cref="DrawHandOff"/>); a bench turns it off to compare.</summary>
    public bool FlushWhileDrawing
    {
        get => scene.HandOff.Enabled;
        set => scene.HandOff.Enabled = value;
    }

    /// <summary>Each frame is shown just before the next draws into the window, not when it ends (<see cref="FramePresenter"/>); on by itself on a software rasteriser.</summary>
    public bool FramesInFlight
    {
        get => presenter.InFlight;
        set => presenter.InFlight = value;
    }

    /// <summary>Each frame counts the fragments its cameras draw into <see cref="RenderStats.Fragments"/> (a bench's measure; it slows the frame).</summary>
    public bool CountFragments { get; set; }

    /// <summary>What the renderer holds in the GL driver now.</summary>
    public GpuHoldings Holdings => new(meshes.Count, statics.Meshes, particles.Count, textures.Count, fonts.LoadedAtlases,
        meshes.Vertices + statics.Vertices + particles.Vertices);

    /// <summary>Drawn in window pixels after the interface, before the frame is shown.</summary>
    public Action? Overlay { get; set; }

    /// <summary>Null after a screenshot was written, else why it failed.</summary>
    public string? LastScreenshotError { get; private set; }

    /// <summary>The next frame is saved as a PNG at <paramref name="path"/>, read back before it is shown.</summary>
    public void RequestScreenshot(string path) => screenshotPath = path;

    public void Render(Engine engine)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        frame++;
        Stats.Reset();
        long start = Stopwatch.GetTimestamp();
        var world = engine.GetSystem<RenderWorld>();
        int cameraCount = 0;
        if (world is not null)
        {
            statics.Sync(world);
            Stats.StaticBatches = statics.All.Count;
            cameraCount = OrderCameras(world);
            long shadowStart = Stopwatch.GetTimestamp();
            shadows.Draw(world, ShadowFocus(cameraCount), engine.Display.Shadows, frame);
            Stats.ShadowTicks = Stopwatch.GetTimestamp() - shadowStart;
            if (CountFragments) fragments.Begin();
            scene.Seconds = (float)engine.Clock.time;
            for (int i = 0; i < cameraCount; i++)
            {
                var c = ordered[i];
                if (c.targetTexture is not { } picture || !picture.IsAlive()) continue;
                var target = textures.Target(picture, frame);
                Raylib.BeginTextureMode(target);
                try { scene.Draw(c, world, picture.width, picture.height, frame, Vector2.One); }
                finally { Raylib.EndTextureMode(); }
            }
        }

        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        bool scaled = sceneScale * sceneShare < 1f && HasWindowCamera(cameraCount);
        if (scaled) DrawScaled(world!, cameraCount, width, height);

        long shown = Stopwatch.GetTimestamp();
        presenter.ShowWaiting();
        long showing = Stopwatch.GetTimestamp() - shown;
        Raylib.BeginDrawing();
        try
        {
            // The stretched picture covers the window; only an unscaled frame needs the clear.
            if (scaled) sceneTarget.Present(width, height);
            else DrawWindowCameras(world, cameraCount, width, height, Vector2.One);
            if (CountFragments) Stats.Fragments = world is null ? 0 : fragments.End();
            long sceneDone = Stopwatch.GetTimestamp();
            Stats.SceneTicks = sceneDone - start - showing;
            if (DrawUi) ui.Draw(engine, frame);
            Overlay?.Invoke();
            start = Stopwatch.GetTimestamp();
            Stats.UiTicks = start - sceneDone;
            if (screenshotPath is { } path)
            {
                screenshotPath = null;
                SaveScreenshot(path);
            }
        }
        finally
        {
            Array.Clear(ordered, 0, cameraCount);
            presenter.EndFrame();
            Stats.PresentTicks = Stopwatch.GetTimestamp() - start + showing;
        }

        if (frame % SweepEvery == 0)
        {
            Sweep(frame - KeepUnused);
            // The atlases are swept here alone: a scene's end keeps them for the next.
            bool atlasesLetGo = fonts.Sweep(frame - KeepUnused);
            if (HeapRelease.Regrown)
            {
                buildsReleased = shader.Builds;
                HeapRelease.Now();
            }
            else if (shader.Builds != buildsReleased)
            {
                // A surface first drawn late in the scene brought the shader compiler back.
                buildsReleased = shader.Builds;
                HeapRelease.AfterCompiling();
            }
            else if (atlasesLetGo) HeapRelease.FreePages();
        }
        if (++sceneFrames == HeapRelease.AfterFrames)
        {
            // The first scene is a short card; what the next one has not picked either is let go.
            if (scenesEnded > 0) fonts.ReleasePrepared();
            buildsReleased = shader.Builds;
            HeapRelease.Now();
            HeapReleases++;
        }
    }

    /// <summary>Times the managed heap was compacted after a scene's first frames.</summary>
    public int HeapReleases { get; private set; }

    /// <summary>The shadows follow the window camera drawn last, the one on top.</summary>
    private Camera? ShadowFocus(int cameraCount)
    {
        for (int i = cameraCount - 1; i >= 0; i--)
            if (ordered[i].targetTexture is null) return ordered[i];
        return null;
    }

    private bool HasWindowCamera(int cameraCount)
    {
        for (int i = 0; i < cameraCount; i++)
            if (ordered[i].targetTexture is null) return true;
        return false;
    }

    /// <summary>The window's cameras into the smaller picture's drawn part, their pixel rectangles scaled to it.</summary>
    private void DrawScaled(RenderWorld world, int cameraCount, int width, int height)
    {
        var drawn = SceneTarget.SizeFor(width, height, sceneScale * sceneShare);
        var scale = new Vector2(drawn.width / (float)width, drawn.height / (float)height);
        sceneTarget.Begin(SceneTarget.SizeFor(width, height, sceneScale), drawn);
        try { DrawWindowCameras(world, cameraCount, sceneTarget.Width, sceneTarget.Height, scale); }
        finally { SceneTarget.End(); }
    }

    /// <summary>The cameras that draw to the window, over black, into the bound frame buffer of the given size.</summary>
    private void DrawWindowCameras(RenderWorld? world, int cameraCount, int width, int height, Vector2 pixelScale)
    {
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        for (int i = 0; i < cameraCount; i++)
            if (ordered[i].targetTexture is null) scene.Draw(ordered[i], world!, width, height, frame, pixelScale);
    }

    /// <summary>Cameras by depth, lower first; the order of enabling breaks ties.</summary>
    private int OrderCameras(RenderWorld world)
    {
        var cameras = world.Cameras;
        if (ordered.Length < cameras.Length) ordered = new Camera[cameras.Length * 2];
        int n = 0;
        foreach (var c in cameras)
        {
            int j = n++;
            while (j > 0 && ordered[j - 1].depth > c.depth)
            {
                ordered[j] = ordered[j - 1];
                j--;
            }
            ordered[j] = c;
        }
        return n;
    }

    private void SaveScreenshot(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool written = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            LastScreenshotError = written ? null : $"could not write {path}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            LastScreenshotError = $"could not write {path}: {e.Message}";
        }
    }

    /// <summary>Everything made for the scene's objects goes; fonts, programs and the scene picture stay. The next scene's first frames are followed by a heap release.</summary>
    public void SceneEnded()
    {
        if (disposed) return;
        statics.Clear();
        Sweep(long.MaxValue);
        sceneFrames = 0;
        scenesEnded++;
    }

    private void Sweep(long unusedSince)
    {
        meshes.Sweep(unusedSince);
        textures.Sweep(unusedSince);
        particles.Sweep(unusedSince);
        layouts.Sweep(unusedSince);
        scene.Sweep(unusedSince);
        shadows.Sweep(unusedSince);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        presenter.ShowWaiting();
        sceneTarget.Dispose();
        statics.Dispose();
        particles.Dispose();
        meshes.Dispose();
        textures.Dispose();
        fonts.Dispose();
        ui.Dispose();
        Raylib.UnloadTexture(particleDot);
        sky.Dispose();
        shadows.Dispose();
        shader.Dispose();
    }
}
