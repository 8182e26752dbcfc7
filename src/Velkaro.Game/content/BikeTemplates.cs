using System.Numerics;
using Velkaro.Game.Bike;
using Velkaro.Game.Scenery;

namespace Velkaro.Game.Content;

/// <summary>
/// The bikes, one row of <see cref="Rows"/> each, each its own shape, colour and pace: body on a
/// rigid body with four physics wheels (two close pairs, so it stands like a bike that never falls), the road and flight halves
/// of the vehicle kit, wing sets that unfold, shadows, nitrous, a posed rider, its own cameras and
/// the seats for passengers. The garage shows the same look without the physics.
/// </summary>
public static partial class BikeTemplates
{
    /// <summary>The most cameras any bike brings; the camera switcher's lists are one longer.</summary>
    public const int MostCameras = 3;

    /// <summary>Sideways distance of each wheel of a pair from the bike's centre line.</summary>
    private const float PairHalfWidth = 0.11f;

    public enum Build { Street, Scooter, Sport, Chopper, Dirt, Cruiser, Racer, Tourer, Hyper }

    /// <summary>One bike: its build, colours, size, weight, flight power and how many cameras it brings.</summary>
    public sealed record Style(
        Build build, string paint, string accent, float wheelbase, float wheelRadius,
        float mass, float flightPower, int cameras);

    /// <summary>The garage's bikes in order; bike n's stats come from its place in the list.</summary>
    public static readonly IReadOnlyList<Style> Rows = new Style[]
    {
        new(Build.Street, "#E5484D", "#F8FAFC", 1.40f, 0.34f, 170f, 25.1f, 1),
        new(Build.Scooter, "#1FB6FF", "#F5F5F0", 1.25f, 0.26f, 130f, 26f, 2),
        new(Build.Sport, "#3DD68C", "#111827", 1.42f, 0.33f, 175f, 27f, 3),
        new(Build.Chopper, "#FF8A1F", "#2A2A2E", 1.75f, 0.36f, 220f, 28f, 1),
        new(Build.Dirt, "#A78BFA", "#F5D90A", 1.45f, 0.40f, 150f, 29f, 2),
        new(Build.Cruiser, "#F5D90A", "#3B2F2F", 1.65f, 0.36f, 230f, 30f, 3),
        new(Build.Racer, "#EC4899", "#0F172A", 1.40f, 0.33f, 180f, 31f, 1),
        new(Build.Tourer, "#14B8A6", "#E2E8F0", 1.60f, 0.36f, 240f, 32f, 2),
        new(Build.Hyper, "#F8FAFC", "#E5484D", 1.45f, 0.34f, 190f, 34f, 3),
    };

    /// <summary>Top speed in kilometres per hour, as the car controller caps it: the garage's speed stat.</summary>
    public static float TopSpeedKmh(int bike) => BikeStats.Speed(bike);

    /// <summary>Drive torque: the engine stat for every kilogram, so pull grows with the stat whatever the build weighs.</summary>
    private static float Torque(Style style, int bike) => style.mass * BikeStats.Engine(bike) / 6.5f;

    /// <summary>
    /// Full-lock angle: the steer stat sets how sharply the bike turns for its wheelbase
    /// (the turn rate goes with the angle's tangent over the wheelbase).
    /// </summary>
    private static float SteerAngle(Style style, int bike) =>
        MathF.Atan(style.wheelbase * (0.3f + BikeStats.Steer(bike) * 0.005f)) * Mathf.Rad2Deg;

    /// <summary>The ridden bikes of <paramref name="content"/>, each with a passenger seat for every mission.</summary>
    public static Template[] All(WorldKit kit, GameContent content)
    {
        var parts = new BikeParts(kit);
        int seats = content.Missions.Count;
        return content.Bikes.Select((style, n) => new Template($"Bike{n}", () => Ridden(parts, style, n, seats))).ToArray();
    }

    /// <summary>A bike as the garage shows it: body, wheels and rider, without physics.</summary>
    public static GameObject Look(WorldKit kit, Style style, int n)
    {
        var parts = new BikeParts(kit);
        var root = new GameObject($"DisplayBike{n}");
        var model = BuildModel(parts, root, style);
        BuildRider(parts, model, style);
        return root;
    }

