// Draws small known scenes with the real renderer in a real window and saves each as a PNG, with
// the frame's draw statistics in stats.json, for the renderer tests to check pixel by pixel.
// Usage: Velkaro.RenderProbe OUT_DIR WIDTH HEIGHT
using System.Numerics;
using System.Text.Json;
using Raylib_cs;
using Velkaro.Desktop.Rendering;
using Velkaro.RenderProbe;
using Camera = Velkaro.Platform.Rendering.Camera;
using Color = Velkaro.Platform.Rendering.Color;
using Image = Velkaro.Platform.UI.Image;
using Material = Velkaro.Platform.Rendering.Material;
using Texture2D = Velkaro.Platform.Rendering.Texture2D;

if (args.Length != 3 || !int.TryParse(args[1], out int width) || !int.TryParse(args[2], out int height))
{
    Console.Error.WriteLine("usage: Velkaro.RenderProbe OUT_DIR WIDTH HEIGHT");
    return 2;
}
string outDir = args[0];
Directory.CreateDirectory(outDir);

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(width, height, "render probe");
var stats = new Dictionary<string, object>();
using (var renderer = new RaylibRenderer(Console.WriteLine) { CountFragments = true })
{
    foreach (var (name, build, change) in ProbeScenes.All)
    {
        using var engine = ProbeScenes.NewEngine(width, height);
        engine.Renderer = renderer;
        (renderer.SceneScale, renderer.SceneShare) = ProbeScenes.Scale(name);
        var scene = engine.Build(build);
        engine.Tick(1f / 60f);
        ProbeShot.Take(renderer, engine, Path.Combine(outDir, name + ".png"));
        stats[name] = new { renderer.Stats.MeshDrawCalls, renderer.Stats.StaticBatches, renderer.Stats.Cameras, renderer.Stats.UiDrawCalls, renderer.Stats.Fragments };
        foreach (var (point, at) in ProbeScenes.Points) stats[$"{name}-{point}"] = new { X = (int)at.X, Y = (int)at.Y };
        ProbeScenes.Points.Clear();
        if (change is not null)
        {
            change(scene);
            ProbeShot.Take(renderer, engine, Path.Combine(outDir, name + "-changed.png"));
        }
        foreach (var (key, value) in ProbeScenes.Values) stats[$"{name}-{key}"] = value;
        ProbeScenes.Values.Clear();
    }
    int released = renderer.HeapReleases;
    stats["restarts"] = GameRestarts.Run(renderer, width, height);
    stats["restartReleases"] = renderer.HeapReleases - released;
    stats["handoff"] = HandOffPictures.Compare(renderer, width, height, outDir);
    stats["atlas-sweep"] = AtlasSweep.Run(renderer, width, height, outDir);
    stats["regrowth"] = HeapRegrowth.Run(renderer, width, height);
}
stats["atlases"] = PackedAtlases.Compare();
Raylib.CloseWindow();
File.WriteAllText(Path.Combine(outDir, "stats.json"), JsonSerializer.Serialize(stats));
return 0;

namespace Velkaro.RenderProbe
{
    internal static class ProbeShot
    {
        /// <summary>The frame after <paramref name="seconds"/> saved as a PNG at <paramref name="path"/>.</summary>
        public static void Take(RaylibRenderer renderer, Engine engine, string path, float seconds = 1f / 60f)
        {
            renderer.RequestScreenshot(path);
            engine.Tick(seconds);
            if (renderer.LastScreenshotError is { } error) throw new IOException(error);
        }
    }

    /// <summary>
    /// Every glyph of the interface font, each face at each size, drawn from the packed atlas and
    /// from raylib's own atlas into pictures of the same size: how far apart the pictures are.
    /// </summary>
    internal static class PackedAtlases
    {
        private const int PictureWidth = 1024;

