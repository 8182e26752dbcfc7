using System.Numerics;
using Raylib_cs;
using Color = Velkaro.Platform.Rendering.Color;
using Mesh = Velkaro.Platform.Rendering.Mesh;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// The sky behind the scene: a dome shaded from the zenith's colour down to the horizon's (the
/// fog's, so the fogged city's end melts into it), the sun's disc and glow where its rays come from,
/// and a few low clouds turning slowly round the eye. Drawn after the opaque scene at the far end
/// of the depth range, so only the pixels the scene left empty are shaded.
/// </summary>
internal sealed class SkyDome : IDisposable
{
    /// <summary>Degrees a second the clouds turn round the eye.</summary>
    private const float DriftSpeed = 0.4f;

    private const float DomeDepth = 0.99999f;
    private const float CloudDepth = 0.99998f;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition; in vec3 vertexNormal;
        uniform mat4 mvp; uniform float layer;
        out vec3 fragDirection; out vec3 fragNormal;
        void main() {
            fragDirection = vertexPosition;
            fragNormal = vertexNormal;
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            // At the far end of the depth range whatever the size: behind the scene, never cut off.
            clip.z = clip.w * layer;
            gl_Position = clip;
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragDirection; in vec3 fragNormal;
        uniform vec3 zenith; uniform vec3 horizon; uniform vec3 sunDirection; uniform vec3 sunColor; uniform float cloud;
        out vec4 finalColor;
        void main() {
            vec3 d = normalize(fragDirection);
            float up = max(d.y, 0.0);
            vec3 sky = mix(horizon, zenith, sqrt(up));
            if (cloud > 0.5) {
                // Lit tops, greyer bellies, fading into the haze low down.
                vec3 puff = mix(vec3(0.78, 0.82, 0.89), vec3(1.0), clamp(fragNormal.y * 0.6 + 0.5, 0.0, 1.0));
                finalColor = vec4(mix(sky, puff, smoothstep(0.0, 0.18, up)), 1.0);
                return;
            }
            float toward = max(dot(d, -sunDirection), 0.0);
            float disc = smoothstep(0.9993, 0.9996, toward);
            vec3 glow = sunColor * (0.5 * pow(toward, 300.0) + 0.18 * pow(toward, 12.0));
            finalColor = vec4(min(sky + glow + vec3(disc), vec3(1.0)), 1.0);
        }
        """;

    private readonly Raylib_cs.Material material;
    private readonly int zenith, horizon, sunDirection, sunColor, cloud, layer;
    private readonly GpuMesh dome;
    private GpuMesh? clouds;
    private int cloudCount = -1;

    public SkyDome()
    {
        material = Raylib.LoadMaterialDefault();
        material.Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        var s = material.Shader;
        zenith = Raylib.GetShaderLocation(s, "zenith");
        horizon = Raylib.GetShaderLocation(s, "horizon");
        sunDirection = Raylib.GetShaderLocation(s, "sunDirection");
        sunColor = Raylib.GetShaderLocation(s, "sunColor");
        cloud = Raylib.GetShaderLocation(s, "cloud");
        layer = Raylib.GetShaderLocation(s, "layer");
        dome = GpuMeshBuilder.Upload(Primitives.Sphere(1f, 8, 16));
    }

    public bool Ready => material.Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Draws the sky round <paramref name="eye"/> into the pass set up by the caller (its view and projection).</summary>
    public void Draw(SceneLook look, in SceneUniforms light, Vector3 eye, float seconds, RenderStats stats)
    {
        var s = material.Shader;
        Raylib.SetShaderValue(s, zenith, Rgb(look.skyColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, horizon, Rgb(look.fogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, sunDirection, light.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, sunColor, light.SunColor, ShaderUniformDataType.Vec3);
        var atEye = RaylibConvert.ToRaylib(Matrix4x4.CreateTranslation(eye));

        if (Clouds(look.clouds) is { } puffs)
        {
            Raylib.SetShaderValue(s, cloud, 1f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(s, layer, CloudDepth, ShaderUniformDataType.Float);
            var turned = RaylibConvert.ToRaylib(Matrix4x4.CreateRotationY(seconds * DriftSpeed * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(eye));
            Draw(puffs, turned, stats);
        }

        // Seen from inside: both faces.
        Rlgl.DisableBackfaceCulling();
        Raylib.SetShaderValue(s, cloud, 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, layer, DomeDepth, ShaderUniformDataType.Float);
        Draw(dome, atEye, stats);
        Rlgl.EnableBackfaceCulling();
    }

    private void Draw(GpuMesh mesh, in Matrix4x4 transform, RenderStats stats)
    {
        foreach (var part in mesh.Parts)
        {
            Raylib.DrawMesh(part, material, transform);
            stats.MeshDrawCalls++;
            stats.Triangles += part.TriangleCount;
        }
    }

    /// <summary>The clouds as one mesh of flattened puffs, made again only when their number changes.</summary>
    private GpuMesh? Clouds(int count)
    {
        count = Math.Clamp(count, 0, 32);
        if (count == cloudCount) return clouds;
        clouds?.Dispose();
        clouds = null;
        cloudCount = count;
        if (count == 0) return null;
        var puff = Primitives.Sphere(1f, 5, 9);
        var builder = new GpuMeshBuilder();
        var random = new Random(1207);
        for (int i = 0; i < count; i++)
        {
            // Spread round the sky, low enough to be seen from a riding camera.
            float bearing = (i + 0.3f * random.NextSingle()) / count * MathF.Tau;
            float elevation = (9f + 16f * random.NextSingle()) * Mathf.Deg2Rad;
            var centre = new Vector3(MathF.Sin(bearing) * MathF.Cos(elevation), MathF.Sin(elevation), MathF.Cos(bearing) * MathF.Cos(elevation)) * 1000f;
            var across = Vector3.Normalize(new Vector3(MathF.Cos(bearing), 0f, -MathF.Sin(bearing)));
            int puffs = 3 + random.Next(3);
            for (int p = 0; p < puffs; p++)
            {
                float width = 45f + 35f * random.NextSingle();
                var at = centre + across * ((p - (puffs - 1) / 2f) * 55f + 20f * random.NextSingle()) + Vector3.UnitY * (12f * random.NextSingle());
                var shape = Matrix4x4.CreateScale(width, width * 0.42f, width * 0.8f) * Matrix4x4.CreateRotationY(bearing) * Matrix4x4.CreateTranslation(at);
                builder.Append(puff, shape, Color.white);
            }
        }
        clouds = builder.Finish();
        return clouds;
    }

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        dome.Dispose();
        clouds?.Dispose();
        Raylib.UnloadMaterial(material);
    }
}
