/*
 * Drives the game through AdRun and puts ads over it, then checks what stood still and what came
 * back. Riding brings a run to the point where the bike can be ridden; the sound test stays in the
 * menu instead. Each test notes values before the ad, lets time pass under it and compares them
 * again after.
 */
using System.Numerics;

namespace Velkaro.Game.Tests.Ads;

/// <summary>A full-screen ad over the ride: the world behind it stands still, hears nothing and gets no input.</summary>
public class AdCoverTests
{
    /// <summary>
    /// The stored PolicyCheck stands for consent already given. The 2.1 s after Play outlast the
    /// loading overlay.
    /// </summary>
    private static AdRun Riding()
    {
        var run = new AdRun(stored: new Dictionary<string, int> { ["PolicyCheck"] = 1 });
        run.Run(1f);
        run.Click("PlayButton");
        run.Run(2.1f);
        return run;
    }

    private static Vector3 BikeAt(AdRun run) => run.Controller.Player!.transform.position;

    [Fact]
    public void The_extra_tank_video_stops_the_bike_the_fuel_and_the_keys_behind_it()
    {
        using var run = Riding();
        run.Engine.Input.SetKey(KeyCode.W, true);
        run.Run(2f);
        Assert.True(run.Controller.Player!.GetComponent<Rigidbody>()!.velocity.Length() > 1f, "the bike rides before the video");

        run.Click("ExtraTankButton");
        Assert.Equal(AdFormat.Rewarded, run.Network.Showing?.Format);
        var at = BikeAt(run);
        // Both the fuel count and the gauge are noted, since either could change without the
        // other.
        var fuel = (run.Controller.CountForFuel, run.Controller.fill_Image.fillAmount);
        // Keys a player presses under the video: reset, pause and back must not reach the ride.
        run.Key(KeyCode.R);
        run.Key(KeyCode.P);
        run.Key(KeyCode.Escape);
        run.Run(4.5f);

        // Before the video pays (it refills both tanks): nothing burnt, nothing moved, nothing opened.
        Assert.Equal((0f, 0f), (Time.timeScale, AudioListener.volume));
        Assert.True(Vector3.Distance(at, BikeAt(run)) < 1e-4f, $"the bike moved {Vector3.Distance(at, BikeAt(run)):0.###} m under the video");
        Assert.Equal(fuel, (run.Controller.CountForFuel, run.Controller.fill_Image.fillAmount));
        Assert.False(run.Shown("Pause_Panel") || run.Shown("Quit_Panel"));
        // The reward falls in this step, between 4.5 and 5.2 s into the video, so the checks above
        // see the tanks before they are refilled.
        run.Run(0.7f);
        Assert.Equal((canvas_handler.FuelTicksPerTank, 1f), (run.Controller.CountForFuel, run.Controller.extraFuelFillImg.fillAmount));

        run.Click("AdCloseButton");
        Assert.Equal((1f, 1f), (Time.timeScale, AudioListener.volume));
        Assert.True(run.Controller.ExtraFueling);
        // W was set down before the video and is not released, so the bike moves on without new
        // input.
        run.Run(1f);
        Assert.True(Vector3.Distance(at, BikeAt(run)) > 1f, "the ride goes on once the video is closed");
    }

    [Fact]
    public void The_mission_timer_does_not_run_under_a_video()
    {
        using var run = Riding();
        run.Controller.GO();
        run.Run(2.5f);
        int seconds = run.Controller.CounterForMission;
        // After 2.5 s the timer has counted two whole seconds. Eight more under the video must add
        // none, and 1.1 s after closing adds exactly one.
        Assert.Equal(2, seconds);

        run.Manager.ShowRewardBasedVideo();
        run.Run(8f);
        Assert.Equal(seconds, run.Controller.CounterForMission);

        run.Click("AdCloseButton");
        run.Run(1.1f);
        Assert.Equal(seconds + 1, run.Controller.CounterForMission);
    }

    [Fact]
    public void With_the_sound_switched_off_an_interstitial_leaves_it_off()
    {
        using var run = new AdRun(stored: new Dictionary<string, int> { ["PolicyCheck"] = 1 });
        run.Run(1f);
        run.Click("SoundButton");
        Assert.Equal("OFF", run.Controller.SoundText.text);

        run.Click("GarageButton");
        run.SitThroughInterstitial(2.2f);

        Assert.False(run.Shown("loading_advert_panel"));
        Assert.Equal(1f, Time.timeScale);
        // Closing an ad must bring back the volume from before it, here 0, and not simply set it
        // to 1.
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal("OFF", run.Controller.SoundText.text);
    }
}
