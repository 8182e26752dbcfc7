using System.Numerics;
using Velkaro.Game.Bike;

namespace Velkaro.Game.Content;

/// <summary>
/// The bike's look: a leaning frame holding one merged mesh of the rigid parts (frame, engine, tank,
/// seat, exhaust, fairings, colours baked in), the steering head with bars and fork, the fork's
/// sliding legs with the front wheel, and the swingarm with the rear wheel.
/// </summary>
public static partial class BikeTemplates
{
    /// <summary>Meshes shared by equal parts within one scene, so equal parts draw together.</summary>
    private sealed class BikeParts
    {
        public BikeParts(WorldKit kit) => Kit = kit;

        public WorldKit Kit { get; }

        public Mesh Cached(object key, Func<Mesh> make) => Kit.Shared(key, make);

        /// <summary>A unit cube in one colour, scaled to each bone that wears it.</summary>
        public Mesh Cube(Color color) => Cached(("cube", color), () => new PartMesh().Box(Vector3.One, color, Vector3.Zero).Build("Cube"));

        /// <summary>The one material every merged part draws with: its colours are in the mesh.</summary>
        public Material Baked => Kit.Paint(Color.white);
    }

    /// <summary>The parts of a built body that the physics, the rider and the wings attach to.</summary>
    private sealed record Model(
        GameObject root, Transform frontWheel, Transform rearWheel, Transform handlebar, Transform frontSlider, Transform swingarm,
        Transform gripLeft, Transform gripRight, Transform pegLeft, Transform pegRight, Vector3 seat, float rake)
    {
        public Transform transform => root.transform;
    }

    /// <summary>
    /// Where a build puts its seat, steering head and bars, how far its fork is raked, its tank and
    /// tyre width. Heights are above the axles.
    /// </summary>
    private readonly record struct Proportions(
        float SeatHeight, float SeatZ, float SeatLength, float HeadHeight, float Rake,
        float BarRise, float BarWidth, float BarBack, float TankHeight, float TyreWidth);

    private static Proportions ProportionsOf(Build build) => build switch
    {
        Build.Scooter => new(0.46f, -0.30f, 0.62f, 0.72f, 22f, 0.06f, 0.62f, 0.02f, 0f, 0.13f),
        Build.Chopper => new(0.34f, -0.40f, 0.46f, 0.68f, 36f, 0.5f, 0.92f, 0.2f, 0.22f, 0.15f),
        Build.Cruiser => new(0.40f, -0.36f, 0.62f, 0.62f, 30f, 0.16f, 0.80f, 0.18f, 0.27f, 0.18f),
        Build.Dirt => new(0.58f, -0.24f, 0.76f, 0.70f, 26f, 0.16f, 0.80f, 0.04f, 0.22f, 0.13f),
        Build.Sport or Build.Hyper => new(0.52f, -0.32f, 0.44f, 0.58f, 24f, -0.02f, 0.58f, 0.06f, 0.27f, 0.19f),
        Build.Racer => new(0.6f, -0.3f, 0.4f, 0.56f, 22f, -0.04f, 0.54f, 0.04f, 0.25f, 0.19f),
        Build.Tourer => new(0.50f, -0.30f, 0.72f, 0.64f, 27f, 0.12f, 0.72f, 0.10f, 0.28f, 0.18f),
        _ => new(0.50f, -0.28f, 0.56f, 0.62f, 25f, 0.12f, 0.72f, 0.06f, 0.27f, 0.17f),
    };

    private static readonly Color Tyre = Color.FromHex("#17181C");
    private static readonly Color Dark = Color.FromHex("#23262E");
    private static readonly Color Metal = Color.FromHex("#8D949E");
    private static readonly Color Chrome = Color.FromHex("#D7DCE2");
    private static readonly Color Leather = Color.FromHex("#1B1B1F");
    private static readonly Color Lamp = Color.FromHex("#FFF4C2");
    private static readonly Color TailLamp = Color.FromHex("#E11D2E");
    private static readonly Color Glass = Color.FromHex("#2A3444");

