namespace Velkaro.Game.Bike;

/// <summary>
/// The mode switcher on the root of every bike: owns the request to fly, watches speed and ground
/// contact, and hands the bike's physics from the road half of the vehicle kit to its flight half
/// and back. It also wears the chosen wing set, swaps shadows and wing colliders, and publishes the
/// riding values the rider reads.
/// </summary>
public sealed partial class ControlsSwitcher : Behaviour, IVehicleKitHost
{
    /// <summary>The speed (units per second) the bike must pass, wings out, to fly.</summary>
    public const float FlightSpeed = 10f;

    public const float FlightCameraHeight = 2.5f;
    public const float RoadCameraHeight = 1.65f;

    public KeyCode switchControlsKey = KeyCode.F;
    public Rigidbody? _rgbd;
    public GameObject? WingsColliders;
    public WheelCollider?[]? wheelColliders = new WheelCollider?[4];
    public Transform?[] wheelTransform = new Transform?[4];
    public WheelSettings carWheelSetting = new();
    public WheelSettings aeroplaneWheelSetting = new();
    public RigidbodySettings carRigidbodySettings = new();
    public RigidbodySettings aeroplaneRigidbodySettings = new();
    public ParticleSystem? SmokeParticle;
    public ParticleSystem[] NosParticles = Array.Empty<ParticleSystem>();
    public GameObject?[] PassangerSitting = Array.Empty<GameObject>();
    public GameObject? Shadow;
    public GameObject? ShadowWings;
    public GameObject? BrakeParticle;
    public CarAudio? _carAudio;
    public CarUserControl? _carUserControl;
    public CarController? _carController;
    public AeroplaneAudio? _apAudio;
    public AeroplaneController? _apController;
    public AeroplaneUserControl2Axis? _ap2axis;
    public AeroplaneControlSurfaceAnimator? _apCSA;
    public AeroplanePropellerAnimator?[] _apPA = new AeroplanePropellerAnimator?[2];
    public GameObject? contactSparkeObj;
    public ParticleSystem? contactSparke;
    public Color DefaultColor;
    public Color NosColor;
    public float steer;
    public float speed;
    public int gearNum;
    public bool Backward;
    public float[] gears = { -10f, 9f, 6f, 4.5f, 3f, 2.5f };
    public float accel;
    public Transform? characterTrasn;
    public Control currentControl = Control.Car;
    public GameObject? Boost;
    public GameObject? BoostParticle;
    public GameObject?[] Wings = Array.Empty<GameObject>();
    public Animation? anim;
    public GameObject?[] Cams = Array.Empty<GameObject>();
    public int CarNo;
    public bool UseExtrnalBoost;
    public bool grounded = true;
    public Transform? MainBody;
    public bool IsFly;
    public bool OnGround;
    public bool AlreadySwitchedToCar;
    public bool AlreadySwitchedToPlane;
    public int a;

    public enum Control { Car = 0, Aeroplane = 1 }

    /// <summary>Physics-wheel values for one mode.</summary>
    public sealed class WheelSettings
    {
        public float mass = 1f;
        public float suspensionDistance = 0.2f;
        public float forceApplyDistance;
        public float spring;
        public float damper;
        public float targetPos;
    }

    /// <summary>Rigid-body values for one mode.</summary>
    public sealed class RigidbodySettings
    {
        public float mass = 1f;
        public float drag = 0.1f;
        public float angularDrag = 0.05f;
    }

    protected override void Awake() => _apController = GetComponent<AeroplaneController>();

