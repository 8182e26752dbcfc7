using System.Numerics;
using Velkaro.Game.Bike;

namespace Velkaro.Game.Content;

/// <summary>The bike's body, rider, effects, shadows and passenger seats.</summary>
public static partial class BikeTemplates
{
    /// <summary>Shared meshes of the bike parts, so the same part on every bike is one mesh.</summary>
    private sealed class BikeParts
    {
        public BikeParts(WorldKit kit) => Kit = kit;

        public WorldKit Kit { get; }
        private readonly Dictionary<(string, float, float), Mesh> meshes = new();

        public Mesh Wheel(float radius) => Cached("wheel", radius, 0.17f, () => Primitives.Cylinder(radius, 0.17f, 18));
        public Mesh Hub(float radius) => Cached("hub", radius, 0.19f, () => Primitives.Cylinder(radius * 0.45f, 0.19f, 10));
        public Mesh Tube(float radius, float length) => Cached("tube", radius, length, () => Primitives.Cylinder(radius, length, 8));
        public Mesh Ball(float radius) => Cached("ball", radius, 0f, () => Primitives.Sphere(radius, 8, 10));
        public Mesh Box(Vector3 size) => Kit.BoxMesh(size);

        private Mesh Cached(string kind, float a, float b, Func<Mesh> make)
        {
            if (!meshes.TryGetValue((kind, a, b), out var mesh)) meshes[(kind, a, b)] = mesh = make();
            return mesh;
        }
    }

    /// <summary>The parts of a built body that the physics, the rider and the wings attach to.</summary>
    private sealed record Model(
        GameObject root, GameObject frontWheel, GameObject rearWheel, Transform handlebar,
        Transform gripLeft, Transform gripRight, Transform pegLeft, Transform pegRight, Vector3 seat)
    {
        public Transform transform => root.transform;
    }

    private static readonly Quaternion Sideways = Mathf.Euler(0f, 0f, 90f);
    private static readonly Quaternion Lengthways = Mathf.Euler(90f, 0f, 0f);

