using System.Numerics;
using Velkaro.Game.Bike;
using Velkaro.Game.Scenery;

namespace Velkaro.Game.Missions;

/// <summary>
/// One passenger mission in the city: shows the passenger in a preview, counts the distance to the
/// current target, walks the passenger to the stopped bike and seats them on it, walks them from
/// the bike to their destination at the drop-off zone, and reports the mission complete.
/// </summary>
public sealed class MissionHandler : Behaviour
{
    /// <summary>Metres a second of game time: a step of 0.055 a frame at 60 frames a second, whatever the frame rate.</summary>
    public const float WalkSpeed = 0.055f * 60f;
    public const float ArrivalDistance = 1f;
    public const float PreviewSeconds = 5f;

    /// <summary>Boarding points around the bike, along the world axes: the two sides first, then front and back.</summary>
    public static readonly Vector3[] BoardingOffsets = { new(1.6f, 0f, 0f), new(-1.6f, 0f, 0f), new(0f, 0f, 3f), new(0f, 0f, -4f) };

    public int MissionNo;
    public GameObject Passenger = null!;
    public GameObject DisplayCam = null!;
    public ActivateTrigger PickPoint = null!;
    public ActivateTrigger DropPoint = null!;
    public string DropMessage = "";
    public Animator? _animator;
    public bool CalculateDistance;
    public bool IsthisPickPoint;
    public float Dist;
    public float distTarget;
    public float[] DistPoint = new float[4];
    public Vector3[] PlayerDistPoint = new Vector3[4];
    public Vector3 CurrentPickPoint;
    public Vector3 CurrentDropPoint;
    public Vector3 DistanceTarget;
    public GameObject? MainCamera;
    public GameObject? Player;
    public Transform? CamPivot;
    public Text? DistcounterText;

    /// <summary>Seconds the player has from acceptance to delivery; 0 for no limit.</summary>
    public int TimeLimit;

    /// <summary>The bike body this mission made kinematic, and the seated figure it showed, to undo them if the mission goes early.</summary>
    private Rigidbody? heldBody;
    private GameObject? seatedFigure;
    private bool previewShown;

    protected override void Start()
    {
        var ch = canvas_handler.instance;
        if (!ch.IsAlive())
        {
            enabled = false;
            return;
        }
        Passenger.transform.position = PickPoint.PickPos.position;
        MainCamera = ch!.MainCamera;
        ch.DistCounter.SetActive(true);
        Player = ch.Player;
        CurrentDropPoint = PickPoint.DropPos.position;
        CamPivot = MainCamera.IsAlive() && MainCamera!.transform.childCount > 0 ? MainCamera.transform.GetChild(0) : null;
        DistcounterText = ch.DistcounterText;
        _animator = Passenger.GetComponent<Animator>();
        DisplayCamOn();
        DistanceTarget = PickPoint.DropPos.position;
        Invoke(nameof(DisplayCamOff), PreviewSeconds);
        DropPoint.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (CalculateDistance)
        {
            // The mission ended some other way (time, water) while the passenger was walking.
            if (!StillRunning()) AbandonWalk();
            else Walk();
        }
        else DistanceCalculatorFromCar();
    }

    public void GoToCar()
    {
        if (!BikeAlive() || CalculateDistance) return;
        HoldBike();
        ChaseTarget(Passenger.transform);
        SetOrbitCamera(false);
        _animator?.SetBool("Walk", true);
        CurrentPickPoint = PickPoint.PickPos.position;
        Player4Points();
        ClosePointToPick();
        PlacePassenger(CurrentPickPoint, CurrentDropPoint);
        CalculateDistance = true;
        IsthisPickPoint = true;
        PickPoint.gameObject.SetActive(false);
    }

    public void GoToTarget()
    {
        if (!BikeAlive() || CalculateDistance) return;
        ShowSeatedFigure(false);
        HoldBike();
        ChaseTarget(Passenger.transform);
        SetOrbitCamera(false);
        Passenger.SetActive(true);
        _animator?.SetBool("Sit", false);
        _animator?.SetBool("Walk", true);
        Player4Points();
        ClosePointToDrop();
        CurrentDropPoint = DropPoint.DropPos.position;
        PlacePassenger(CurrentPickPoint, CurrentDropPoint);
        CalculateDistance = true;
        DropPoint.gameObject.SetActive(false);
    }

    public void PassengerIsdead()
    {
        _animator?.SetBool("Walk", false);
        _animator?.SetBool("Dead", true);
    }

    private void DisplayCamOn()
    {
        DisplayCam.SetActive(true);
        if (canvas_handler.instance is { } ch && ch.IsAlive()) ch.DisplayImage.SetActive(true);
        previewShown = true;
    }

    private void DisplayCamOff()
    {
        DisplayCam.SetActive(false);
        if (canvas_handler.instance is { } ch && ch.IsAlive()) ch.DisplayImage.SetActive(false);
        previewShown = false;
    }

    private void DistanceCalculatorFromCar()
    {
        if (!BikeAlive() || !DistcounterText.IsAlive()) return;
        distTarget = Vector3.Distance(DistanceTarget, Player!.transform.position);
        DistcounterText!.text = ((int)MathF.Round(distTarget)).ToString("00");
    }

    private void Player4Points()
    {
        var bike = Player!.transform.position;
        for (int k = 0; k < BoardingOffsets.Length; k++) PlayerDistPoint[k] = bike + BoardingOffsets[k];
    }

    /// <summary>The nearest of the four points to the waiting passenger; on a tie the earlier one.</summary>
    private void ClosePointToPick() => CurrentDropPoint = Nearest(4, Passenger.transform.position);