        public static List<object> Compare()
        {
            var font = InterfaceFont.Find(out string? missing) ?? throw new InvalidOperationException($"The interface font is needed here: {missing}.");
            var codepoints = InterfaceFont.Codepoints;
            var results = new List<object>();
            foreach (var path in new[] { font.RegularPath, font.BoldPath })
                foreach (int size in InterfaceFont.Sizes)
                {
                    var packed = GlyphAtlas.Load(path, size, codepoints);
                    var own = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
                    Raylib.SetTextureFilter(own.Texture, TextureFilter.Bilinear);
                    var a = Draw(packed, codepoints, size);
                    var b = Draw(own, codepoints, size);
                    int most = 0, lit = 0;
                    for (int i = 0; i < a.Length; i++)
                    {
                        most = Math.Max(most, Math.Abs(a[i] - b[i]));
                        if (i % 4 == 0 && b[i] > 128) lit++;
                    }
                    results.Add(new { Face = Path.GetFileName(path), Size = size, MostApart = most, Lit = lit, OneByte = packed.Texture.Format == PixelFormat.UncompressedGrayscale,
                        Texels = packed.Texture.Width * packed.Texture.Height, OwnTexels = own.Texture.Width * own.Texture.Height });
                    Raylib.UnloadFont(packed);
                    Raylib.UnloadFont(own);
                }
            return results;
        }

        /// <summary>White glyphs over black, in rows across the picture, at a size drawn scaled by a third so filtering shows.</summary>
        private static unsafe byte[] Draw(Raylib_cs.Font font, int[] codepoints, int size)
        {
            float px = size * 0.75f, line = size * 1.2f;
            int rows = (int)Math.Ceiling(codepoints.Length * size * 1.0f / PictureWidth) + 2;
            var target = Raylib.LoadRenderTexture(PictureWidth, (int)(rows * line));
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            float x = 0, y = 0;
            foreach (int c in codepoints)
            {
                if (x + px > PictureWidth) { x = 0; y += line; }
                Raylib.DrawTextCodepoint(font, c, new Vector2(x + 0.3f, y + 0.3f), px, Raylib_cs.Color.White);
                x += px;
            }
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(target);
            return bytes;
        }
    }

    /// <summary>
    /// A title drawn, then hidden for longer than the renderer keeps what goes unused, then shown
    /// again: how many glyph atlases the renderer held at each step, with a picture of the title
    /// before and after (atlas-first.png, atlas-again.png).
    /// </summary>
    internal static class AtlasSweep
    {
        public static object Run(RaylibRenderer renderer, int width, int height, string outDir)
        {
            (renderer.SceneScale, renderer.SceneShare) = (1f, 1f);
            using var engine = ProbeScenes.NewEngine(width, height);
            engine.Renderer = renderer;
            var title = engine.Build(ProbeScenes.Title);
            engine.Tick(1f / 60f);
            ProbeShot.Take(renderer, engine, Path.Combine(outDir, "atlas-first.png"));
            int first = renderer.Holdings.FontAtlases;
            title.SetActive(false);
            for (int i = 0; i < RaylibRenderer.KeepUnused + 2 * RaylibRenderer.SweepEvery; i++) engine.Tick(1f / 60f);
            int unused = renderer.Holdings.FontAtlases;
            title.SetActive(true);
            engine.Tick(1f / 60f);
            ProbeShot.Take(renderer, engine, Path.Combine(outDir, "atlas-again.png"));
            return new { First = first, Unused = unused, Again = renderer.Holdings.FontAtlases };
        }
    }

    /// <summary>
    /// A scene past its first frames' heap release leaves 8 MB of large arrays dead, then draws on
    /// until the next sweep: the collector's heap in MB after the release, with the dead arrays,
    /// and after the sweep.
    /// </summary>
    internal static class HeapRegrowth
    {
        public static object Run(RaylibRenderer renderer, int width, int height)
        {
            using var engine = ProbeScenes.NewEngine(width, height);
            engine.Renderer = renderer;
            engine.Build(ProbeScenes.Title);
            for (int i = 0; i <= HeapRelease.AfterFrames; i++) engine.Tick(1f / 60f);
            double settled = Megabytes();
            HoldArrays();
            double withDead = Megabytes();
            arrays = null;
            for (int i = 0; i < RaylibRenderer.SweepEvery; i++) engine.Tick(1f / 60f);
            return new { Settled = settled, WithDead = withDead, AfterSweep = Megabytes() };
        }

