/*
 * Checks which camera counts as the main one and how points travel between the world and the
 * screen. Cameras are made without naming an engine, so each test creates its engine before it
 * calls MakeCamera. The expected pixels rest on a 1280 by 720 test screen, whose centre is (640,
 * 360).
 */
using System.Numerics;

namespace Velkaro.Platform.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(string name, string tag = "Untagged", RenderTexture? target = null)
    {
        var go = new GameObject(name) { tag = tag };
        var camera = go.AddComponent<Camera>();
        camera.targetTexture = target;
        return camera;
    }

    [Fact]
    public void Main_camera_is_the_enabled_tagged_one_else_the_first_drawing_to_the_screen()
    {
        using var engine = TestEngine.Create();
        Assert.Null(Camera.main);

        // This camera is enabled and made before the others, yet its render target keeps it out of
        // Camera.main.
        var preview = MakeCamera("Preview", target: new RenderTexture(256, 256));
        var first = MakeCamera("First");
        Assert.Same(first, Camera.main);

        var tagged = MakeCamera("Chase", Camera.MainCameraTag);
        Assert.Same(tagged, Camera.main);

        // Losing the tagged camera falls back to the untagged one. That one is then dropped
        // through its GameObject rather than its own enabled flag, which leaves only the preview:
        // still listed in allCameras, still passed over by main.
        tagged.enabled = false;
        Assert.Same(first, Camera.main);
        first.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        Assert.Equal(new[] { preview }, Camera.allCameras);
    }

    [Fact]
    public void World_points_land_on_the_screen_as_the_player_sees_them()
    {
        using var engine = TestEngine.Create();
        var camera = MakeCamera("Eye", Camera.MainCameraTag);

        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        var right = camera.WorldToScreenPoint(new Vector3(3, 0, 10));
        var up = camera.WorldToScreenPoint(new Vector3(0, 3, 10));

        Assert.Equal(new Vector3(640, 360, 10), centre, new Vector3Comparer(1e-3f));
        Assert.True(right.X > 640 && MathF.Abs(right.Y - 360) < 1e-3f, "+X is to the right");
        Assert.True(up.Y < 360, "+Y is up, screen y grows downwards");
        // The top edge of a 60 degree view at depth 10 is tan(30) * 10 above the centre.
        var topEdge = camera.WorldToScreenPoint(new Vector3(0, MathF.Tan(MathF.PI / 6) * 10, 10));
        Assert.Equal(0f, topEdge.Y, 2);

        // A quarter turn about Y swings the view from +Z to +X, so a point at x = 10 is now 10
        // straight ahead and lands in the centre.
        camera.transform.eulerAngles = new Vector3(0, 90, 0);
        Assert.Equal(new Vector3(640, 360, 10), camera.WorldToScreenPoint(new Vector3(10, 0, 0)), new Vector3Comparer(1e-2f));
    }

    [Theory]
    [InlineData(100f, 80f)]
    [InlineData(1200f, 700f)]
    [InlineData(640f, 360f)]
    public void A_screen_ray_passes_through_the_point_drawn_there(float x, float y)
    {
        using var engine = TestEngine.Create();
        var camera = MakeCamera("Eye");
        // Both an offset and a tilt, so a conversion that ignored position or rotation would not
        // round-trip.
        camera.transform.SetPositionAndRotation(new Vector3(5, 2, -3), Mathf.Euler(20, 35, 0));

        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        var point = ray.GetPoint(25f);
        var back = camera.WorldToScreenPoint(point);

        Assert.Equal(x, back.X, 1);
        Assert.Equal(y, back.Y, 1);
    }

    [Fact]
    public void Layer_cull_table_always_has_an_entry_per_layer()
    {
        using var engine = TestEngine.Create();
        var camera = MakeCamera("Eye");

        // Two distances go in and the setter's result is padded with zeros, so index 31 can be
        // read without a bounds check.
        camera.layerCullDistances = new float[] { 5, 6 };

        Assert.Equal(Camera.LayerCount, camera.layerCullDistances.Length);
        Assert.Equal(6f, camera.layerCullDistances[1]);
        Assert.Equal(0f, camera.layerCullDistances[31]);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within a tolerance can count as equal without being identical, so only a constant
        /// hash agrees with Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
