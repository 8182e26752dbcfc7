using System.Numerics;
using System.Text.Json.Nodes;
using Velkaro.Game;
using Velkaro.Tests;

namespace Velkaro.Game.Tests.Promo;

/// <summary>
/// One run of the game with a promotion manager and three banners of each set on a canvas, on a
/// data directory of its own (the SQLite store, banner-cache/, installed-packages.txt), driven by real frames.
/// </summary>
internal sealed class PromoRig : IDisposable
{
    public const string OwnBundle = "com.velkaro.game";

    public PromoRig(string dataDir, string mainFeedUrl, string backFeedUrl, Action<IAS_Manager>? configure = null)
    {
        Data = DataDirectory.Prepare(dataDir);
        var config = new GameConfig { MainFeedUrl = mainFeedUrl, BackscreenFeedUrl = backFeedUrl };
        Engine = new EngineBoot
        {
            Data = Data,
            OnWarning = Warnings.Add,
            Config = config,
            LogSinks = [lines],
            Game = engine => engine.RegisterScene(new SceneDefinition(0, "Menus", BuildMenus)),
        }.Start(0);

        void BuildMenus()
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<RectTransform>().Stretch();
            canvas.AddComponent<Canvas>();
            Manager = PromoBanners.CreateManager(config, OwnBundle);
            configure?.Invoke(Manager);
            for (int n = 1; n <= 3; n++)
            {
                Main.Add(PromoBanners.Build(canvas.transform, n, false, Vector2.Zero, new Vector2(320, 100), new Vector2(20, 20 + 110 * (n - 1))));
                Back.Add(PromoBanners.Build(canvas.transform, n, true, Vector2.Zero, new Vector2(320, 100), new Vector2(600, 20 + 110 * (n - 1))));
            }
        }
    }

    public Engine Engine { get; }
    public DataDirectory Data { get; }
    public IAS_Manager Manager { get; private set; } = null!;
    public List<IAS_Handler> Main { get; } = new();
    public List<IAS_Handler> Back { get; } = new();
    public List<string> Warnings { get; } = new();
    public IReadOnlyList<string> Opened => Engine.Services.Links.Opened;
    /// <summary>Every line logged in this run.</summary>
    public string[] Log => lines.All();

    private readonly LineCollector lines = new();

    private sealed class LineCollector : ILogSink
    {
        private readonly List<string> all = new();

        public void Write(LogLevel level, string line)
        {
            lock (all) all.Add(line);
        }

        public string[] All()
        {
            lock (all) return all.ToArray();
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; false after 20 s of real time (a hang, not a speed test).</summary>
    public bool RunUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
                return false;
            Engine.Tick(1 / 60f);
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Both sets ready and every banner settled on its image.</summary>
    public void RunUntilReady()
    {
        Assert.True(RunUntil(() => Manager.Main_IASReady && Manager.Backscreen_IASReady), "the promotion sets never became ready:\n" + string.Join("\n", Log));
        Frames(5);
    }

    public void Frames(int count)
    {
        for (int k = 0; k < count; k++)
        {
            Engine.Tick(1 / 60f);
            Thread.Sleep(1);
        }
    }

    /// <summary>Frames for half a second of real time once <paramref name="requested"/> holds: for sets that must stay not ready.</summary>
    public void Settle(Func<bool> requested)
    {
        Assert.True(RunUntil(requested), "the feeds were never asked for");
        var until = DateTime.UtcNow.AddSeconds(0.5);
        RunUntil(() => DateTime.UtcNow > until);
    }

    /// <summary>Pointer down and up on a banner, as the player presses it.</summary>
    public void Click(IAS_Handler banner) => Pointer.Click(Engine, banner);

    public void PressKey(KeyCode key)
    {
        Engine.Input.SetKey(key, true);
        Engine.Tick(1 / 60f);
        Engine.Input.SetKey(key, false);
        Engine.Tick(1 / 60f);
    }

    /// <summary>The first pixel a banner shows, or null while it is invisible.</summary>
    public static (byte r, byte g, byte b)? Shown(IAS_Handler banner)
    {
        var image = banner.GetComponent<RawImage>()!;
        if (image.color.a <= 0 || image.texture is not Texture2D shown)
            return null;
        var p = shown.Pixels;
        return (p[0], p[1], p[2]);
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>A feed written the way the promotion host writes one.</summary>
internal static class Feeds
{
    public static string Of(params (string slotid, string adurl, string imgurl)[] slots)
    {
        var array = new JsonArray();
        foreach (var (slotid, adurl, imgurl) in slots)
            array.Add(new JsonObject { ["slotid"] = slotid, ["adurl"] = adurl, ["imgurl"] = imgurl });
        return new JsonObject { ["slots"] = array }.ToJsonString();
    }

    public static string Store(string package) => "market://details?id=" + package;
}
