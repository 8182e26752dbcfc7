/*
 * Runs rides in simulated time to check the fuel gauge: a count that falls by one each second,
 * with a bar that shrinks alongside it. The tests follow the count to an empty tank and through
 * the refill, and through what must hold it still: the pause, the garage and a mission. The extra
 * tank earned by a video is burnt before the main one. Exact comparisons are used where the gauge
 * must stand still, and a tolerance of one tick where it runs.
 */
namespace Velkaro.Game.Tests;

public class FuelTests
{
    /// <summary>
    /// With the control hints marked as seen, they do not get in the way of the ride; the garage
    /// button, for one, does nothing while they are up.
    /// </summary>
    private static readonly Dictionary<string, int> HintsSeen = new() { ["Tutorial"] = 1 };

    /// <summary>Counts of whole ticks, give or take the one a frame boundary may shift.</summary>
    private static void Near(int expected, int actual) => Assert.InRange(actual, expected - 1, expected + 1);

    [Fact]
    public void The_tank_runs_dry_on_a_free_ride_and_the_refill_bar_lets_the_ride_go_on()
    {
        using var ride = new Ride(HintsSeen);
        var ch = ride.Ch;
        Assert.True(ride.Game.Shown("FuelPanel1"));
        Assert.True(ride.Game.Shown("FuelPanel2"));
        Assert.Equal(1f, ch.fill_Image.fillAmount);
        Assert.Equal(120, ch.CountForFuel);

        ride.Game.Run(60f);
        // The bar has lost 60 x 0.0084 = 0.504, which leaves 0.496; the tolerance of 0.01 covers
        // one tick more or less.
        Near(61, 120 - ch.CountForFuel);
        // 60 ticks of 0.0084 of a bar.
        Assert.Equal(0.496f, ch.fill_Image.fillAmount, 0.01f);

        // 120 drains, the tick that finds the tank empty, then the panel a second later.
        ride.Game.Run(61.3f);
        // At 121.3 s the bike is already frozen and the bar empty, but the panel is still to come;
        // it is up by 122.3 s.
        Assert.False(ride.Game.Shown("fuelEndPanel"));
        Assert.Equal(RigidbodyConstraints.FreezeAll, ride.Body.constraints);
        Assert.Equal(0f, ch.fill_Image.fillAmount);
        ride.Game.Run(1f);
        Assert.True(ride.Game.Shown("fuelEndPanel"));
        Assert.False(ride.Game.Shown("GamePlay"));
        Assert.False(ride.Game.Shown("ContinueAfterRefill"));
        Assert.Equal(1, ride.Game.Setting("fuelend"));

        // Nothing may burn or be offered while the tank is dry; the back key does nothing here.
        ride.Game.Key(KeyCode.Escape);
        Assert.False(ride.Game.Shown("Quit_Panel"));
        // The refill takes about five seconds: the button is still missing after 4.5 s and there
        // by 5.2 s. Until then the player cannot continue with it.
        ride.Game.Run(4.5f);
        Assert.False(ride.Game.Shown("ContinueAfterRefill"));
        ride.Game.Run(0.7f);
        Assert.True(ride.Game.Shown("ContinueAfterRefill"));
        Assert.Equal(1f, ch.fill_img_on_panel.fillAmount);
        Assert.False(ch.Fill_fuel_start);

        ride.Game.Click("ContinueAfterRefill");
        Assert.False(ride.Game.Shown("fuelEndPanel"));
        Assert.True(ride.Game.Shown("GamePlay"));
        Assert.Equal(RigidbodyConstraints.None, ride.Body.constraints);
        Assert.Equal(canvas_handler.FuelTicksPerTank, ch.CountForFuel);
        ride.Game.Run(10f);
        Near(canvas_handler.FuelTicksPerTank - 10, ch.CountForFuel);
    }

    [Fact]
    public void Filling_up_now_goes_on_at_once_and_the_bar_still_completes()
    {
        using var ride = new Ride(HintsSeen);
        // The panel appears about 122 s into a full tank, so 123 s is just enough to have it open.
        ride.Game.Run(123f);
        Assert.True(ride.Game.Shown("fuelEndPanel"));
        ride.Game.Run(1f);
        ride.Game.Click("FillUpNowButton");
        Assert.True(ride.Game.Shown("GamePlay"));
        // The ride is back while the refill still runs in the background. It ends within the next
        // 4.5 s, about five seconds after the panel opened.
        Assert.True(ride.Ch.Fill_fuel_start);
        ride.Game.Run(4.5f);
        Assert.False(ride.Ch.Fill_fuel_start);
        // Reads the child's own flag, which holds even if the panel above it is hidden; a check of
        // what is on screen would depend on the parent too.
        Assert.True(ride.Ch.fuelEndPanel.transform.GetChild(1).gameObject.activeSelf);
    }

