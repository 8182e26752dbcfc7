/*
 * Builds the traffic's object tree and returns its TrafficSystem with graphs, junctions, lights
 * and pools filled in. Build makes the lane graph from the street positions first, because the
 * walks, junctions and lights all read it. It then creates a Junction per crossing, with LightSet
 * adding poles and lamps at the big ones, and ends with the pools made by Car and Walker. CarKinds
 * and Walkers join coloured boxes from Part into one mesh per kind, which lets cars, people and
 * light poles share a single white material. Pool members start inactive.
 */
using System.Numerics;
using Velkaro.Game.Traffic;

namespace Velkaro.Game.Content;

/// <summary>
/// The city's traffic as the scene holds it: the lanes and walks of the street grid, a few kinds of
/// low-poly car and passer-by (one mesh per kind, colours baked in), the traffic lights on the big
/// junctions, and the pools of cars and people the traffic draws on.
/// </summary>
public static class TrafficContent
{
    /// <summary>The big junctions, with lights: where every other north-south street meets every other cross street.</summary>
    public static bool IsBigJunction(int i, int j) => i % 2 == 1 && j % 2 == 0;

    /// <summary>
    /// Name prefixes the object names; Size becomes the collider and the car's HalfSize, so it has
    /// to follow the mesh.
    /// </summary>
    private readonly record struct CarKind(string Name, Mesh Mesh, Vector3 Size, float Mass);

    public static TrafficSystem Build()
    {
        var root = new GameObject("Traffic");
        var system = root.AddComponent<TrafficSystem>();
        var streetsX = Enumerable.Range(0, City.StreetsX).Select(City.StreetX).ToArray();
        var streetsZ = Enumerable.Range(0, City.StreetsZ).Select(City.StreetZ).ToArray();
        system.Graph = new LaneGraph(streetsX, streetsZ, KickerOnLane);
        system.Walks = new WalkGraph(system.Graph);
        // The array is indexed by node number, so NodeAt must give each crossing its own index
        // below Nodes.Length.
        system.Junctions = new Junction[system.Graph.Nodes.Length];
        system.Lights = new TrafficLights();
        var material = new Material(Color.white, "Traffic");
        for (int i = 0; i < City.StreetsX; i++)
        for (int j = 0; j < City.StreetsZ; j++)
        {
            int node = system.Graph.NodeAt(i, j);
            bool lit = IsBigJunction(i, j);
            // Staggers the junctions by a tenth-step share of the cycle, from 0 to 0.9. For i = 1,
            // j = 2 the sum is 33, the remainder 3 and the offset 0.3 of a cycle; for i = 3, j = 2
            // it is 0.7. The remainder is taken on integers before the division by 10f.
            system.Junctions[node] = new Junction(node, lit, (i * 7 + j * 13) % 10 / 10f * Junction.Cycle);
            if (lit) LightSet(root, system, node, system.Graph.Nodes[node], material);
        }
        var kinds = CarKinds();
        // The pool takes the last entry of CarsAt as its size, so that entry has to be the largest
        // for the pool to cover the others. The same holds for WalkersAt below.
        system.CarPool = new TrafficCar[TrafficSystem.CarsAt[^1]];
        // Kinds repeat in order, so with four of them cars 0, 4 and 8 are hatchbacks.
        for (int n = 0; n < system.CarPool.Length; n++) system.CarPool[n] = Car(root, kinds[n % kinds.Length], n, material);
        var people = Walkers();
        system.WalkerPool = new Pedestrian[TrafficSystem.WalkersAt[^1]];
        for (int n = 0; n < system.WalkerPool.Length; n++) system.WalkerPool[n] = Walker(root, people[n % people.Length], n, material);
        return system;
    }

    /// <summary>A street kicker stands on a lane: cars keep off that lane.</summary>
    private static bool KickerOnLane(Vector2 start, Vector2 end)
    {
        // Start and end must differ, since normalising a zero vector gives NaN and every test
        // below would then fail.
        var direction = Vector2.Normalize(end - start);
        float length = Vector2.Distance(start, end);
        foreach (var (foot, _, size) in City.StreetKickers)
        {
            var at = new Vector2(foot.X, foot.Z);
            // Splits the kicker's position into a distance along the lane from its start and a
            // distance to the side of its centre line.
            float along = Vector2.Dot(at - start, direction);
            float aside = MathF.Abs(Vector2.Dot(at - start, LaneGraph.RightOf(direction)));
            // The lane is blocked if the kicker lies within half its width plus 1.2 of the centre
            // line, and no further than its length beyond either end. A kicker 3 wide and 6 long
            // blocks a lane 100 long when aside is under 2.7 and along is between -6 and 106.
            if (along > -size.Z && along < length + size.Z && aside < size.X / 2f + 1.2f) return true;
        }
        return false;
    }

