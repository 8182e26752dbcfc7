using System.Numerics;
using Velkaro.Game.Bike;
using Velkaro.Platform;

namespace Velkaro.Game.Content;

/// <summary>
/// The nine bikes. For now each is a box body on a rigid body with a plain drive, its own colour
/// and pace; the display bikes of the garage share their look.
/// </summary>
public static class BikeTemplates
{
    private static readonly string[] Colours = { "#E5484D", "#1FB6FF", "#3DD68C", "#FF8A1F", "#A78BFA", "#F5D90A", "#EC4899", "#14B8A6", "#F8FAFC" };

    public static Template[] All(WorldKit kit) =>
        Enumerable.Range(0, canvas_handler.BikeCount).Select(n => new Template($"Bike{n}", () => Ridden(kit, n))).ToArray();

    private static GameObject Ridden(WorldKit kit, int n)
    {
        var bike = Look(kit, n);
        bike.name = $"Bike{n}";
        bike.tag = "Player";
        var body = bike.AddComponent<Rigidbody>();
        body.mass = 180f;
        body.drag = 0.2f;
        body.angularDrag = 2f;
        var collider = bike.AddComponent<BoxCollider>();
        collider.size = new Vector3(0.8f, 1.1f, 2.2f);
        collider.center = new Vector3(0, 0.55f, 0);
        var drive = bike.AddComponent<BoxBikeDrive>();
        drive.topSpeed = (60 + 15 * n) / 3.6f;
        drive.acceleration = 6f + 0.9f * n;
        bike.AddComponent<ControlsSwitcher>();
        return bike;
    }

    /// <summary>A bike as seen: body, tank, seat and two wheels in the bike's colour.</summary>
    public static GameObject Look(WorldKit kit, int n)
    {
        var root = new GameObject($"DisplayBike{n}");
        var paint = Color.FromHex(Colours[n]);
        var dark = Color.FromHex("#1E2028");
        kit.Shape(root, "Body", kit.BoxMesh(new Vector3(0.5f, 0.45f, 1.6f)), paint, new Vector3(0, 0.75f, 0));
        kit.Shape(root, "Tank", kit.BoxMesh(new Vector3(0.56f, 0.3f, 0.6f)), paint * 0.8f, new Vector3(0, 1.05f, 0.25f));
        kit.Shape(root, "Seat", kit.BoxMesh(new Vector3(0.42f, 0.12f, 0.7f)), dark, new Vector3(0, 1.02f, -0.35f));
        kit.Shape(root, "Handlebar", kit.BoxMesh(new Vector3(0.9f, 0.08f, 0.08f)), dark, new Vector3(0, 1.25f, 0.7f));
        var wheel = Primitives.Cylinder(0.38f, 0.22f, 20);
        var sideways = Mathf.Euler(0, 0, 90);
        kit.Shape(root, "FrontWheel", wheel, dark, new Vector3(0, 0.38f, 0.8f), sideways);
        kit.Shape(root, "RearWheel", wheel, dark, new Vector3(0, 0.38f, -0.8f), sideways);
        return root;
    }
}
