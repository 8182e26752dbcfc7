using System.Numerics;
using Velkaro.Game.Options;

namespace Velkaro.Game.Traffic;

/// <summary>
/// The city's traffic and pedestrians around the bike. They appear and go away out of the player's
/// sight in a ring round the bike, so the work does not grow with the city; how many follows the
/// Quality option, and there are none while no ride is on (menus, garage). Everything moves in the
/// fixed steps and draws on the traffic's own random stream, so a run repeats exactly.
/// </summary>
public sealed partial class TrafficSystem : Behaviour
{
    public const string RandomStream = "traffic";

    /// <summary>Beyond this from the bike cars are taken away; they appear inside it, out of sight.</summary>
    public const float Ring = 260f;
    public const float SpawnNear = 110f;

    /// <summary>Closer than this a place is in sight when the camera looks at it; beyond it the fog and the buildings hide it.</summary>
    public const float SightDistance = 200f;

    private const int SpawnTries = 4;

    public const float WalkRing = 200f;
    public const float WalkSpawnNear = 70f;

    /// <summary>Live cars and pedestrians per density: off, then the Quality option's low, medium and high.</summary>
    public static readonly int[] CarsAt = [0, 12, 24, 40];
    public static readonly int[] WalkersAt = [0, 16, 32, 56];

    public LaneGraph Graph = null!;
    public WalkGraph Walks = null!;
    public Junction[] Junctions = [];
    public TrafficCar[] CarPool = [];
    public Pedestrian[] WalkerPool = [];
    public TrafficLights Lights = null!;

    /// <summary>The density chosen by a bench or a test (0 off … 3 high); null follows the configuration, else the Quality option.</summary>
    public int? DensityOverride;

    public static TrafficSystem? Current => FindObjectOfType<TrafficSystem>();

    public readonly List<TrafficCar> Cars = new();
    public readonly List<Pedestrian> Walkers = new();

    private readonly List<int> near = new();
    private Random random = null!;
    private float clock;

    public int Density => Math.Clamp(DensityOverride ?? Engine.Current.Services.Config.Traffic ?? OptionSettings.Get(OptionTable.Quality) + 1, 0, CarsAt.Length - 1);

    /// <summary>Cars that have stood still for 10 s while nothing they wait for held them.</summary>
    public int Stuck => Cars.Count(c => c.StillFor >= 10f);

    protected override void Awake() => random = Engine.Current.Randomness.Stream(RandomStream);

    protected override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        var ch = canvas_handler.instance;
        var bike = RideIsOn(ch) ? ch!.Player!.GetComponent<Rigidbody>() : null;
        if (bike is null)
        {
            Clear();
            return;
        }
        clock += dt;
        var view = Sight.Of(Camera.main);
        var centre = Flat(bike.position);
        int density = Density;
        DropFarCars(centre);
        // A few tries a step: a place in sight or too near is passed over.
        for (int tries = 0; tries < SpawnTries && Cars.Count < CarsAt[density]; tries++) TrySpawnCar(centre, view);
        while (Cars.Count > CarsAt[density]) RemoveCar(Cars[^1]);
        DriveCars(bike, dt);
        AdmitAtJunctions();
        DropFarWalkers(centre);
        for (int tries = 0; tries < SpawnTries && Walkers.Count < WalkersAt[density]; tries++) TrySpawnWalker(centre, view);
        while (Walkers.Count > WalkersAt[density]) RemoveWalker(Walkers[^1]);
        MoveWalkers(bike, dt);
        Lights.Show(Junctions, clock);
    }

    /// <summary>A bike is out in the city (its panels, the out-of-fuel one too, over it): not the main menu, not the garage.</summary>
    private static bool RideIsOn(canvas_handler? ch) =>
        ch.IsAlive() && ch!.Player.IsAlive() && !ch.MainMenuRegion && !ch.GarageObj.activeInHierarchy && !ch.VehicleSelectionPanel.activeInHierarchy;

    /// <summary>Every car and pedestrian gone, as in the menus and the garage.</summary>
    public void Clear()
    {
        while (Cars.Count > 0) RemoveCar(Cars[^1]);
        while (Walkers.Count > 0) RemoveWalker(Walkers[^1]);
    }

    /// <summary>One of the pool not out on the streets, looked for from a place picked at random (so the kinds mix); null when all are out.</summary>
    private T? Free<T>(T[] pool) where T : Component
    {
        int start = random.Next(pool.Length);
        for (int k = 0; k < pool.Length; k++)
        {
            var one = pool[(start + k) % pool.Length];
            if (!one.gameObject.activeSelf) return one;
        }
        return null;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static Vector3 Ground(Vector2 v) => new(v.X, RoadTop, v.Y);

    /// <summary>The road surfaces' top.</summary>
    public const float RoadTop = 0.02f;

    /// <summary>
    /// What the player's camera may see, for keeping appearances and removals out of sight: near and
    /// within a wide cone round its view, whatever the window's shape (so a window run and its
    /// headless replay agree).
    /// </summary>
    private readonly struct Sight
    {
        private const float ConeCos = 0.26f;
        private readonly Vector3 eye, forward;
        private readonly bool any;

        private Sight(Vector3 eye, Vector3 forward)
        {
            this.eye = eye;
            this.forward = forward;
            any = true;
        }

        public static Sight Of(Camera? camera) => camera is null ? default : new Sight(camera.transform.position, camera.transform.forward);

        public bool Sees(Vector3 point)
        {
            var offset = point - eye;
            float distance = offset.Length();
            return any && distance < SightDistance && (distance < 8f || Vector3.Dot(offset, forward) > ConeCos * distance);
        }
    }
}
