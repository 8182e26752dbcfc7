using System.Numerics;
using Velkaro.Game.Missions;

namespace Velkaro.Game.Content;

/// <summary>
/// The fifteen passenger missions: where each passenger waits, where they are going, how they look,
/// what the offer says, and how long the ride may take. The first five are short rides near the
/// start, offered alone until five missions have been played.
/// </summary>
public static class MissionTemplates
{
    /// <summary>How far from a mission point, towards the road it faces, its zone lies: in the kerb lane.</summary>
    private const float ToKerbLane = 6f;
    private static readonly Vector3 ZoneSize = new(9f, 4f, 9f);

    /// <summary>A mission point of the city: the passenger's spot on the pavement, and the kerb-lane spot it faces.</summary>
    public readonly record struct Kerb(Vector3 Walkway, Vector3 Lane)
    {
        public static Kerb Of(CityPoint point)
        {
            var lane = point.position + Vector3.Transform(Vector3.UnitZ, point.rotation) * ToKerbLane;
            return new Kerb(point.position, lane with { Y = 0.05f });
        }
    }

    public readonly record struct Mission(string passenger, Kerb pickUp, Kerb dropOff, string offer, string dropMessage);

    private static Mission M(string passenger, int from, int to, string offer, string dropMessage) =>
        new(passenger, Kerb.Of(CityPoints.MissionPoints[from]), Kerb.Of(CityPoints.MissionPoints[to]), offer, dropMessage);

    public static readonly IReadOnlyList<Mission> All = new Mission[]
    {
        M("Lena", 0, 7, "Lena is late for her shift at the bakery. She is waiting just up the road.", "Take Lena to the bakery. Follow the arrow!"),
        M("Omar", 7, 1, "Omar has missed his bus to the library. Give him a lift!", "Drop Omar at the library steps."),
        M("Mia", 8, 0, "Mia needs to get her guitar to band practice.", "Band practice is across the park. Ride on!"),
        M("Theo", 1, 6, "Theo is carrying a cake for a birthday party. Ride gently!", "The party is up north. Mind the cake!"),
        M("Sofia", 6, 2, "Sofia has a job interview in ten minutes.", "Get Sofia to her interview on time!"),
        M("Jonas", 12, 3, "Jonas is a chef who forgot his knives at home. Help him out!", "The restaurant is across the city. Hurry!"),
        M("Ava", 9, 10, "Ava's train leaves soon from the far side of town.", "To the station in the east. Follow the arrow!"),
        M("Ravi", 13, 4, "Ravi is a doctor called in for an emergency uptown.", "The clinic is waiting for Ravi. Go, go, go!"),
        M("Nina", 2, 14, "Nina is flying out today. Take her to the airfield!", "Cross the river to the airfield."),
        M("Felix", 11, 8, "Felix is a reporter chasing a story across town.", "Get Felix to the scene of the story!"),
        M("Yara", 5, 12, "Yara wants to catch the sunset by the river.", "Ride Yara to the river before the sun goes down."),
        M("Leo", 3, 9, "Leo has the match ball, and the game cannot start without him.", "The pitch is on the other side of town!"),
        M("Iris", 14, 11, "Iris has just landed with flowers for a wedding.", "The wedding starts soon. Deliver Iris!"),
        M("Marco", 10, 13, "Marco is a pizza courier whose scooter broke down.", "The pizzas are getting cold. Ride!"),
        M("Elif", 4, 5, "Elif is late for her own graduation.", "Get Elif to the ceremony before her name is called!"),
    };

    /// <summary>Shirt colours, as the seated figures on the bikes wear them (figure n wears colour n of eight), and hair colours.</summary>
    private static readonly string[] Shirts = { "#B91C1C", "#1D4ED8", "#15803D", "#A16207", "#7E22CE", "#0E7490", "#BE185D", "#4D7C0F" };
    private static readonly string[] Hair = { "#3B2A1E", "#141414", "#B5522B", "#2A2A2A", "#E0C070" };
    private static readonly Color Skin = Color.FromHex("#C68B59");

    /// <summary>The time allowed from acceptance: two minutes to reach the passenger from anywhere, and a second for every eight metres of the ride by road, in tens of seconds.</summary>
    public static int TimeLimit(Mission m)
    {
        var a = m.pickUp.Lane;
        var b = m.dropOff.Lane;
        float byRoad = MathF.Abs(a.X - b.X) + MathF.Abs(a.Z - b.Z);
        return 120 + (int)MathF.Ceiling(byRoad / 8f / 10f) * 10;
    }

