/*
 * Times the offers of missions and checks who may get which. An offer opens the panel, and what
 * happens next sets the wait for the following one: 20 s after it lapses, 50 s after it is
 * declined, and no further offer while an accepted mission runs. RunUntil steps the game until a
 * condition holds and returns the seconds that took, so the tests compare its result with the
 * expected wait, allowing a small margin for whole frames.
 */
namespace Velkaro.Game.Tests;

public class OfferTests
{
    [Theory]
    [InlineData(0, 45f)]
    [InlineData(1, 20f)]
    public void The_first_offer_comes_later_on_the_first_ride(int tutorialSeen, float seconds)
    {
        using var ride = new Ride(new() { ["Tutorial"] = tutorialSeen });
        float waited = ride.RunUntil(() => ride.Game.Shown("mission_Assign_panel"), 60f);
        Assert.InRange(waited, seconds - 0.1f, seconds + 0.1f);
        Assert.True(ride.Game.Shown("tapAcceptArrow"));
        Assert.Equal(ride.Ch.Mission_description_string[ride.Ch.CurrentMissionNo], ride.Ch.Mission_des_text.text);
    }

    [Fact]
    public void An_unanswered_offer_is_withdrawn_after_ten_seconds_and_another_follows_twenty_later()
    {
        using var ride = new Ride(new() { ["Tutorial"] = 1 });
        ride.RunUntil(() => ride.Game.Shown("mission_Assign_panel"), 30f);
        float shown = ride.RunUntil(() => !ride.Game.Shown("mission_Assign_panel"), 15f);
        // The wait began when the panel appeared, so this is the time the offer stayed open; the
        // next measurement starts at its withdrawal in the same way.
        Assert.InRange(shown, 9.9f, 10.1f);
        Assert.False(ride.Game.Shown("tapAcceptArrow"));
        float gap = ride.RunUntil(() => ride.Game.Shown("mission_Assign_panel"), 30f);
        Assert.InRange(gap, 19.9f, 20.1f);
    }

    [Fact]
    public void A_declined_offer_comes_back_after_fifty_seconds_and_starts_nothing()
    {
        using var ride = new Ride(new() { ["Tutorial"] = 1 });
        ride.RunUntil(() => ride.Game.Shown("mission_Assign_panel"), 30f);
        ride.Game.Click("DeclineMissionButton");
        Assert.False(ride.Game.Shown("mission_Assign_panel"));
        Assert.False(ride.Ch.mission_continue);
        Assert.Null(ride.Mission);
        Assert.True(ride.Game.Shown("FuelPanel1"));
        float gap = ride.RunUntil(() => ride.Game.Shown("mission_Assign_panel"), 60f);
        Assert.InRange(gap, 49.8f, 50.1f);
    }

    [Fact]
    public void An_offer_due_in_the_garage_waits_until_the_garage_is_closed()
    {
        using var ride = new Ride(new() { ["Tutorial"] = 1 });
        ride.Game.Click("changeBikeBtn");
        // Well past the 20 s at which the first offer falls due, so it has to be held back by the
        // open garage.
        ride.Game.Run(50f);
        Assert.False(ride.Game.Shown("mission_Assign_panel"));
        ride.Game.Click("CloseGarageButton");
        float waited = ride.RunUntil(() => ride.Game.Shown("mission_Assign_panel"), 25f);
        // Only the upper bound matters: the offer may come at once or after a full new wait of 20
        // s, but no later.
        Assert.InRange(waited, 0f, 20.1f);
    }

    [Fact]
    public void Playing_again_from_the_garage_leaves_one_chain_of_offers()
    {
        using var ride = new Ride(new() { ["Tutorial"] = 1 });
        ride.Game.Run(10f);
        ride.Game.Click("changeBikeBtn");
        ride.Game.Click("PlayBtnGarage");
        ride.Game.Run(2.1f);
        // The first ride's offer (due 20 s after it began) was replaced by the new ride's.
        float waited = ride.RunUntil(() => ride.Game.Shown("mission_Assign_panel"), 30f);
        // Had the first ride's timer lived on, its offer would have come after about 8 s, as 12.1
        // s of its 20 had already run.
        Assert.InRange(waited, 19.5f, 20.1f);
        ride.Game.Click("AcceptMissionButton");
        var first = ride.Ch.CurrentMission;
        // Three times the usual gap, so any second chain of offers would show itself here.
        ride.Game.Run(60f);
        Assert.False(ride.Game.Shown("mission_Assign_panel"));
        Assert.Same(first, ride.Ch.CurrentMission);
    }

    [Fact]
    public void Accepting_again_during_a_mission_makes_no_second_mission()
    {
        using var ride = new Ride(new() { ["Tutorial"] = 1 });
        var mission = ride.AcceptNextOffer();
        ride.Ch.GO();
        ride.Game.Frames(2);
        Assert.Single(ride.Game.Engine.Scene.ComponentsOfType<Missions.MissionHandler>());
        Assert.Same(mission.gameObject, ride.Ch.CurrentMission);
    }

    /// <summary>
    /// With 4 missions played only numbers 0 to 4 may come up, with 5 played 0 to 14.
    /// </summary>
    [Theory]
    [InlineData(4, 5)]
    [InlineData(5, 15)]
    public void Offers_are_drawn_from_the_first_five_until_five_missions_were_played(int played, int offered)
    {
        using var ride = new Ride(new() { ["Tutorial"] = 1, ["MissionPlayed"] = played });
        var seen = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            ride.RunUntil(() => ride.Game.Shown("mission_Assign_panel") || ride.Game.Shown("ContinueAfterRefill"), 70f);
            // Two minutes of riding empty the tank; the rider refills and rides on.
            if (ride.Game.Shown("ContinueAfterRefill"))
            {
                ride.Game.Click("ContinueAfterRefill");
                ride.RunUntil(() => ride.Game.Shown("mission_Assign_panel"), 70f);
            }
            seen.Add(ride.Ch.CurrentMissionNo);
            // Waits until the offer is withdrawn, so that the next round meets a new draw and not
            // the same panel again.
            ride.RunUntil(() => !ride.Game.Shown("mission_Assign_panel"), 11f);
        }
        Assert.All(seen, n => Assert.InRange(n, 0, offered - 1));
        // With 15 on offer, at least one draw must be 10 or higher, which proves the range really
        // widened. If the draws are even, missing those five numbers 40 times running is a chance
        // of about one in ten million.
        Assert.Contains(seen, n => n >= offered - 5);
    }

    [Fact]
    public void The_arrow_hint_shows_on_the_first_accepted_mission_only()
    {
        using var ride = new Ride(new() { ["Tutorial"] = 1 });
        ride.AcceptNextOffer();
        Assert.True(ride.Game.Shown("pointArrowForDirection"));
        Assert.True(ride.Game.Shown("pointToArrow"));
        Assert.True(ride.Game.Shown("InstructionText"));
        Assert.Equal("You can see passanger's location in minimap", ride.Ch.InstructionText.transform.GetChild(0).gameObject.GetComponent<Text>()!.text);
        // The pointers go first and the text a little later, so the two are checked at 3.6 s and
        // 4.1 s. PointArrow is saved as 1 by then, which records that the hint has been given.
        ride.Game.Run(3.6f);
        Assert.False(ride.Game.Shown("pointArrowForDirection"));
        Assert.Equal(1, ride.Game.Setting("PointArrow"));
        ride.Game.Run(0.5f);
        Assert.False(ride.Game.Shown("InstructionText"));
    }
}
