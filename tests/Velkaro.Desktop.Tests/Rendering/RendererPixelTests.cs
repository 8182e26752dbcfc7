using System.Text.Json;
using Velkaro.Desktop.Rendering;

namespace Velkaro.Desktop.Tests.Rendering;

/// <summary>
/// The renderer in a real window (960×720, so the 16:9 interface is letterboxed with 90-pixel bands
/// above and below): known scenes drawn by the probe, checked where a player would look.
/// </summary>
public class RendererPixelTests(ProbeRun probe) : IClassFixture<ProbeRun>
{
    private static readonly (byte r, byte g, byte b) Sky = (51, 102, 204);

    private static void Near((byte r, byte g, byte b) expected, (byte r, byte g, byte b) actual, int tolerance = 6) =>
        Assert.True(Close(actual, expected, tolerance), $"expected about {expected}, got {actual}");

    private static bool Close((byte r, byte g, byte b) actual, (byte r, byte g, byte b) expected, int tolerance) =>
        Math.Abs(expected.r - actual.r) <= tolerance && Math.Abs(expected.g - actual.g) <= tolerance && Math.Abs(expected.b - actual.b) <= tolerance;

    [Fact]
    public void A_box_ahead_shows_its_sunlit_near_face_against_the_sky()
    {
        // The sun shines along the view: the near face is fully lit, the far face (seen if the
        // faces were culled the wrong way round) would be ambient only, a dark red.
        Near((255, 0, 0), probe.Pixel("lit-box", 480, 360));
        Near(Sky, probe.Pixel("lit-box", 20, 20), 1);
        Near(Sky, probe.Pixel("lit-box", 940, 700), 1);
    }

    [Fact]
    public void What_is_right_of_the_camera_is_drawn_on_the_right()
    {
        Near((0, 255, 0), probe.Pixel("sides", 720, 360));
        Near((0, 0, 255), probe.Pixel("sides", 240, 360));
    }

    [Theory]
    [InlineData(30, 120, 255, 235, 4)]   // top-left square: reference (0..100, 0..100) → window (0..75, 90..165)
    [InlineData(930, 600, 255, 0, 0)]    // bottom-right square: reference (1180..1280, 620..720) → (885..960, 555..630)
    [InlineData(30, 60, 51, 102, 204)]   // the band above the 16:9 area: no interface there
    [InlineData(930, 660, 51, 102, 204)] // and below it
    [InlineData(100, 120, 51, 102, 204)] // just right of the top-left square
    public void Interface_images_land_where_the_canvas_mapping_puts_them(int x, int y, byte r, byte g, byte b)
    {
        Near((r, g, b), probe.Pixel("ui", x, y), 2);
    }

    [Fact]
    public void Panels_text_and_pictures_drawn_in_turn_each_keep_their_own_look()
    {
        // The panel (window 330..630 × 300..420) is half-clear black over the sky.
        var panel = ((byte)26, (byte)51, (byte)102);
        Near(panel, probe.Pixel("panel", 480, 310), 2);
        // The middle O's hole shows the panel; its ring is white.
        Near(panel, probe.Pixel("panel", 480, 360), 2);
        var image = probe.Image("panel");
        int light = 0;
        for (int y = 322; y <= 398; y++)
            for (int x = 345; x <= 615; x++)
            {
                int i = (y * image.Width + x) * 4;
                if (image.Data[i] > 200 && image.Data[i + 1] > 200 && image.Data[i + 2] > 200) light++;
            }
        Assert.True(light > 300, $"only {light} white pixels of text");
        // The bar (window 367..592 × 532..630) is green, and the picture on it (405..555 × 555..630)
        // shows its two texels at their centres.
        Near((0, 255, 0), probe.Pixel("panel", 380, 600), 1);
        var left = probe.Pixel("panel", 442, 592);
        var right = probe.Pixel("panel", 517, 592);
        Assert.True(left.r > 200 && left.b < 60, $"expected red on the picture's left, got {left}");
        Assert.True(right.b > 200 && right.r < 60, $"expected blue on the picture's right, got {right}");
    }