    private static Model BuildModel(BikeParts parts, GameObject bike, Style s)
    {
        var kit = parts.Kit;
        var model = Child(bike, "Model", Vector3.Zero);
        var paint = Color.FromHex(s.paint);
        var accent = Color.FromHex(s.accent);
        var dark = Color.FromHex("#1E2028");
        var metal = Color.FromHex("#9CA3AF");
        float r = s.wheelRadius, half = s.wheelbase / 2f;
        float axle = r;

        var front = kit.Shape(model, "FrontWheel", parts.Wheel(r), dark, new Vector3(0f, axle, half), Sideways);
        kit.Shape(front, "Hub", parts.Hub(r), metal, Vector3.Zero);
        var rear = kit.Shape(model, "RearWheel", parts.Wheel(r), dark, new Vector3(0f, axle, -half), Sideways);
        kit.Shape(rear, "Hub", parts.Hub(r), metal, Vector3.Zero);

        // Proportions by build: where the seat sits, how tall the bars stand, how long the tank runs.
        var (seatY, barY, tankLength, lean) = s.build switch
        {
            Build.Scooter => (r + 0.45f, r + 0.78f, 0f, 0f),
            Build.Chopper => (r + 0.38f, r + 0.98f, 0.55f, 0f),
            Build.Cruiser => (r + 0.42f, r + 0.72f, 0.65f, 0f),
            Build.Dirt => (r + 0.62f, r + 0.78f, 0.45f, 0f),
            Build.Sport or Build.Racer or Build.Hyper => (r + 0.55f, r + 0.58f, 0.55f, 22f),
            _ => (r + 0.52f, r + 0.7f, 0.55f, 8f),
        };

        kit.Shape(model, "Engine", parts.Box(new Vector3(0.34f, 0.3f, 0.42f)), metal * 0.7f, new Vector3(0f, r + 0.05f, -0.02f));
        kit.Shape(model, "Frame", parts.Box(new Vector3(0.16f, 0.12f, s.wheelbase * 0.78f)), dark, new Vector3(0f, seatY - 0.2f, -0.05f), Mathf.Euler(-4f, 0f, 0f));
        if (tankLength > 0f)
            kit.Shape(model, "Tank", parts.Box(new Vector3(0.4f, 0.26f, tankLength)), paint, new Vector3(0f, seatY + 0.02f, 0.18f), Mathf.Euler(-6f, 0f, 0f));
        else
            kit.Shape(model, "Floorboard", parts.Box(new Vector3(0.4f, 0.08f, 0.6f)), paint, new Vector3(0f, r + 0.12f, 0.05f));
        kit.Shape(model, "Seat", parts.Box(new Vector3(0.32f, 0.1f, 0.55f)), dark, new Vector3(0f, seatY, -0.32f));
        kit.Shape(model, "Tail", parts.Box(new Vector3(0.3f, 0.14f, 0.36f)), paint, new Vector3(0f, seatY + 0.02f, -0.72f), Mathf.Euler(10f, 0f, 0f));
        kit.Shape(model, "Exhaust", parts.Tube(0.05f, 0.7f), metal, new Vector3(0.2f, r - 0.02f, -0.42f), Lengthways);
        kit.Shape(model, "Fender", parts.Box(new Vector3(0.2f, 0.04f, r * 1.4f)), accent, new Vector3(0f, r * 2f + (s.build == Build.Dirt ? 0.12f : 0.03f), half));

        switch (s.build)
        {
            case Build.Sport or Build.Racer or Build.Hyper:
                kit.Shape(model, "Fairing", parts.Box(new Vector3(0.46f, 0.42f, 0.55f)), paint, new Vector3(0f, barY - 0.05f, half - 0.32f), Mathf.Euler(-28f, 0f, 0f));
                kit.Shape(model, "Screen", parts.Box(new Vector3(0.36f, 0.22f, 0.03f)), accent, new Vector3(0f, barY + 0.2f, half - 0.22f), Mathf.Euler(-35f, 0f, 0f));
                kit.Shape(model, "Belly", parts.Box(new Vector3(0.42f, 0.16f, 0.7f)), paint, new Vector3(0f, r - 0.08f, 0.05f));
                break;
            case Build.Tourer:
                kit.Shape(model, "Fairing", parts.Box(new Vector3(0.6f, 0.45f, 0.4f)), paint, new Vector3(0f, barY + 0.05f, half - 0.3f), Mathf.Euler(-15f, 0f, 0f));
                kit.Shape(model, "CaseL", parts.Box(new Vector3(0.2f, 0.32f, 0.5f)), paint, new Vector3(-0.32f, r + 0.3f, -0.55f));
                kit.Shape(model, "CaseR", parts.Box(new Vector3(0.2f, 0.32f, 0.5f)), paint, new Vector3(0.32f, r + 0.3f, -0.55f));
                kit.Shape(model, "TopBox", parts.Box(new Vector3(0.4f, 0.3f, 0.38f)), accent, new Vector3(0f, seatY + 0.2f, -0.85f));
                break;
            case Build.Scooter:
                kit.Shape(model, "Apron", parts.Box(new Vector3(0.42f, 0.7f, 0.12f)), paint, new Vector3(0f, r + 0.45f, half - 0.3f), Mathf.Euler(-12f, 0f, 0f));
                kit.Shape(model, "Cowl", parts.Box(new Vector3(0.46f, 0.34f, 0.6f)), paint, new Vector3(0f, r + 0.25f, -0.4f));
                break;
            case Build.Chopper:
                kit.Shape(model, "Sissy", parts.Box(new Vector3(0.05f, 0.5f, 0.05f)), metal, new Vector3(0f, seatY + 0.25f, -0.62f));
                break;
            case Build.Cruiser:
                kit.Shape(model, "Skirt", parts.Box(new Vector3(0.36f, 0.1f, r * 1.6f)), paint, new Vector3(0f, r * 1.9f, -half));
                break;
        }

        // The fork runs from the bars down to the front axle; the bars turn on their own pivot.
        var forkTop = new Vector3(0f, barY - 0.05f, half - 0.28f);
        var forkBottom = new Vector3(0f, axle, half);
        var forkMid = (forkTop + forkBottom) / 2f;
        float forkLength = Vector3.Distance(forkTop, forkBottom);
        float rake = MathF.Atan2(forkBottom.Z - forkTop.Z, forkTop.Y - forkBottom.Y) * 180f / MathF.PI;
        kit.Shape(model, "ForkL", parts.Tube(0.035f, forkLength), metal, forkMid + new Vector3(-0.11f, 0f, 0f), Mathf.Euler(rake, 0f, 0f));
        kit.Shape(model, "ForkR", parts.Tube(0.035f, forkLength), metal, forkMid + new Vector3(0.11f, 0f, 0f), Mathf.Euler(rake, 0f, 0f));
        kit.Shape(model, "Headlight", parts.Ball(0.09f), Color.FromHex("#FFF6C8"), forkTop + new Vector3(0f, -0.08f, 0.12f));

        var bar = Child(model, "Handlebar", new Vector3(0f, barY, half - 0.34f));
        float barWidth = s.build == Build.Chopper ? 0.85f : 0.66f;
        kit.Shape(bar, "Bar", parts.Box(new Vector3(barWidth, 0.04f, 0.04f)), dark, Vector3.Zero);
        var gripLeft = Child(bar, "GripL", new Vector3(-barWidth / 2f + 0.04f, 0f, 0f));
        var gripRight = Child(bar, "GripR", new Vector3(barWidth / 2f - 0.04f, 0f, 0f));
        kit.Shape(gripLeft, "Grip", parts.Tube(0.03f, 0.12f), accent, Vector3.Zero, Sideways);
        kit.Shape(gripRight, "Grip", parts.Tube(0.03f, 0.12f), accent, Vector3.Zero, Sideways);
        var pegLeft = Child(model, "PegL", new Vector3(-0.22f, r + 0.02f, s.build == Build.Chopper ? 0.35f : -0.08f));
        var pegRight = Child(model, "PegR", new Vector3(0.22f, r + 0.02f, s.build == Build.Chopper ? 0.35f : -0.08f));
        kit.Shape(pegLeft, "Peg", parts.Box(new Vector3(0.1f, 0.03f, 0.05f)), metal, Vector3.Zero);
        kit.Shape(pegRight, "Peg", parts.Box(new Vector3(0.1f, 0.03f, 0.05f)), metal, Vector3.Zero);
        model.transform.localRotation = Quaternion.Identity;
        return new Model(model, front, rear, bar.transform, gripLeft.transform, gripRight.transform, pegLeft.transform, pegRight.transform,
            new Vector3(0f, seatY + 0.05f, -0.3f - lean * 0.004f));
    }

