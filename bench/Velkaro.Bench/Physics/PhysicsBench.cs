/*
 * Measures the physics world under a repeatable load. Run builds static blocks, a pile of crates
 * and a bike inside one engine, then times whole engine ticks while the crates are kept moving and
 * again after they have been left alone. Next it calls the physics system's fixed step directly to
 * see its allocation apart from the rest of the frame, and last it times wheel-like rays by
 * themselves. WheelRays must stay last, since it changes the layers of the bike's colliders.
 */
using System.Diagnostics;
using System.Numerics;
using Velkaro.Game.Content;

namespace Velkaro.Bench;

/// <summary>
/// Fixed steps of a world with about 200 awake bodies, 2000 static city blocks and a bike riding
/// on four ray-cast wheels: time and allocation per step, and the cost of four wheel rays.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// Each tick is given exactly this length, so that one frame carries one fixed step.
    /// </summary>
    private const float Step = 0.02f;
    private const int OwnLayer = 9;

    public static void Run(string[] args)
    {
        int steps = BenchArgs.First(args, 1500);
        using var engine = new EngineBoot
        {
            Settings = new MemorySettings(),
            Game = e => e.RegisterScene(new SceneDefinition(0, "Bench", () => { })),
        }.Start(0);
        // The clock covers building and one ray, so work the physics world puts off until its
        // first query is included. The ray starts at y = 1 and reaches down 1 m, to the ground's
        // top at y = 0.
        long building = Stopwatch.GetTimestamp();
        var crates = engine.Build(() => BuildWorld());
        var bike = engine.Build(() => BuildBike(new Vector3(0f, 0.3f, -60f)));
        var physics = PhysicsWorld.Of(engine);
        Physics.Raycast(Vector3.UnitY, -Vector3.UnitY, 1f);
        Console.WriteLine($"build    2000 static blocks, 200 crates, a bike: {Stopwatch.GetElapsedTime(building).TotalMilliseconds:0.0} ms to their first ray");
        // Both axes stay held through every later phase, so the bike is still driven and steered
        // in the resting one.
        engine.Input.SetHeldAxis("Vertical", typeof(PhysicsBench), 1f);
        engine.Input.SetHeldAxis("Horizontal", typeof(PhysicsBench), 0.3f);

        // A fixed seed gives the crates the same pushes in each run, which keeps runs comparable.
        var random = new Random(7);
        void Stir()
        {
            // Each push changes velocity by up to 2 m/s either way along X and Z and by 0 to 8 m/s
            // upward, whatever the crate's mass.
            foreach (var rb in crates)
                rb.AddForce(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() * 2f, random.NextSingle() - 0.5f) * 4f, ForceMode.VelocityChange);
        }

        for (int i = 0; i < 200; i++)
        {
            if (i % 40 == 0) Stir();
            engine.Tick(Step);
        }

        Measure(engine, physics, "stirred", steps, Stir);
        Console.WriteLine($"bike     speed {bike.velocity.Length():0.0} m/s  upright {bike.transform.up.Y:0.000}");
        // Six simulated seconds without a push let the crates settle before the resting figures.
        for (int i = 0; i < 300; i++) engine.Tick(Step);
        Measure(engine, physics, "resting", steps, () => { });
        // The physics system's own step, without the rest of the frame.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++) ((IEngineSystem)physics).FixedStep(Step);
        Console.WriteLine($"step     physics system alone: allocated {(GC.GetAllocatedBytesForCurrentThread() - before) / (double)steps:0.00} B/step");

        WheelRays(bike);
    }

    /// <summary>One fixed step per frame; <paramref name="stir"/> runs every 40 steps.</summary>
    private static void Measure(Engine engine, PhysicsWorld physics, string label, int steps, Action stir)
    {
        var times = new double[steps];
        long awake = 0;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            // The push runs before the timestamp, so its time is left out of the sample, though
            // anything it allocates falls within the byte count.
            if (i % 40 == 0) stir();
            long start = Stopwatch.GetTimestamp();
            engine.Tick(Step);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            awake += physics.AwakeBodyCount;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(times);
        Console.WriteLine($"{label,-8} steps {steps}  awake bodies {awake / (double)steps:0}  median {times[steps / 2]:0.0} µs  p95 {times[steps * 95 / 100]:0.0} µs  max {times[^1]:0.0} µs  allocated {allocated / (double)steps:0.0} B/step");
    }

    /// <summary>Four downward rays from the bike's wheel tops, as its wheels cast them each step (past the bike's own shapes).</summary>
    private static void WheelRays(Rigidbody bike)
    {
        // The positions are copied once, so all rounds cast the same four rays and no transform
        // lookup is timed.
        var tops = bike.GetComponentsInChildren<WheelCollider>().Select(w => w.transform.position).ToArray();
        foreach (var c in bike.GetComponentsInChildren<Collider>()) c.gameObject.layer = OwnLayer;
        const int rounds = 200_000;
        for (int i = 0; i < 1000; i++) Cast(tops);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < rounds; i++) Cast(tops);
        double micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds / rounds;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine($"wheels   4 rays {micros:0.00} µs  allocated {allocated / (double)rounds:0.0} B/round");
    }

    private static void Cast(Vector3[] tops)
    {
        // The mask has every bit set except bit 9, so the rays pass through the colliders
        // WheelRays has just moved to that layer.
        foreach (var top in tops) Physics.Raycast(top, -Vector3.UnitY, out _, 0.55f, ~(1 << OwnLayer));
    }

    private static List<Rigidbody> BuildWorld()
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(4000f, 1f, 4000f);
        for (int x = 0; x < 40; x++)
        for (int z = 0; z < 50; z++)
        {
            var block = new GameObject("Block");
            // Blocks stand 30 m apart and are 16 m wide, leaving 14 m gaps; x runs from 200 to
            // 1370, well away from the crates and the bike's start.
            block.transform.position = new Vector3(200f + x * 30f, 10f, z * 30f - 700f);
            block.AddComponent<BoxCollider>().size = new Vector3(16f, 20f, 16f);
        }
        var crates = new List<Rigidbody>();
        for (int i = 0; i < 200; i++)
        {
            var crate = new GameObject("Crate");
            // Two layers of 20 by 5 crates. Crate 125 lands in column 5, layer 1, row 1: x = -7.5,
            // y = 1.6, z = 1.5. The 1.1 m layer height leaves 0.1 m between the unit cubes at the
            // start.
            crate.transform.position = new Vector3((i % 20) * 1.5f - 15f, 0.5f + (i / 100) * 1.1f, (i / 20 % 5) * 1.5f);
            crate.AddComponent<BoxCollider>().size = Vector3.One;
            crates.Add(crate.AddComponent<Rigidbody>());
        }
        return crates;
    }

    private static Rigidbody BuildBike(Vector3 position)
    {
        var root = new GameObject("Bike");
        root.transform.position = position;
        var frame = new GameObject("Frame");
        frame.transform.SetParent(root.transform, worldPositionStays: false);
        // The offset is relative to the root, so the frame box follows wherever the bike is
        // placed.
        frame.transform.localPosition = new Vector3(0f, 0.75f, 0f);
        frame.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.6f, 1.8f);
        return BikeTemplates.Rigging(BikeTemplates.Rows[0], 0).Fit(root).Body;
    }
}
