using System.Numerics;
using Velkaro.Game;
using Velkaro.Game.Content;

namespace Velkaro.Game.Tests;

/// <summary>
/// The game running headless on its own temporary data directory, driven through real frames and
/// real pointer and key input, as a player would drive it.
/// </summary>
public sealed class GameRun : EngineDriver, IDisposable
{
    // Ads never fill here, so no interstitial slows the game under a test of something else (Ads/AdRun has its own network).
    private static readonly AdNetworkOptions NoAds = new() { FillRate = 0, Seed = 1 };

    // Every run draws from the same seed (the traffic's cars among it), so a failure comes back on the next run.
    private const int Seed = 1;

    // The run's own data directory, unless it was given one.
    private readonly TempFolder? ownFolder;
    private readonly GameContent content;
    private readonly AdNetworkOptions network;

    public GameRun(int scene = VelkaroGame.StartSceneIndex, IReadOnlyDictionary<string, int>? stored = null, string? dataDir = null,
        GameContent? content = null, AdNetworkOptions? ads = null)
    {
        network = ads ?? NoAds;
        if (dataDir is null) ownFolder = new TempFolder();
        this.content = content ?? GameContent.Shipped;
        DataDir = dataDir ?? ownFolder!.Path;
        Directory.CreateDirectory(DataDir);
        Warnings = new List<string>();
        // A player past the first-run consent screen, unless a test says otherwise: the screen covers the menu.
        var first = new Dictionary<string, int> { ["PolicyCheck"] = 1 };
        foreach (var (key, value) in stored ?? new Dictionary<string, int>()) first[key] = value;
        Engine = Launch(scene, first);
    }

    /// <summary>The gameplay scene after its first frame: the main menu.</summary>
    public static GameRun AtMenu(Dictionary<string, int>? stored = null, GameContent? content = null)
    {
        var game = new GameRun(VelkaroGame.GameplaySceneIndex, stored, content: content);
        game.Frames(1);
        return game;
    }

    /// <summary>A ride started with the menu's play button, past its loading overlay.</summary>
    public static GameRun Riding(Dictionary<string, int>? stored = null)
    {
        var game = AtMenu(stored);
        game.Click("PlayButton");
        game.Run(2.1f);
        return game;
    }

    public string DataDir { get; }
    /// <summary>The links this launch opened (recorded, never handed to the system).</summary>
    public RecordingLinkOpener Links => (RecordingLinkOpener)Engine.Services.Links;
    public List<string> Warnings { get; }

    public canvas_handler Controller => canvas_handler.instance ?? throw new InvalidOperationException("No controller in this scene.");

    /// <summary>Ends this launch and starts the game again on the same data, as a player relaunching it.</summary>
    public void Relaunch(int scene = VelkaroGame.StartSceneIndex)
    {
        Engine.Dispose();
        Engine = Launch(scene, stored: null);
    }

    /// <summary>The game's boot on this run's data directory, as the desktop program opens it.</summary>
    private Engine Launch(int scene, IReadOnlyDictionary<string, int>? stored) =>
        new GameBoot { Data = DataDirectory.Prepare(DataDir), Stored = stored, OnWarning = Warnings.Add, Ads = network, Content = content, Seed = Seed }.Start(scene);

    public void Dispose()
    {
        Engine.Dispose();
        ownFolder?.Dispose();
    }
}
