/*
 * Checks the mission table against the loaded gameplay scene: each template needs its own prefab
 * and a distinct description, and its four stopping and walking points must lie on dry ground.
 */
using System.Numerics;
using Velkaro.Game.Content;

namespace Velkaro.Game.Tests;

public class MissionTemplateTests
{
    [Fact]
    public void Every_mission_has_its_offer_and_its_zones_on_solid_ground_above_the_water()
    {
        using var game = new GameRun(VelkaroGame.GameplaySceneIndex);
        game.Frames(2);
        var ch = game.Controller;
        int count = MissionTemplates.All.Count;
        Assert.Equal(count, ch.mission_Prefabs.Length);
        Assert.Equal(count, ch.Mission_description_string.Length);
        Assert.Equal(count, ch.Mission_description_string.Distinct().Count());
        Assert.Equal(6, ch.Respawn_Objects.Length);
        foreach (var mission in MissionTemplates.All)
            foreach (var spot in new[] { mission.pickUp.Lane, mission.pickUp.Walkway, mission.dropOff.Lane, mission.dropOff.Walkway })
            {
                // The ray starts 3 m above the spot, so a point slightly below the surface still
                // finds the ground from above. The Respawn tag marks water, which would otherwise
                // pass as a hit at a fitting height.
                Assert.True(Physics.Raycast(spot + new Vector3(0, 3f, 0), -Vector3.UnitY, out var hit, 10f), $"{mission.passenger}: nothing under {spot}");
                Assert.InRange(hit.point.Y, -0.1f, 0.4f);
                Assert.False(hit.collider.CompareTag("Respawn"), $"{mission.passenger}: water under {spot}");
            }
        Assert.All(MissionTemplates.All, m => Assert.InRange(MissionTemplates.TimeLimit(m), 120, 400));
    }
}