    [Theory]
    [InlineData(520, 320, true)]  // up and right of the centre: the first quarter, clockwise from the top
    [InlineData(440, 320, false)] // up and left
    [InlineData(520, 400, false)] // down and right
    public void A_dial_filled_to_a_quarter_covers_the_top_right_quarter(int x, int y, bool filled)
    {
        var p = probe.Pixel("radial", x, y);
        if (filled) Near((255, 255, 255), p, 1);
        else Near(Sky, p, 1);
    }

    [Fact]
    public void Text_is_drawn_inside_its_box_only()
    {
        var image = probe.Image("text");
        int inside = 0, outside = 0;
        for (int y = 0; y < ProbeRun.Height; y++)
            for (int x = 0; x < ProbeRun.Width; x++)
            {
                int i = (y * image.Width + x) * 4;
                if (image.Data[i] < 200 || image.Data[i + 1] < 200) continue;
                // The text box: reference 600×100 at the centre → window 450×75 around (480, 360).
                if (Math.Abs(x - 480) <= 225 && Math.Abs(y - 360) <= 38) inside++;
                else outside++;
            }
        Assert.True(inside > 300, $"only {inside} light pixels in the text box");
        Assert.Equal(0, outside);
    }

    [Fact]
    public void A_camera_picture_shows_upright_in_a_raw_image()
    {
        // The raw image covers window (384..576, 264..456); the preview camera sees red above blue.
        Near((255, 0, 0), probe.Pixel("picture", 480, 310), 2);
        Near((0, 0, 255), probe.Pixel("picture", 480, 410), 2);
        Near((0, 0, 0), probe.Pixel("picture", 400, 280), 2);
        Near(Sky, probe.Pixel("picture", 300, 360), 1);
        Assert.Equal(2, probe.Stat("picture", "Cameras"));
    }

    [Fact]
    public void Static_scenery_merges_into_one_draw_and_repeated_movers_into_one_instanced_draw()
    {
        // 200 static boxes of three colours in one map cell, 30 moving boxes of one mesh and material.
        Assert.Equal(1, probe.Stat("batches", "StaticBatches"));
        Assert.Equal(2, probe.Stat("batches", "MeshDrawCalls"));
        var image = probe.Image("batches");
        int red = 0, green = 0, yellow = 0;
        for (int i = 0; i < image.Data.Length; i += 4)
        {
            byte r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
            if (r > 150 && g < 60 && b < 60) red++;
            else if (g > 150 && r < 60 && b < 60) green++;
            else if (r > 150 && g > 150 && b < 60) yellow++;
        }
        Assert.True(red > 200 && green > 200 && yellow > 200, $"baked colours missing: red {red}, green {green}, yellow {yellow}");
    }

    [Fact]
    public void Scenery_that_keeps_no_cpu_copy_is_drawn_from_its_upload_when_its_cell_is_merged_again()
    {
        // Once drawn, the red box's arrays are let go; a green box then joins its cell.
        Assert.Equal(0, probe.Stats.RootElement.GetProperty("unreadable-arrays").GetInt32());
        Assert.Equal((true, false), (Count(probe.Image("unreadable"), 0) > 500, Count(probe.Image("unreadable"), 1) > 0));
        Assert.True(Count(probe.Image("unreadable-changed"), 0) > 500, "the red box went when its cell was merged again");
        Assert.True(Count(probe.Image("unreadable-changed"), 1) > 500, "the green box that joined the cell is not drawn");
        Assert.Equal(1, probe.Stat("unreadable", "StaticBatches"));

        // Pixels of pure red (channel 0) or pure green (channel 1).
        static int Count(StbImageSharp.ImageResult image, int channel)
        {
            int n = 0;
            for (int i = 0; i < image.Data.Length; i += 4)
                if (image.Data[i + channel] > 200 && image.Data[i + 1 - channel] < 60 && image.Data[i + 2] < 60) n++;
            return n;
        }
    }

    [Fact]
    public void A_mesh_changed_in_place_is_uploaded_again()
    {
        Near((255, 0, 0), probe.Pixel("mesh-update", 480, 360), 1);
        Near((0, 255, 0), probe.Pixel("mesh-update-changed", 480, 360), 1);
    }

    [Fact]
    public void Fog_swallows_what_lies_beyond_its_end()
    {
        Near((255, 0, 255), probe.Pixel("fog", 480, 360), 2);
    }