    /// <summary>
    /// Makes one inactive pool car. The mesh has its wheels at y = 0, so the collider's centre is
    /// raised by half its height to cover it.
    /// </summary>
    private static TrafficCar Car(GameObject root, CarKind kind, int n, Material material)
    {
        var go = new GameObject($"{kind.Name}{n}");
        go.transform.SetParent(root.transform, worldPositionStays: false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = kind.Mesh;
        renderer.material = material;
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, kind.Size.Y / 2f, 0f);
        box.size = kind.Size;
        var body = go.AddComponent<Rigidbody>();
        body.mass = kind.Mass;
        // A kinematic body without gravity stays where scripts put it; mass and the drags count
        // only once it is made non-kinematic.
        body.isKinematic = true;
        body.useGravity = false;
        body.drag = 0.3f;
        body.angularDrag = 1.5f;
        var car = go.AddComponent<TrafficCar>();
        // This is a ground-plane pair: X is half the width and Y half the length.
        car.HalfSize = new Vector2(kind.Size.X / 2f, kind.Size.Z / 2f);
        // Runs from 0.85 to 1.05 in five steps; car 7 gets 0.95. Five steps against four kinds
        // means a kind and temper pair recurs only every 20 cars.
        car.Temper = 0.85f + 0.05f * (n % 5);
        go.SetActive(false);
        return car;
    }

