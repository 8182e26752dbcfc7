/*
 * Checks which wing set a bike wears, how it unfolds, and when the shadow and the wing colliders
 * follow. A test stores a choice under a key such as "4CarWings" before the ride is made, then
 * reads the result from the ride's switcher. Fly toggles the wings: folding swaps shadow and
 * colliders back at once, while unfolding swaps them only about a second later. The run times of
 * 0.5 s and 1.1 s are picked to fall on either side of that second.
 */
using Velkaro.Game.Bike;
using Velkaro.Game.Content;

namespace Velkaro.Game.Tests;

public class WingTests
{
    /// <summary>
    /// Pairs each of the three bikes with each set number from 0 to WingSets.Count - 1, so a new
    /// set is covered without touching the tests.
    /// </summary>
    public static IEnumerable<object[]> EveryStoredChoice =>
        new[] { 0, 4, 8 }.SelectMany(bike => Enumerable.Range(0, WingSets.Count).Select(choice => new object[] { bike, choice }));

    [Theory]
    [MemberData(nameof(EveryStoredChoice))]
    public void The_bike_wears_exactly_the_stored_wing_set(int bike, int choice)
    {
        using var ride = new BikeRide(bike, new() { [$"{bike}CarWings"] = choice });
        var s = ride.Switcher;
        Assert.Equal(WingSets.Count, s.Wings.Length);
        for (int i = 0; i < s.Wings.Length; i++) Assert.Equal(i == choice, s.Wings[i]!.activeSelf);
        // Fly animates through anim, so it has to belong to the set being worn; with another set's
        // animation, hidden wings would unfold.
        Assert.Same(s.Wings[choice]!.GetComponent<Animation>(), s.anim);
        Assert.DoesNotContain(ride.Warnings, w => w.Contains("wing set"));
    }

    [Theory]
    [InlineData(0, 7)]
    [InlineData(3, 6)]
    [InlineData(1, -1)]
    public void A_stored_choice_the_bike_does_not_have_wears_set_zero_with_a_warning_and_keeps_the_stored_value(int bike, int choice)
    {
        using var ride = new BikeRide(bike, new() { [$"{bike}CarWings"] = choice });
        var s = ride.Switcher;
        Assert.True(s.Wings[0]!.activeSelf);
        Assert.All(s.Wings.Skip(1), w => Assert.False(w!.activeSelf));
        Assert.Contains(ride.Warnings, w => w.Contains($"no wing set {choice}"));
        // The fallback to set 0 affects only what is worn. The stored number stays as it was, 7
        // for bike 0 for instance.
        Assert.Equal(choice, ride.Game.Setting($"{bike}CarWings"));
        s.Fly();
        // Just past the one-second unfold. It shows that the fallback set is wired to the
        // animation and not merely made visible.
        ride.Game.Run(1.1f);
        Assert.True(s.anim!.transform.Find("LeftWing")!.localScale.X > 0.9f, "set 0 unfolds");
    }

    [Fact]
    public void The_bike_wears_the_wings_of_the_template_it_was_made_from_though_the_play_sequence_stores_another_number()
    {
        // The two stored values differ on purpose. Looking the wings up by PlayerNo, which is 0,
        // would show set 1; looking them up by the bike's own CarNo, 3, shows set 2.
        using var ride = new BikeRide(3, new() { ["3CarWings"] = 2, ["0CarWings"] = 1 });
        Assert.Equal(0, ride.Game.Setting("PlayerNo"));
        Assert.Equal(3, ride.Switcher.CarNo);
        Assert.True(ride.Switcher.Wings[2]!.activeSelf);
        Assert.False(ride.Switcher.Wings[1]!.activeSelf);
    }

