using System.Numerics;
using Velkaro.Game.Missions;
using Velkaro.Platform;

namespace Velkaro.Game.Content;

/// <summary>
/// The fifteen passenger missions: where each passenger waits, where they are going, how they look,
/// what the offer says, and how long the ride may take. The first five are short rides near the
/// start, offered alone until five missions have been played.
/// </summary>
public static class MissionTemplates
{
    /// <summary>Half the width of a street: zones sit in its kerb lane, passengers on the pavement beyond.</summary>
    private const float KerbLane = 3.5f;
    private const float Pavement = 10.5f;
    private const float PavementHeight = 0.3f;
    private static readonly Vector3 ZoneSize = new(9f, 4f, 9f);

    /// <summary>A point beside a street: on the street running north-south at x = <c>line</c> (or east-west at z = <c>line</c>), <c>along</c> it, on one side.</summary>
    public readonly record struct Kerb(bool northSouth, float line, float along, int side)
    {
        public Vector3 Lane => At(KerbLane, 0.05f);
        public Vector3 Walkway => At(Pavement, PavementHeight);

        private Vector3 At(float offset, float height) =>
            northSouth ? new Vector3(line + side * offset, height, along) : new Vector3(along, height, line + side * offset);
    }

    public readonly record struct Mission(string passenger, int look, Kerb pickUp, Kerb dropOff, string offer, string dropMessage);

    private static Kerb NS(float x, float z, int side) => new(true, x, z, side);
    private static Kerb EW(float z, float x, int side) => new(false, z, x, side);

    public static readonly Mission[] All =
    {
        new("Lena", 0, NS(0, 40, 1), EW(80, 40, 1), "Lena is late for her shift at the bakery. She is waiting just up the road.", "Take Lena to the bakery. Follow the arrow!"),
        new("Omar", 1, EW(0, -40, -1), NS(-80, 40, -1), "Omar has missed his bus to the library. Give him a lift!", "Drop Omar at the library steps."),
        new("Mia", 2, NS(80, -40, -1), NS(80, 60, 1), "Mia needs to get her guitar to band practice.", "Band practice is up this street. Ride on!"),
        new("Theo", 3, EW(-80, 30, 1), EW(-80, -60, -1), "Theo is carrying a cake for a birthday party. Ride gently!", "The party is down the road. Mind the cake!"),
        new("Sofia", 4, NS(-80, -30, 1), EW(0, -120, 1), "Sofia has a job interview in ten minutes.", "Get Sofia to her interview on time!"),
        new("Jonas", 1, NS(160, 100, -1), EW(-160, 120, 1), "Jonas is a chef who forgot his knives at home. Help him out!", "The restaurant is across the city. Hurry!"),
        new("Ava", 0, EW(160, -100, -1), NS(0, -100, 1), "Ava's train leaves soon. Take her to the station!", "To the station. Follow the arrow!"),
        new("Ravi", 3, NS(-160, -120, 1), EW(160, 100, -1), "Ravi is a doctor called in for an emergency.", "The clinic is waiting for Ravi. Go, go, go!"),
        new("Nina", 2, EW(80, 120, -1), NS(-160, 40, 1), "Nina is bringing the tickets to a concert. Her friends are waiting.", "Take Nina to the concert hall."),
        new("Felix", 4, NS(0, 130, -1), EW(-80, 140, 1), "Felix is a reporter chasing a story across town.", "Get Felix to the scene of the story!"),
        new("Yara", 0, EW(-160, -40, 1), NS(160, -40, -1), "Yara wants to catch the sunset at the far end of the city.", "Ride Yara east before the sun goes down."),
        new("Leo", 1, NS(80, 140, 1), EW(0, -140, -1), "Leo has the match ball, and the game cannot start without him.", "The pitch is on the other side of town!"),
        new("Iris", 2, EW(0, 130, 1), NS(-80, -130, -1), "Iris is delivering flowers for a wedding.", "The wedding starts soon. Deliver Iris!"),
        new("Marco", 3, NS(-160, 110, 1), NS(160, -110, -1), "Marco is a pizza courier whose scooter broke down.", "The pizzas are getting cold. Ride!"),
        new("Elif", 4, EW(-80, -130, -1), EW(160, 30, -1), "Elif is late for her own graduation.", "Get Elif to the ceremony before her name is called!"),
    };

    /// <summary>Passenger looks: shirt, trousers, skin, hair.</summary>
    private static readonly (string shirt, string trousers, string skin, string hair)[] Looks =
    {
        ("#E5484D", "#2B3A55", "#F1C7A5", "#3B2A1E"),
        ("#1FB6FF", "#3A3D44", "#8D5A3B", "#141414"),
        ("#F5D90A", "#5B3A8C", "#E8B98F", "#B5522B"),
        ("#3DD68C", "#4A3B2A", "#C68A5E", "#2A2A2A"),
        ("#EC4899", "#1E2A3A", "#F6D2B8", "#E0C070"),
    };

    public static int LookCount => Looks.Length;

    /// <summary>The drive allowed: a minute and a half plus a second for every five metres between the two points by road.</summary>
    public static int TimeLimit(Mission m)
    {
        var a = m.pickUp.Lane;
        var b = m.dropOff.Lane;
        float byRoad = MathF.Abs(a.X - b.X) + MathF.Abs(a.Z - b.Z);
        return 90 + (int)MathF.Ceiling(byRoad / 5f / 10f) * 10;
    }

    public static void Build(WorldKit kit, canvas_handler ch, RenderTexture preview)
    {
        ch.mission_Prefabs = All.Select((m, n) => new Template($"Mission{n}", () => Instance(kit, n, m, preview))).ToArray();
        ch.Mission_description_string = All.Select(m => m.offer).ToArray();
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

        var passenger = Figure(kit, root, $"Passenger{number}", m.look);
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
        handler.MissionNo = m.look;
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
    /// A passenger standing or walking: body, head and hair, and two-bone arms and legs that the
    /// animator swings for "Walk" and bends for "Sit". The root is at the feet.
    /// </summary>
    public static GameObject Figure(WorldKit kit, GameObject? parent, string name, int look)
    {
        var (shirt, trousers, skin, hair) = Looks[((look % Looks.Length) + Looks.Length) % Looks.Length];
        var root = new GameObject(name);
        if (parent is not null) root.transform.SetParent(parent.transform, worldPositionStays: false);
        var shirtColour = Color.FromHex(shirt);
        var trouserColour = Color.FromHex(trousers);
        var skinColour = Color.FromHex(skin);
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

    /// <summary>
    /// A passenger seated behind the rider, for a bike's <c>PassangerSitting</c> list (index = look):
    /// the same figure with the animator's "Sit" pose, hidden until the passenger boards.
    /// </summary>
    public static GameObject SeatedPassenger(WorldKit kit, GameObject bike, int look, Vector3 seat)
    {
        var figure = Figure(kit, bike, $"SeatedPassenger{look}", look);
        figure.transform.localPosition = seat;
        figure.GetComponent<Animator>()!.SetBool("Sit", true);
        figure.SetActive(false);
        return figure;
    }
}