    /// <summary>
    /// The rider: a jointed figure whose hands reach for the grips and feet for the pegs, with
    /// the handlebar turned by the steering input.
    /// </summary>
    private static void BuildRider(BikeParts parts, GameObject bike, Model model, Style s)
    {
        var kit = parts.Kit;
        var suit = Color.FromHex(s.build is Build.Sport or Build.Racer or Build.Hyper ? s.paint : "#2B2F3A");
        var skin = Color.FromHex("#D9A066");
        var helmet = Color.FromHex(s.accent);
        var rider = Child(bike, "Rider", model.seat);
        float lean = ReachingLean(model, s.build switch { Build.Sport or Build.Racer or Build.Hyper => 30f, Build.Chopper or Build.Cruiser => -6f, _ => 10f });

        var torso = Child(rider, "Torso", Vector3.Zero);
        torso.transform.localRotation = Mathf.Euler(lean, 0f, 0f);
        kit.Shape(torso, "Chest", parts.Box(new Vector3(0.36f, 0.52f, 0.22f)), suit, new Vector3(0f, 0.3f, 0f));
        kit.Shape(torso, "Helmet", parts.Ball(0.15f), helmet, new Vector3(0f, 0.72f, 0.02f));
        kit.Shape(torso, "Visor", parts.Box(new Vector3(0.2f, 0.07f, 0.05f)), Color.FromHex("#111827"), new Vector3(0f, 0.73f, 0.14f));

        var rig = new AvatarRig();
        Limb(parts, torso, rig, AvatarIKGoal.LeftHand, new Vector3(-ShoulderHalfWidth, ShoulderHeight, 0f), UpperArm, ForeArm, suit, skin, new Vector3(0f, 0f, -1f));
        Limb(parts, torso, rig, AvatarIKGoal.RightHand, new Vector3(ShoulderHalfWidth, ShoulderHeight, 0f), UpperArm, ForeArm, suit, skin, new Vector3(0f, 0f, -1f));
        Limb(parts, rider, rig, AvatarIKGoal.LeftFoot, new Vector3(-0.12f, 0f, 0f), 0.42f, 0.42f, suit, Color.FromHex("#111111"), new Vector3(0f, 0f, 1f));
        Limb(parts, rider, rig, AvatarIKGoal.RightFoot, new Vector3(0.12f, 0f, 0f), 0.42f, 0.42f, suit, Color.FromHex("#111111"), new Vector3(0f, 0f, 1f));
        var animator = rider.AddComponent<Animator>();
        animator.rig = rig;

        var driver = rider.AddComponent<CarDriverHandler>();
        driver.hands = model.handlebar;
        driver.IkActive = true;
        driver.IKPoints = new CarDriverHandler.IKPointsClass
        {
            LeftHand = model.gripLeft, RightHand = model.gripRight, LeftFoot = model.pegLeft, RightFoot = model.pegRight,
        };
    }