    [Fact]
    public void Calling_the_wings_out_unfolds_them_over_a_second_and_swaps_shadow_and_wing_colliders_after_it()
    {
        using var ride = new BikeRide(0);
        var s = ride.Switcher;
        var left = s.anim!.transform.Find("LeftWing")!;
        // Measured before the first Fly, because the last assertion compares the refolded wing
        // with this starting scale.
        float folded = left.localScale.X;
        s.Fly();
        Assert.True(s.IsFly);
        // Halfway through the unfold the wing must have grown by at least 0.1 yet still be short
        // of 0.9, which rules out a jump to full size. The next run brings the total to 1.1 s.
        ride.Game.Run(0.5f);
        Assert.InRange(left.localScale.X, folded + 0.1f, 0.9f);
        Assert.False(s.ShadowWings!.activeSelf);
        Assert.False(s.WingsColliders!.activeSelf);
        ride.Game.Run(0.6f);
        Assert.Equal(1f, left.localScale.X, 3);
        Assert.True(s.ShadowWings.activeSelf);
        Assert.False(s.Shadow!.activeSelf);
        Assert.True(s.WingsColliders.activeSelf);

        // Folding is not symmetrical with unfolding: shadow and colliders are checked with no
        // frame in between, whereas the wing itself needs its second to shrink.
        s.Fly();
        Assert.False(s.IsFly);
        Assert.True(s.Shadow.activeSelf);
        Assert.False(s.ShadowWings.activeSelf);
        Assert.False(s.WingsColliders.activeSelf);
        ride.Game.Run(1.1f);
        Assert.Equal(folded, left.localScale.X, 3);
    }

    [Fact]
    public void A_second_call_within_a_second_cancels_the_pending_shadow_swap()
    {
        using var ride = new BikeRide(0);
        var s = ride.Switcher;
        s.Fly();
        ride.Game.Run(0.5f);
        s.Fly();
        // The swap asked for by the first call would fall due 0.5 s into this run. Running 1.5 s
        // goes well beyond it, so a swap that had not been cancelled would show.
        ride.Game.Run(1.5f);
        Assert.False(s.IsFly);
        Assert.True(s.Shadow!.activeSelf);
        Assert.False(s.ShadowWings!.activeSelf);
        Assert.False(s.WingsColliders!.activeSelf);
    }

    [Fact]
    public void Changing_wings_while_flying_shows_the_new_set_replays_the_unfold_and_swaps_the_shadow_a_second_later()
    {
        using var ride = new BikeRide(4);
        var s = ride.Switcher;
        s.Fly();
        ride.Game.Run(1.2f);
        Assert.True(s.ShadowWings!.activeSelf);
        // The setting has to be written first, because ChangeWings takes the new set from it.
        ride.Game.Engine.Settings.SetInt("4CarWings", 2);
        s.ChangeWings();
        Assert.True(s.Wings[2]!.activeSelf);
        Assert.False(s.Wings[0]!.activeSelf);
        Assert.True(s.anim!.IsPlaying("WingsOn"));
        // Changing sets in flight starts the wait over: the wing shadow, already on after 1.2 s,
        // goes off and returns only once the new set has unfolded.
        Assert.False(s.ShadowWings.activeSelf);
        ride.Game.Run(1.1f);
        Assert.True(s.ShadowWings.activeSelf);
        Assert.True(s.WingsColliders!.activeSelf);
    }

    [Fact]
    public void A_bike_without_wing_sets_still_takes_the_fly_request_and_animates_nothing()
    {
        using var ride = new BikeRide(0);
        var s = ride.Switcher;
        // The sets are hidden before the array is emptied, since afterwards the switcher has no
        // reference left through which to hide them.
        foreach (var set in s.Wings) set!.SetActive(false);
        s.Wings = Array.Empty<GameObject?>();
        s.ChangeWings();
        Assert.Null(s.anim);
        s.Fly();
        ride.Game.Run(1.1f);
        // The flying state and the shadow swap do not depend on an animation, so both must still
        // work while anim is null.
        Assert.True(s.IsFly);
        Assert.True(s.ShadowWings!.activeSelf);
        s.Fly();
        Assert.False(s.IsFly);
        Assert.Equal(0, ride.Game.Engine.Log.ExceptionCount);
    }
}
