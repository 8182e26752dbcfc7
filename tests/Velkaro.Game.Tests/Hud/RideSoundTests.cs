/*
 * Listens to a ride through a RecordingAudioDevice and compares the pitch and volume of its voices
 * with the bike's speed, the throttle and the effects volume. HeardRide starts the game, swaps in
 * the device, moves the start to the airfield and only then presses Play. The tests hold keys, run
 * frames and look up voices by clip. Since pitch and volume change while the game runs, a test
 * stores the earlier numbers before it goes on.
 */
using System.Numerics;
using Velkaro.Game.Content;
using Velkaro.Game.Options;
using Xunit.Abstractions;

namespace Velkaro.Game.Tests.Hud;

/// <summary>The ride's sounds as the sound card hears them: engine, wind, skid and the player's volumes.</summary>
public class RideSoundTests(ITestOutputHelper output)
{
    private static readonly Vector3 Airfield = new(-480f, 0.3f, City.RunwayZ - 15f);

    /// <summary>A ride on the airfield heard through a recording sound card from its first sound on.</summary>
    private sealed class HeardRide : IDisposable
    {
        public HeardRide(Dictionary<string, int>? stored = null)
        {
            var settings = new Dictionary<string, int>(stored ?? new()) { ["PlayerNo"] = 0, ["Tutorial"] = 1, ["boosts"] = 1 };
            Game = new GameRun(VelkaroGame.GameplaySceneIndex, settings);
            Game.Frames(1);
            // Set before Play is pressed, so the ride's first sounds are recorded too.
            AudioSystem.Of(Game.Engine).Device = Heard;
            Game.Controller.position_to_creat.transform.SetPositionAndRotation(Airfield, Mathf.Euler(0f, 90f, 0f));
            Game.Click("PlayButton");
            // Body and RoadEngine need the player to exist, so the constructor returns only after
            // the ride has begun.
            Game.Run(2.2f);
        }

        public GameRun Game { get; }
        public RecordingAudioDevice Heard { get; } = new();
        public Rigidbody Body => Game.Controller.Player!.GetComponent<Rigidbody>()!;

        public RecordingAudioDevice.Voice RoadEngine => Sounding(Game.Controller.Player!.GetComponent<CarAudio>()!.EngineClip!);

        /// <summary>
        /// When a clip has several voices the last one counts. A clip that is not sounding throws,
        /// so a lookup also asserts that the sound plays.
        /// </summary>
        public RecordingAudioDevice.Voice Sounding(AudioClip clip) =>
            Heard.Sounding.LastOrDefault(v => v.Clip == clip) ?? throw new InvalidOperationException($"{clip.name} is not sounding.");

        public void Hold(KeyCode key, bool down = true) => Game.Engine.Input.SetKey(key, down);

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void The_engine_rises_in_pitch_with_speed_and_grows_louder_with_the_throttle()
    {
        using var ride = new HeardRide();
        ride.Game.Run(0.5f);
        float idlePitch = ride.RoadEngine.Pitch, idleVolume = ride.RoadEngine.Volume;

        ride.Hold(KeyCode.W);
        var pitches = new List<(float speed, float pitch)>();
        for (int i = 0; i < 8; i++)
        {
            ride.Game.Run(0.5f);
            pitches.Add((ride.Body.velocity.Length(), ride.RoadEngine.Pitch));
        }
        output.WriteLine($"idle {idlePitch:F2} at {idleVolume:F2}; " + string.Join(", ", pitches.Select(p => $"{p.speed:F1} m/s: {p.pitch:F2}")));
        Assert.True(ride.RoadEngine.Volume > idleVolume + 0.3f, $"{idleVolume:F2} -> {ride.RoadEngine.Volume:F2}");
        // Gear changes dip the revs, but over the run the pitch climbs with the speed.
        Assert.True(pitches[^1].pitch > idlePitch + 0.3f, $"{idlePitch:F2} -> {pitches[^1].pitch:F2}");
        // Averages of the first and last four samples are compared, so one sample caught in a gear
        // change weighs little.
        Assert.True(pitches.Skip(4).Average(p => p.pitch) > pitches.Take(4).Average(p => p.pitch) + 0.1f);
        Assert.All(ride.Heard.Voices.Values, v => Assert.InRange(v.Volume, 0f, 1f));
    }

