using System.Numerics;
using Velkaro.Game.Content;
using Velkaro.Game.Missions;
using Velkaro.Platform;

namespace Velkaro.Game.Tests;

/// <summary>A ride in the gameplay scene, started with the play button, with helpers for offers, zones and the bike.</summary>
public sealed class Ride : IDisposable
{
    public Ride(Dictionary<string, int>? stored = null)
    {
        Game = new GameRun(VelkaroGame.GameplaySceneIndex, stored);
        Game.Frames(1);
        Game.Click("PlayButton");
        Game.Run(2f);
        // The play sequence ends on the frame its 2 s are up; the gauge starts there.
        Game.Frames(2);
    }

    public GameRun Game { get; }
    public canvas_handler Ch => Game.Controller;
    public GameObject Bike => Ch.Player!;
    public Rigidbody Body => Bike.GetComponent<Rigidbody>()!;
    public MissionHandler? Mission => Ch.CurrentMission.IsAlive() ? Ch.CurrentMission!.GetComponent<MissionHandler>() : null;

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="seconds"/>; the seconds it took.</summary>
    public float RunUntil(Func<bool> done, float seconds)
    {
        int frames = 0, limit = (int)MathF.Ceiling(seconds / GameRun.FrameTime);
        while (!done())
        {
            if (frames++ >= limit) throw new TimeoutException($"Not within {seconds} s.");
            Game.Frames(1);
        }
        return frames * GameRun.FrameTime;
    }

    /// <summary>Waits for an offer and accepts it with the accept button.</summary>
    public MissionHandler AcceptNextOffer()
    {
        RunUntil(() => Game.Shown("mission_Assign_panel"), 60f);
        Game.Click("AcceptMissionButton");
        Game.Frames(1);
        return Mission ?? throw new InvalidOperationException("No mission after accepting.");
    }

    /// <summary>Puts the bike at rest on a spot, as if ridden there and stopped.</summary>
    public void PlaceBike(Vector3 at)
    {
        Body.velocity = Vector3.Zero;
        Body.angularVelocity = Vector3.Zero;
        Bike.transform.position = at;
        Bike.transform.rotation = Quaternion.Identity;
    }

    /// <summary>Gives the ridden bike a seat for each passenger look, as the bike templates do.</summary>
    public GameObject[] SeatPassengers()
    {
        var seats = Enumerable.Range(0, MissionTemplates.LookCount)
            .Select(look => MissionTemplates.SeatedPassenger(new WorldKit(), Bike, look, new Vector3(0, 0.4f, -0.5f))).ToArray();
        Ch.CS!.PassangerSitting = seats;
        return seats;
    }

    public void Dispose() => Game.Dispose();
}