        private static List<byte[]>? arrays;

        /// <summary>
        /// Held while they are counted, as their own allocation may start a full collection; made in a
        /// frame of their own, whose temporaries a debug build would otherwise keep alive to the end of the run.
        /// </summary>
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        private static void HoldArrays() => arrays = Enumerable.Range(0, 8).Select(_ => new byte[1 << 20]).ToList();

        private static double Megabytes() => GC.GetTotalMemory(forceFullCollection: false) / 1048576.0;
    }

    /// <summary>
    /// The game's own scene started, started again in the same engine and then in a new engine, all
    /// drawn by one renderer: what the renderer holds after each start, and once the last engine has ended.
    /// </summary>
    internal static class GameRestarts
    {
        private const int Frames = 30;

        public static List<GpuHoldings> Run(RaylibRenderer renderer, int width, int height)
        {
            renderer.SceneScale = 1f;
            var held = new List<GpuHoldings>();
            for (int e = 0; e < 2; e++)
            {
                using var engine = new Velkaro.Game.GameBoot { Settings = new MemorySettings(), ScreenWidth = width, ScreenHeight = height, Renderer = renderer }
                    .Start(Velkaro.Game.VelkaroGame.GameplaySceneIndex);
                for (int load = 0; load < 3; load++)
                {
                    if (load > 0) engine.LoadScene(Velkaro.Game.VelkaroGame.GameplaySceneIndex);
                    for (int i = 0; i < Frames; i++) engine.Tick(1f / 60f);
                    held.Add(renderer.Holdings);
                }
            }
            held.Add(renderer.Holdings);
            return held;
        }
    }

