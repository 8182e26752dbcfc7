using System.Numerics;
using Velkaro.Game.Bike;

namespace Velkaro.Game.Tests;

/// <summary>
/// A ride in the city: the gameplay scene, Play pressed, the loading overlay gone, with the bike
/// created where the test wants it. Keeps the log so tests can read what the game wrote.
/// </summary>
public sealed class BikeRide : IDisposable, ILogSink
{
    private readonly List<(LogLevel level, string line)> lines = new();

    public BikeRide(int bike = 0, Dictionary<string, int>? stored = null, Vector3? at = null, float yaw = 0f)
    {
        var settings = new Dictionary<string, int>(stored ?? new()) { ["PlayerNo"] = bike };
        Game = new GameRun(VelkaroGame.GameplaySceneIndex, settings);
        Game.Engine.Log.AddSink(this);
        Game.Frames(1);
        // The bike's own handling is measured on open streets.
        Velkaro.Game.Traffic.TrafficSystem.Current!.DensityOverride = 0;
        if (at is { } place) Game.Controller.position_to_creat.transform.SetPositionAndRotation(place, Mathf.Euler(0f, yaw, 0f));
        Game.Click("PlayButton");
        Game.Run(2.2f);
    }

    public GameRun Game { get; }
    public GameObject Bike => Game.Controller.Player!;
    public ControlsSwitcher Switcher => Game.Controller.CS!;
    public Rigidbody Body => Bike.GetComponent<Rigidbody>()!;
    public float Speed => Body.velocity.Length();

    /// <summary>Where the bike body's up axis points: 1 upright, 0 on its side.</summary>
    public float Uprightness => Bike.transform.up.Y;

    public void Hold(KeyCode key) => Game.Engine.Input.SetKey(key, true);
    public void Release(KeyCode key) => Game.Engine.Input.SetKey(key, false);

    public int Count(string line) => lines.Count(l => l.line == line);
    public IEnumerable<string> Warnings => lines.Where(l => l.level == LogLevel.Warning).Select(l => l.line);

    void ILogSink.Write(LogLevel level, string line) => lines.Add((level, line));

    public void Dispose() => Game.Dispose();
}
