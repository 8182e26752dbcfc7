/*
 * Checks when renderers become visible or invisible and which callbacks their objects hear.
 * Visibility is worked out during a tick, so each test moves or switches something, advances the
 * engine and only then reads isVisible or the watcher's calls. The calls are compared as a whole
 * list, which also catches repeats and wrong order.
 */
using System.Numerics;

namespace Velkaro.Platform.Tests.Rendering;

public class VisibilityTests
{
    /// <summary>Records the visibility callbacks its object receives.</summary>
    private sealed class Watcher : Behaviour
    {
        public readonly List<string> Calls = new();
        protected internal override void OnBecameVisible() => Calls.Add("visible");
        protected internal override void OnBecameInvisible() => Calls.Add("invisible");
    }

    /// <summary>
    /// The renderer and the watcher sit on the same GameObject, since the callbacks go to the
    /// behaviours of the object that is seen.
    /// </summary>
    private static (MeshRenderer renderer, Watcher watcher) MakeCube(Vector3 position, int layer = 0)
    {
        var go = new GameObject("Cube") { layer = layer };
        go.transform.position = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = Primitives.Box(Vector3.One);
        renderer.material = new Material(Color.gray);
        return (renderer, go.AddComponent<Watcher>());
    }

    private static Camera MakeCamera()
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // The far plane is set here because the enter and leave test places cubes on either side
        // of 500.
        camera.farClipPlane = 500f;
        return camera;
    }

    [Fact]
    public void Objects_hear_when_they_enter_and_leave_the_view()
    {
        using var engine = TestEngine.Create();
        MakeCamera();
        var (cube, watcher) = MakeCube(new Vector3(0, 0, 10));

        engine.Tick(1f / 60f);
        Assert.True(cube.isVisible);
        Assert.Equal(new[] { "visible" }, watcher.Calls);

        cube.transform.position = new Vector3(0, 0, -10);
        // Several frames pass, yet the final list holds one call per change, so staying unseen
        // must not repeat the callback.
        engine.Run(0.1f);
        Assert.False(cube.isVisible);

        // Still out of view, now beyond the far plane instead of behind the camera, so no further
        // call is expected.
        cube.transform.position = new Vector3(0, 0, 600);
        engine.Run(0.1f);
        // The unit cube now reaches from 499.3 to 500.3. Its centre and near face are inside the
        // far plane of 500, and a box that is only partly inside still counts as seen.
        cube.transform.position = new Vector3(0, 0, 499.8f);
        engine.Run(0.1f);
        Assert.Equal(new[] { "visible", "invisible", "visible" }, watcher.Calls);
    }

    [Fact]
    public void An_object_carried_by_its_parent_is_seen_where_the_parent_takes_it()
    {
        using var engine = TestEngine.Create();
        MakeCamera();
        var carrier = new GameObject("Carrier");
        var (cube, watcher) = MakeCube(Vector3.Zero);
        // With false the child keeps its local values instead of its world position, and the next
        // line places it 10 in front of the carrier.
        cube.transform.SetParent(carrier.transform, false);
        cube.transform.localPosition = new Vector3(0, 0, 10);

        engine.Tick(1f / 60f);
        // The parent moves, the child's own values do not: its box must follow all the same.
        carrier.transform.position = new Vector3(0, 0, -30);
        engine.Tick(1f / 60f);
        Assert.False(cube.isVisible);
        // The carrier at -30 plus the child's local 10 gives -20.
        Assert.Equal(new Vector3(0, 0, -20), cube.bounds.center);

        carrier.transform.position = Vector3.Zero;
        engine.Tick(1f / 60f);
        Assert.Equal(new[] { "visible", "invisible", "visible" }, watcher.Calls);
    }

    [Fact]
    public void A_layer_cull_distance_hides_that_layer_only()
    {
        using var engine = TestEngine.Create();
        var camera = MakeCamera();
        var distances = new float[32];
        // The other entries stay 0, which means no limit of their own: the layer 0 cube at 60 is
        // seen while the layer 8 cube at the same spot is not.
        distances[8] = 50f;
        camera.layerCullDistances = distances;
        var (near, _) = MakeCube(new Vector3(0, 0, 40), layer: 8);
        var (far, farWatcher) = MakeCube(new Vector3(0, 0, 60), layer: 8);
        var (plain, _) = MakeCube(new Vector3(0, 0, 60), layer: 0);

        engine.Tick(1f / 60f);
        Assert.True(near.isVisible);
        Assert.False(far.isVisible);
        Assert.True(plain.isVisible);
        // An object that was never seen gets no invisible call either.
        Assert.Empty(farWatcher.Calls);

        // Even the near face, at 54.5, is past the limit of 50.
        near.transform.position = new Vector3(0, 0, 55);
        engine.Tick(1f / 60f);
        Assert.False(near.isVisible);
    }

    [Fact]
    public void Switching_a_renderer_off_counts_as_leaving_the_view()
    {
        using var engine = TestEngine.Create();
        MakeCamera();
        var (cube, watcher) = MakeCube(new Vector3(0, 0, 10));
        engine.Tick(1f / 60f);

        cube.enabled = false;
        engine.Tick(1f / 60f);
        cube.enabled = true;
        engine.Tick(1f / 60f);

        Assert.Equal(new[] { "visible", "invisible", "visible" }, watcher.Calls);
        // Switching off and on again must not list the renderer twice.
        Assert.Single(RenderWorld.Of(engine).Renderers.ToArray());
    }

    [Fact]
    public void Any_enabled_camera_can_see_an_object_and_none_means_unseen()
    {
        using var engine = TestEngine.Create();
        var main = MakeCamera();
        var preview = new GameObject("Preview").AddComponent<Camera>();
        preview.targetTexture = new RenderTexture(128, 128);
        // Turned to face -Z, the preview sees the cube that lies behind the main camera.
        preview.transform.eulerAngles = new Vector3(0, 180, 0);
        var (behind, watcher) = MakeCube(new Vector3(0, 0, -10));

        engine.Tick(1f / 60f);
        Assert.True(behind.isVisible);

        preview.enabled = false;
        engine.Tick(1f / 60f);
        // The cube went unseen when the preview was switched off, so having no camera at all adds
        // no second invisible call.
        main.enabled = false;
        engine.Tick(1f / 60f);
        Assert.False(behind.isVisible);
        Assert.Equal(new[] { "visible", "invisible" }, watcher.Calls);
    }
}