    [Fact]
    public void Hard_braking_at_speed_plays_the_skid_and_it_stops_with_the_slide()
    {
        using var ride = new HeardRide();
        ride.Hold(KeyCode.W);
        ride.Game.Run(5f);
        ride.Hold(KeyCode.W, false);
        Assert.DoesNotContain(ride.Heard.Sounding, v => v.Clip == BikeSounds.Skid);
        ride.Hold(KeyCode.S);
        ride.Game.Run(0.45f);
        Assert.True(ride.Sounding(BikeSounds.Skid).Loop);
        // S stays down, so the skid must end because the bike has slowed and not because the brake
        // was let go.
        ride.Game.Run(2f);
        Assert.DoesNotContain(ride.Heard.Sounding, v => v.Clip == BikeSounds.Skid);
    }

    [Fact]
    public void In_flight_the_wind_grows_with_the_speed()
    {
        using var ride = new HeardRide();
        var switcher = ride.Game.Controller.CS!;
        ride.Game.Click("flybikeBtn");
        ride.Hold(KeyCode.W);
        // Throttle is held until the controls leave Car; after 600 frames the loop gives up and
        // the next assert fails.
        for (int frame = 0; frame < 600 && switcher.currentControl == Bike.ControlsSwitcher.Control.Car; frame++) ride.Game.Frames(1);
        Assert.Equal(Bike.ControlsSwitcher.Control.Aeroplane, switcher.currentControl);
        ride.Hold(KeyCode.W, false);
        ride.Game.Run(0.5f);
        float slower = ride.Body.velocity.Length(), quiet = ride.Sounding(BikeSounds.Wind).Volume;

        ride.Hold(KeyCode.LeftShift);
        ride.Game.Run(3f);
        float faster = ride.Body.velocity.Length(), loud = ride.Sounding(BikeSounds.Wind).Volume;
        output.WriteLine($"wind {quiet:F2} at {slower:F1} m/s, {loud:F2} at {faster:F1} m/s");
        // Without a real gain in speed, comparing the volumes would prove nothing.
        Assert.True(faster > slower + 3f);
        Assert.True(quiet > 0.05f);
        Assert.True(loud > quiet + 0.05f, $"{quiet:F2} -> {loud:F2}");
    }

    [Fact]
    public void The_effects_volume_reaches_the_bike_s_sounds()
    {
        using var ride = new HeardRide();
        // The throttle stays down for the whole test, because the engine's volume depends on it
        // too.
        ride.Hold(KeyCode.W);
        ride.Game.Run(1f);
        float full = ride.RoadEngine.Volume;
        // The floor makes the halving visible: from 0.3 the band at 50 is 0.10 to 0.20, which an
        // unchanged volume misses.
        Assert.True(full > 0.3f);

        ride.Game.Engine.Settings.SetInt("EffectsVolume", 50);
        OptionEffects.ApplySound();
        ride.Game.Frames(2);
        Assert.InRange(ride.RoadEngine.Volume, full * 0.5f - 0.05f, full * 0.5f + 0.05f);

        ride.Game.Engine.Settings.SetInt("EffectsVolume", 0);
        OptionEffects.ApplySound();
        ride.Game.Frames(2);
        // The engine must still be sounding at volume 0; had its voice stopped, RoadEngine would
        // throw.
        Assert.Equal(0f, ride.RoadEngine.Volume);
        Assert.All(ride.Heard.Sounding.Where(v => v.Clip == BikeSounds.Wind || v.Clip == BikeSounds.Skid), v => Assert.Equal(0f, v.Volume));
    }
}
