/*
 * Adds the controller, bike and mission entries to a JSON state document, all read from the
 * current canvas_handler. Contribute writes the same three keys whether or not a live controller
 * exists, and leaves the bike's entry to Bike.
 */
using System.Text.Json.Nodes;
using Velkaro.Game.Missions;

namespace Velkaro.Game;

/// <summary>The game's part of the state document: the controller's own fields, the ridden bike and the running mission.</summary>
internal sealed class GameState : IStateContributor
{
    /// <summary>
    /// These names have to match the keys Contribute writes.
    /// </summary>
    public IEnumerable<string> SimulationKeys => ["controller", "bike", "mission"];

    public void Contribute(JsonObject document)
    {
        var ch = canvas_handler.instance;
        if (!ch.IsAlive())
        {
            document["controller"] = null;
            // The same shape Bike returns when there is no player, so a reader can test "exists"
            // in either case.
            document["bike"] = new JsonObject { ["exists"] = false };
            document["mission"] = null;
            return;
        }
        var controller = StateValues.Fields(ch!);
        // Set after Fields, so these two values replace entries of the same name.
        controller["Player"] = StateValues.Of(ch!.Player);
        controller["CurrentMission"] = StateValues.Of(ch.CurrentMission);
        document["controller"] = controller;
        document["bike"] = Bike(ch);
        document["mission"] = ch.CurrentMission.IsAlive() && ch.CurrentMission!.GetComponentInChildren<MissionHandler>() is { } mission ? StateValues.Fields(mission) : null;
    }

    private static JsonObject Bike(canvas_handler ch)
    {
        if (!ch.Player.IsAlive()) return new JsonObject { ["exists"] = false };
        var body = ch.Player!.GetComponent<Rigidbody>();
        // A bike without a Rigidbody is reported as standing still; a velocity of length 10 gives
        // a speedKmh of 36.
        var velocity = body?.velocity ?? System.Numerics.Vector3.Zero;
        return new JsonObject
        {
            ["exists"] = true,
            ["name"] = ch.Player.name,
            ["position"] = StateValues.Of(ch.Player.transform.position),
            ["velocity"] = StateValues.Of(velocity),
            ["speed"] = StateValues.Of(velocity.Length()),
            ["speedKmh"] = StateValues.Of(velocity.Length() * 3.6f),
            ["lean"] = StateValues.Of(ch.Player.GetComponent<Bike.BikeMotion>()?.VisibleLean ?? 0f),
            ["IsFly"] = ch.CS.IsAlive() && ch.CS!.IsFly,
            ["mode"] = ch.CS.IsAlive() ? ch.CS!.currentControl.ToString() : null,
        };
    }
}
