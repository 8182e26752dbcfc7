using System.Numerics;
using Velkaro.Game.Content;

namespace Velkaro.Game.Tests;

/// <summary>The nine bikes as a player sees them: each its own shape and colours, each drawn in a handful of calls.</summary>
public class BikeLookTests
{
    /// <summary>The body's box in its own axes and the colours painted on it (wings left out).</summary>
    private static (Vector3 size, HashSet<Color> colours) Look(GameObject displayBike)
    {
        var model = displayBike.transform.Find("Model")!;
        var renderers = model.gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Matrix4x4.Invert(model.localToWorldMatrix, out var toModel);
        Bounds Own(MeshRenderer r) => r.mesh!.bounds.Transformed(r.transform.localToWorldMatrix * toModel);
        var box = Own(renderers[0]);
        foreach (var r in renderers) box = box.Encapsulate(Own(r));
        var colours = renderers.SelectMany(r => r.mesh!.colors ?? [])
            .Select(c => Color.FromBytes((byte)(c.r * 255f), (byte)(c.g * 255f), (byte)(c.b * 255f))).ToHashSet();
        return (box.size, colours);
    }

    [Fact]
    public void Every_pair_of_bikes_differs_in_shape_and_in_colours()
    {
        using var game = GameRun.AtMenu();
        var looks = game.Controller.DummyCars.Select(car => Look(car!)).ToArray();
        Assert.Equal(BikeTemplates.Rows.Count, looks.Length);
        for (int a = 0; a < looks.Length; a++)
            for (int b = a + 1; b < looks.Length; b++)
            {
                var gap = Vector3.Abs(looks[a].size - looks[b].size);
                Assert.True(MathF.Max(gap.X, MathF.Max(gap.Y, gap.Z)) > 0.04f, $"bikes {a} and {b} are the same size: {looks[a].size}");
                Assert.False(looks[a].colours.SetEquals(looks[b].colours), $"bikes {a} and {b} wear the same colours");
            }
    }

    public static IEnumerable<object[]> EveryBike => Enumerable.Range(0, BikeTemplates.Rows.Count).Select(n => new object[] { n });

    /// <summary>
    /// The renderer draws the moving objects one call per mesh and material (equal ones together),
    /// so those pairs are the bike's draw calls: body, steering, fork legs, both wheels, swingarm,
    /// rider, the wings and the shadow.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryBike))]
    public void A_ridden_bike_with_its_rider_and_wings_out_draws_in_a_dozen_calls_at_most(int bike)
    {
        using var ride = new BikeRide(bike);
        ride.Switcher.Fly();
        ride.Game.Run(1.5f);
        var shown = ride.Bike.GetComponentsInChildren<MeshRenderer>().Where(r => r.isActiveAndEnabled && r.mesh is not null).ToArray();
        int draws = shown.Select(r => (r.mesh, r.material)).Distinct().Count();
        Assert.InRange(draws, 1, 12);
        Assert.All(shown.Where(r => !r.material!.transparent), r => Assert.True(r.castShadows, $"{r.gameObject.name} casts no shadow"));
    }
}
