using System.Numerics;
using Velkaro.Game.Scenery;

namespace Velkaro.Game.Content;

/// <summary>
/// The coins of the city: rows along the streets and arcs in the air beyond the ramps, each a
/// trigger tagged "Coin" holding a spinning gold disc. A taken coin stays hidden until the scene is
/// loaded again, so every new ride finds them all back.
/// </summary>
public static class Coins
{
    public const float Height = 1.1f;

    public static GameObject Build(WorldKit kit)
    {
        var root = new GameObject("Coins");
        var disc = Primitives.Cylinder(0.5f, 0.12f, 18);
        int n = 0;
        foreach (var spot in Spots())
        {
            var coin = new GameObject($"Coin{n++}") { tag = "Coin", layer = City.PropsLayer };
            coin.transform.SetParent(root.transform, worldPositionStays: false);
            coin.transform.localPosition = spot;
            var trigger = coin.AddComponent<SphereCollider>();
            trigger.radius = 0.8f;
            trigger.isTrigger = true;
            // Only the disc spins: a trigger that stays still costs the physics step nothing.
            var face = kit.Shape(coin, "CoinFace", disc, Theme.Gold, Vector3.Zero, Mathf.Euler(90f, 0f, 0f));
            face.layer = City.PropsLayer;
            face.AddComponent<Rotate>().speed = 140f;
        }
        return root;
    }

    /// <summary>Where the coins lie: on the road in rows, and high over the far ends of the ramps.</summary>
    public static IEnumerable<Vector3> Spots()
    {
        // Up the centre street from the start, then along the cross streets either side.
        for (float z = 10f; z <= 240f; z += 14f) yield return new Vector3(City.StreetX(5) - 3f, Height, z);
        for (float x = -200f; x <= 200f; x += 20f) yield return new Vector3(x, Height, City.StreetZ(5) + 3f);
        for (float z = -300f; z <= 500f; z += 25f) yield return new Vector3(City.StreetX(2) + 3f, Height, z);
        for (float z = -300f; z <= 500f; z += 25f) yield return new Vector3(City.StreetX(8) - 3f, Height, z);
        for (float x = -450f; x <= 450f; x += 30f) yield return new Vector3(x, Height, City.StreetZ(8) - 3f);

        // Over the ramps: an arc beyond each top end, where a jump carries the bike.
        foreach (var (top, heading, lift) in RampTops())
            for (int i = 1; i <= 4; i++)
                yield return top + heading * (4f * i) + Vector3.UnitY * (lift + 1.5f * MathF.Sin(i / 5f * MathF.PI));
    }

    private static IEnumerable<(Vector3 top, Vector3 heading, float lift)> RampTops()
    {
        var plaza = new Vector3(City.StreetX(5) + City.Spacing / 2f, City.KerbHeight, City.StreetZ(4) + City.Spacing / 2f);
        yield return (plaza + new Vector3(-28f, 0f, -18f), Vector3.UnitZ, 4f);
        yield return (plaza + new Vector3(26f, 0f, -4f), -Vector3.UnitZ, 4.8f);
        yield return (new Vector3(City.StreetX(7) + 3.5f, 0f, 312f), Vector3.UnitZ, 3.8f);
        yield return (new Vector3(-250f, 0f, City.StreetZ(3) - 3.5f), Vector3.UnitX, 3.4f);
        yield return (new Vector3(350f, 0f, City.StreetZ(6) + 3.5f), -Vector3.UnitX, 3.4f);
        yield return (new Vector3(0f, City.KerbHeight, City.RiverNorth + 4f), -Vector3.UnitZ, 5.5f);
    }
}