    [Fact]
    public void Boxes_drawn_in_one_instanced_call_cast_sun_shadows_on_the_floor_until_shadows_are_turned_off()
    {
        (int x, int y) At(string point) => (probe.Stat($"shadow-{point}", "X"), probe.Stat($"shadow-{point}", "Y"));
        var shade = At("shade");
        var sunny = At("sunny");
        var lit = probe.Pixel("shadow", sunny.x, sunny.y);
        var shadow = probe.Pixel("shadow", shade.x, shade.y);
        Assert.True(shadow.r < lit.r * 0.6f, $"the shadow {shadow} is not clearly darker than the sunny floor {lit}");
        // The instanced boxes keep their own normals after the shadow pass drew the same mesh: a sunny top, a darker front.
        var top = probe.Pixel("shadow", At("top").x, At("top").y);
        var front = probe.Pixel("shadow", At("front").x, At("front").y);
        Assert.True(top.r > front.r + 60 && front.r > 3 * front.g, $"the box's top {top} and front {front}");
        Near(lit, probe.Pixel("shadow-changed", shade.x, shade.y), 2);
    }

    [Fact]
    public void A_mirrored_placement_still_shows_its_outside()
    {
        Near((255, 0, 0), probe.Pixel("mirrored", 480, 360));
    }

    [Theory]
    [InlineData("texture", 402, 255, 0, 0)]         // left of the near face: the red texel
    [InlineData("texture", 558, 0, 0, 255)]         // right: the blue one
    [InlineData("texture-changed", 402, 0, 0, 255)] // offset by half: the texels swap places
    [InlineData("texture-changed", 558, 255, 0, 0)]
    [InlineData("textured-scenery", 402, 255, 0, 0)] // the same on still scenery, beside a plain box
    [InlineData("textured-scenery", 558, 0, 0, 255)]
    public void Material_textures_are_sampled_and_scrolled_by_their_offset(string scene, int x, byte r, byte g, byte b)
    {
        Near((r, g, b), probe.Pixel(scene, x, 360), 3);
    }

    [Fact]
    public void Plain_scenery_merged_without_texture_coordinates_keeps_its_colour_beside_a_pictured_box()
    {
        Assert.Equal(2, probe.Stat("textured-scenery", "StaticBatches"));
        Near((0, 255, 0), probe.Pixel("textured-scenery", probe.Stat("textured-scenery-plain", "X"), probe.Stat("textured-scenery-plain", "Y")), 3);
    }

    [Fact]
    public void Large_arrays_left_dead_within_a_scene_are_given_back_at_the_next_sweep()
    {
        var heap = probe.Stats.RootElement.GetProperty("regrowth");
        double settled = heap.GetProperty("Settled").GetDouble(), withDead = heap.GetProperty("WithDead").GetDouble(), after = heap.GetProperty("AfterSweep").GetDouble();
        Assert.True(withDead - settled > 7, $"the dead arrays did not show: {settled:0.0} MB, then {withDead:0.0} MB");
        Assert.True(after < settled + 2, $"{settled:0.0} MB after the scene's release, {withDead:0.0} MB with the dead arrays, still {after:0.0} MB after the sweep");
    }

    [Fact]
    public void A_glyph_atlas_unused_for_a_while_is_let_go_and_draws_the_same_when_picked_again()
    {
        var sweep = probe.Stats.RootElement.GetProperty("atlas-sweep");
        int first = sweep.GetProperty("First").GetInt32(), unused = sweep.GetProperty("Unused").GetInt32(), again = sweep.GetProperty("Again").GetInt32();
        Assert.True(unused < first, $"{first} atlases while the title showed, {unused} once it had long been hidden");
        Assert.Equal(unused + 1, again);
        var before = probe.Image("atlas-first").Data;
        var after = probe.Image("atlas-again").Data;
        Assert.True(before.AsSpan().SequenceEqual(after), "the title drawn from the atlas made again differs from the first");
        Assert.True(Count("atlas-first", p => p.r > 200 && p.g > 200 && p.b > 200) > 5000, "the title was not drawn");
    }

    [Fact]
    public void Particles_are_drawn_where_they_are()
    {
        Near((255, 255, 255), probe.Pixel("particles", 480, 360), 2);
        Near(Sky, probe.Pixel("particles", 100, 100), 1);
    }