    /// <summary>
    /// Makes one inactive pool walker. Unlike a car it gets no collider or body here, and it casts
    /// no shadow.
    /// </summary>
    private static Pedestrian Walker(GameObject root, Mesh mesh, int n, Material material)
    {
        var go = new GameObject($"Walker{n}") { layer = City.PropsLayer };
        go.transform.SetParent(root.transform, worldPositionStays: false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = material;
        renderer.castShadows = false;
        var walker = go.AddComponent<Pedestrian>();
        go.SetActive(false);
        return walker;
    }

    /// <summary>
    /// Gives one coloured box in the form Mesh.Combine takes: the translation moves its centre, so
    /// a box standing on the ground needs a centre at half its height.
    /// </summary>
    private static (Mesh, Matrix4x4, Color) Part(Vector3 size, Vector3 centre, string colour) =>
        (Primitives.Box(size), Matrix4x4.CreateTranslation(centre), Color.FromHex(colour));

    /// <summary>A hatchback, a saloon, a taxi and a van, each front to +z with its feet at y = 0.</summary>
    private static CarKind[] CarKinds()
    {
        // A centre height equal to the radius puts the wheel's underside at y = 0. On the
        // hatchback, wheels centred at 0.8 and 0.28 thick reach 0.94, just outside the body's side
        // at 0.88.
        static (Mesh, Matrix4x4, Color)[] Wheels(float halfWidth, float axle, float radius) =>
        [
            Part(new Vector3(0.28f, radius * 2f, radius * 2f), new Vector3(halfWidth, radius, axle), "#1C1C1E"),
            Part(new Vector3(0.28f, radius * 2f, radius * 2f), new Vector3(-halfWidth, radius, axle), "#1C1C1E"),
            Part(new Vector3(0.28f, radius * 2f, radius * 2f), new Vector3(halfWidth, radius, -axle), "#1C1C1E"),
            Part(new Vector3(0.28f, radius * 2f, radius * 2f), new Vector3(-halfWidth, radius, -axle), "#1C1C1E"),
        ];
        // Pale lamps go at the front, +z, and red ones at the back. The hatchback passes 1.91 for
        // a body ending at 1.9, so lamps 0.06 deep reach 1.94 and stand proud of it.
        static (Mesh, Matrix4x4, Color)[] Lamps(float width, float height, float halfLength) =>
        [
            Part(new Vector3(0.36f, 0.14f, 0.06f), new Vector3(width / 2f - 0.3f, height, halfLength), "#FFF4C2"),
            Part(new Vector3(0.36f, 0.14f, 0.06f), new Vector3(-width / 2f + 0.3f, height, halfLength), "#FFF4C2"),
            Part(new Vector3(0.36f, 0.14f, 0.06f), new Vector3(width / 2f - 0.3f, height, -halfLength), "#D0202A"),
            Part(new Vector3(0.36f, 0.14f, 0.06f), new Vector3(-width / 2f + 0.3f, height, -halfLength), "#D0202A"),
        ];
        const string glass = "#2B3A4E";
        var hatch = Mesh.Combine(new[]
        {
            Part(new Vector3(1.76f, 0.62f, 3.8f), new Vector3(0f, 0.62f, 0f), "#C8312B"),
            Part(new Vector3(1.6f, 0.58f, 2.1f), new Vector3(0f, 1.22f, -0.35f), glass),
            Part(new Vector3(1.64f, 0.08f, 2.0f), new Vector3(0f, 1.54f, -0.35f), "#C8312B"),
        }.Concat(Wheels(0.8f, 1.2f, 0.32f)).Concat(Lamps(1.76f, 0.7f, 1.91f)));
        var saloon = Mesh.Combine(new[]
        {
            Part(new Vector3(1.84f, 0.6f, 4.5f), new Vector3(0f, 0.6f, 0f), "#2F5DA8"),
            Part(new Vector3(1.62f, 0.52f, 2.2f), new Vector3(0f, 1.16f, -0.2f), glass),
            Part(new Vector3(1.66f, 0.08f, 2.1f), new Vector3(0f, 1.45f, -0.2f), "#2F5DA8"),
        }.Concat(Wheels(0.84f, 1.45f, 0.33f)).Concat(Lamps(1.84f, 0.68f, 2.26f)));
        var taxi = Mesh.Combine(new[]
        {
            Part(new Vector3(1.84f, 0.6f, 4.5f), new Vector3(0f, 0.6f, 0f), "#F2C12E"),
            Part(new Vector3(1.62f, 0.52f, 2.2f), new Vector3(0f, 1.16f, -0.2f), glass),
            Part(new Vector3(1.66f, 0.08f, 2.1f), new Vector3(0f, 1.45f, -0.2f), "#F2C12E"),
            Part(new Vector3(0.7f, 0.22f, 0.3f), new Vector3(0f, 1.6f, -0.1f), "#FDFDF6"),
        }.Concat(Wheels(0.84f, 1.45f, 0.33f)).Concat(Lamps(1.84f, 0.68f, 2.26f)));
        // The body is set back by 0.15, so it runs from -2.65 to 2.35, and the windscreen at 2.36
        // sits on its front. The coloured band is 0.02 larger than the body each way, which keeps
        // their faces from coinciding.
        var van = Mesh.Combine(new[]
        {
            Part(new Vector3(2.0f, 1.9f, 5.0f), new Vector3(0f, 1.3f, -0.15f), "#E9ECEF"),
            Part(new Vector3(1.9f, 0.7f, 0.06f), new Vector3(0f, 1.75f, 2.36f), glass),
            Part(new Vector3(2.02f, 0.3f, 5.02f), new Vector3(0f, 0.75f, -0.15f), "#3B8C6E"),
        }.Concat(Wheels(0.92f, 1.7f, 0.36f)).Concat(Lamps(2.0f, 0.75f, 2.36f)));
        // Sizes are written by hand from the meshes above. The hatchback's 1.58 is its roof's top,
        // 1.54 + 0.04; the van's 5.3 is twice its rear reach of 2.65, because the collider is
        // centred on the origin lengthwise.
        return
        [
            new CarKind("Hatchback", hatch, new Vector3(1.76f, 1.58f, 3.8f), 1000f),
            new CarKind("Saloon", saloon, new Vector3(1.84f, 1.5f, 4.5f), 1300f),
            new CarKind("Taxi", taxi, new Vector3(1.84f, 1.5f, 4.5f), 1300f),
            new CarKind("Van", van, new Vector3(2.0f, 2.25f, 5.3f), 2200f),
        ];
    }

    /// <summary>People in a few outfits: legs, body, arms and head, feet at y = 0, facing +z.</summary>
    private static Mesh[] Walkers()
    {
        var outfits = new (string legs, string top, string skin)[]
        {
            ("#2E3A59", "#D9534F", "#F1C7A5"), ("#3B3B3B", "#5BC0DE", "#8D5524"), ("#6B4F3A", "#F0AD4E", "#E0AC69"),
            ("#1F2A44", "#E8E8E8", "#C68642"), ("#4A5D23", "#9B59B6", "#F1C7A5"),
        };
        // The boxes stack from the ground: legs to 0.86, body to 1.46, head from 1.48 to 1.72.
        // Arms begin at x = 0.23, just clear of the body's side at 0.22.
        return outfits.Select(o => Mesh.Combine(new[]
        {
            Part(new Vector3(0.16f, 0.86f, 0.2f), new Vector3(0.1f, 0.43f, 0f), o.legs),
            Part(new Vector3(0.16f, 0.86f, 0.2f), new Vector3(-0.1f, 0.43f, 0f), o.legs),
            Part(new Vector3(0.44f, 0.6f, 0.24f), new Vector3(0f, 1.16f, 0f), o.top),
            Part(new Vector3(0.1f, 0.56f, 0.12f), new Vector3(0.28f, 1.14f, 0f), o.top),
            Part(new Vector3(0.1f, 0.56f, 0.12f), new Vector3(-0.28f, 1.14f, 0f), o.top),
            Part(new Vector3(0.22f, 0.24f, 0.22f), new Vector3(0f, 1.6f, 0f), o.skin),
        })).ToArray();
    }

    /// <summary>A light for each approach of a big junction, on a pole at the kerb to the approach's right, facing it.</summary>
    private static void LightSet(GameObject root, TrafficSystem system, int node, Vector2 centre, Material painted)
    {
        const float corner = 7.6f, poleHeight = 3.4f;
        var set = new GameObject($"TrafficLights{node}") { layer = City.PropsLayer };
        set.transform.SetParent(root.transform, worldPositionStays: false);
        // Puts the set at the junction's centre, so all positions below are offsets from it. The
        // graph's Y is the world's z.
        set.transform.position = new Vector3(centre.X, City.KerbHeight, centre.Y);
        var fixtures = new List<(Mesh, Matrix4x4, Color)>();
        var lampsByAxis = new[] { new List<(Mesh, Matrix4x4, Color)>(), new List<(Mesh, Matrix4x4, Color)>() };
        var approaches = new[] { Vector2.UnitY, -Vector2.UnitY, Vector2.UnitX, -Vector2.UnitX };
        foreach (var heading in approaches)
        {
            // The pole stands on the near side of the junction, to the driver's right: for heading
            // (0, 1), with right as +x, the foot is at (7.6, -7.6).
            var foot = -heading * corner + LaneGraph.RightOf(heading) * corner;
            var facing = -heading;
            var head = new Vector3(foot.X, poleHeight, foot.Y);
            fixtures.Add(Part(new Vector3(0.16f, poleHeight, 0.16f), new Vector3(foot.X, poleHeight / 2f, foot.Y), "#3A3F44"));
            fixtures.Add(Part(new Vector3(0.42f, 1.0f, 0.42f), head + new Vector3(0f, 0.3f, 0f), "#22262A"));
            // The head is 0.42 deep, so 0.23 puts the lamp's centre 0.02 outside its face, and the
            // lamp, 0.06 thick, shows by 0.05.
            var face = head + new Vector3(facing.X, 0f, facing.Y) * 0.23f;
            var lamp = MathF.Abs(heading.X) > 0.5f ? new Vector3(0.06f, 0.3f, 0.3f) : new Vector3(0.3f, 0.3f, 0.06f);
            // Opposite approaches share a list, 0 for travel along z and 1 along x, so they show
            // the same light. The lamps are baked white to let the material alone set their
            // colour.
            lampsByAxis[MathF.Abs(heading.X) > 0.5f ? 1 : 0].Add(Part(lamp, face + new Vector3(0f, 0.3f, 0f), "#FFFFFF"));
            // The drawn poles are merged into one mesh, so each pole needs its own object for its
            // collider, centred at half height to reach the ground.
            var pole = new GameObject("TrafficLightPole") { layer = City.PropsLayer };
            pole.transform.SetParent(set.transform, worldPositionStays: false);
            pole.transform.localPosition = new Vector3(foot.X, poleHeight / 2f, foot.Y);
            pole.AddComponent<BoxCollider>().size = new Vector3(0.2f, poleHeight, 0.2f);
        }
        var fixture = new GameObject("TrafficLightPoles") { layer = City.PropsLayer };
        fixture.transform.SetParent(set.transform, worldPositionStays: false);
        var renderer = fixture.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Combine(fixtures);
        renderer.material = painted;
        renderer.isStatic = true;
        for (int axis = 0; axis < 2; axis++)
        {
            var lamps = new GameObject(axis == 0 ? "LampsNorthSouth" : "LampsEastWest") { layer = City.PropsLayer };
            lamps.transform.SetParent(set.transform, worldPositionStays: false);
            var lampRenderer = lamps.AddComponent<MeshRenderer>();
            lampRenderer.mesh = Mesh.Combine(lampsByAxis[axis]);
            // Each axis needs its own material, as a colour change on a shared one would reach the
            // other axis and other junctions. It starts red and is unlit, so scene lighting does
            // not dim it.
            var material = new Material(TrafficLights.RedLamp, "TrafficLamp") { unlit = true };
            lampRenderer.material = material;
            lampRenderer.castShadows = false;
            // The direction given here must match the list index chosen above: UnitY for axis 0,
            // UnitX for axis 1.
            system.Lights.Add(node, axis == 0 ? Vector2.UnitY : Vector2.UnitX, material);
        }
    }
}