    /// <summary>
    /// Bike n's tuning for the one rig every bike is fitted with. Road: firm sport suspension and the
    /// full body; the stats set top speed, pull and steering. The tyres decide how hard a bike can
    /// pull and turn before it slips, so their grip follows the engine stat (forward) and the steer
    /// stat (sideways); heavier, longer builds answer more slowly, and their tyres make up for it,
    /// so only the stats tell bikes apart.
    /// </summary>
    public static BikeRigging Rigging(Style style, int n)
    {
        float heft = MathF.Sqrt(style.mass / 170f);
        return new BikeRigging
        {
            Mass = style.mass, Drag = 0.05f, AngularDrag = 3f,
            CenterOfMass = new Vector3(0f, style.wheelRadius * 0.6f, 0f),
            Interpolation = RigidbodyInterpolation.Interpolate,
            CollisionDetection = CollisionDetectionMode.Discrete,
            WheelRadius = style.wheelRadius, WheelMass = 20f, WheelBase = style.wheelbase, Track = 2f * PairHalfWidth,
            SuspensionTop = style.wheelRadius + 0.12f, SuspensionDistance = 0.2f, ForceAppCenterDistance = 0.1f,
            Spring = new JointSpring { spring = style.mass * 45f, damper = style.mass * 4.5f, targetPosition = 0.5f },
            ForwardGrip = (0.4f + BikeStats.Engine(n) / 40f) * MathF.Sqrt(heft),
            SidewaysGrip = (0.6f + BikeStats.Steer(n) / 30f) * heft,
            TopSpeed = TopSpeedKmh(n), Torque = Torque(style, n), MaxSteerAngle = SteerAngle(style, n),
            // Enough lift to climb soon after the wings take over at the flight speed.
            MaxEnginePower = style.flightPower, Lift = 0.035f, ThrottleChangeSpeed = 4f,
        };
    }

    private static GameObject Ridden(BikeParts parts, Style style, int n, int seats)
    {
        var bike = new GameObject($"Bike{n}") { tag = "Player" };
        var model = BuildModel(parts, bike, style);

        var hull = bike.AddComponent<BoxCollider>();
        hull.size = new Vector3(0.5f, 0.55f, style.wheelbase + style.wheelRadius);
        hull.center = new Vector3(0f, style.wheelRadius + 0.45f, 0f);

        var bumper = Child(bike, "BikeCollider", new Vector3(0f, style.wheelRadius + 0.45f, 0f));
        bumper.tag = "Player_collider";
        var bumperBox = bumper.AddComponent<BoxCollider>();
        bumperBox.size = new Vector3(0.52f, 0.5f, style.wheelbase + style.wheelRadius + 0.1f);

        // The ground-contact volume reaches just below the tyres: it touches the road while the bike
        // stands or rides, and nothing once it is in the air.
        var feel = Child(bike, "GroundTrigger", new Vector3(0f, 0.05f, 0f));
        var feelBox = feel.AddComponent<BoxCollider>();
        feelBox.isTrigger = true;
        feelBox.size = new Vector3(0.6f, 0.3f, style.wheelbase + 0.3f);

        var switcher = bike.AddComponent<ControlsSwitcher>();
        // F presses the fly button of the ride interface, wing animation and all; the switcher's
        // own key would handle it a second time.
        switcher.switchControlsKey = KeyCode.None;
        var rigging = Rigging(style, n);
        var fitted = rigging.Fit(bike);
        // The visual wheels are posed on the leaning frame by the bike's motion, from the left
        // wheel of each pair, not by the kit, which would place them on the upright body.
        var motion = bike.AddComponent<BikeMotion>();
        motion.frame = model.transform;
        (motion.frontCollider, motion.rearCollider) = (fitted.Wheels[0], fitted.Wheels[2]);
        (motion.frontWheel, motion.rearWheel, motion.frontSlider, motion.swingarm) = (model.frontWheel, model.rearWheel, model.frontSlider, model.swingarm);
        motion.frontWheelRest = model.frontWheel.localRotation;
        motion.axleHeight = rigging.SuspensionTop - rigging.SuspensionDistance * (1f - rigging.Spring.targetPosition);
        motion.rake = model.rake;
        motion.armLength = Vector3.Distance(model.rearWheel.position, model.swingarm.position);
        bike.AddComponent<AeroplaneControlSurfaceAnimator>();
        bike.AddComponent<AeroplanePropellerAnimator>();
        fitted.Car.WheelEffects = fitted.Wheels.Select(wheel => wheel.gameObject.AddComponent<WheelEffects>()).ToArray();
        fitted.FlightSound.WindClip = BikeSounds.Wind;
        switcher.wheelColliders = fitted.Wheels;
        SetModeRecords(switcher, rigging);

        switcher.MainBody = model.transform;
        switcher.characterTrasn = Child(bike, "CharacterPoint", new Vector3(0f, style.wheelRadius + 1.1f, 0f)).transform;
        BuildEffects(parts, bike, switcher, style);
        switcher.Wings = BuildWingSets(parts, model, style);
        switcher.WingsColliders = BuildWingColliders(bike, style);
        BuildShadows(parts, bike, switcher, style);
        switcher.Cams = BuildCameras(bike, style);
        switcher.PassangerSitting = BuildPassengerSeats(parts, model, style, seats);
        BuildRider(parts, model, style);
        return bike;
    }

