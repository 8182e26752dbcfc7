using Velkaro.Game.Bike;

namespace Velkaro.Game.Missions;

/// <summary>
/// The direction arrow: turns to point at the current target relative to the bike's heading, and
/// shows the distance in metres when it has a read-out.
/// </summary>
public sealed class Mission2DArrowDirection : Behaviour
{
    [ThreadStatic] public static Mission2DArrowDirection? Instance;

    public Transform? CharacterCamPositionPoint;
    public float Distance;
    public Text? DistanceText;
    public Transform Arrow = null!;
    public Transform? target;

    protected override void Awake() => Instance = this;

    protected override void Start() => TakeBikePoint();

    public void SetTarget(Transform currentTarget) => target = currentTarget;

    protected override void Update()
    {
        // A new bike (garage, another ride) brings its own point; the old one went with the old bike.
        if (!CharacterCamPositionPoint.IsAlive()) TakeBikePoint();
        if (!target.IsAlive() || !CharacterCamPositionPoint.IsAlive())
        {
            Arrow.gameObject.SetActive(false);
            return;
        }
        Arrow.gameObject.SetActive(true);
        var origin = CharacterCamPositionPoint!;
        if (DistanceText.IsAlive())
        {
            Distance = System.Numerics.Vector3.Distance(target!.position, origin.position);
            DistanceText!.text = $"{(int)Distance} m";
        }
        origin.LookAt(target!.position);
        Arrow.localRotation = Mathf.Euler(0f, 0f, -origin.localEulerAngles.Y);
    }

    protected override void OnDisable() => Distance = 0f;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private void TakeBikePoint()
    {
        var ch = canvas_handler.instance;
        if (!ch.IsAlive() || !ch!.Player.IsAlive()) return;
        CharacterCamPositionPoint = ch.Player!.GetComponent<ControlsSwitcher>()?.characterTrasn;
    }
}
