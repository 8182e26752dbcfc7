/*
 * Starts rides with a stored layout or field of view and checks where things end up on screen.
 * Ring positions are compared with the buttons of the layout in use, and camera angles with each
 * lens's own designed angle, so neither test depends on fixed coordinates or angles.
 */
using Velkaro.Game.Scenery;

namespace Velkaro.Game.Tests.Options;

/// <summary>Options that move what the ride shows: where the walkthrough's rings sit, and every ride camera's angle.</summary>
public class RideViewOptionsTests
{
    private static UiRect Rect(GameObject go) => go.GetComponent<RectTransform>()!.GetReferenceRect();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_walkthrough_rings_sit_on_the_steering_and_pedals_on_the_side_the_player_chose(int handed)
    {
        using var game = GameRun.Riding(new() { ["HandedLayout"] = handed });
        var ch = game.Controller;
        var layout = handed == 0 ? ch.LeftControls : ch.RightControls;
        Assert.True(layout.activeSelf);
        var tutorial = ch._tutorial!;
        tutorial.gameObject.SetActive(true);
        tutorial.Steer!.SetActive(true);
        tutorial.Gas!.SetActive(true);
        game.Frames(1);

        var steerLeft = Rect(layout.transform.Find("SteerLeftButton")!.gameObject);
        var steerRight = Rect(layout.transform.Find("SteerRightButton")!.gameObject);
        var steerRing = Rect(tutorial.Steer.transform.Find("Ring")!.gameObject);
        // The steering ring belongs midway between the two steering buttons; for the right-hand
        // layout that point must also lie in the right half of the reference width.
        Assert.Equal((steerLeft.center + steerRight.center) / 2f, steerRing.center);
        Assert.Equal(handed == 1, steerRing.center.X > Canvas.ReferenceWidth / 2f);
        Assert.Equal(Rect(layout.transform.Find("ThrottleButton")!.gameObject).center, Rect(tutorial.Gas.transform.Find("Ring")!.gameObject).center);
    }

    [Fact]
    public void The_field_of_view_option_widens_every_ride_camera_by_the_same_angle()
    {
        using var game = GameRun.Riding(new() { ["FieldOfView"] = 80, ["PlayerNo"] = 2 });
        var lenses = game.Engine.Scene.ComponentsOfType<RideLens>(includeInactive: true).ToList();
        // Inactive cameras are included, and the minimum count keeps the loop below from passing
        // on an empty list. The default angle is 60, so a setting of 80 adds 20 to each.
        Assert.True(lenses.Count >= 3, $"{lenses.Count} ride cameras");
        foreach (var lens in lenses) Assert.Equal(lens.designed + 20f, lens.GetComponent<Camera>()!.fieldOfView, 3);
        Assert.Contains(lenses, l => l.gameObject.name == "CamOrbit");
    }
}
