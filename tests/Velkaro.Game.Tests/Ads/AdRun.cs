using Velkaro.Game.Ads;
using Velkaro.Game.Content;

namespace Velkaro.Game.Tests.Ads;

/// <summary>
/// The game for the ad tests on its own temporary data directory: scene 0 holds only the ad manager
/// and the analytics start (no controller, as in the start scene); scene 1 is the gameplay scene with
/// the manager, the consent screen and the pause guard on the ad-loading panel. The network is seeded;
/// frames are real frames.
/// </summary>
internal sealed class AdRun : EngineDriver, IDisposable
{
    private readonly AdNetworkOptions networkOptions;
    private readonly TempFolder folder = new();

    public AdRun(int scene = 1, AdNetworkOptions? network = null, IReadOnlyDictionary<string, int>? stored = null)
    {
        networkOptions = network ?? new AdNetworkOptions { Seed = 17, LatencyMinMs = 100, LatencyMaxMs = 400 };
        Launch(scene, stored);
    }

    public string DataDir => folder.Path;
    public AdNetwork Network { get; private set; } = null!;
    public RecordingLinkOpener Links => (RecordingLinkOpener)Engine.Services.Links;
    public List<string> Warnings { get; } = new();
    public GameConfig Config { get; } = new();

    public canvas_handler Controller => canvas_handler.instance ?? throw new InvalidOperationException("No controller in this scene.");
    public AdmobManager Manager => AdmobManager.instance ?? throw new InvalidOperationException("No ad manager.");

    public IReadOnlyList<AdRequestRecord> Requests => Network.Requests;

    public string[] Log => Engine.Log.Tail();

    /// <summary>Waits for the interstitial a show sequence brings up, closes it, and waits out the rest of the sequence.</summary>
    public void SitThroughInterstitial(float untilShown)
    {
        Run(untilShown);
        Assert.Equal(AdFormat.Interstitial, Network.Showing?.Format);
        Click("AdCloseButton");
        Run(3f);
    }

    /// <summary>Quits and starts the game again on the same data: a new process, so the manager's statics start at zero.</summary>
    public void Relaunch(int scene = 1)
    {
        Assert.Equal(0, Engine.Log.ExceptionCount);
        Engine.Dispose();
        Launch(scene, null);
    }

    /// <summary>Ends the run; an exception the game logged on the way fails the test that ran it.</summary>
    public void Dispose()
    {
        int exceptions = Engine.Log.ExceptionCount;
        string[] tail = Engine.Log.Tail();
        Engine.Dispose();
        folder.Dispose();
        if (exceptions > 0)
            Assert.Fail($"The game logged {exceptions} unhandled exception(s): {tail.FirstOrDefault(l => l.StartsWith("Unhandled exception"))}");
    }

    private void Launch(int scene, IReadOnlyDictionary<string, int>? stored)
    {
        AdmobManager.instance = null;
        AdmobManager.intersNo = AdmobManager.rewardBasedVideoNo = AdmobManager.rewardInterBasedVideoNo = AdmobManager.bannerNo = 0;
        Engine = new EngineBoot
        {
            Data = DataDirectory.Prepare(DataDir),
            Stored = stored,
            OnWarning = Warnings.Add,
            Config = Config,
            Services = true,
            Ads = networkOptions with { UnitIds = AdNetworkOptions.FromConfig(Config).UnitIds },
            Game = engine =>
            {
                engine.RegisterScene(new SceneDefinition(0, "Start", () =>
                {
                    AdsContent.Manager();
                    AdsContent.AnalyticsStart();
                }));
                engine.RegisterScene(new SceneDefinition(1, "Gameplay", () => GameplayScene.Build(GameContent.Shipped)));
            },
        }.Start(scene);
        Network = Engine.GetService<AdNetwork>()!;
    }
}
