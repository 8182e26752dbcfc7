/*
 * Checks the Animator's inverse kinematics and its bool-driven poses on a one-legged figure.
 * MakeFigure builds the bones, registers them as the right foot's chain and adds a FootPinner,
 * whose OnAnimatorIK hands the goal and weight to the Animator during each tick. Tests set the
 * pinner's fields first, tick the engine and then read the foot's position.
 */
using System.Numerics;

namespace Velkaro.Platform.Tests.Animation;

public class AnimatorTests
{
    /// <summary>Pins the right foot to a point each IK pass, as a rider's pegs do.</summary>
    private sealed class FootPinner : Behaviour
    {
        public Vector3 Target;
        public float Weight = 1f;
        public int Calls;

        /// <summary>
        /// Sets weight and goal again on each pass and counts the passes, so tests can tell whether
        /// the pass ran at all.
        /// </summary>
        protected internal override void OnAnimatorIK(int layerIndex)
        {
            Calls++;
            // Needs the Animator on the same object, which MakeFigure ensures.
            var animator = GetComponent<Animator>()!;
            animator.SetIKPositionWeight(AvatarIKGoal.RightFoot, Weight);
            animator.SetIKPosition(AvatarIKGoal.RightFoot, Target);
        }
    }

    /// <summary>A figure with one leg: hip at height 1, knee and foot 0.5 below each other.</summary>
    private static (Animator animator, FootPinner pinner, Transform hip, Transform knee, Transform foot) MakeFigure()
    {
        var body = new GameObject("Rider");
        Transform Bone(string name, Transform parent, Vector3 local)
        {
            var t = new GameObject(name).transform;
            t.SetParent(parent);
            t.localPosition = local;
            return t;
        }
        // The leg hangs straight from (0.2, 1, 0) to a foot at (0.2, 0, 0), so its full reach is
        // 0.5 + 0.5 = 1.
        var hip = Bone("Thigh", body.transform, new Vector3(0.2f, 1f, 0f));
        var knee = Bone("Shin", hip, new Vector3(0, -0.5f, 0));
        var foot = Bone("Foot", knee, new Vector3(0, -0.5f, 0));
        var animator = body.AddComponent<Animator>();
        animator.rig = new AvatarRig().Set(AvatarIKGoal.RightFoot, hip, knee, foot);
        return (animator, body.AddComponent<FootPinner>(), hip, knee, foot);
    }

    /// <summary>
    /// The goals lie about 0.73, 0.89 and 0.77 from the hip, all inside the reach of 1, so the knee
    /// has to bend.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.4f, 0.3f)]
    [InlineData(0.2f, 0.2f, -0.4f)]
    [InlineData(-0.3f, 0.7f, 0.5f)]
    public void A_reachable_goal_is_reached_with_the_bones_unstretched(float x, float y, float z)
    {
        using var engine = TestEngine.Create();
        var (_, pinner, hip, knee, foot) = MakeFigure();
        pinner.Target = new Vector3(x, y, z);

        engine.Tick(1f / 60f);

        Assert.True(Vector3.Distance(pinner.Target, foot.position) < 1e-3f, $"foot at {foot.position}");
        // Lengths of 0.5 show that the foot got there by turning the bones, not by moving them
        // apart.
        Assert.Equal(0.5f, Vector3.Distance(hip.position, knee.position), 4);
        Assert.Equal(0.5f, Vector3.Distance(knee.position, foot.position), 4);
        Assert.Equal(1, pinner.Calls);
    }

    [Fact]
    public void An_unreachable_goal_gets_the_leg_stretched_towards_it()
    {
        using var engine = TestEngine.Create();
        var (_, pinner, hip, _, foot) = MakeFigure();
        // The goal is 3 to the side of the hip and the leg reaches 1, so the foot ends at x = 1.2,
        // still 2 short.
        pinner.Target = new Vector3(3.2f, 1f, 0f);

        engine.Tick(1f / 60f);

        Assert.True(Vector3.Distance(new Vector3(1.2f, 1f, 0f), foot.position) < 1e-3f, $"foot at {foot.position}");
        Assert.Equal(2f, Vector3.Distance(pinner.Target, foot.position), 3);
    }

    [Fact]
    public void Weight_blends_from_the_pose_and_zero_weight_leaves_it()
    {
        using var engine = TestEngine.Create();
        var (_, pinner, _, _, foot) = MakeFigure();
        var rest = foot.position;
        pinner.Target = new Vector3(0.2f, 0.2f, 0.4f);

        pinner.Weight = 0f;
        engine.Tick(1f / 60f);
        Assert.True(Vector3.Distance(rest, foot.position) < 1e-5f);

        pinner.Weight = 0.5f;
        engine.Tick(1f / 60f);
        // Half weight aims midway between the resting foot (0.2, 0, 0) and the goal (0.2, 0.2,
        // 0.4), at (0.2, 0.1, 0.2), which is within reach.
        Assert.True(Vector3.Distance((rest + pinner.Target) / 2f, foot.position) < 1e-3f, $"foot at {foot.position}");
    }

    [Fact]
    public void A_disabled_animator_runs_no_IK_pass_and_bools_drive_the_pose()
    {
        using var engine = TestEngine.Create();
        var (animator, pinner, _, _, foot) = MakeFigure();
        // With no weight the goal does not pull on the foot, so its position shows the pose alone.
        pinner.Weight = 0f;
        animator.SetBool("Sit", true);
        engine.Tick(1f / 60f);
        // Seated: thigh forward, shin straight down again.
        Assert.True(foot.position.Z > 0.45f && foot.position.Y < 0.55f, $"foot at {foot.position}");

        animator.SetBool("Sit", false);
        animator.SetBool("Walk", true);
        var strides = new List<float>();
        // Samples a full second of frames so that both the forward and the backward swing are
        // seen.
        for (int i = 0; i < 60; i++)
        {
            engine.Tick(1f / 60f);
            strides.Add(foot.position.Z);
        }
        Assert.True(strides.Max() > 0.1f && strides.Min() < -0.1f, "walking swings the leg back and forth");
        Assert.True(animator.GetBool("Walk") && !animator.GetBool("Dead"));

        // The count is taken before disabling, so any further pass would change it.
        int calls = pinner.Calls;
        animator.enabled = false;
        engine.Run(0.2f);
        Assert.Equal(calls, pinner.Calls);
    }
}
