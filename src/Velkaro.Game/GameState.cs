using System.Text.Json.Nodes;

namespace Velkaro.Game;

/// <summary>The game's part of the state document: the controller's own fields and the ridden bike.</summary>
internal sealed class GameState : IStateContributor
{
    public void Contribute(JsonObject document)
    {
        var ch = canvas_handler.instance;
        if (!ch.IsAlive())
        {
            document["controller"] = null;
            document["bike"] = new JsonObject { ["exists"] = false };
            return;
        }
        var controller = StateValues.Fields(ch!);
        controller["Player"] = StateValues.Of(ch!.Player);
        controller["CurrentMission"] = StateValues.Of(ch.CurrentMission);
        document["controller"] = controller;
        document["bike"] = Bike(ch);
    }

    private static JsonObject Bike(canvas_handler ch)
    {
        if (!ch.Player.IsAlive()) return new JsonObject { ["exists"] = false };
        var body = ch.Player!.GetComponent<Rigidbody>();
        var velocity = body?.velocity ?? System.Numerics.Vector3.Zero;
        return new JsonObject
        {
            ["exists"] = true,
            ["name"] = ch.Player.name,
            ["position"] = StateValues.Of(ch.Player.transform.position),
            ["velocity"] = StateValues.Of(velocity),
            ["speed"] = StateValues.Of(velocity.Length()),
            ["IsFly"] = ch.CS.IsAlive() && ch.CS!.IsFly,
            ["mode"] = ch.CS.IsAlive() ? ch.CS!.currentControl.ToString() : null,
        };
    }
}
