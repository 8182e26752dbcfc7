using System.Numerics;

namespace Velkaro.Platform.Tests.Rendering;

public class FrameAllocationTests
{
    /// <summary>Reaches a foot for a point every IK pass, so the solver runs each frame.</summary>
    private sealed class Reacher : Behaviour
    {
        protected internal override void OnAnimatorIK(int layerIndex)
        {
            var animator = GetComponent<Animator>()!;
            animator.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 1f);
            animator.SetIKPosition(AvatarIKGoal.LeftFoot, new Vector3(0.3f, 0.3f, 0.4f));
        }
    }

    [Fact]
    public void Frames_allocate_nothing_more_with_renderers_emitters_animations_and_sounds_running()
    {
        using var baseline = TestEngine.Create();
        new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        AudioSystem.Of(baseline);
        long empty = AllocatedOver(baseline);

        using var busy = TestEngine.Create();
        new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Populate();
        long loaded = AllocatedOver(busy);

        // The counter is only exact to one allocation quantum (8 KiB); the smallest object each frame would be 14 KiB more.
        Assert.True(loaded - empty < 8 * 1024, $"{loaded - empty} bytes more over {Frames} frames");
    }

    private static void Populate()
    {
        var box = Primitives.Box(Vector3.One);
        var material = new Material(Color.gray);
        for (int i = 0; i < 300; i++)
        {
            // Half in view and half behind the camera, a third of them static.
            var go = new GameObject("Prop");
            go.transform.position = new Vector3(i % 20 * 3 - 30, 0, i / 20 * 3 + (i % 2 == 0 ? 5 : -50));
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = box;
            r.material = material;
            r.isStatic = i % 3 == 0;
        }
        for (int i = 0; i < 3; i++)
        {
            var flame = new GameObject("Flame").AddComponent<ParticleSystem>();
            flame.emissionRate = 200f;
            flame.startLifetime = 0.3f;
            flame.gravityModifier = 0.5f;
        }

        var spinner = new GameObject("Spinner");
        new GameObject("Blade").transform.SetParent(spinner.transform);
        var player = spinner.AddComponent<Platform.Animation.Animation>();
        player.AddClip(new AnimationClip("Spin") { loop = true }.Tween("Blade", AnimatedProperty.LocalRotation, Vector3.Zero, new Vector3(0, 0, 350), 0.5f));
        player.Play("Spin");

        var figure = new GameObject("Rider");
        var thigh = new GameObject("Thigh").transform;
        thigh.SetParent(figure.transform);
        thigh.localPosition = new Vector3(0, 1, 0);
        var shin = new GameObject("Shin").transform;
        shin.SetParent(thigh);
        shin.localPosition = new Vector3(0, -0.5f, 0);
        var foot = new GameObject("Foot").transform;
        foot.SetParent(shin);
        foot.localPosition = new Vector3(0, -0.5f, 0);
        var animator = figure.AddComponent<Animator>();
        animator.rig = new AvatarRig().Set(AvatarIKGoal.LeftFoot, thigh, shin, foot);
        animator.SetBool("Walk", true);
        figure.AddComponent<Reacher>();

        var engineSound = new GameObject("Engine").AddComponent<AudioSource>();
        engineSound.clip = ClipSynth.EngineLoop();
        engineSound.loop = true;
        engineSound.Play();
    }

    private const int Frames = 600;

    /// <summary>
    /// The least of three measurements: a steady allocation shows in all of them, while a one-off
    /// (the JIT finishing a method, a buffer growing once) shows in one at most.
    /// </summary>
    private static long AllocatedOver(Engine engine)
    {
        engine.MakeCurrent();
        engine.Run(1f);
        return Enumerable.Range(0, 3).Min(_ => MeasureOnce(engine));
    }

    private static long MeasureOnce(Engine engine)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            AudioListener.volume = i % 2 == 0 ? 0.5f : 1f;
            engine.Tick(1f / 60f);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
