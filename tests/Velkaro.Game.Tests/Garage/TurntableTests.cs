/*
 * Checks the garage's display by running real frames: the bikes share the turntable as parent, and
 * the shown one turns with it while staying upright.
 */
using System.Numerics;
using Velkaro.Game.Content;

namespace Velkaro.Game.Tests.Garage;

public class TurntableTests
{
    [Fact]
    public void The_garage_turns_the_shown_bike_slowly_on_its_turntable_and_every_bike_stands_on_it()
    {
        using var game = GameRun.AtMenu();
        game.Click("GarageButton");
        var table = game.Object("Turntable").transform;
        Assert.All(game.Controller.DummyCars, car => Assert.Same(table, car!.transform.parent));

        var bike = game.Object("DisplayBike0").transform;
        var before = bike.forward;
        game.Run(2f);
        // The clamp matters: rounding can push the dot product past 1, where Acos returns NaN.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(before, bike.forward), -1f, 1f)) * Mathf.Rad2Deg;
        Assert.InRange(turned, GarageScreen.TurntableSpeed * 2f * 0.9f, GarageScreen.TurntableSpeed * 2f * 1.1f);
        Assert.InRange(bike.up.Y, 0.999f, 1.001f);
    }
}