    [Fact]
    public void The_gauge_stands_still_in_the_pause_and_in_the_garage()
    {
        using var ride = new Ride(HintsSeen);
        ride.Game.Run(5f);
        int count = ride.Ch.CountForFuel;
        ride.Game.Click("PauseButton");
        ride.Game.Run(30f);
        Assert.Equal(count, ride.Ch.CountForFuel);
        ride.Game.Click("ResumeButton");

        ride.Game.Click("changeBikeBtn");
        Assert.True(ride.Game.Shown("VehicleSelectionPanel"));
        count = ride.Ch.CountForFuel;
        ride.Game.Run(30f);
        Assert.Equal(count, ride.Ch.CountForFuel);
    }

    [Fact]
    public void Playing_again_from_the_garage_during_a_ride_keeps_a_single_fuel_tick()
    {
        using var ride = new Ride(HintsSeen);
        ride.Game.Run(5f);
        ride.Game.Click("changeBikeBtn");
        ride.Game.Click("PlayBtnGarage");
        ride.Game.Run(2.1f);
        Assert.True(ride.Game.Shown("GamePlay"));
        // A full count shows that playing again starts a fresh tank; the old one would be about
        // five ticks lower.
        Near(canvas_handler.FuelTicksPerTank, ride.Ch.CountForFuel);
        ride.Game.Run(20f);
        // A second tick left running beside the first would take about 40 in these 20 seconds, far
        // outside the tolerance.
        Near(canvas_handler.FuelTicksPerTank - 20, ride.Ch.CountForFuel);
    }

    [Fact]
    public void No_fuel_burns_during_a_mission_and_the_count_resumes_after_it()
    {
        using var ride = new Ride(HintsSeen);
        ride.AcceptNextOffer();
        Assert.False(ride.Game.Shown("FuelPanel1"));
        Assert.False(ride.Game.Shown("FuelPanel2"));
        int count = ride.Ch.CountForFuel;
        float bar = ride.Ch.fill_Image.fillAmount;
        // 80 seconds would use up two thirds of a tank if fuel burned during the mission.
        ride.Game.Run(80f);
        Assert.Equal(count, ride.Ch.CountForFuel);
        Assert.False(ride.Game.Shown("fuelEndPanel"));

        ride.Ch.MissionEnd(false, 1f, "test");
        ride.Game.Run(1.1f);
        ride.Game.Click("ResultContinueButton");
        Assert.True(ride.Game.Shown("FuelPanel1"));
        Assert.Equal(count, ride.Ch.CountForFuel);
        Assert.Equal(bar, ride.Ch.fill_Image.fillAmount);
        ride.Game.Run(3f);
        Near(count - 3, ride.Ch.CountForFuel);
    }

    [Fact]
    public void A_video_tank_is_burnt_first_then_a_fresh_main_tank()
    {
        using var ride = new Ride(HintsSeen);
        ride.Game.Run(30f);
        // Pays the reward directly. It fills the main bar again as well as the extra one, though
        // 30 seconds had been burnt.
        ride.Ch.RewardedFuel();
        Assert.True(ride.Ch.ExtraFueling);
        Assert.Equal(1f, ride.Ch.extraFuelFillImg.fillAmount);
        Assert.Equal(1f, ride.Ch.fill_Image.fillAmount);
        Assert.False(ride.Game.Shown("VideoIconFor2xFuel"));
        Assert.Equal(1, ride.Game.Setting("TotalWatchedVideos"));

        // Another video is not asked for while the extra tank lasts.
        ride.Game.Click("ExtraTankButton");
        Assert.Equal(0, ride.Game.Setting("AdForFuel"));

        ride.Game.Run(60f);
        Assert.Equal(1f, ride.Ch.fill_Image.fillAmount);
        Assert.Equal(0.496f, ride.Ch.extraFuelFillImg.fillAmount, 0.02f);
        // 122 seconds in all since the reward: 120 drains and the tick that finds the extra tank
        // empty. Only then does the main count begin to fall, so it is still within a tick of
        // full.
        ride.Game.Run(62f);
        Assert.False(ride.Ch.ExtraFueling);
        Assert.Equal(0f, ride.Ch.extraFuelFillImg.fillAmount);
        Assert.True(ride.Game.Shown("VideoIconFor2xFuel"));
        Near(canvas_handler.FuelTicksPerTank, ride.Ch.CountForFuel);
    }

    [Fact]
    public void Asking_for_a_video_tank_writes_the_reward_keys_and_pays_nothing_by_itself()
    {
        // Starts with the bike reward marked as pending, to show that asking for fuel clears that
        // mark and sets its own, so a later reward has one purpose.
        using var ride = new Ride(new() { ["Tutorial"] = 1, ["AdForCar"] = 1 });
        ride.Game.Click("ExtraTankButton");
        ride.Game.Run(30f);
        Assert.Equal(1, ride.Game.Setting("AdForFuel"));
        Assert.Equal(0, ride.Game.Setting("AdForCar"));
        Assert.False(ride.Ch.ExtraFueling);
        Assert.Equal(0, ride.Game.Setting("TotalWatchedVideos"));
    }
}