    /// <summary>
    /// The game's city drawn twice from one moment, flushing the scenery to the GL while drawing
    /// and not: how many pixels differ, and how many triangles the picture held.
    /// </summary>
    internal static class HandOffPictures
    {
        public static object Compare(RaylibRenderer renderer, int width, int height, string outDir)
        {
            renderer.SceneScale = 1f;
            using var engine = new Velkaro.Game.GameBoot { Settings = new MemorySettings(), ScreenWidth = width, ScreenHeight = height, Renderer = renderer }
                .Start(Velkaro.Game.VelkaroGame.GameplaySceneIndex);
            for (int i = 0; i < 30; i++) engine.Tick(1f / 60f);
            var pictures = new List<byte[]>();
            foreach (bool flushing in new[] { true, false })
            {
                renderer.FlushWhileDrawing = flushing;
                string path = Path.Combine(outDir, $"handoff-{(flushing ? "on" : "off")}.png");
                // No time passes between the two pictures: nothing moves.
                ProbeShot.Take(renderer, engine, path, seconds: 0f);
                pictures.Add(StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(path), StbImageSharp.ColorComponents.RedGreenBlueAlpha).Data);
            }
            renderer.FlushWhileDrawing = true;
            int differing = 0;
            for (int i = 0; i < pictures[0].Length; i += 4)
                if (pictures[0].AsSpan(i, 4).SequenceCompareTo(pictures[1].AsSpan(i, 4)) != 0) differing++;
            return new { Differing = differing, renderer.Stats.Triangles };
        }
    }

    /// <summary>The probe's scenes: each builds its objects and may change them for a second picture.</summary>
    internal static class ProbeScenes
    {
        public static readonly Color Sky = Color.FromBytes(51, 102, 204);

        public static IEnumerable<(string name, Func<GameObject> build, Action<GameObject>? change)> All =>
        [
            ("lit-box", LitBox, null),
            ("sides", Sides, null),
            ("ui", Ui, null),
            ("panel", Panel, null),
            ("radial", Radial, null),
            ("text", TextScene, null),
            ("picture", Picture, null),
            ("batches", Batches, null),
            ("mesh-update", MeshUpdate, MeshUpdateChange),
            ("fog", Fog, null),
            ("mirrored", Mirrored, null),
            ("texture", Textured, TexturedScroll),
            ("textured-scenery", TexturedScenery, null),
            ("particles", Particles, null),
            ("wrap", Wrap, null),
            ("viewport", Viewport, null),
            ("transparent", Transparent, null),
            ("bad-input", BadInput, null),
            ("culling", Culling, null),
            ("stacked", Stacked, null),
            ("near-first", NearFirst, null),
            ("scaled", Scaled, null),
            ("scaled-share", Scaled, null),
            ("far-detail", FarDetail, NearDetail),
            ("shadow", SunShadow, ShadowsOff),
            ("unreadable", Unreadable, UnreadableJoined),
        ];

        /// <summary>Numbers a scene notes for the checks, written to the stats as SCENE-NAME.</summary>
        public static readonly Dictionary<string, int> Values = new();

        /// <summary>Screen points a scene marks for the checks, written to the stats as SCENE-NAME.</summary>
        public static readonly Dictionary<string, Vector3> Points = new();

        /// <summary>
        /// The 3D picture's fraction of the window for a scene and the share of it drawn: "scaled"
        /// draws it at half size; "scaled-share" draws the same half size as a part of a larger picture.
        /// </summary>
        public static (float scale, float share) Scale(string name) => name switch
        {
            "scaled" => (0.5f, 1f),
            "scaled-share" => (0.8f, 0.625f),
            _ => (1f, 1f),
        };

        public static Engine NewEngine(int width, int height)
        {
            var engine = new EngineBoot { Settings = new MemorySettings(), ScreenWidth = width, ScreenHeight = height }.Open();
            RenderSettings.skyColor = Sky;
            RenderSettings.ambientLight = new Color(0.3f, 0.3f, 0.3f);
            return engine;
        }

        private static Camera MainCamera(Vector3 position)
        {
            var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
            camera.transform.position = position;
            return camera;
        }

        private static MeshRenderer Box(Vector3 position, Material material, float size = 2f, bool isStatic = false)
        {
            var go = new GameObject("Box");
            go.transform.position = position;
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = Primitives.Box(Vector3.One * size);
            r.material = material;
            r.isStatic = isStatic;
            return r;
        }

        /// <summary>A red box straight ahead, lit from behind the camera: its near face is fully lit.</summary>
        private static GameObject LitBox()
        {
            var camera = MainCamera(Vector3.Zero);
            new GameObject("Sun").AddComponent<Light>();
            Box(new Vector3(0, 0, 5), new Material(Color.red));
            return camera.gameObject;
        }

        /// <summary>Green to the right of the camera (+X), blue to the left.</summary>
        private static GameObject Sides()
        {
            var camera = MainCamera(Vector3.Zero);
            Box(new Vector3(3, 0, 8), new Material(Color.green) { unlit = true });
            Box(new Vector3(-3, 0, 8), new Material(Color.blue) { unlit = true });
            return camera.gameObject;
        }

        /// <summary>A picture of two texels: red on the left, blue on the right.</summary>
        private static Texture2D RedBlue() => new(2, 1, [255, 0, 0, 255, 0, 0, 255, 255]);

        private static Canvas NewCanvas()
        {
            var go = new GameObject("Canvas");
            go.AddComponent<RectTransform>().Stretch();
            return go.AddComponent<Canvas>();
        }

        private static T Element<T>(Canvas canvas, string name, Vector2 anchor, Vector2 size) where T : Graphic, new()
        {
            var go = new GameObject(name);
            go.transform.SetParent(canvas.transform, false);
            go.AddComponent<RectTransform>().Place(anchor, size);
            return go.AddComponent<T>();
        }

        /// <summary>A yellow square in the top-left corner and a red one in the bottom-right, in reference pixels.</summary>
        private static GameObject Ui()
        {
            MainCamera(Vector3.Zero);
            var canvas = NewCanvas();
            Element<Image>(canvas, "TopLeft", Vector2.Zero, new Vector2(100, 100)).color = Color.yellow;
            Element<Image>(canvas, "BottomRight", Vector2.One, new Vector2(100, 100)).color = Color.red;
            return canvas.gameObject;
        }

        /// <summary>
        /// A half-clear black rounded panel with a white outline at the centre, white "OOO" on it,
        /// then a green bar at the bottom centre and a red | blue picture on it: shapes, text and a
        /// picture drawn in turn, each after a shape.
        /// </summary>
        private static GameObject Panel()
        {
            MainCamera(Vector3.Zero);
            var canvas = NewCanvas();
            var panel = Element<Image>(canvas, "Panel", new Vector2(0.5f, 0.5f), new Vector2(400, 160));
            panel.color = new Color(0, 0, 0, 0.5f);
            panel.cornerRadius = 20;
            panel.outlineColor = Color.white;
            panel.outlineWidth = 4;
            var words = Element<Text>(canvas, "Words", new Vector2(0.5f, 0.5f), new Vector2(360, 100));
            words.text = "OOO";
            words.fontSize = 60;
            words.shadow = false;
            Element<Image>(canvas, "Bar", new Vector2(0.5f, 1f), new Vector2(300, 130)).color = Color.green;
            Element<Image>(canvas, "Picture", new Vector2(0.5f, 1f), new Vector2(200, 100)).texture = RedBlue();
            return canvas.gameObject;
        }

        /// <summary>A white dial filled to a quarter at the centre: the top-right quarter shows.</summary>
        private static GameObject Radial()
        {
            MainCamera(Vector3.Zero);
            var canvas = NewCanvas();
            var dial = Element<Image>(canvas, "Dial", new Vector2(0.5f, 0.5f), new Vector2(200, 200));
            dial.filled = true;
            dial.fillMethod = ImageFillMethod.Radial360;
            dial.fillAmount = 0.25f;
            return canvas.gameObject;
        }

        /// <summary>A bold title 150 px high, the largest atlas's size, over a grey camera.</summary>
        public static GameObject Title()
        {
            MainCamera(Vector3.Zero).backgroundColor = new Color(0.3f, 0.3f, 0.3f);
            var canvas = NewCanvas();
            var text = Element<Text>(canvas, "Title", new Vector2(0.5f, 0.5f), new Vector2(900, 200));
            text.text = "Velkaro";
            text.fontSize = 150;
            text.fontStyle = FontStyle.Bold;
            text.shadow = false;
            return text.gameObject;
        }

        /// <summary>White words in a 600×100 box at the centre, no shadow.</summary>
        private static GameObject TextScene()
        {
            MainCamera(Vector3.Zero);
            var canvas = NewCanvas();
            var text = Element<Text>(canvas, "Words", new Vector2(0.5f, 0.5f), new Vector2(600, 100));
            text.text = "Velkaro";
            text.fontSize = 60;
            text.shadow = false;
            return canvas.gameObject;
        }

        /// <summary>A camera drawing into a picture (red above, blue below), shown by a 256×256 raw image at the centre.</summary>
        private static GameObject Picture()
        {
            MainCamera(Vector3.Zero);
            var picture = new RenderTexture(128, 128);
            var preview = new GameObject("Preview Camera").AddComponent<Camera>();
            preview.transform.position = new Vector3(100, 0, 0);
            preview.targetTexture = picture;
            preview.backgroundColor = Color.black;
            Box(new Vector3(100, 1.2f, 5), new Material(Color.red) { unlit = true }, 1.5f);
            Box(new Vector3(100, -1.2f, 5), new Material(Color.blue) { unlit = true }, 1.5f);
            var canvas = NewCanvas();
            Element<RawImage>(canvas, "Display", new Vector2(0.5f, 0.5f), new Vector2(256, 256)).texture = picture;
            return canvas.gameObject;
        }

        /// <summary>200 static boxes of three colours in one map cell and 30 moving boxes sharing mesh and material.</summary>
        private static GameObject Batches()
        {
            var camera = MainCamera(new Vector3(32, 60, -40));
            camera.transform.LookAt(new Vector3(32, 0, 32));
            new GameObject("Sun").AddComponent<Light>().transform.rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.9f, 0f);
            Material[] colours = [new(Color.red), new(Color.green), new(Color.yellow)];
            for (int i = 0; i < 200; i++) Box(new Vector3(2 + (i % 20) * 3, 0, 2 + (i / 20) * 6), colours[i % 3], 1.5f, isStatic: true);
            var mesh = Primitives.Box(Vector3.One);
            var shared = new Material(Color.white);
            for (int i = 0; i < 30; i++)
            {
                var r = Box(new Vector3(2 + i * 2, 3, 30), shared);
                r.mesh = mesh;
            }
            return camera.gameObject;
        }

        /// <summary>A box coloured by its vertices (red), then recoloured green in place.</summary>
        private static GameObject MeshUpdate()
        {
            MainCamera(Vector3.Zero);
            var r = Box(new Vector3(0, 0, 5), new Material(Color.white) { unlit = true });
            r.mesh!.colors = Enumerable.Repeat(Color.red, r.mesh.vertexCount).ToArray();
            return r.gameObject;
        }

        private static void MeshUpdateChange(GameObject box)
        {
            var mesh = box.GetComponent<MeshRenderer>()!.mesh!;
            Array.Fill(mesh.colors!, Color.green);
            mesh.MarkChanged();
        }

        /// <summary>Fog from 0 to 10 m, magenta; a white box 40 m away is all fog.</summary>
        private static GameObject Fog()
        {
            var camera = MainCamera(Vector3.Zero);
            RenderSettings.fog = true;
            RenderSettings.fogColor = new Color(1, 0, 1);
            RenderSettings.fogStartDistance = 0f;
            RenderSettings.fogEndDistance = 10f;
            Box(new Vector3(0, 0, 40), new Material(Color.white) { unlit = true }, 10f);
            return camera.gameObject;
        }

        /// <summary>
        /// Two boxes of one mesh and material (one instanced draw) above a lit floor, the sun low
        /// behind them: each casts a shadow towards the camera. Marks a point in a shadow, one on
        /// the sunny floor beside it and two on a box (its top in the sun, its front not); the change turns the shadows off.
        /// </summary>
        private static GameObject SunShadow()
        {
            var camera = MainCamera(new Vector3(0, 12, -12));
            camera.transform.LookAt(Vector3.Zero);
            Engine.Current.Display.Shadows = new ShadowSettings(1024, 20f);
            var sun = new GameObject("Sun");
            sun.transform.rotation = Mathf.Euler(60, 180, 0);
            sun.AddComponent<Light>();
            var floor = Box(new Vector3(0, -0.5f, 0), new Material(Color.white), 1f, isStatic: true);
            floor.transform.localScale = new Vector3(40, 1, 40);
            var paint = new Material(Color.red);
            Box(new Vector3(-3, 2, 0), paint);
            Box(new Vector3(3, 2, 0), paint);
            // The left box's middle, 2 m up, throws its shadow 2 / tan 60° towards the camera.
            Points["shade"] = camera.WorldToScreenPoint(new Vector3(-3, 0, -2f / MathF.Tan(60f * Mathf.Deg2Rad)));
            Points["sunny"] = camera.WorldToScreenPoint(new Vector3(0, 0, -2f / MathF.Tan(60f * Mathf.Deg2Rad)));
            Points["front"] = camera.WorldToScreenPoint(new Vector3(3, 2, -1));
            Points["top"] = camera.WorldToScreenPoint(new Vector3(3, 3, 0));
            return camera.gameObject;
        }

        private static void ShadowsOff(GameObject _) => Engine.Current.Display.Shadows = ShadowSettings.Off;

        /// <summary>The lit box again, but placed with a negative scale (a mirrored part).</summary>
        private static GameObject Mirrored()
        {
            var camera = MainCamera(Vector3.Zero);
            new GameObject("Sun").AddComponent<Light>();
            Box(new Vector3(0, 0, 5), new Material(Color.red)).transform.localScale = new Vector3(-1, 1, 1);
            return camera.gameObject;
        }

        /// <summary>A box showing a two-texel picture (red left, blue right) on its near face; the change scrolls it half a turn.</summary>
        private static GameObject Textured()
        {
            MainCamera(Vector3.Zero);
            var r = Box(new Vector3(0, 0, 5), new Material(Color.white) { unlit = true, mainTexture = RedBlue() });
            return r.gameObject;
        }

        /// <summary>
        /// The same picture on still scenery, beside a plain green box in the same map cell: the
        /// plain box is merged without texture coordinates, the pictured one keeps its own.
        /// </summary>
        private static GameObject TexturedScenery()
        {
            var camera = MainCamera(Vector3.Zero);
            var r = Box(new Vector3(0, 0, 5), new Material(Color.white) { unlit = true, mainTexture = RedBlue() }, isStatic: true);
            Box(new Vector3(-3, 0, 5), new Material(Color.green) { unlit = true }, isStatic: true);
            Points["plain"] = camera.WorldToScreenPoint(new Vector3(-3, 0, 4));
            return r.gameObject;
        }

        private static void TexturedScroll(GameObject box) => box.GetComponent<MeshRenderer>()!.material!.mainTextureOffset = new Vector2(0.5f, 0f);

        /// <summary>Fifty still white particles straight ahead.</summary>
        private static GameObject Particles()
        {
            var camera = MainCamera(Vector3.Zero);
            var go = new GameObject("Sparks");
            go.transform.position = new Vector3(0, 0, 5);
            var system = go.AddComponent<ParticleSystem>();
            system.startSpeed = 0f;
            system.startSize = 1f;
            system.emissionRate = 0f;
            system.startColor = Color.white;
            system.fadeOut = false;
            system.Emit(50);
            return camera.gameObject;
        }

        /// <summary>Four words in a box too narrow for two of them: they wrap onto several lines.</summary>
        private static GameObject Wrap()
        {
            MainCamera(Vector3.Zero);
            var canvas = NewCanvas();
            var text = Element<Text>(canvas, "Words", new Vector2(0.5f, 0.5f), new Vector2(240, 400));
            text.text = "Ride wings city fly";
            text.fontSize = 48;
            text.shadow = false;
            return canvas.gameObject;
        }

        /// <summary>A camera drawing only the right half of the window, red-cleared.</summary>
        private static GameObject Viewport()
        {
            var camera = MainCamera(Vector3.Zero);
            camera.rect = new Rect(0.5f, 0f, 0.5f, 1f);
            camera.backgroundColor = Color.red;
            return camera.gameObject;
        }

        /// <summary>The viewport scene and the interface squares together, for a picture drawn at half size.</summary>
        private static GameObject Scaled()
        {
            Viewport();
            var canvas = NewCanvas();
            Element<Image>(canvas, "TopLeft", Vector2.Zero, new Vector2(100, 100)).color = Color.yellow;
            return canvas.gameObject;
        }

        /// <summary>
        /// A static 10 m box 35 m ahead whose far version is a 2 m box; the camera's detail distance
        /// of 20 m draws the far one, and with none the full one. A wide ground slab far below,
        /// centred in the same cell, reaches back under the camera: it must not pull the box near.
        /// </summary>
        private static GameObject FarDetail()
        {
            var camera = MainCamera(Vector3.Zero);
            camera.detailDistance = 20f;
            var box = Box(new Vector3(0, 0, 40), new Material(Color.red) { unlit = true }, 10f, isStatic: true);
            box.farMesh = Primitives.Box(Vector3.One * 2f);
            var ground = Box(new Vector3(0, -40, 40), new Material(Color.green) { unlit = true }, 1f, isStatic: true);
            ground.transform.localScale = new Vector3(600f, 1f, 600f);
            return camera.gameObject;
        }

        /// <summary>A static red box whose mesh and far mesh are no longer readable, alone in its map cell.</summary>
        private static GameObject Unreadable()
        {
            MainCamera(new Vector3(32, 0, 0));
            var box = Box(new Vector3(30.5f, 0, 8), new Material(Color.red) { unlit = true }, 2f, isStatic: true);
            box.farMesh = Primitives.Box(Vector3.One);
            box.mesh!.MarkNoLongerReadable();
            box.farMesh.MarkNoLongerReadable();
            return box.gameObject;
        }

        /// <summary>What is left of the red box's arrays once drawn; then a green static box joins its cell, which is merged again.</summary>
        private static void UnreadableJoined(GameObject box)
        {
            var r = box.GetComponent<MeshRenderer>()!;
            Values["arrays"] = r.mesh!.vertexCount + r.mesh.triangles.Length + r.farMesh!.vertexCount;
            Box(new Vector3(33.5f, 0, 8), new Material(Color.green) { unlit = true }, 2f, isStatic: true);
        }

        private static void NearDetail(GameObject camera) => camera.GetComponent<Camera>()!.detailDistance = 0f;

        /// <summary>A camera with no field of view looking at a red box whose mesh names a vertex it lacks.</summary>
        private static GameObject BadInput()
        {
            var camera = MainCamera(Vector3.Zero);
            camera.fieldOfView = 0f;
            var r = Box(new Vector3(0, 0, 5), new Material(Color.red) { unlit = true });
            r.mesh!.triangles = [.. r.mesh.triangles, 0, 1, 999];
            return camera.gameObject;
        }

        /// <summary>One box ahead, one behind the camera, one ahead beyond its layer's cull distance: only the first is drawn.</summary>
        private static GameObject Culling()
        {
            var camera = MainCamera(Vector3.Zero);
            var distances = new float[32];
            distances[8] = 20f;
            camera.layerCullDistances = distances;
            Box(new Vector3(0, 0, 5), new Material(Color.red) { unlit = true });
            Box(new Vector3(0, 0, -5), new Material(Color.green) { unlit = true });
            Box(new Vector3(0, 0, 50), new Material(Color.blue) { unlit = true }, 20f).gameObject.layer = 8;
            return camera.gameObject;
        }

        /// <summary>
        /// Seen from above, a grey street on a wide green ground, both still scenery merged into one
        /// cell; the ground is made first.
        /// </summary>
        private static GameObject Stacked()
        {
            var camera = MainCamera(new Vector3(0, 3, 0));
            camera.transform.rotation = Mathf.Euler(25f, 0f, 0f);
            Slab(new Vector3(40, 1, 40), new Vector3(0, -0.5f, 20), Color.green);
            Slab(new Vector3(4, 0.1f, 40), new Vector3(0, 0.05f, 20), new Color(0.5f, 0.5f, 0.5f));
            return camera.gameObject;
        }

        /// <summary>
        /// Still scenery: a small red box in the sun's shadow picture, before a large blue one far
        /// beyond the picture's reach, in another cell.
        /// </summary>
        private static GameObject NearFirst()
        {
            var camera = MainCamera(Vector3.Zero);
            Engine.Current.Display.Shadows = new ShadowSettings(512, 10f);
            new GameObject("Sun").AddComponent<Light>().transform.rotation = Mathf.Euler(60, 180, 0);
            Box(new Vector3(0, 0, 5), new Material(Color.red) { unlit = true }, 1.6f, isStatic: true);
            Box(new Vector3(0, 0, 150), new Material(Color.blue) { unlit = true }, 60f, isStatic: true);
            return camera.gameObject;
        }

        private static void Slab(Vector3 size, Vector3 centre, Color colour)
        {
            var r = Box(centre, new Material(colour) { unlit = true }, isStatic: true);
            r.mesh = Primitives.Box(size);
        }

        /// <summary>A half-transparent white box before a blue one: the blue shows through, lightened.</summary>
        private static GameObject Transparent()
        {
            var camera = MainCamera(Vector3.Zero);
            Box(new Vector3(0, 0, 10), new Material(Color.blue) { unlit = true }, 8f);
            Box(new Vector3(0, 0, 5), new Material(new Color(1, 1, 1, 0.5f)) { unlit = true, transparent = true });
            return camera.gameObject;
        }
    }
}