    protected override void Start()
    {
        speed = 0f;
        ChangeWings();
        _rgbd = GetComponent<Rigidbody>();
        _carAudio = GetComponent<CarAudio>();
        _carController = GetComponent<CarController>();
        _carUserControl = GetComponent<CarUserControl>();
        _apPA = gameObject.GetComponentsInChildren<AeroplanePropellerAnimator>(includeInactive: true);
        _ap2axis = GetComponent<AeroplaneUserControl2Axis>();
        _apAudio = GetComponent<AeroplaneAudio>();
        _apCSA = GetComponent<AeroplaneControlSurfaceAnimator>();
        NosParticles = Boost.IsAlive() ? Boost!.GetComponentsInChildren<ParticleSystem>() : Array.Empty<ParticleSystem>();
        if (NosParticles.Length > 0) DefaultColor = NosParticles[0].startColor;
        NosColor = Color.FromBytes(0, 150, 250, 190);
        ShadowWingsOff();
        contactSparke = contactSparkeObj.IsAlive() ? contactSparkeObj!.GetComponent<ParticleSystem>() : null;
        if (_carController.IsAlive())
        {
            var meshes = _carController!.WheelMeshes;
            for (int i = 0; i < wheelTransform.Length && i < meshes.Length; i++)
                wheelTransform[i] = meshes[i].IsAlive() ? meshes[i]!.transform : null;
        }
        if (currentControl == Control.Aeroplane) SwitchToAeroplaneController();
        else SwitchToCarController();
    }

    // The kit reads back the boost flag in flight and the tyre-smoke emitter.
    bool IVehicleKitHost.UseExtrnalBoost => UseExtrnalBoost;

    ParticleSystem? IVehicleKitHost.SmokeParticle => SmokeParticle;

    protected override void Update()
    {
        if (Input.GetKeyDown(switchControlsKey)) IsFly = currentControl == Control.Car;
        if (IsFly)
        {
            float velocity = _rgbd.IsAlive() ? _rgbd!.velocity.Length() : 0f;
            if (velocity > FlightSpeed)
            {
                if (!AlreadySwitchedToPlane) SwitchToAeroplaneController();
                speed = _apController.IsAlive() ? _apController!.ForwardSpeed : 0f;
                steer = _ap2axis.IsAlive() ? _ap2axis!.RollInput : 0f;
            }
            else if (OnGround && !AlreadySwitchedToCar) SwitchToCarController();
        }
        else
        {
            if (!AlreadySwitchedToCar) SwitchToCarController();
            speed = _carController.IsAlive() ? _carController!.CurrentSpeed : 0f;
            steer = _carUserControl.IsAlive() ? _carUserControl!.SteeringInput : 0f;
            gearNum = _carController.IsAlive() ? _carController!.GearNum : 0;
        }
        accel = _carUserControl.IsAlive() ? _carUserControl!.ThrottleInput : 0f;
    }

    private void SwitchToAeroplaneController() => SwitchTo(Control.Aeroplane);

    private void SwitchToCarController() => SwitchTo(Control.Car);

    /// <summary>
    /// Hands the bike to one half of the kit: that mode's wheel and body values, the flight parts on or
    /// off (before the road parts, either way), a part's sound muted as it is switched off, the booster
    /// button and the chase height of the mode.
    /// </summary>
    private void SwitchTo(Control mode)
    {
        bool flying = mode == Control.Aeroplane;
        Log.Info(flying ? "Car Changing To Aeroplane!" : "Aeroplane Changing To Car!");
        if (wheelColliders is null) return;
        ApplyWheels(flying ? aeroplaneWheelSetting : carWheelSetting);
        WheelsRotations(flying);
        ApplyBody(flying ? aeroplaneRigidbodySettings : carRigidbodySettings);
        Show(Boost, flying);
        Enable(_ap2axis, flying);
        if (!flying && _apAudio.IsAlive()) _apAudio!.mute = true;
        Enable(_apAudio, flying);
        Enable(_apController, flying);
        Enable(_apCSA, flying);
        if (flying && _carAudio.IsAlive()) _carAudio!.mute = true;
        Enable(_carAudio, !flying);
        Enable(_carController, !flying);
        Enable(_carUserControl, !flying);
        SetBoosterButton(flying);
        SetChaseHeight(flying ? FlightCameraHeight : RoadCameraHeight);
        currentControl = mode;
        AlreadySwitchedToCar = !flying;
        AlreadySwitchedToPlane = flying;
    }

    private static void Enable(Behaviour? part, bool on)
    {
        if (part.IsAlive()) part!.enabled = on;
    }