    /// <summary>Road: the rig as fitted; flight: soft, light wheels and a lighter body.</summary>
    private static void SetModeRecords(ControlsSwitcher switcher, BikeRigging road)
    {
        switcher.carWheelSetting = new ControlsSwitcher.WheelSettings
        {
            mass = road.WheelMass, suspensionDistance = road.SuspensionDistance, forceApplyDistance = road.ForceAppCenterDistance,
            spring = road.Spring.spring, damper = road.Spring.damper, targetPos = road.Spring.targetPosition,
        };
        switcher.aeroplaneWheelSetting = new ControlsSwitcher.WheelSettings
        {
            mass = 5f, suspensionDistance = 0.1f, forceApplyDistance = 0f,
            spring = road.Mass * 25f, damper = road.Mass * 3f, targetPos = 0.5f,
        };
        switcher.carRigidbodySettings = new ControlsSwitcher.RigidbodySettings { mass = road.Mass, drag = road.Drag, angularDrag = road.AngularDrag };
        // Light air drag, so the wings taking over on the road at the flight speed do not brake the
        // bike straight back under it.
        switcher.aeroplaneRigidbodySettings = new ControlsSwitcher.RigidbodySettings { mass = road.Mass * 0.8f, drag = 0.08f, angularDrag = 4f };
    }

    private static GameObject?[] BuildCameras(GameObject bike, Style style)
    {
        float r = style.wheelRadius;
        var cams = new List<GameObject?>();
        // Just over the front of the helmet: the rider's own view over the bars.
        var helmet = Child(bike, "CamHelmet", new Vector3(0f, r + 1.4f, 0.15f));
        AddCamera(helmet, 70f);
        cams.Add(helmet);
        if (style.cameras > 1)
        {
            var orbit = Child(bike, "CamOrbit", new Vector3(4.5f, r + 2.2f, -6f));
            orbit.transform.LookAt(bike.transform.position + new Vector3(0f, r + 0.8f, 0f));
            AddCamera(orbit, 60f);
            var follow = orbit.AddComponent<CameraController>();
            follow.targetObject = bike.transform;
            follow.cameraFollowSmoothness = 0.5f;
            follow.rotationSpeed = 4f;
            follow.mouseButton = MouseButtons.RightButton;
            orbit.AddComponent<CameraZoom>();
            var clearance = orbit.AddComponent<CameraClearance>();
            clearance.target = bike.transform;
            clearance.lookHeight = 1f;
            cams.Add(orbit);
        }
        if (style.cameras > 2)
        {
            var low = Child(bike, "CamWheel", new Vector3(-0.9f, 0.35f, style.wheelbase * 0.7f));
            low.transform.localRotation = Mathf.Euler(-4f, 160f, 0f);
            AddCamera(low, 75f);
            cams.Add(low);
        }
        foreach (var cam in cams) cam!.SetActive(false);
        return cams.ToArray();
    }

    private static void AddCamera(GameObject holder, float fieldOfView)
    {
        var camera = holder.AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        var lens = holder.AddComponent<RideLens>();
        lens.designed = fieldOfView;
        lens.Apply();
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = GameplayWorld.ViewDistance;
        camera.detailDistance = GameplayWorld.DetailDistance;
        camera.enabled = false;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, worldPositionStays: false);
        go.transform.localPosition = localPosition;
        return go;
    }
}
