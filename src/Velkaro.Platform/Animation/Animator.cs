/*
 * Poses a figure's limbs in layers every frame, each built on the one before: rest pose,
 * procedural walk or sit, then goals. Other code sets parameters and goals through the setters,
 * and both keep their values until set again. Only the bools "Walk" and "Sit" steer the pose here;
 * floats and integers are just stored for whoever reads them. Behaviours on the same object can
 * move goals in OnAnimatorIK and see them take effect in the same frame, since the limbs reach for
 * them afterwards.
 */
using System.Numerics;

namespace Velkaro.Platform.Animation;

using Velkaro.Platform.Core;

/// <summary>
/// A figure's animation controller: named parameters, a simple procedural pose of its rig driven
/// by the bools "Walk" (legs and arms swing) and "Sit" (thighs forward, shins down), and hand and
/// foot goals. Each LateUpdate it puts the rig back to its rest pose, applies the pose, calls
/// OnAnimatorIK(0) on the behaviours of its object, then reaches each limb for its goal by weight.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// One step is half a turn of the phase, so a full left and right cycle lasts 2 / 1.8, about
    /// 1.1 s.
    /// </summary>
    private const float StepsPerSecond = 1.8f;
    private const float SwingDegrees = 28f;

    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, bool> bools = new();
    private readonly Dictionary<string, int> ints = new();
    /// <summary>
    /// One slot per AvatarIKGoal, indexed by the enum's value; a new enum member needs this size
    /// and the loops to 4 changed too.
    /// </summary>
    private readonly Goal[] goals = new Goal[4];
    /// <summary>
    /// The rig restPose was taken from; a different one in the rig field triggers a new capture.
    /// </summary>
    private AvatarRig? posedRig;
    private readonly Dictionary<Transform, Quaternion> restPose = new();
    private float walkPhase;

    private struct Goal
    {
        public Vector3 position;
        public Quaternion rotation;
        public float positionWeight;
        public float rotationWeight;
    }

    public Animator()
    {
        // A default quaternion is all zeros, which is no rotation, so each goal starts at
        // identity.
        for (int i = 0; i < goals.Length; i++) goals[i].rotation = Quaternion.Identity;
    }

    /// <summary>The limbs this animator poses; their local rotations when first seen are the rest pose.</summary>
    public AvatarRig? rig;

    public void SetBool(string name, bool value) => bools[name] = value;
    /// <summary>
    /// A name never set reads as false, and as 0 for the numbers, without a warning.
    /// </summary>
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetInteger(string name, int value) => ints[name] = value;
    public int GetInteger(string name) => ints.TryGetValue(name, out var v) ? v : 0;

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => goals[(int)goal].position = position;
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => goals[(int)goal].rotation = rotation;
    /// <summary>
    /// Weights are held to 0 to 1, and 0 leaves the limb as posed.
    /// </summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].positionWeight = Mathf.Clamp01(weight);
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].rotationWeight = Mathf.Clamp01(weight);
    public Vector3 GetIKPosition(AvatarIKGoal goal) => goals[(int)goal].position;
    public Quaternion GetIKRotation(AvatarIKGoal goal) => goals[(int)goal].rotation;
    public float GetIKPositionWeight(AvatarIKGoal goal) => goals[(int)goal].positionWeight;
    public float GetIKRotationWeight(AvatarIKGoal goal) => goals[(int)goal].rotationWeight;

    protected internal override void LateUpdate()
    {
        if (rig is not null)
        {
            CaptureRestPose(rig);
            // Must come before Pose, which multiplies onto the current rotations; without it the
            // bends would add up from frame to frame.
            RestoreRestPose();
            Pose(rig, Time.deltaTime);
        }
        // Runs even without a rig. The rig is tested again afterwards because a callback can
        // change it.
        CallIKPass();
        if (rig is not null) ReachGoals(rig);
    }

    private void CaptureRestPose(AvatarRig current)
    {
        // Captured once per rig object, so its limbs should be set, and standing at rest, before
        // the first LateUpdate that sees it.
        if (posedRig == current) return;
        posedRig = current;
        restPose.Clear();
        for (int g = 0; g < 4; g++)
        {
            if (current[(AvatarIKGoal)g] is not { } limb) continue;
            restPose[limb.upper] = limb.upper.localRotation;
            restPose[limb.lower] = limb.lower.localRotation;
            // The end bone is included because ReachGoals turns it as well.
            restPose[limb.end] = limb.end.localRotation;
        }
    }

    private void RestoreRestPose()
    {
        foreach (var (bone, rest) in restPose)
            if (bone.IsAlive()) bone.localRotation = rest;
    }

    private void Pose(AvatarRig current, float dt)
    {
        // Sitting wins over walking. The walk phase stands still meanwhile, so the stride later
        // resumes where it stopped. The shin's +90 undoes the thigh's -90, leaving it hanging
        // down.
        if (GetBool("Sit"))
        {
            Bend(current[AvatarIKGoal.LeftFoot], -90f, 90f);
            Bend(current[AvatarIKGoal.RightFoot], -90f, 90f);
            return;
        }
        if (!GetBool("Walk")) return;
        // Wrapped to one full turn, so the phase stays small however long the figure walks.
        walkPhase = (walkPhase + dt * StepsPerSecond * MathF.PI) % (2f * MathF.PI);
        float swing = MathF.Sin(walkPhase) * SwingDegrees;
        // The knees take turns: at phase 0 the left bends 28 degrees and the right 0, at half a
        // turn the reverse. At a quarter turn both are straight and the legs are 28 degrees either
        // way.
        float knee = MathF.Max(0f, MathF.Cos(walkPhase)) * SwingDegrees;
        Bend(current[AvatarIKGoal.LeftFoot], swing, knee);
        Bend(current[AvatarIKGoal.RightFoot], -swing, MathF.Max(0f, -MathF.Cos(walkPhase)) * SwingDegrees);
        Bend(current[AvatarIKGoal.LeftHand], -swing, 0f);
        Bend(current[AvatarIKGoal.RightHand], swing, 0f);
    }

    /// <summary>Pitches a limb's upper bone and its joint about their own X axes (negative lifts a thigh forward).</summary>
    private static void Bend(AvatarLimb? limb, float upperDegrees, float jointDegrees)
    {
        if (limb is null) return;
        limb.upper.localRotation *= Mathf.Euler(upperDegrees, 0f, 0f);
        limb.lower.localRotation *= Mathf.Euler(jointDegrees, 0f, 0f);
    }

    private void CallIKPass()
    {
        var components = gameObject.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b == this || !b.isActiveAndEnabled) continue;
            // An exception is reported and the loop goes on, so one failing behaviour stops
            // neither the others nor the reach for the goals.
            try { b.OnAnimatorIK(0); }
            catch (Exception e) { gameObject.engine.ReportException(e, $"{b.GetType().Name}.OnAnimatorIK on {gameObject.name}"); }
        }
    }

    private void ReachGoals(AvatarRig current)
    {
        for (int g = 0; g < 4; g++)
        {
            // One missing or dead bone leaves the whole limb out.
            if (current[(AvatarIKGoal)g] is not { } limb || !limb.upper.IsAlive() || !limb.lower.IsAlive() || !limb.end.IsAlive()) continue;
            ref readonly var goal = ref goals[g];
            if (goal.positionWeight > 0f)
            {
                // Blends from where the pose left the hand or foot: weight 0.5 aims halfway to the
                // goal. The bend hint is in the figure's own axes, so it is turned into world axes
                // for the solver.
                var target = Vector3.Lerp(limb.end.position, goal.position, goal.positionWeight);
                TwoBoneSolver.Solve(limb, target, transform.TransformDirection(limb.bendHint));
            }
            // Comes after the position solve, as turning the upper bones would carry the end's
            // rotation along with them.
            if (goal.rotationWeight > 0f)
                limb.end.rotation = Quaternion.Slerp(limb.end.rotation, goal.rotation, goal.rotationWeight);
        }
    }
}