    public static void Build(WorldKit kit, canvas_handler ch, RenderTexture preview, IReadOnlyList<Mission> missions)
    {
        ch.mission_Prefabs = missions.Select((m, n) => new Template($"Mission{n}", () => Instance(kit, n, m, preview))).ToArray();
        ch.Mission_description_string = missions.Select(m => m.offer).ToArray();
    }

    /// <summary>
    /// One mission in the world. Child 0 is the pick-up zone, which the arrow points at first; the
    /// drop-off zone starts hidden and takes the arrow over when it is shown.
    /// </summary>
    private static GameObject Instance(WorldKit kit, int number, Mission m, RenderTexture preview)
    {
        var root = new GameObject($"Mission{number}");
        var pick = Zone(kit, root, "PickupZone", m.pickUp, Theme.Gold, drop: false);
        var drop = Zone(kit, root, "DropZone", m.dropOff, Theme.Good, drop: true);
        drop.gameObject.AddComponent<ActivateObj>();
        drop.gameObject.SetActive(false);

        var passenger = Figure(kit, root, $"Passenger{number}", number);
        passenger.transform.position = m.pickUp.Walkway;
        passenger.transform.rotation = Mathf.LookRotation(Flat(m.pickUp.Lane - m.pickUp.Walkway));

        var camera = new GameObject("DisplayCam");
        camera.transform.SetParent(root.transform, worldPositionStays: false);
        var face = m.pickUp.Walkway + new Vector3(0, 1.45f, 0);
        camera.transform.position = face + Vector3.Normalize(Flat(m.pickUp.Lane - m.pickUp.Walkway)) * 2.6f + new Vector3(0, 0.35f, 0);
        camera.transform.LookAt(face - new Vector3(0, 0.35f, 0));
        var lens = camera.AddComponent<Camera>();
        lens.fieldOfView = 40f;
        lens.farClipPlane = 120f;
        lens.targetTexture = preview;
        camera.SetActive(false);

        var handler = root.AddComponent<MissionHandler>();
        handler.MissionNo = number;
        handler.Passenger = passenger;
        handler.DisplayCam = camera;
        handler.PickPoint = pick;
        handler.DropPoint = drop;
        handler.DropMessage = m.dropMessage;
        handler.TimeLimit = TimeLimit(m);
        return root;
    }

    /// <summary>
    /// A zone in the kerb lane: a glowing disc and a beacon seen from afar. Its <c>PickPos</c> and
    /// <c>DropPos</c> are the lane spot and the pavement spot, in the order the mission reads them.
    /// </summary>
    private static ActivateTrigger Zone(WorldKit kit, GameObject root, string name, Kerb at, Color color, bool drop)
    {
        var zone = new GameObject(name);
        zone.transform.SetParent(root.transform, worldPositionStays: false);
        zone.transform.position = at.Lane + new Vector3(0, ZoneSize.Y / 2f, 0);
        var volume = zone.AddComponent<BoxCollider>();
        volume.size = ZoneSize;
        volume.isTrigger = true;

        var glow = new Material(color with { a = 0.55f }, name + "Glow") { unlit = true, transparent = true };
        Marker(zone, "Disc", Primitives.Cylinder(ZoneSize.X / 2f, 0.06f, 28), glow, new Vector3(0, -ZoneSize.Y / 2f + 0.06f, 0));
        Marker(zone, "Beacon", Primitives.Cylinder(0.45f, 14f, 12), glow, new Vector3(0, 5f, 0));

        var lane = Point(zone, "LaneSpot", at.Lane);
        var walkway = Point(zone, "PavementSpot", at.Walkway);
        var trigger = zone.AddComponent<ActivateTrigger>();
        trigger.PickPoint = !drop;
        trigger.EndPoint = drop;
        // Pick-up: wait on the pavement, measure to the lane. Drop-off: measure to the lane, walk to the pavement.
        trigger.PickPos = drop ? lane : walkway;
        trigger.DropPos = drop ? walkway : lane;
        return trigger;
    }

