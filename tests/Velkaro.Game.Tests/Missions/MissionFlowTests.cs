using System.Numerics;
using Velkaro.Game.Content;
using Velkaro.Platform;

namespace Velkaro.Game.Tests;

public class MissionFlowTests
{
    [Fact]
    public void A_mission_won_end_to_end_pays_and_shows_the_result()
    {
        using var ride = new Ride();
        var seats = ride.SeatPassengers();
        var mission = ride.AcceptNextOffer();
        int number = ride.Ch.CurrentMissionNo;
        var template = MissionTemplates.All[number];
        Assert.True(ride.Game.Shown("arrowObj"));
        Assert.True(ride.Game.Shown("navigationObj"));
        Assert.True(ride.Game.Shown("DisplayImage"));
        Assert.False(ride.Game.Shown("FuelPanel1"));

        ride.PlaceBike(template.pickUp.Lane);
        ride.RunUntil(() => mission.CalculateDistance, 3f);
        Assert.True(ride.Body.isKinematic);
        ride.RunUntil(() => !mission.CalculateDistance, 20f);
        Assert.False(ride.Body.isKinematic);
        Assert.True(seats[template.look].activeSelf);
        Assert.False(mission.Passenger.activeSelf);
        Assert.True(ride.Game.Shown("InstructionText"));
        Assert.Equal(template.dropMessage, ride.Ch.InstructionText.transform.GetChild(0).gameObject.GetComponent<Text>()!.text);

        ride.PlaceBike(template.dropOff.Lane);
        ride.RunUntil(() => mission.CalculateDistance, 3f);
        Assert.False(seats[template.look].activeSelf);
        ride.RunUntil(() => !ride.Ch.mission_continue, 20f);
        int seconds = ride.Ch.CounterForMission;
        ride.RunUntil(() => ride.Game.Shown("MissionEndWindow"), 1.2f);

        Assert.Equal("Mission Complete", ride.Ch.MissionEndStatus.text);
        Assert.Equal(new Color(0, 1, 0, 1), ride.Ch.MissionEndStatus.color);
        Assert.Equal(canvas_handler.DriveTime(seconds), ride.Ch.DriveTimeText.text);
        Assert.Equal("30", ride.Ch.RewardText.text);
        Assert.Equal("40", ride.Ch.CoinsMC.text);
        Assert.Equal(140, ride.Game.Setting("Cash"));
        Assert.Equal(1, ride.Game.Setting("MissionPlayed"));
        Assert.Equal(number + 1, ride.Ch.CurrentMissionNo);

        ride.Game.Click("ResultContinueButton");
        Assert.False(ride.Ch.CurrentMission.IsAlive());
        Assert.True(ride.Game.Shown("FuelPanel1"));
        Assert.False(ride.Game.Shown("arrowObj"));
        Assert.False(ride.Game.Shown("DistCounter"));
    }
}