    [Fact]
    public void Text_too_wide_for_its_box_wraps_onto_more_lines()
    {
        var image = probe.Image("wrap");
        int top = int.MaxValue, bottom = -1, left = int.MaxValue, right = -1;
        for (int y = 0; y < ProbeRun.Height; y++)
            for (int x = 0; x < ProbeRun.Width; x++)
            {
                int i = (y * image.Width + x) * 4;
                if (image.Data[i] < 200 || image.Data[i + 1] < 200) continue;
                top = Math.Min(top, y); bottom = Math.Max(bottom, y);
                left = Math.Min(left, x); right = Math.Max(right, x);
            }
        // 48 reference pixels are 36 window pixels a line; the box is 180 window pixels wide.
        Assert.True(bottom - top > 60, $"the words take {bottom - top} pixels of height: one line only");
        Assert.True(right - left <= 180, $"the words take {right - left} pixels of width, wider than their box");
    }

    [Fact]
    public void A_camera_draws_only_into_its_part_of_the_window()
    {
        Near((255, 0, 0), probe.Pixel("viewport", 700, 360), 1);
        Near((0, 0, 0), probe.Pixel("viewport", 200, 360), 1);
    }

    [Theory]
    [InlineData(700, 360, 255, 0, 0)]    // the camera's right half, stretched from the half-size picture
    [InlineData(200, 360, 0, 0, 0)]      // the left half it leaves
    [InlineData(482, 360, 255, 0, 0)]    // the half's edge stays where the window puts it
    [InlineData(477, 360, 0, 0, 0)]
    [InlineData(700, 20, 255, 0, 0)]     // the picture reaches the window's top and bottom rows
    [InlineData(700, 700, 255, 0, 0)]
    [InlineData(30, 120, 255, 235, 4)]   // the interface keeps the window's own pixels: the squares' edges are exact
    [InlineData(74, 164, 255, 235, 4)]
    [InlineData(76, 120, 0, 0, 0)]       // and just past them the black the camera leaves
    public void A_scene_drawn_smaller_fills_the_window_and_the_interface_stays_sharp(int x, int y, byte r, byte g, byte b)
    {
        // Drawn into a half-size picture, and into the half-size part of a larger one.
        foreach (var scene in new[] { "scaled", "scaled-share" })
            Near((r, g, b), probe.Pixel(scene, x, y), 2);
    }

    [Theory]
    [InlineData("far-detail", 480, 255, 0, 0)]          // the small far version at the centre
    [InlineData("far-detail", 540, 51, 102, 204)]       // and the sky where only the full box would reach
    [InlineData("far-detail-changed", 540, 255, 0, 0)]  // no detail distance: the full box
    public void Scenery_beyond_the_detail_distance_is_drawn_in_its_far_version(string scene, int x, byte r, byte g, byte b)
    {
        Near((r, g, b), probe.Pixel(scene, x, 360), 2);
    }

    [Fact]
    public void Transparent_surfaces_blend_over_what_is_behind_them()
    {
        Near((128, 128, 255), probe.Pixel("transparent", 480, 360), 3);
        Near((0, 0, 255), probe.Pixel("transparent", 480, 150), 2);
    }

    [Fact]
    public void Bad_meshes_and_camera_settings_still_draw_what_they_can()
    {
        // A zero field of view is taken as the narrowest one; the broken triangle is left out.
        Near((255, 0, 0), probe.Pixel("bad-input", 480, 360), 1);
        Near((255, 0, 0), probe.Pixel("bad-input", 20, 20), 1);
    }

    [Fact]
    public void What_the_camera_cannot_see_costs_no_draw()
    {
        Assert.Equal(1, probe.Stat("culling", "MeshDrawCalls"));
        Near((255, 0, 0), probe.Pixel("culling", 480, 360), 1);
        Near(Sky, probe.Pixel("culling", 480, 100), 1);
    }

    [Fact]
    public void The_fragment_count_is_every_pixel_each_surface_draws()
    {
        // One opaque box: each of its pixels once. A blended box before a larger opaque one: the
        // opaque box's pixels, and again those the blended one covers.
        int box = Count("culling", p => !Close(p, Sky, 1));
        Assert.True(box > 1000, $"the box covers only {box} pixels");
        Assert.InRange(probe.Stat("culling", "Fragments"), box - box / 100, box + box / 100);
        int behind = Count("transparent", p => !Close(p, Sky, 1)), both = Count("transparent", p => Close(p, (128, 128, 255), 3));
        Assert.True(both > 1000 && behind > both, $"{both} blended pixels over {behind}");
        Assert.InRange(probe.Stat("transparent", "Fragments"), behind + both - (behind + both) / 100, behind + both + (behind + both) / 100);
    }