    private static void Marker(GameObject parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, worldPositionStays: false);
        go.transform.localPosition = at;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = material;
        renderer.castShadows = false;
    }

    private static Transform Point(GameObject parent, string name, Vector3 world)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, worldPositionStays: false);
        go.transform.position = world;
        return go.transform;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>
    /// Passenger <paramref name="number"/> (the mission number) standing or walking: body, head and hair, and two-bone arms and legs that the
    /// animator swings for "Walk" and bends for "Sit". The root is at the feet.
    /// </summary>
    public static GameObject Figure(WorldKit kit, GameObject? parent, string name, int number)
    {
        int n = Math.Abs(number);
        var root = new GameObject(name);
        if (parent is not null) root.transform.SetParent(parent.transform, worldPositionStays: false);
        var shirtColour = Color.FromHex(Shirts[n % Shirts.Length]);
        var trouserColour = shirtColour * 0.7f;
        var skinColour = Skin;
        var hair = Hair[n % Hair.Length];
        kit.Shape(root, "Torso", kit.BoxMesh(new Vector3(0.46f, 0.6f, 0.26f)), shirtColour, new Vector3(0, 1.22f, 0));
        kit.Shape(root, "Hips", kit.BoxMesh(new Vector3(0.44f, 0.16f, 0.24f)), trouserColour, new Vector3(0, 0.86f, 0));
        kit.Shape(root, "Head", Primitives.Sphere(0.15f, 10, 14), skinColour, new Vector3(0, 1.7f, 0));
        kit.Shape(root, "Hair", kit.BoxMesh(new Vector3(0.3f, 0.1f, 0.3f)), Color.FromHex(hair), new Vector3(0, 1.83f, -0.02f));

        var rig = new AvatarRig();
        var (hipL, kneeL, footL) = Limb(kit, root, "LeftLeg", new Vector3(-0.12f, 0.84f, 0), 0.42f, 0.4f, 0.15f, trouserColour, Color.FromHex("#1E2028"));
        var (hipR, kneeR, footR) = Limb(kit, root, "RightLeg", new Vector3(0.12f, 0.84f, 0), 0.42f, 0.4f, 0.15f, trouserColour, Color.FromHex("#1E2028"));
        var (shoulderL, elbowL, handL) = Limb(kit, root, "LeftArm", new Vector3(-0.3f, 1.48f, 0), 0.3f, 0.28f, 0.1f, shirtColour, skinColour);
        var (shoulderR, elbowR, handR) = Limb(kit, root, "RightArm", new Vector3(0.3f, 1.48f, 0), 0.3f, 0.28f, 0.1f, shirtColour, skinColour);
        rig.Set(AvatarIKGoal.LeftFoot, hipL, kneeL, footL)
           .Set(AvatarIKGoal.RightFoot, hipR, kneeR, footR)
           .Set(AvatarIKGoal.LeftHand, shoulderL, elbowL, handL, -Vector3.UnitZ)
           .Set(AvatarIKGoal.RightHand, shoulderR, elbowR, handR, -Vector3.UnitZ);
        root.AddComponent<Animator>().rig = rig;
        return root;
    }

    /// <summary>A limb hanging from <paramref name="joint"/>: upper bone, lower bone and end, each with its piece.</summary>
    private static (Transform upper, Transform lower, Transform end) Limb(WorldKit kit, GameObject root, string name, Vector3 joint,
        float upperLength, float lowerLength, float thickness, Color upperColour, Color endColour)
    {
        var upper = new GameObject(name + "Upper");
        upper.transform.SetParent(root.transform, worldPositionStays: false);
        upper.transform.localPosition = joint;
        kit.Shape(upper, name + "UpperPiece", kit.BoxMesh(new Vector3(thickness, upperLength, thickness)), upperColour, new Vector3(0, -upperLength / 2f, 0));
        var lower = new GameObject(name + "Lower");
        lower.transform.SetParent(upper.transform, worldPositionStays: false);
        lower.transform.localPosition = new Vector3(0, -upperLength, 0);
        kit.Shape(lower, name + "LowerPiece", kit.BoxMesh(new Vector3(thickness * 0.9f, lowerLength, thickness * 0.9f)), upperColour, new Vector3(0, -lowerLength / 2f, 0));
        var end = new GameObject(name + "End");
        end.transform.SetParent(lower.transform, worldPositionStays: false);
        end.transform.localPosition = new Vector3(0, -lowerLength, 0);
        kit.Shape(end, name + "EndPiece", kit.BoxMesh(new Vector3(thickness * 1.1f, thickness * 0.7f, thickness * 1.6f)), endColour, new Vector3(0, 0, thickness * 0.3f));
        return (upper.transform, lower.transform, end.transform);
    }
}