    private void ApplyWheels(WheelSettings settings)
    {
        foreach (var wheel in wheelColliders!)
        {
            if (!wheel.IsAlive()) continue;
            wheel!.mass = settings.mass;
            wheel.suspensionDistance = settings.suspensionDistance;
            wheel.forceAppCenterDistance = settings.forceApplyDistance;
            wheel.suspensionSpring = new JointSpring { spring = settings.spring, damper = settings.damper, targetPosition = settings.targetPos };
        }
    }

    private void ApplyBody(RigidbodySettings settings)
    {
        if (!_rgbd.IsAlive()) return;
        _rgbd!.mass = settings.mass;
        _rgbd.drag = settings.drag;
        _rgbd.angularDrag = settings.angularDrag;
    }

    private void WheelsRotations(bool Status)
    {
        if (Status) return;
        foreach (var wheel in wheelTransform)
            if (wheel.IsAlive()) wheel!.localRotation = System.Numerics.Quaternion.Identity;
    }

    private static void SetBoosterButton(bool shown)
    {
        var ch = canvas_handler.instance;
        if (ch.IsAlive()) Show(ch!.BoosterBtn, shown);
    }

    private static void Show(GameObject? target, bool shown)
    {
        if (target.IsAlive()) target!.SetActive(shown);
    }

    private static void SetChaseHeight(float height)
    {
        var ch = canvas_handler.instance;
        if (!ch.IsAlive() || !ch!.MainCamera.IsAlive()) return;
        var chase = ch.MainCamera.GetComponent<ChaseCamera>();
        if (chase.IsAlive()) chase!.height = height;
    }

    public void Fly()
    {
        if (IsFly)
        {
            IsFly = false;
            PlayWings("WingsOff");
            CancelInvoke(nameof(ShadowWingsOn));
            ShadowWingsOff();
        }
        else
        {
            IsFly = true;
            PlayWings("WingsOn");
            CancelInvoke(nameof(ShadowWingsOn));
            Invoke(nameof(ShadowWingsOn), 1f);
        }
    }

    /// <summary>Puts the stored wing choice on the bike; a choice this bike does not have wears set 0.</summary>
    public void ChangeWings()
    {
        int choice = Settings.Get(SettingKeys.CarWings(CarNo));
        if (!IsWingChoice(choice))
        {
            Log.Warning($"Bike {CarNo} has no wing set {choice}; it wears set 0.");
            choice = 0;
        }
        anim = null;
        for (int i = 0; i < Wings.Length; i++)
        {
            var set = Wings[i];
            if (!set.IsAlive()) continue;
            set!.SetActive(i == choice);
            if (i == choice) anim = set.GetComponent<Animation>();
        }
        if (IsFly)
        {
            ShadowWingsOff();
            PlayWings("WingsOn");
            Invoke(nameof(ShadowWingsOn), 1f);
        }
    }

    /// <summary>A choice must name a set on this bike and, where the garage names wing sets, one of those names.</summary>
    private bool IsWingChoice(int choice)
    {
        if (choice < 0 || choice >= Wings.Length) return false;
        var ch = canvas_handler.instance;
        return !ch.IsAlive() || ch!.WingsNameString.Length == 0 || choice < ch.WingsNameString.Length;
    }

    /// <summary>With no wing set worn there is nothing to animate.</summary>
    private void PlayWings(string clip)
    {
        if (anim.IsAlive()) anim!.Play(clip);
    }

    private void ShadowWingsOn()
    {
        Show(ShadowWings, true);
        Show(Shadow, false);
        Show(WingsColliders, true);
    }

    private void ShadowWingsOff()
    {
        Show(Shadow, true);
        Show(ShadowWings, false);
        Show(WingsColliders, false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Coin")) OnCoinEntered(other);
        else if (other.CompareTag("Respawn")) OnWaterEntered(other);
        else OnGround = true;
    }

    /// <summary>Coins are picked up by the boost and coins half of this class.</summary>
    partial void OnCoinEntered(Collider coin);

    /// <summary>Water hands the bike to the respawn, in the boost and coins half of this class.</summary>
    partial void OnWaterEntered(Collider water);

    // Any body leaving clears the contact, coins and water included, as the riding rules have it.
    protected override void OnTriggerExit(Collider other) => OnGround = false;
}
