using System.Numerics;
using Velkaro.Game.Bike;

namespace Velkaro.Game.Content;

/// <summary>The rider on the leaning frame, and the seated passengers.</summary>
public static partial class BikeTemplates
{
    private const float ShoulderHalfWidth = 0.22f, ShoulderHeight = 0.5f, UpperArm = 0.34f, ForeArm = 0.32f;

    private static bool Racing(Build build) => build is Build.Sport or Build.Racer or Build.Hyper;

    /// <summary>
    /// The rider: a jointed figure on the leaning frame whose hands reach for the grips and feet for
    /// the pegs, with the handlebar turned by the steering input. The torso is one mesh; every bone
    /// of the suit shares one cube, so the limbs draw together.
    /// </summary>
    private static void BuildRider(BikeParts parts, Model model, Style s)
    {
        var suit = Racing(s.build) ? Color.FromHex(s.paint) : Color.FromHex("#2B2F3A");
        var trim = Racing(s.build) ? Color.FromHex(s.accent) : Color.FromHex("#4B5563");
        var helmet = Color.FromHex(s.accent);
        var rider = Child(model.root, "Rider", model.seat);
        float lean = ReachingLean(model, Racing(s.build) ? 30f : s.build is Build.Chopper or Build.Cruiser ? -6f : 10f);

        var torso = Child(rider, "Torso", Vector3.Zero);
        torso.transform.localRotation = Mathf.Euler(lean, 0f, 0f);
        var chest = parts.Cached(("torso", s), () => new PartMesh()
            .Block(suit, new Vector3(0f, 0.28f, 0f), 0.52f, new Vector2(0.3f, 0.2f), new Vector2(0.42f, 0.24f))
            .Box(new Vector3(0.06f, 0.4f, 0.02f), trim, new Vector3(0f, 0.3f, 0.125f))
            .Block(Leather, new Vector3(0f, 0.02f, 0f), 0.1f, new Vector2(0.32f, 0.22f), new Vector2(0.3f, 0.2f))
            .Tube(new Vector3(0f, 0.52f, 0f), new Vector3(0f, 0.62f, 0.01f), 0.06f, suit, 6)
            .Ball(0.15f, helmet, new Vector3(0f, 0.72f, 0.02f), new Vector3(1f, 1f, 1.08f))
            .Box(new Vector3(0.22f, 0.08f, 0.06f), Glass, new Vector3(0f, 0.73f, 0.14f))
            .Build("Rider torso"));
        Mount(parts, torso, "Chest", chest, Vector3.Zero);

        var rig = new AvatarRig();
        var bone = parts.Cube(suit);
        var end = parts.Cube(Leather);
        Limb(torso, rig, AvatarIKGoal.LeftHand, new Vector3(-ShoulderHalfWidth, ShoulderHeight, 0f), UpperArm, ForeArm, bone, end, parts.Baked, new Vector3(0f, 0f, -1f));
        Limb(torso, rig, AvatarIKGoal.RightHand, new Vector3(ShoulderHalfWidth, ShoulderHeight, 0f), UpperArm, ForeArm, bone, end, parts.Baked, new Vector3(0f, 0f, -1f));
        Limb(rider, rig, AvatarIKGoal.LeftFoot, new Vector3(-0.12f, 0f, 0f), 0.42f, 0.42f, bone, end, parts.Baked, new Vector3(0f, 0f, 1f));
        Limb(rider, rig, AvatarIKGoal.RightFoot, new Vector3(0.12f, 0f, 0f), 0.42f, 0.42f, bone, end, parts.Baked, new Vector3(0f, 0f, 1f));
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
    private static void Limb(GameObject parent, AvatarRig rig, AvatarIKGoal goal, Vector3 joint,
        float upperLength, float lowerLength, Mesh bone, Mesh end, Material baked, Vector3 bend)
    {
        var upper = Child(parent, goal + "Upper", joint);
        upper.transform.localRotation = Mathf.Euler(bend.Z * 12f, 0f, 0f);
        Bone(upper, bone, baked, new Vector3(0.11f, upperLength, 0.11f), new Vector3(0f, -upperLength / 2f, 0f));
        var lower = Child(upper, goal + "Lower", new Vector3(0f, -upperLength, 0f));
        lower.transform.localRotation = Mathf.Euler(-bend.Z * 24f, 0f, 0f);
        Bone(lower, bone, baked, new Vector3(0.09f, lowerLength, 0.09f), new Vector3(0f, -lowerLength / 2f, 0f));
        var tip = Child(lower, goal + "End", new Vector3(0f, -lowerLength, 0f));
        Bone(tip, end, baked, new Vector3(0.1f, 0.08f, 0.16f), Vector3.Zero);
        rig.Set(goal, upper.transform, lower.transform, tip.transform, bend);
    }

    private static void Bone(GameObject parent, Mesh cube, Material baked, Vector3 size, Vector3 at)
    {
        var go = Child(parent, "Bone", at);
        go.transform.localScale = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = cube;
        renderer.material = baked;
    }

    /// <summary>
    /// One hidden seated figure per mission number on the pillion, each one mesh; the passenger
    /// missions show the one of their number while it rides along.
    /// </summary>
    private static GameObject?[] BuildPassengerSeats(BikeParts parts, Model model, Style s, int count)
    {
        var seats = Child(model.root, "PassangerSitting", new Vector3(0f, s.wheelRadius + 0.62f, -0.62f));
        var figures = new GameObject?[count];
        for (int i = 0; i < count; i++)
        {
            var clothes = Color.FromHex(PassengerColours[i % PassengerColours.Length]);
            var mesh = parts.Cached(("passenger", clothes), () => new PartMesh()
                .Box(new Vector3(0.34f, 0.5f, 0.2f), clothes, new Vector3(0f, 0.3f, 0f), Mathf.Euler(8f, 0f, 0f))
                .Ball(0.12f, Color.FromHex("#C68B59"), new Vector3(0f, 0.68f, 0.02f))
                .Box(new Vector3(0.12f, 0.12f, 0.42f), clothes * 0.7f, new Vector3(-0.11f, 0.02f, 0.2f))
                .Box(new Vector3(0.12f, 0.12f, 0.42f), clothes * 0.7f, new Vector3(0.11f, 0.02f, 0.2f))
                .Build("Passenger"));
            var figure = Child(seats, $"PassangerSitting{i}", Vector3.Zero);
            Mount(parts, figure, "Body", mesh, Vector3.Zero);
            figure.SetActive(false);
            figures[i] = figure;
        }
        return figures;
    }

    private static readonly string[] PassengerColours =
        { "#B91C1C", "#1D4ED8", "#15803D", "#A16207", "#7E22CE", "#0E7490", "#BE185D", "#4D7C0F" };
}