    private const float ShoulderHalfWidth = 0.22f, ShoulderHeight = 0.5f, UpperArm = 0.34f, ForeArm = 0.32f;

    /// <summary>
    /// The forward lean of the torso, from the build's own, that brings the shoulders within easy
    /// reach of the grips: long bars and low seats lean the rider further forward.
    /// </summary>
    private static float ReachingLean(Model model, float preferred)
    {
        var grip = model.gripRight.position - model.transform.position;
        for (float lean = preferred; lean < 60f; lean += 2f)
        {
            var shoulder = model.seat + Vector3.Transform(new Vector3(ShoulderHalfWidth, ShoulderHeight, 0f), Mathf.Euler(lean, 0f, 0f));
            if (Vector3.Distance(shoulder, grip) <= 0.88f * (UpperArm + ForeArm)) return lean;
        }
        return 60f;
    }

    /// <summary>A two-bone limb hanging from its joint, slightly bent so the solver knows which way it folds.</summary>
    private static void Limb(BikeParts parts, GameObject parent, AvatarRig rig, AvatarIKGoal goal, Vector3 joint,
        float upperLength, float lowerLength, Color cloth, Color end, Vector3 bend)
    {
        var kit = parts.Kit;
        var upper = Child(parent, goal + "Upper", joint);
        upper.transform.localRotation = Mathf.Euler(bend.Z * 12f, 0f, 0f);
        kit.Shape(upper, "Bone", parts.Box(new Vector3(0.11f, upperLength, 0.11f)), cloth, new Vector3(0f, -upperLength / 2f, 0f));
        var lower = Child(upper, goal + "Lower", new Vector3(0f, -upperLength, 0f));
        lower.transform.localRotation = Mathf.Euler(-bend.Z * 24f, 0f, 0f);
        kit.Shape(lower, "Bone", parts.Box(new Vector3(0.09f, lowerLength, 0.09f)), cloth, new Vector3(0f, -lowerLength / 2f, 0f));
        var tip = Child(lower, goal + "End", new Vector3(0f, -lowerLength, 0f));
        kit.Shape(tip, "Tip", parts.Box(new Vector3(0.1f, 0.08f, 0.16f)), end, Vector3.Zero);
        rig.Set(goal, upper.transform, lower.transform, tip.transform, bend);
    }

    private static void BuildEffects(BikeParts parts, GameObject bike, ControlsSwitcher switcher, Style s)
    {
        float r = s.wheelRadius;
        var boost = Child(bike, "Boost", new Vector3(0f, r, -s.wheelbase / 2f - 0.2f));
        foreach (float side in new[] { -0.2f, 0.2f })
        {
            var flame = Child(boost, side < 0 ? "NosL" : "NosR", new Vector3(side, 0f, 0f));
            flame.transform.localRotation = Mathf.Euler(0f, 180f, 0f);
            Emitter(flame, Color.FromHex("#FF9A3C"), speed: 5f, lifetime: 1f, size: 0.18f, rate: 40f, angle: 6f);
        }
        switcher.Boost = boost;

        var afterburner = Child(bike, "BoostParticle", new Vector3(0f, r + 0.1f, -s.wheelbase / 2f - 0.3f));
        afterburner.transform.localRotation = Mathf.Euler(0f, 180f, 0f);
        Emitter(afterburner, Color.FromHex("#FFD36B"), speed: 9f, lifetime: 0.5f, size: 0.35f, rate: 60f, angle: 10f);
        afterburner.SetActive(false);
        switcher.BoostParticle = afterburner;

        var airBrake = Child(bike, "BrakeParticle", new Vector3(0f, r + 0.9f, 0.2f));
        airBrake.transform.localRotation = Mathf.Euler(-60f, 180f, 0f);
        Emitter(airBrake, new Color(1f, 1f, 1f, 0.6f), speed: 3f, lifetime: 0.6f, size: 0.3f, rate: 30f, angle: 30f);
        airBrake.SetActive(false);
        switcher.BrakeParticle = airBrake;

        var smoke = Child(bike, "TyreSmoke", new Vector3(0f, 0.1f, -s.wheelbase / 2f));
        var smokeEmitter = Emitter(smoke, new Color(0.85f, 0.85f, 0.85f, 0.5f), speed: 1f, lifetime: 1.2f, size: 0.5f, rate: 0f, angle: 40f);
        smokeEmitter.playOnAwake = false;
        switcher.SmokeParticle = smokeEmitter;

        var sparks = Child(bike, "ContactSparks", Vector3.Zero);
        var sparkEmitter = Emitter(sparks, Color.FromHex("#FFE066"), speed: 6f, lifetime: 0.35f, size: 0.06f, rate: 0f, angle: 60f);
        sparkEmitter.playOnAwake = false;
        sparkEmitter.loop = false;
        sparkEmitter.duration = 0.3f;
        sparkEmitter.burstCount = 24;
        sparkEmitter.gravityModifier = 1f;
        switcher.contactSparkeObj = sparks;
    }