    /// <summary>
    /// The passenger always gets off at a side: the one nearer their destination. Measured from where
    /// they boarded, they would get off on the far side whenever the destination lies the other way,
    /// and walk through the bike.
    /// </summary>
    private void ClosePointToDrop() => CurrentPickPoint = Nearest(2, DropPoint.DropPos.position);

    private Vector3 Nearest(int candidates, Vector3 from)
    {
        for (int k = 0; k < candidates; k++)
        {
            float d = Vector3.Distance(from, PlayerDistPoint[k]);
            DistPoint[k] = d;
            if (d < DistPoint[0])
            {
                DistPoint[0] = d;
                PlayerDistPoint[0] = PlayerDistPoint[k];
            }
        }
        return PlayerDistPoint[0];
    }

    /// <summary>One step a frame, as long as the frame's game time.</summary>
    private void Walk()
    {
        var position = Passenger.transform.position;
        Dist = Vector3.Distance(position, CurrentDropPoint);
        Passenger.transform.position = MoveTowards(position, CurrentDropPoint, WalkSpeed * Time.deltaTime);
        if (Dist < ArrivalDistance) Arrive();
    }

    private void Arrive()
    {
        var ch = canvas_handler.instance;
        if (BikeAlive()) ChaseTarget(Player!.transform, enable: true);
        FacePoint(CurrentDropPoint);
        _animator?.SetBool("Walk", false);
        CalculateDistance = false;
        Passenger.SetActive(false);
        if (CamPivot.IsAlive()) CamPivot!.localPosition = Vector3.Zero;
        SetOrbitCamera(true);
        ReleaseBike();
        if (IsthisPickPoint)
        {
            ShowSeatedFigure(true);
            _animator?.SetBool("Sit", true);
            DistanceTarget = DropPoint.PickPos.position;
            if (ch.IsAlive()) ch!.ShowMessage(DropMessage);
            DropPoint.gameObject.SetActive(true);
            IsthisPickPoint = false;
        }
        else if (ch.IsAlive()) ch!.MissionEnd(true, 1f, "Mission Complete");
    }

    /// <summary>Ends a walk of a mission that has already ended: the bike rides again and the view is the bike's.</summary>
    private void AbandonWalk()
    {
        CalculateDistance = false;
        IsthisPickPoint = false;
        _animator?.SetBool("Walk", false);
        Passenger.SetActive(false);
        GiveBackBikeAndView();
    }

    /// <summary>
    /// The mission leaves the world (the result window was left): nothing may stay held, seated or
    /// followed on its account.
    /// </summary>
    protected override void OnDestroy()
    {
        ShowSeatedFigure(false);
        if (heldBody.IsAlive() || CalculateDistance) GiveBackBikeAndView();
        if (previewShown && canvas_handler.instance is { } ch && ch.IsAlive()) ch.DisplayImage.SetActive(false);
    }

    private void GiveBackBikeAndView()
    {
        ReleaseBike();
        var bike = canvas_handler.instance is { } ch && ch.IsAlive() ? ch.Player : Player;
        if (bike.IsAlive()) ChaseTarget(bike!.transform, enable: true);
        SetOrbitCamera(true);
    }

    private bool StillRunning() =>
        canvas_handler.instance is { } ch && ch.IsAlive() && ch.mission_continue && ch.CurrentMission == gameObject;

    /// <summary>The bike may have been changed since the first frame; the controller's is the one ridden.</summary>
    private bool BikeAlive()
    {
        if (!Player.IsAlive() && canvas_handler.instance is { } ch && ch.IsAlive()) Player = ch.Player;
        return Player.IsAlive();
    }

    private void HoldBike()
    {
        var body = Player!.GetComponent<Rigidbody>();
        if (body is null) return;
        body.isKinematic = true;
        heldBody = body;
    }

    private void ReleaseBike()
    {
        if (heldBody.IsAlive()) heldBody!.isKinematic = false;
        else if (BikeAlive() && Player!.GetComponent<Rigidbody>() is { } body) body.isKinematic = false;
        heldBody = null;
    }

    private void ShowSeatedFigure(bool shown)
    {
        if (!shown)
        {
            if (seatedFigure.IsAlive()) seatedFigure!.SetActive(false);
            seatedFigure = null;
            return;
        }
        var seats = Player.IsAlive() ? Player!.GetComponent<ControlsSwitcher>()?.PassangerSitting : null;
        // A bike without a seat for this passenger carries them unseen rather than failing the mission.
        if (seats is null || MissionNo < 0 || MissionNo >= seats.Length || !seats[MissionNo].IsAlive()) return;
        seatedFigure = seats[MissionNo];
        seatedFigure!.SetActive(true);
    }

    private void ChaseTarget(Transform newTarget, bool enable = false)
    {
        if (!MainCamera.IsAlive() || MainCamera!.GetComponent<ChaseCamera>() is not { } chase) return;
        chase.target = newTarget;
        if (enable) chase.enabled = true;
    }

    private void SetOrbitCamera(bool on)
    {
        if (CamPivot.IsAlive() && CamPivot!.gameObject.GetComponent<CamRotateAround>() is { } orbit) orbit.enabled = on;
    }

    private void PlacePassenger(Vector3 at, Vector3 facing)
    {
        Passenger.transform.position = at;
        FacePoint(facing);
    }

    /// <summary>Turns the passenger about the vertical only, so a kerb between them and the point does not tilt them.</summary>
    private void FacePoint(Vector3 point)
    {
        var from = Passenger.transform.position;
        var flat = new Vector3(point.X - from.X, 0f, point.Z - from.Z);
        if (flat.LengthSquared() > 1e-6f) Passenger.transform.rotation = Mathf.LookRotation(flat);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var delta = to - from;
        float length = delta.Length();
        return length <= step || length == 0f ? to : from + delta / length * step;
    }
}
