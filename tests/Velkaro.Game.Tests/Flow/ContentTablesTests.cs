/*
 * Checks that menu labels, garage browsing, rides and missions take their sizes from the bike and
 * mission tables. One test pins the shipped counts; the other builds a GameContent with an extra
 * row in each table and follows those rows through the garage and then a ride. Both new rows are
 * reached by the old count, which is the index of the added last row.
 */
using Velkaro.Game.Content;

namespace Velkaro.Game.Tests.Flow;

/// <summary>Every count follows from the tables: one more row is one more bike or mission, everywhere.</summary>
[Collection(StreetCountCollection.Name)]
public class ContentTablesTests
{
    [Fact]
    public void The_shipped_game_has_nine_bikes_six_wing_sets_and_fifteen_missions()
    {
        using var game = GameRun.AtMenu();
        game.Click("GarageButton");
        var ch = game.Controller;

        // These numbers are fixed on purpose, so adding a shipped row means changing them here
        // along with the labels below.
        Assert.Equal((9, 6, 15), (BikeTemplates.Rows.Count, WingSets.Count, MissionTemplates.All.Count));
        Assert.Equal("1/9", ch.CarNoText.text);
        Assert.Equal("1/6", ch.WingNoText.text);
        Assert.Equal(9, ch.DummyCars.Length);
    }

    [Fact]
    public void A_tenth_bike_and_a_sixteenth_mission_are_each_one_more_row()
    {
        int bike = BikeTemplates.Rows.Count, number = MissionTemplates.All.Count;
        // Copies the last row and changes only its paint, so the new bike keeps valid values
        // elsewhere.
        var extraBike = BikeTemplates.Rows[^1] with { paint = "#22C55E" };
        var extraMission = MissionTemplates.All[0] with { passenger = "Kai", offer = "Kai has a parcel for the post office." };
        var content = new GameContent([.. BikeTemplates.Rows, extraBike], [.. MissionTemplates.All, extraMission]);
        var stored = new Dictionary<string, int> { ["Cash"] = 100_000, ["Tutorial"] = 1 };

        using (var game = GameRun.AtMenu(stored, content))
        {
            game.Click("GarageButton");
            var ch = game.Controller;
            // Nine steps from bike 0 reach index 9, labelled 10/10. One more wraps to 1/10, and
            // Previous wraps back.
            for (int i = 0; i < bike; i++) game.Click("NextButton");
            Assert.Equal(bike, ch.PlayerToSelect);
            Assert.True(game.Shown($"DisplayBike{bike}"));
            Assert.Equal($"{bike + 1}/{bike + 1}", ch.CarNoText.text);
            Assert.Equal(BikeStats.Speed(bike).ToString(), ch.SpeedStat.text);
            Assert.False(game.Shown("LockObj"));
            game.Click("NextButton");
            Assert.Equal($"1/{bike + 1}", ch.CarNoText.text);
            game.Click("PreviousButton");
            Assert.Equal($"{bike + 1}/{bike + 1}", ch.CarNoText.text);
            game.Click("SelectPlayerBtn");
            Assert.Equal(bike, game.Setting("PlayerNo"));
        }

        stored["PlayerNo"] = bike;
        using var ride = new Ride(stored, content);
        Assert.Equal($"Bike{bike}", ride.Bike.name);
        Assert.Equal(number + 1, ride.Seats.Length);
        ride.RunUntil(() => ride.Game.Shown("mission_Assign_panel"), 60f);
        // Names the mission directly instead of depending on which one the game offers.
        ride.Ch.Mission_Assign_Fn(number);
        Assert.Equal(extraMission.offer, ride.Ch.Mission_des_text.text);
        ride.Game.Click("AcceptMissionButton");
        ride.Game.Frames(1);
        var mission = ride.Mission!;
        Assert.Equal(number, mission.MissionNo);

        ride.StopIn(extraMission.pickUp);
        // The flag has to rise before its fall is awaited; otherwise the second wait could succeed
        // before the pick-up had begun.
        ride.RunUntil(() => mission.CalculateDistance, 3f);
        ride.RunUntil(() => !mission.CalculateDistance, 20f);
        Assert.True(ride.Seats[number]!.activeSelf);
    }
}