    /// <summary>
    /// Builds the look under <paramref name="bike"/>: "Model" is the frame that leans, with the body
    /// mesh, the steering head (the rider's handlebar pivot, its forward axis down the steering axis
    /// so turning it about that axis steers), the fork legs that slide with the front suspension and
    /// the swingarm that follows the rear.
    /// </summary>
    private static Model BuildModel(BikeParts parts, GameObject bike, Style s)
    {
        var p = ProportionsOf(s.build);
        float r = s.wheelRadius, half = s.wheelbase / 2f;
        var paint = Color.FromHex(s.paint);
        var accent = Color.FromHex(s.accent);
        var model = Child(bike, "Model", Vector3.Zero);

        // The steering axis rises from the front axle, raked back; the head sits at its top.
        float rake = p.Rake * Mathf.Deg2Rad;
        var axisUp = new Vector3(0f, MathF.Cos(rake), -MathF.Sin(rake));
        var axle = new Vector3(0f, r, half);
        float forkLength = p.HeadHeight / MathF.Cos(rake);
        var head = axle + axisUp * forkLength;
        var pivotRest = Mathf.Euler(90f - p.Rake, 0f, 0f);

        var body = new PartMesh();
        BuildBody(body, s, p, paint, accent, head, axisUp);
        Mount(parts, model, "Body", parts.Cached(("body", s), () => body.Build($"Body {s.build}")), Vector3.Zero);

        var bar = Child(model, "Handlebar", head);
        bar.transform.localRotation = pivotRest;
        var holder = PartMesh.At(head, pivotRest);
        var steering = new PartMesh(holder);
        var barCentre = head + new Vector3(0f, p.BarRise, -p.BarBack);
        var grips = BuildSteering(steering, s, p, paint, accent, head, axisUp, forkLength, barCentre);
        Mount(parts, bar, "Bars", parts.Cached(("steering", s), () => steering.Build($"Steering {s.build}")), Vector3.Zero);
        var gripLeft = Grip(bar, "GripL", head, pivotRest, grips.left);
        var gripRight = Grip(bar, "GripR", head, pivotRest, grips.right);

        var slider = Child(bar, "FrontSlider", Vector3.Zero);
        var legs = new PartMesh(holder);
        BuildForkLegs(legs, s, p, paint, accent, head, axisUp, forkLength);
        Mount(parts, slider, "Legs", parts.Cached(("legs", s), () => legs.Build($"Fork legs {s.build}")), Vector3.Zero);
        var wheel = parts.Cached(("wheel", s), () => BuildWheel(s, p, accent));
        var front = Mount(parts, slider, "FrontWheel", wheel, new Vector3(0f, 0f, forkLength));
        front.transform.localRotation = Quaternion.Inverse(pivotRest);

        var armPivot = new Vector3(0f, r + 0.1f, s.build == Build.Scooter ? -0.05f : -0.14f);
        var arm = Child(model, "Swingarm", armPivot);
        var armMesh = new PartMesh(PartMesh.At(armPivot, Quaternion.Identity));
        BuildSwingarm(armMesh, s, armPivot, new Vector3(0f, r, -half), paint);
        Mount(parts, arm, "Arm", parts.Cached(("arm", s), () => armMesh.Build($"Swingarm {s.build}")), Vector3.Zero);
        var rear = Mount(parts, arm, "RearWheel", wheel, new Vector3(0f, r, -half) - armPivot);

        var (pegLeft, pegRight) = (Child(model, "PegL", Peg(s, -1f)), Child(model, "PegR", Peg(s, 1f)));
        return new Model(model, front.transform, rear.transform, bar.transform, slider.transform, arm.transform,
            gripLeft, gripRight, pegLeft.transform, pegRight.transform,
            new Vector3(0f, r + p.SeatHeight + 0.02f, p.SeatZ + p.SeatLength * 0.12f), p.Rake);
    }

    private static GameObject Mount(BikeParts parts, GameObject parent, string name, Mesh mesh, Vector3 localPosition)
    {
        var go = Child(parent, name, localPosition);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = parts.Baked;
        return go;
    }

    /// <summary>A grip point on the steering head, turned back level with the bike so the hands hold it upright.</summary>
    private static Transform Grip(GameObject bar, string name, Vector3 head, Quaternion pivotRest, Vector3 at)
    {
        var grip = Child(bar, name, Vector3.Transform(at - head, Quaternion.Inverse(pivotRest)));
        grip.transform.localRotation = Quaternion.Inverse(pivotRest);
        return grip.transform;
    }

    private static Vector3 Peg(Style s, float side)
    {
        float r = s.wheelRadius;
        return s.build switch
        {
            Build.Scooter => new Vector3(side * 0.14f, r - 0.1f, 0.12f),
            Build.Chopper or Build.Cruiser => new Vector3(side * 0.24f, r - 0.02f, 0.34f),
            Build.Sport or Build.Racer or Build.Hyper => new Vector3(side * 0.2f, r + 0.1f, -0.2f),
            _ => new Vector3(side * 0.22f, r + 0.02f, -0.08f),
        };
    }

