/*
 * Tests small scenery and interface components, each in a scene built for it by SceneRig: settings
 * are made in the build action, frames are run, and the resulting properties or log lines are
 * read. Layer names, Time.timeScale and MovingWaterSingleton.playing are static and outlive a rig.
 * Tests therefore set what they depend on and put back what they changed.
 */
using System.Numerics;
using Velkaro.Game.Scenery;

namespace Velkaro.Game.Tests.Scenery;

public class SceneryTests
{
    [Fact]
    public void Draw_distances_go_to_the_camera_by_layer_name_the_later_entry_winning_and_an_unknown_name_skipped()
    {
        // Layer names are static, so the name may already be there from earlier; layer 8 is named
        // just when it is missing.
        if (LayerMask.NameToLayer("Props") < 0) LayerMask.SetName(8, "Props");
        using var rig = new SceneRig(() =>
        {
            var eye = new GameObject("Eye");
            eye.AddComponent<Camera>();
            var limits = eye.AddComponent<LimitRenderDistance>();
            limits.RenderLimitData.Add(new LayerRenderLimitData { LayerName = "Props", RenderDistance = 220f });
            limits.RenderLimitData.Add(new LayerRenderLimitData { LayerName = "Water", RenderDistance = 80f });
            limits.RenderLimitData.Add(new LayerRenderLimitData { LayerName = "NoSuchLayer", RenderDistance = 50f });
            // No distance is given, so this entry carries the default of 200 and, coming later,
            // replaces the 220 above.
            limits.RenderLimitData.Add(new LayerRenderLimitData { LayerName = "Props" });
            // No camera on this object, which must give the error checked last.
            new GameObject("NoEye").AddComponent<LimitRenderDistance>();
        });
        var distances = rig.Object("Eye").GetComponent<Camera>()!.layerCullDistances;
        Assert.Equal(200f, distances[LayerMask.NameToLayer("Props")]);
        Assert.Equal(80f, distances[LayerMask.NameToLayer("Water")]);
        // Two layers of 32 have a distance; the unknown name must not have changed a third.
        Assert.Equal(30, distances.Count(d => d == 0f));
        Assert.Contains(rig.Lines(LogLevel.Warning), l => l.Contains("NoSuchLayer"));
        Assert.Contains(rig.Lines(LogLevel.Error), l => l.Contains("LimitRenderDistance was not attached to a camera!"));
    }

    /// <summary>
    /// Sets the static playing flag first, since a surface without material switches it off for
    /// all. The material goes through a local variable because a lambda cannot capture an out
    /// parameter.
    /// </summary>
    private static SceneRig Water(out Material material, bool transparency = false)
    {
        MovingWaterSingleton.playing = true;
        var surface = new Material(Color.FromHex("#2F6F9F"), "Water");
        material = surface;
        return new SceneRig(() =>
        {
            var water = new GameObject("Water").AddComponent<MovingWaterSingleton>();
            water.m_SelfMaterial = surface;
            water.m_ChangeTransparency = transparency;
        });
    }

    [Fact]
    public void The_water_texture_follows_its_two_waves_within_their_reach()
    {
        using var rig = Water(out var material, transparency: true);
        float maxU = 0f, maxV = 0f;
        // 3000 steps of 0.1 s make 300 s. The two U waves drift in and out of phase over 2π /
        // 0.02, about 314 s, and reinforce each other near the middle of that; the V waves need
        // about half as long. A much shorter run would miss the peaks checked below.
        for (int i = 0; i < 3000; i++)
        {
            rig.Frames(1, 0.1f);
            float t = Time.time;
            float u = MathF.Sin(t * 0.2f) * 0.07f + MathF.Sin(t * 0.22f) * -0.1f;
            float v = MathF.Cos(t * 0.28f) * 0.06f + MathF.Cos(t * 0.24f) * -0.07f;
            Assert.Equal(u, material.mainTextureOffset.X, 4);
            Assert.Equal(v, material.mainTextureOffset.Y, 4);
            // Alpha swings by 0.074 around 0.6, from 0.526 to 0.674.
            Assert.Equal(MathF.Sin(t) * 0.074f + 0.6f, material.color.a, 4);
            maxU = MathF.Max(maxU, MathF.Abs(u));
            maxV = MathF.Max(maxV, MathF.Abs(v));
        }
        // The reach is the sum of the amplitudes: 0.07 + 0.1 = 0.17 for U and 0.06 + 0.07 = 0.13
        // for V.
        Assert.InRange(maxU, 0.15f, 0.17f);
        Assert.InRange(maxV, 0.11f, 0.13f);
    }

