using System.Numerics;
using System.Text.Json;
using StbImageSharp;
using Velkaro.Desktop.Tests.Support;

namespace Velkaro.Desktop.Tests.Rendering;

/// <summary>
/// The real game in a real window, the bike standing at the start of a ride: where the sun's rays
/// through the rider meet the road, the road is darker than the sunny road beside the bike — unless
/// the quality is low, which draws no sun shadows (only the flat shadow right under the bike).
/// </summary>
[Trait("Runs", "Program")]
public class SunShadowWindowTests
{
    private const int Width = 1280, Height = 720;

    /// <summary>Heights of the rider's shoulders and head, whose shadows fall clear of the bike and the flat shadow under it.</summary>
    private static readonly float[] RiderHeights = [1.45f, 1.6f];

    [Theory]
    [InlineData("MEDIUM", true)]
    [InlineData("LOW", false)]
    public void The_rider_casts_a_shadow_on_the_road_unless_the_quality_is_low(string quality, bool shadows)
    {
        using var folder = new TempFolder();
        string shot = folder["ride.png"], state = folder["ride.json"];
        string lowerQuality = quality == "LOW" ? """
            click OptionsButton
            click DISPLAYTab
            click Prev_Quality
            expect settings.Quality == 0
            key Escape
            """ : "";
        string script = folder.Write("shadow.script", $"""
            wait 3
            click ContinueButton
            {lowerQuality}
            expect active.MainMenuPanel == true
            tap Play
            wait 4
            expect bike.mode == Car
            screenshot {shot}
            state {state}
            """);

        var run = VirtualScreen.Run(["--data-dir", folder["data"], "--script", script, "--window", $"{Width}x{Height}"], folder.Path, Width, Height);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}\n{run.Output}");

        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        var view = doc.RootElement.GetProperty("view");
        Assert.Equal(shadows, view.GetProperty("shadows").GetProperty("mapSize").GetInt32() > 0);
        var camera = view.GetProperty("camera");
        var eye = Vector(camera.GetProperty("position"));
        var forward = Vector(camera.GetProperty("forward"));
        var up = Vector(camera.GetProperty("up"));
        float fov = camera.GetProperty("fieldOfView").GetSingle();
        var sun = Vector3.Normalize(Vector(view.GetProperty("sun")));
        var bike = Vector(doc.RootElement.GetProperty("bike").GetProperty("position"));
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);

        var right = Vector3.Cross(up, forward);
        (int x, int y) Screen(Vector3 world)
        {
            var d = world - eye;
            float scale = Height / 2f / MathF.Tan(fov * MathF.PI / 360f) / Vector3.Dot(d, forward);
            return ((int)(Width / 2f + Vector3.Dot(d, right) * scale), (int)(Height / 2f - Vector3.Dot(d, up) * scale));
        }

        // Each height's shadow on the road, and its mirror image on the other side of the bike, a little further out.
        float shade = float.MaxValue, lit = 0f;
        foreach (float h in RiderHeights)
        {
            var ground = bike + Vector3.UnitY * h + sun * (h / -sun.Y);
            var sunny = ground + right * (2f * Vector3.Dot(bike - ground, right) + MathF.Sign(Vector3.Dot(bike - ground, right)) * 0.4f);
            shade = MathF.Min(shade, Brightness(image, Screen(ground)));
            lit = MathF.Max(lit, Brightness(image, Screen(sunny)));
        }

        if (shadows) Assert.True(shade < 0.8f * lit, $"the rider's shadow ({shade:0}) is not darker than the road beside the bike ({lit:0})");
        else Assert.True(shade > 0.9f * lit, $"with shadows off the road under the rider's shadow is darker ({shade:0}) than beside the bike ({lit:0})");
    }

    private static Vector3 Vector(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle());

    /// <summary>Mean brightness of the 5×5 pixels round a point.</summary>
    private static float Brightness(ImageResult image, (int x, int y) at)
    {
        Assert.True(at.x is >= 2 and < Width - 2 && at.y is >= 2 and < Height - 2, $"the point {at} is off the screen");
        float sum = 0f;
        for (int y = at.y - 2; y <= at.y + 2; y++)
            for (int x = at.x - 2; x <= at.x + 2; x++)
            {
                int i = (y * image.Width + x) * 3;
                sum += 0.2126f * image.Data[i] + 0.7152f * image.Data[i + 1] + 0.0722f * image.Data[i + 2];
            }
        return sum / 25f;
    }
}
