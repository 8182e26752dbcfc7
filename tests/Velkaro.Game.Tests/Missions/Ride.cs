using System.Numerics;
using Velkaro.Game.Content;
using Velkaro.Game.Missions;

namespace Velkaro.Game.Tests;

/// <summary>A ride in the gameplay scene, started with the play button, with helpers for offers, zones and the bike.</summary>
public sealed class Ride : IDisposable
{
    public Ride(Dictionary<string, int>? stored = null, GameContent? content = null)
    {
        Game = new GameRun(VelkaroGame.GameplaySceneIndex, stored, content: content);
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

    /// <summary>Waits for an offer, makes it mission <paramref name="number"/>'s and accepts it with the accept button.</summary>
    public MissionHandler AcceptOffer(int number)
    {
        RunUntil(() => Game.Shown("mission_Assign_panel"), 60f);
        Ch.Mission_Assign_Fn(number);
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

    /// <summary>
    /// Rides the bike into the kerb-lane spot of a mission point along the street and stops it
    /// there, as a player pulling up beside the passenger would.
    /// </summary>
    public void StopIn(MissionTemplates.Kerb kerb)
    {
        var facing = Vector3.Normalize(new Vector3(kerb.Lane.X - kerb.Walkway.X, 0, kerb.Lane.Z - kerb.Walkway.Z));
        var along = new Vector3(facing.Z, 0, -facing.X);
        PlaceBike(kerb.Lane - along * 6f);
        Bike.transform.rotation = Mathf.LookRotation(along);
        Game.Frames(2);
        Body.velocity = along * 4f;
        RunUntil(() => Vector3.Dot(Bike.transform.position - kerb.Lane, along) >= 0f, 3f);
        for (int i = 0; i < 5; i++)
        {
            Body.velocity = Vector3.Zero;
            Game.Frames(1);
        }
    }

    /// <summary>The ridden bike's seated passenger figures, one per mission number.</summary>
    public GameObject?[] Seats => Ch.CS!.PassangerSitting;

    public void Dispose() => Game.Dispose();
}
