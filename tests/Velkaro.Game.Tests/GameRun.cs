using System.Numerics;
using Velkaro.Game;
using Velkaro.Game.Content;

namespace Velkaro.Game.Tests;

/// <summary>
/// The game running headless on its own temporary data directory, driven through real frames and
/// real pointer and key input, as a player would drive it.
/// </summary>
public sealed class GameRun : IDisposable
{
    public const float FrameTime = 1f / 60f;

    // Ads never fill here, so no interstitial slows the game under a test of something else (Ads/AdRun has its own network).
    private static readonly AdNetworkOptions NoAds = new() { FillRate = 0, Seed = 1 };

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
    public Engine Engine { get; private set; }
    /// <summary>The links this launch opened (recorded, never handed to the system).</summary>
    public RecordingLinkOpener Links => (RecordingLinkOpener)Engine.Services.Links;
    public List<string> Warnings { get; }

    public int Setting(string key, int defaultValue = 0) => Engine.Settings.GetInt(key, defaultValue);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Engine.Tick(FrameTime);
    }

    public void Run(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime));

    public GameObject Object(string name) => Engine.Scene.Find(name) ?? throw new InvalidOperationException($"No object named {name}.");

    public bool Shown(string name) => Engine.Scene.Find(name)?.activeInHierarchy ?? false;

    public canvas_handler Controller => canvas_handler.instance ?? throw new InvalidOperationException("No controller in this scene.");

    /// <summary>Pointer down on the button's centre in one frame and up in the next, as a click.</summary>
    public void Click(string buttonName) => Pointer.Click(Engine, buttonName, () => Frames(1));

    public void Key(KeyCode key)
    {
        Engine.Input.SetKey(key, true);
        Frames(1);
        Engine.Input.SetKey(key, false);
        Frames(1);
    }

    /// <summary>A pad button down in one frame and up in the next.</summary>
    public void Pad(GamepadButton button)
    {
        Span<bool> buttons = stackalloc bool[Enum.GetValues<GamepadButton>().Length];
        buttons[(int)button] = true;
        Engine.Input.SetGamepad(true, default, default, 0f, 0f, buttons);
        Frames(1);
        buttons.Clear();
        Engine.Input.SetGamepad(true, default, default, 0f, 0f, buttons);
        Frames(1);
    }

    /// <summary>Ends this launch and starts the game again on the same data, as a player relaunching it.</summary>
    public void Relaunch(int scene = VelkaroGame.StartSceneIndex)
    {
        Engine.Dispose();
        Engine = Launch(scene, stored: null);
    }

    /// <summary>The game's boot on this run's data directory, as the desktop program opens it.</summary>
    private Engine Launch(int scene, IReadOnlyDictionary<string, int>? stored) =>
        new GameBoot { Data = DataDirectory.Prepare(DataDir), Stored = stored, OnWarning = Warnings.Add, Ads = network, Content = content }.Start(scene);

    public void Dispose()
    {
        Engine.Dispose();
        ownFolder?.Dispose();
    }
}