    [Theory]
    [InlineData("stacked", 128, 128, 128, 0, 255, 0)]
    [InlineData("near-first", 255, 0, 0, 0, 0, 255)]
    public void Scenery_in_front_is_drawn_first_so_each_pixel_is_shaded_once(string scene, byte r1, byte g1, byte b1, byte r2, byte g2, byte b2)
    {
        // A street merged with the ground under it; a box in the sun's picture before one far beyond it.
        int front = Count(scene, p => Close(p, (r1, g1, b1), 3)), behind = Count(scene, p => Close(p, (r2, g2, b2), 3));
        Assert.True(front > 1000 && behind > 1000, $"{front} pixels in front and {behind} behind");
        int drawn = Count(scene, p => !Close(p, Sky, 1));
        Assert.InRange(probe.Stat(scene, "Fragments"), drawn - drawn / 100, drawn + drawn / 100);
    }

    private int Count(string scene, Func<(byte r, byte g, byte b), bool> match)
    {
        var image = probe.Image(scene);
        int n = 0;
        for (int i = 0; i < image.Data.Length; i += 4)
            if (match((image.Data[i], image.Data[i + 1], image.Data[i + 2]))) n++;
        return n;
    }

    [Fact]
    public void Starting_the_game_again_leaves_the_renderer_holding_no_more_than_the_first_start()
    {
        // The game's scene started, loaded twice more in its engine, then the same in a second
        // engine, each drawn for half a second by one renderer; the last entry is after the second engine ended.
        var held = probe.Stats.RootElement.GetProperty("restarts").EnumerateArray()
            .Select(h => JsonSerializer.Deserialize<GpuHoldings>(h.GetRawText())).ToList();
        var first = held[0];
        Assert.True(first.SceneryMeshes > 100 && first.Vertices > 10_000, $"the city was not drawn: {first}");
        foreach (var later in held[1..^1]) Assert.Equal(first, later);
        Assert.Equal(new GpuHoldings(0, 0, 0, 0, first.FontAtlases, 0), held[^1]);
        // Each start gave what its building left behind back once, after its first frames, and drew on as before.
        Assert.Equal(held.Count - 1, probe.Stats.RootElement.GetProperty("restartReleases").GetInt32());
    }

    [Fact]
    public void The_city_flushed_to_the_gl_while_drawn_looks_as_drawn_in_one_go()
    {
        var handoff = probe.Stats.RootElement.GetProperty("handoff");
        int triangles = handoff.GetProperty("Triangles").GetInt32();
        Assert.True(triangles > 2 * DrawHandOff.TrianglesPerFlush, $"the city picture held {triangles} triangles, too few to be flushed while drawn");
        Assert.Equal(0, handoff.GetProperty("Differing").GetInt32());
    }

    [Fact]
    public void Every_glyph_of_every_size_draws_from_the_packed_atlas_as_from_raylibs_own_in_less_room()
    {
        var atlases = probe.Stats.RootElement.GetProperty("atlases").EnumerateArray().ToList();
        Assert.Equal(2 * InterfaceFont.Sizes.Length, atlases.Count);
        foreach (var a in atlases)
        {
            string which = $"{a.GetProperty("Face")} at {a.GetProperty("Size")} px";
            // Texture coordinates over a picture of another size round a level apart at most.
            Assert.True(a.GetProperty("MostApart").GetInt32() <= 2, $"{which}: drawn {a.GetProperty("MostApart")} levels apart from raylib's atlas");
            Assert.True(a.GetProperty("Lit").GetInt32() > 1000, $"{which}: almost nothing drawn");
            Assert.True(a.GetProperty("OneByte").GetBoolean(), $"{which}: the atlas keeps two bytes a texel");
            Assert.True(a.GetProperty("Texels").GetInt32() < a.GetProperty("OwnTexels").GetInt32(), $"{which}: the packed atlas is no smaller");
        }
    }
}