    private static ParticleSystem Emitter(GameObject holder, Color colour, float speed, float lifetime, float size, float rate, float angle)
    {
        var emitter = holder.AddComponent<ParticleSystem>();
        emitter.startColor = colour;
        emitter.startSpeed = speed;
        emitter.startLifetime = lifetime;
        emitter.startSize = size;
        emitter.emissionRate = rate;
        emitter.shapeAngle = angle;
        emitter.maxParticles = 64;
        return emitter;
    }

    private static void BuildShadows(BikeParts parts, GameObject bike, ControlsSwitcher switcher, Style s)
    {
        var shade = new Color(0f, 0f, 0f, 0.35f);
        var plain = parts.Kit.Shape(bike, "Shadow", parts.Box(new Vector3(0.6f, 0.01f, s.wheelbase + 0.6f)), shade, new Vector3(0f, 0.02f, 0f));
        var winged = parts.Kit.Shape(bike, "ShadowWings", parts.Box(new Vector3(5.4f, 0.01f, s.wheelbase + 0.8f)), shade, new Vector3(0f, 0.02f, -0.1f));
        foreach (var shadow in new[] { plain, winged })
        {
            var renderer = shadow.GetComponent<MeshRenderer>()!;
            renderer.material = ShadowMaterial(parts, shade);
            renderer.castShadows = false;
            shadow.AddComponent<GroundShadow>().bike = bike.transform;
        }
        switcher.Shadow = plain;
        switcher.ShadowWings = winged;
    }

    private static Material ShadowMaterial(BikeParts parts, Color shade)
    {
        var material = parts.Kit.Paint(shade);
        material.transparent = true;
        material.unlit = true;
        return material;
    }

    /// <summary>
    /// One hidden seated figure per mission number on the pillion; the passenger missions show the
    /// one of their number while it rides along.
    /// </summary>
    private static GameObject?[] BuildPassengerSeats(BikeParts parts, GameObject bike, Style s, int count)
    {
        var seats = Child(bike, "PassangerSitting", new Vector3(0f, s.wheelRadius + 0.62f, -0.62f));
        var figures = new GameObject?[count];
        for (int i = 0; i < count; i++)
        {
            var figure = Child(seats, $"PassangerSitting{i}", Vector3.Zero);
            var clothes = Color.FromHex(PassengerColours[i % PassengerColours.Length]);
            parts.Kit.Shape(figure, "Body", parts.Box(new Vector3(0.34f, 0.5f, 0.2f)), clothes, new Vector3(0f, 0.3f, 0f), Mathf.Euler(8f, 0f, 0f));
            parts.Kit.Shape(figure, "Head", parts.Ball(0.12f), Color.FromHex("#C68B59"), new Vector3(0f, 0.68f, 0.02f));
            parts.Kit.Shape(figure, "LegL", parts.Box(new Vector3(0.12f, 0.12f, 0.42f)), clothes * 0.7f, new Vector3(-0.11f, 0.02f, 0.2f));
            parts.Kit.Shape(figure, "LegR", parts.Box(new Vector3(0.12f, 0.12f, 0.42f)), clothes * 0.7f, new Vector3(0.11f, 0.02f, 0.2f));
            figure.SetActive(false);
            figures[i] = figure;
        }
        return figures;
    }

    private static readonly string[] PassengerColours =
        { "#B91C1C", "#1D4ED8", "#15803D", "#A16207", "#7E22CE", "#0E7490", "#BE185D", "#4D7C0F" };
}
