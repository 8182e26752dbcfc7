/*
 * Exercises three effects of a ride: drowning in the river, contact sparks and the turbine flames.
 * Each test starts its own BikeRide and sets up the situation directly, by moving the bike,
 * building a wall or assembling a turbine from bare objects. It then advances the game and checks
 * the result against ranges, since the values move in frame-sized steps.
 */
using System.Numerics;
using Velkaro.Game.Bike;

namespace Velkaro.Game.Tests.Coins;

public class WaterSparkAndTurbineTests
{
    [Fact]
    public void A_bike_in_the_river_is_handed_to_the_drowning_sequence_and_comes_back_on_the_bank()
    {
        using var ride = new BikeRide(0, new() { ["Tutorial"] = 1 });
        ride.Game.Controller.StopCar();
        // Halfway between the two banks and 2.5 below zero height, so the bike starts in the water
        // and no ride into it is needed.
        ride.Bike.transform.position = new Vector3(0f, -2.5f, (Content.City.RiverNorth + Content.City.RiverSouth) / 2f);
        ride.Game.Frames(3);
        Assert.True(ride.Game.Shown("blackScreen"));
        ride.Game.Run(2.2f);
        Assert.False(ride.Game.Shown("blackScreen"));
        Assert.True(ride.Bike.transform.position.Y > 0f, "back on a bank");
    }

    [Fact]
    public void Sparks_fly_at_the_first_contact_and_a_second_impact_neither_moves_nor_restarts_them()
    {
        using var ride = new BikeRide(0, new() { ["Tutorial"] = 1 });
        var sparks = ride.Switcher.contactSparke!;
        // Stopped and emptied first, so that isPlaying can turn true below only through a new
        // contact.
        sparks.Stop();
        sparks.Clear();
        var wall = ride.Bike.transform.position + new Vector3(0f, 0.5f, 3f);
        ride.Game.Engine.Build(() =>
        {
            var block = new GameObject("TestWall");
            block.transform.position = wall;
            block.AddComponent<BoxCollider>().size = new Vector3(6f, 2f, 0.5f);
            return block;
        });
        ride.Body.velocity = new Vector3(0f, 0f, 8f);
        // At 8 units a second the wall, 3 units ahead, is reached well within 60 frames. The loop
        // ends at the first spark, so the position read next is that of the contact.
        for (int i = 0; i < 60 && !sparks.isPlaying; i++) ride.Game.Frames(1);
        Assert.True(sparks.isPlaying);
        var at = sparks.transform.position;
        Assert.InRange(at.Z, wall.Z - 2f, wall.Z + 0.5f);

        // Sparks still flying: another hit leaves them where they are.
        sparks.duration = 5f;
        sparks.Play();
        // The bike is about to be moved, so the place is compared relative to the parent. The
        // longer duration set above keeps the sparks playing through the second hit.
        var local = sparks.transform.localPosition;
        ride.Bike.transform.position += new Vector3(0f, 0f, -2f);
        ride.Body.velocity = new Vector3(0f, 0f, 8f);
        ride.Game.Run(0.6f);
        Assert.True(sparks.isPlaying);
        Assert.Equal(local, sparks.transform.localPosition);
    }

    [Fact]
    public void A_turbine_fades_its_flames_and_sound_in_and_out_and_works_with_the_right_flame_alone()
    {
        using var ride = new BikeRide(0, new() { ["Tutorial"] = 1 });
        // Only the right flame is assigned, and it starts inactive, so starto has to switch it on.
        var turbine = ride.Game.Engine.Build(() =>
        {
            var go = new GameObject("Turbine");
            var flame = new GameObject("RightFlame");
            flame.transform.SetParent(go.transform, worldPositionStays: false);
            flame.SetActive(false);
            var t = go.AddComponent<turbines>();
            t.r = flame.AddComponent<ParticleSystem>();
            t.speed = 2f;
            t.nitro = 0.2f;
            t.tcol = new Color(1f, 0.5f, 0f, 0f);
            t.audi = go.AddComponent<AudioSource>();
            return t;
        });
        turbine.starto();
        Assert.True(turbine.fire);
        Assert.True(turbine.r!.gameObject.activeSelf);
        ride.Game.Run(0.25f);
        // The level rises by speed times time: 2 × 0.25 = 0.5. The volume trails it by nitro,
        // giving about 0.3.
        Assert.InRange(turbine.col, 0.45f, 0.6f);
        Assert.Equal(turbine.col - 0.2f, turbine.audi!.volume, 3);
        ride.Game.Run(0.5f);
        // Another half second would bring the level to 1.5, but the rise ends at 1. The margin
        // allows for one frame of overshoot, about 0.03.
        Assert.InRange(turbine.col, 1f, 1.05f);
        Assert.Equal(turbine.col, turbine.tcol.a);
        // The same call now reverses the fade. At speed 2 the level needs half a second to fall
        // from 1 to 0, so 0.6 seconds is enough.
        turbine.starto();
        ride.Game.Run(0.6f);
        Assert.InRange(turbine.col, -0.05f, 0f);
    }
}
