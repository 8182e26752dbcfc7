/*
 * Places the loose props and returns the manager that looks after them. Build walks the positions
 * from Spots, takes the three kinds in turn, and gives each prop a box collider, a rigid body and
 * an UnfreezeOnCollision under one root. The order of Spots therefore decides which kind stands
 * where.
 */
using System.Numerics;
using Velkaro.Game.Scenery;

namespace Velkaro.Game.Content;

/// <summary>
/// Loose street props (cones, barrels, crates) at the road edges: frozen until the bike knocks
/// them over, gathered under the scene's <see cref="UnfreezeManager"/>.
/// </summary>
public static class StreetProps
{
    /// <summary>
    /// Size feeds the collider and the lift off the ground, and must be kept in step with Mesh by
    /// hand: a cylinder of radius 0.3 needs 0.6 across.
    /// </summary>
    private readonly record struct Kind(string Name, Mesh Mesh, Vector3 Size, float Mass, string Paint);

    public static UnfreezeManager Build(WorldKit kit)
    {
        var root = new GameObject("StreetPropsManager");
        var manager = root.AddComponent<UnfreezeManager>();
        var kinds = new[]
        {
            new Kind("Cone", Primitives.Cylinder(0.3f, 0.8f, 10), new Vector3(0.6f, 0.8f, 0.6f), 4f, "#FF6A13"),
            new Kind("Barrel", Primitives.Cylinder(0.4f, 1.1f, 12), new Vector3(0.8f, 1.1f, 0.8f), 25f, "#2D6CDF"),
            new Kind("Crate", kit.BoxMesh(new Vector3(0.9f, 0.9f, 0.9f)), new Vector3(0.9f, 0.9f, 0.9f), 15f, "#B7853F"),
        };
        int n = 0;
        foreach (var spot in Spots())
        {
            var kind = kinds[n % kinds.Length];
            // The lift of half the height rests the collider's base on the spot, so a cone's
            // centre sits 0.4 above it. The name uses n before raising it, giving Cone0, Barrel1,
            // Crate2, Cone3.
            var prop = kit.Shape(root, $"{kind.Name}{n++}", kind.Mesh, Color.FromHex(kind.Paint), spot + new Vector3(0f, kind.Size.Y / 2f, 0f));
            prop.layer = City.PropsLayer;
            prop.AddComponent<BoxCollider>().size = kind.Size;
            prop.AddComponent<Rigidbody>().mass = kind.Mass;
            prop.AddComponent<UnfreezeOnCollision>();
        }
        // Called after the loop, when all the props are under the root with their components.
        manager.PopulateList();
        return manager;
    }

    /// <summary>Road-edge rows near the start, along the cross street and around the plaza.</summary>
    public static IEnumerable<Vector3> Spots()
    {
        // Both ends are included: 7 spots here, 10 in the next row and 8 round the plaza make 25.
        for (float z = 20f; z <= 200f; z += 30f) yield return new Vector3(City.StreetX(5) + 5.5f, 0f, z);
        for (float x = -180f; x <= 180f; x += 40f) yield return new Vector3(x, 0f, City.StreetZ(5) - 5.5f);
        var plaza = new Vector3(City.StreetX(5) + City.Spacing / 2f, City.KerbHeight, City.StreetZ(4) + City.Spacing / 2f);
        for (int i = 0; i < 8; i++)
        {
            // Dividing by 8f keeps the fraction; with integers every angle would be 0. For i = 2
            // it is a quarter turn, 12 along z from the centre.
            float angle = i / 8f * MathF.Tau;
            yield return plaza + new Vector3(MathF.Cos(angle) * 12f, 0f, MathF.Sin(angle) * 12f);
        }
    }
}