    /// <summary>Tyre, rim and spokes on an axle along X: spokes make the spin plain to see.</summary>
    private static Mesh BuildWheel(Style s, Proportions p, Color accent)
    {
        float r = s.wheelRadius, tube = p.TyreWidth / 2f;
        var rim = s.build switch
        {
            Build.Sport or Build.Racer or Build.Hyper => accent,
            Build.Dirt => Color.FromHex("#C9CED6"),
            Build.Scooter => Color.FromHex("#B7BDC6"),
            _ => Dark,
        };
        var w = new PartMesh()
            .Add(Primitives.Torus(r - tube, tube, 18, s.build == Build.Dirt ? 5 : 6), Tyre, Vector3.Zero, PartMesh.Axle)
            .Disc(r - 2f * tube + 0.015f, 0.05f, rim, Vector3.Zero, 16)
            .Disc(0.07f, p.TyreWidth + 0.05f, Metal, Vector3.Zero, 8)
            .Disc(r * 0.55f, 0.012f, Chrome, new Vector3(0.07f, 0f, 0f), 12);
        bool wire = s.build is Build.Chopper or Build.Cruiser or Build.Dirt;
        int spokes = wire ? 8 : 3;
        float spokeLength = 2f * (r - 2f * tube);
        for (int i = 0; i < spokes; i++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * i / spokes);
            w.Box(new Vector3(wire ? 0.06f : 0.05f, spokeLength, wire ? 0.012f : 0.045f), wire ? Chrome : rim, Vector3.Zero, turn);
        }
        return w.Build($"Wheel {s.build}");
    }

    private static void BuildSwingarm(PartMesh arm, Style s, Vector3 pivot, Vector3 axle, Color paint)
    {
        if (s.build == Build.Scooter)
        {
            // The scooter's engine swings with its rear wheel.
            arm.Block(Metal * 0.8f, new Vector3(0.1f, axle.Y + 0.04f, (pivot.Z + axle.Z) / 2f), 0.16f, new Vector2(0.12f, pivot.Z - axle.Z + 0.1f), new Vector2(0.1f, pivot.Z - axle.Z));
            return;
        }
        var colour = s.build is Build.Sport or Build.Racer or Build.Hyper ? Metal : Dark;
        foreach (float side in new[] { -0.11f, 0.11f })
            arm.Tube(pivot + new Vector3(side, 0f, 0f), axle + new Vector3(side, 0f, 0.02f), 0.03f, colour, 6);
        arm.Box(new Vector3(0.24f, 0.05f, 0.06f), colour, pivot + new Vector3(0f, 0f, -0.06f));
        // The spring and damper, from the arm up to the frame under the seat.
        var shockFoot = Vector3.Lerp(pivot, axle, 0.35f);
        arm.Tube(shockFoot, shockFoot + new Vector3(0f, 0.28f, 0.06f), 0.035f, s.build == Build.Dirt ? paint : Chrome, 6);
    }

    private static void BuildForkLegs(PartMesh legs, Style s, Proportions p, Color paint, Color accent, Vector3 head, Vector3 axisUp, float forkLength)
    {
        float r = s.wheelRadius;
        var axle = head - axisUp * forkLength;
        var legColour = s.build is Build.Sport or Build.Racer or Build.Hyper ? Color.FromHex("#C8A23A") : s.build == Build.Dirt ? Chrome : Metal;
        float legTop = s.build == Build.Dirt ? 0.55f : 0.42f;
        foreach (float side in new[] { -0.1f, 0.1f })
            legs.Tube(axle + new Vector3(side, 0f, 0f), axle + axisUp * forkLength * legTop + new Vector3(side, 0f, 0f), 0.045f, legColour, 8);
        if (s.build == Build.Dirt) return;
        var fenderColour = s.build is Build.Chopper or Build.Cruiser or Build.Scooter ? paint : s.build is Build.Street ? accent : paint;
        float wrap = s.build == Build.Cruiser ? 1.6f : 1.2f;
        legs.Block(fenderColour, axle + new Vector3(0f, r + 0.05f, 0.03f), 0.05f, new Vector2(0.2f, r * wrap), new Vector2(0.18f, r * wrap * 0.8f));
        if (s.build == Build.Cruiser)
            legs.Block(fenderColour, axle + new Vector3(0f, r * 0.6f, r * 0.75f), r * 0.7f, new Vector2(0.19f, 0.06f), new Vector2(0.19f, 0.08f), -0.06f);
    }

    /// <summary>The parts that turn with the bars: yokes, upper fork tubes, bars, grips, a headlight where the build carries it there.</summary>
    private static (Vector3 left, Vector3 right) BuildSteering(PartMesh steer, Style s, Proportions p, Color paint, Color accent,
        Vector3 head, Vector3 axisUp, float forkLength, Vector3 barCentre)
    {
        var tubes = s.build is Build.Chopper or Build.Cruiser ? Chrome : Metal;
        foreach (float side in new[] { -0.1f, 0.1f })
            steer.Tube(head + new Vector3(side, 0f, 0f) + axisUp * 0.04f, head - axisUp * forkLength * 0.5f + new Vector3(side, 0f, 0f), 0.032f, tubes, 8);
        steer.Box(new Vector3(0.3f, 0.05f, 0.12f), Dark, head + axisUp * 0.03f);
        steer.Box(new Vector3(0.28f, 0.05f, 0.12f), Dark, head - axisUp * 0.16f);

        float halfBar = p.BarWidth / 2f;
        var left = barCentre + new Vector3(-halfBar + 0.05f, 0f, -0.04f);
        var right = barCentre + new Vector3(halfBar - 0.05f, 0f, -0.04f);
        var barColour = s.build is Build.Chopper or Build.Cruiser ? Chrome : Dark;
        if (p.BarRise > 0.05f)
            foreach (float side in new[] { -0.09f, 0.09f })
                steer.Tube(head + new Vector3(side, 0.02f, 0f), barCentre + new Vector3(side * (s.build == Build.Chopper ? 2.4f : 1f), 0f, 0f), 0.018f, barColour, 6);
        steer.Tube(new Vector3(-halfBar + 0.12f, barCentre.Y, barCentre.Z), new Vector3(halfBar - 0.12f, barCentre.Y, barCentre.Z), 0.018f, barColour, 6);
        steer.Tube(new Vector3(-halfBar + 0.12f, barCentre.Y, barCentre.Z), left + new Vector3(0.04f, 0f, 0f), 0.018f, barColour, 6);
        steer.Tube(new Vector3(halfBar - 0.12f, barCentre.Y, barCentre.Z), right - new Vector3(0.04f, 0f, 0f), 0.018f, barColour, 6);
        steer.Tube(left - new Vector3(0.07f, 0f, 0f), left + new Vector3(0.05f, 0f, 0f), 0.028f, Leather, 6);
        steer.Tube(right - new Vector3(0.05f, 0f, 0f), right + new Vector3(0.07f, 0f, 0f), 0.028f, Leather, 6);
        foreach (float side in new[] { -1f, 1f })
            steer.Box(new Vector3(0.05f, 0.05f, 0.02f), Dark, barCentre + new Vector3(side * (halfBar - 0.05f), 0.1f, -0.08f), Mathf.Euler(-20f, 0f, 0f));

        switch (s.build)
        {
            case Build.Street or Build.Chopper or Build.Cruiser or Build.Dirt:
                var lamp = head + new Vector3(0f, -0.1f, 0.16f);
                steer.Ball(s.build == Build.Cruiser ? 0.13f : 0.1f, s.build is Build.Chopper or Build.Cruiser ? Chrome : Dark, lamp, new Vector3(1f, 1f, 0.8f));
                steer.Disc(s.build == Build.Cruiser ? 0.1f : 0.08f, 0.02f, Lamp, lamp + new Vector3(0f, 0f, 0.08f), 10, PartMesh.Ahead);
                break;
        }
        if (s.build == Build.Dirt)
        {
            steer.Block(Color.FromHex("#F8FAFC"), head + new Vector3(0f, -0.06f, 0.22f), 0.3f, new Vector2(0.3f, 0.04f), new Vector2(0.24f, 0.04f), 0.06f);
            steer.Block(paint, head + new Vector3(0f, -0.26f, 0.2f), 0.04f, new Vector2(0.16f, 0.56f), new Vector2(0.14f, 0.5f));
        }
        if (s.build == Build.Scooter)
        {
            // The bar cover with its lamp, on the steering column.
            steer.Block(paint, barCentre + new Vector3(0f, 0.02f, 0.02f), 0.12f, new Vector2(0.34f, 0.2f), new Vector2(0.26f, 0.16f));
            steer.Disc(0.07f, 0.03f, Lamp, barCentre + new Vector3(0f, 0.03f, 0.12f), 10, PartMesh.Ahead);
            steer.Tube(head, barCentre, 0.05f, paint, 8);
        }
        return (left, right);
    }
}
