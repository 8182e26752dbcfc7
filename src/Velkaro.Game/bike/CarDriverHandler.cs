/*
 * Animates the rider's steering and grip from two engine callbacks that work independently. Update
 * reads the steering input and either turns hands and SteeringWheel by the same step or eases them
 * back to the rotation stored in Awake. OnAnimatorIK then pulls the limbs to the IKPoints while
 * IkActive is set.
 */
using System.Numerics;

namespace Velkaro.Game.Bike;

/// <summary>
/// On the rider: turns the handlebar with the steering input and lets it spring back, and pins
/// hands to the grips and feet to the pegs through the animator's inverse kinematics.
/// </summary>
public sealed class CarDriverHandler : Behaviour
{
    private const float DeadZone = 0.2f;

    public float Sensitivity = 5f;
    public float HandleTurnLimit = 0.2f;
    public IKPointsClass IKPoints = new();
    public bool IkActive;
    public Animator? animator;
    public Transform? hands;
    public Transform? SteeringWheel;
    public Quaternion startHandsRot = Quaternion.Identity;
    public float rotateAmount;
    public CarUserControl? _CarUserControl;

    /// <summary>The four points on the bike that hands and feet hold on to.</summary>
    public sealed class IKPointsClass
    {
        public Transform? RightHand;
        public Transform? LeftHand;
        public Transform? RightFoot;
        public Transform? LeftFoot;
    }

    private static readonly AvatarIKGoal[] GoalOrder = { AvatarIKGoal.RightHand, AvatarIKGoal.LeftHand, AvatarIKGoal.RightFoot, AvatarIKGoal.LeftFoot };

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        if (hands.IsAlive()) startHandsRot = hands!.localRotation;
        // Looked up once on the root object, so the rider must already sit under the bike then;
        // without it Update does nothing.
        _CarUserControl = transform.root.gameObject.GetComponent<CarUserControl>();
    }

    protected override void Update()
    {
        if (!_CarUserControl.IsAlive() || !hands.IsAlive()) return;
        float h = _CarUserControl!.SteeringInput;
        if (h > DeadZone || h < -DeadZone)
        {
            // Compares quaternion Z components, not degrees: from an identity rest pose, 0.2 is a
            // turn of about 23 degrees.
            float d = MathF.Abs(hands!.localRotation.Z - startHandsRot.Z);
            if (d >= HandleTurnLimit) return;
            // Full input at Sensitivity 5 in a 0.02 s frame gives 1 * 5 * -2 * 0.2 = -2 degrees.
            // The cap holds a long frame to -10.
            rotateAmount = h * Sensitivity * -2f * Math.Min(1f, Time.deltaTime * 10f);
            hands.Rotate(0f, 0f, rotateAmount);
            if (SteeringWheel.IsAlive()) SteeringWheel!.Rotate(0f, 0f, rotateAmount);
        }
        else
        {
            // A 0.02 s frame covers a tenth of the remaining way; from 0.2 s on, the cap lands
            // exactly on the rest pose without overshooting.
            float t = Math.Min(1f, Time.deltaTime * 5f);
            hands!.localRotation = Quaternion.Lerp(hands.localRotation, startHandsRot, t);
            if (SteeringWheel.IsAlive()) SteeringWheel!.localRotation = Quaternion.Lerp(SteeringWheel.localRotation, startHandsRot, t);
        }
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (!animator.IsAlive() || !animator!.enabled) return;
        // Weights are written even when IkActive is off, because the zero is what releases the
        // limbs to the animation.
        float weight = IkActive ? 1f : 0f;
        foreach (var goal in GoalOrder)
        {
            animator.SetIKPositionWeight(goal, weight);
            animator.SetIKRotationWeight(goal, weight);
        }
        if (!IkActive) return;
        foreach (var goal in GoalOrder)
        {
            var point = PointFor(goal);
            if (!point.IsAlive()) continue;
            animator.SetIKPosition(goal, point!.position);
            animator.SetIKRotation(goal, point.rotation);
        }
    }

    /// <summary>
    /// The last arm catches every other goal, so a goal added to GoalOrder needs its own arm or it
    /// follows the left foot.
    /// </summary>
    private Transform? PointFor(AvatarIKGoal goal) => goal switch
    {
        AvatarIKGoal.RightHand => IKPoints.RightHand,
        AvatarIKGoal.LeftHand => IKPoints.LeftHand,
        AvatarIKGoal.RightFoot => IKPoints.RightFoot,
        _ => IKPoints.LeftFoot,
    };

    public void FncResetHandsRot()
    {
        if (hands.IsAlive()) hands!.rotation = startHandsRot;
    }
}