    [Fact]
    public void A_water_surface_without_material_stops_every_surface()
    {
        using var rig = Water(out var material);
        // Added to the running scene without a material, so the good surface has to stop because
        // of another one.
        rig.Engine.Build(() => new GameObject("BadWater").AddComponent<MovingWaterSingleton>());
        rig.Run(1f);
        Assert.False(MovingWaterSingleton.playing);
        // Taken after the flag has dropped; a further second must not move it.
        var stopped = material.mainTextureOffset;
        rig.Run(1f);
        Assert.Equal(stopped, material.mainTextureOffset);
        Assert.Contains(rig.Lines(LogLevel.Error), l => l == "MovingWaterSingleton: Error, please supply a material");
        // Static, so it is put back for whatever runs next.
        MovingWaterSingleton.playing = true;
    }

    [Fact]
    public void The_keep_alive_object_outlives_scene_loads_and_a_newcomer_removes_itself()
    {
        using var rig = new SceneRig(() => new GameObject("Keeper").AddComponent<MyPersistentSingleton>());
        rig.Frames(1);
        var first = MyPersistentSingleton.Instance;
        Assert.NotNull(first);
        // Loading the same scene runs its build action again and makes a second Keeper, which has
        // to give way to the first.
        rig.Engine.LoadScene(SceneRig.SceneIndex);
        rig.Frames(3);
        Assert.Same(first, MyPersistentSingleton.Instance);
        Assert.True(first.IsAlive());
        int keepers = 0;
        // Counting by name catches a newcomer that stayed in the scene although Instance still
        // points to the first.
        rig.Engine.Scene.Visit(go => { if (go.name == "Keeper") keepers++; });
        Assert.Equal(1, keepers);
    }

    [Fact]
    public void Spinner_colour_toggle_loading_indicator_and_frame_rate()
    {
        using var rig = new SceneRig(() =>
        {
            new GameObject("Spinner").AddComponent<Rotate>().speed = 90f;
            var button = new GameObject("Button");
            button.AddComponent<Image>().color = Color.white;
            button.AddComponent<green>();
            var loading = new GameObject("Loading").AddComponent<loadingtext>();
            loading.imageComp = new GameObject("Bar").AddComponent<Image>();
            loading.text = new GameObject("Percent").AddComponent<Text>();
            loading.textNormal = new GameObject("Caption").AddComponent<Text>();
            new GameObject("Fps").AddComponent<FPSDisplay>().display_Text = new GameObject("FpsText").AddComponent<Text>();
        });
        var fps = rig.Object("Fps").GetComponent<FPSDisplay>()!;
        // With time stopped the display must show 0. The scale is set back to 1 right after, as
        // the spinner and the later rate need running time.
        Time.timeScale = 0f;
        rig.Frames(3);
        Assert.Equal("0 FPS", fps.display_Text!.text);
        Time.timeScale = 1f;

        var loading = rig.Object("Loading").GetComponent<loadingtext>()!;
        var seen = new List<string>();
        // Six frames are enough for both texts to turn up, with nothing in between.
        for (int i = 0; i < 6; i++)
        {
            rig.Frames(1);
            seen.Add(loading.text!.text);
        }
        Assert.All(seen, s => Assert.Contains(s, new[] { "0%", "100%" }));
        Assert.Contains("0%", seen);
        Assert.Contains("100%", seen);
        Assert.Equal("Loading...", loading.textNormal!.text);

        var spinner = rig.Object("Spinner").transform;
        float before = spinner.eulerAngles.Y;
        rig.Frames(30);
        // 90 degrees a second over 30 frames of 1/60 s is 45. DeltaAngle keeps the result right if
        // the angle passes 360.
        Assert.Equal(45f, Mathf.DeltaAngle(before, spinner.eulerAngles.Y), 1);

        var toggle = rig.Object("Button");
        // The first call turns white to green, the second turns it back.
        toggle.GetComponent<green>()!.changecolor();
        Assert.Equal(new Color(0, 1, 0, 1), toggle.GetComponent<Image>()!.color);
        toggle.GetComponent<green>()!.changecolor();
        Assert.Equal(Color.white, toggle.GetComponent<Image>()!.color);

        // Gives the average two more seconds of steady frames; the range leaves room around 60.
        rig.Frames(120);
        Assert.InRange(fps.avgFrameRate, 55, 62);
        Assert.Equal($"{fps.avgFrameRate} FPS", fps.display_Text.text);
    }
}
