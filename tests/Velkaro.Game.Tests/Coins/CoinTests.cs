/*
 * Follows a coin from pickup to payout in a running ride, including pauses and a return to the
 * menu. Take puts the bike on a named coin and confirms the pickup, then the tests advance the
 * clock and compare the stored Cash with the on-screen texts. The balance reads 10 before a payout
 * starts, so one coin ends at 30 and two at 50. The last test leaves the bike alone and checks how
 * the coins are laid out.
 */
using System.Numerics;

namespace Velkaro.Game.Tests.Coins;

public class CoinTests
{
    private static BikeRide Ride() => new(0, new() { ["Tutorial"] = 1, ["boosts"] = 1 });

    /// <summary>Puts the held bike on the coin, so its trigger volumes touch it at the next physics step.</summary>
    private static GameObject Take(BikeRide ride, string coin)
    {
        // The coin is looked up before the pickup and kept, because the pickup deactivates it and
        // the assertion below reads that state. A missed coin therefore fails here and not later
        // as a wrong balance.
        var target = ride.Game.Object(coin);
        ride.Game.Controller.StopCar();
        ride.Bike.transform.position = target.transform.position - new Vector3(0f, 0.6f, 0f);
        ride.Game.Frames(3);
        Assert.False(target.activeSelf);
        return target;
    }

    [Fact]
    public void A_coin_counts_twenty_cash_up_one_by_one_and_shows_the_reward_for_two_point_three_seconds()
    {
        using var ride = Ride();
        var ch = ride.Game.Controller;
        Assert.True(ride.Game.Object("Coin0").activeSelf);
        Assert.Equal("Coin", ride.Game.Object("Coin0").tag);
        Take(ride, "Coin0");
        Assert.True(ride.Game.Shown("coinsget"));
        // The payout starts after a delay: a quarter of a second on, Cash is still 10. The next
        // two runs catch it partway and then finished at 30.
        ride.Game.Run(0.25f);
        Assert.Equal(10, ride.Game.Setting("Cash"));

        ride.Game.Run(0.3f);
        int partway = ride.Game.Setting("Cash");
        Assert.InRange(partway, 11, 29);
        Assert.Equal(partway.ToString(), ch.CashTextGamePlay.text);

        ride.Game.Run(0.6f);
        Assert.Equal(30, ride.Game.Setting("Cash"));
        Assert.Equal("30", ch.CashTextGamePlay.text);
        Assert.Equal("30", ch.mainText.text);
        Assert.Equal("30", ch.CashText.text);
        Assert.True(ride.Game.Shown("coinsget"));
        // The runs since the pickup now add up to 2.35 seconds, plus the three frames in Take,
        // just past the 2.3 seconds the reward stays up.
        ride.Game.Run(1.2f);
        Assert.False(ride.Game.Shown("coinsget"));
        ride.Game.Run(2f);
        Assert.Equal(30, ride.Game.Setting("Cash"));
    }

    [Fact]
    public void Two_coins_taken_a_fifth_of_a_second_apart_pay_forty()
    {
        using var ride = Ride();
        Take(ride, "Coin0");
        // With the three frames in Take, this puts the second pickup before the first payout has
        // begun to count. Both must still be paid in full: 10 + 20 + 20 = 50.
        ride.Game.Run(0.15f);
        Take(ride, "Coin1");
        ride.Game.Run(3f);
        Assert.Equal(50, ride.Game.Setting("Cash"));
        Assert.Equal("50", ride.Game.Controller.CashTextGamePlay.text);
    }

    [Fact]
    public void A_count_caught_by_the_pause_waits_and_pays_the_rest_after_it()
    {
        using var ride = Ride();
        Take(ride, "Coin0");
        ride.Game.Run(0.45f);
        ride.Game.Click("PauseButton");
        int paused = ride.Game.Setting("Cash");
        // The range proves that the pause fell inside the count. At 10 or 30 the unchanged balance
        // below would show nothing about a halted payout.
        Assert.InRange(paused, 11, 29);
        ride.Game.Run(2f);
        Assert.Equal(paused, ride.Game.Setting("Cash"));
        ride.Game.Click("ResumeButton");
        ride.Game.Run(1.5f);
        Assert.Equal(30, ride.Game.Setting("Cash"));
    }

    [Fact]
    public void Taken_coins_are_back_on_the_next_ride()
    {
        using var ride = Ride();
        Take(ride, "Coin2");
        // Lets the payout finish before the ride is left, so the 30 checked at the end also shows
        // that the cash outlasts the trip through the menu.
        ride.Game.Run(1.5f);
        ride.Game.Click("PauseButton");
        ride.Game.Click("HomeButton");
        ride.Game.Frames(2);
        ride.Game.Click("PlayButton");
        ride.Game.Run(2.2f);
        Assert.True(ride.Game.Object("Coin2").activeSelf);
        Assert.Equal(30, ride.Game.Setting("Cash"));
    }

    [Fact]
    public void Coins_lie_along_the_streets_and_high_over_the_ramps()
    {
        using var ride = Ride();
        var root = ride.Game.Object("Coins").transform;
        var coins = Enumerable.Range(0, root.childCount).Select(i => root.GetChild(i).gameObject).ToList();
        Assert.True(coins.Count >= 60);
        Assert.All(coins, c => Assert.Equal("Coin", c.tag));
        Assert.Contains(coins, c => c.transform.position.Y > 4f);
        Assert.True(coins.Count(c => MathF.Abs(c.transform.position.Y - Content.Coins.Height) < 0.01f) >= 40);
    }
}
