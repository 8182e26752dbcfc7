using System.Numerics;
using Raylib_cs;
using Color = Velkaro.Platform.Rendering.Color;
using Mesh = Velkaro.Platform.Rendering.Mesh;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// The sky behind the scene: a dome shaded from the zenith's colour down to the horizon's (the
/// fog's, so the fogged city's end melts into it) and brighter towards the sun, the sun's disc
/// with its glow where its rays come from, and a few low clouds turning slowly round the eye. Drawn after the opaque scene at the far end
/// of the depth range, so only the pixels the scene left empty are shaded.
/// </summary>
internal sealed class SkyDome : IDisposable
{
    /// <summary>Degrees a second the clouds turn round the eye.</summary>
    private const float DriftSpeed = 0.4f;

    private const float DomeDepth = 0.99999f;
    private const float SunDepth = 0.999985f;
    private const float CloudDepth = 0.99998f;

    /// <summary>Angular radii (as tangents) of the sun's disc and of its glow.</summary>
    private const float DiscSize = 0.022f, GlowSize = 0.12f;

    // Every colour is worked out per vertex, so each sky pixel costs the software rasteriser no
    // more than an interpolated colour.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition; in vec3 vertexNormal; in vec4 vertexColor;
        uniform mat4 mvp; uniform float layer; uniform float part;
        uniform vec3 zenith; uniform vec3 horizon; uniform vec3 sunDirection; uniform vec3 sunColor;
        out vec4 fragColor;
        void main() {
            vec3 d = normalize(vertexPosition);
            float up = max(d.y, 0.0);
            vec3 sky = mix(horizon, zenith, sqrt(up));
            if (part < 0.5) {
                float toward = max(dot(d, -sunDirection), 0.0);
                fragColor = vec4(sky + sunColor * 0.22 * pow(toward, 10.0), 1.0);
            } else if (part < 1.5) {
                // Lit tops, greyer bellies, fading into the haze low down.
                vec3 puff = mix(vec3(0.78, 0.82, 0.89), vec3(1.0), clamp(vertexNormal.y * 0.6 + 0.5, 0.0, 1.0));
                fragColor = vec4(mix(sky, puff, smoothstep(0.0, 0.18, up)), 1.0);
            } else {
                fragColor = vec4(min(vec3(1.0), sunColor * 0.6 + vec3(0.5)), vertexColor.a);
            }
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            // At the far end of the depth range whatever the size: behind the scene, never cut off.
            clip.z = clip.w * layer;
            gl_Position = clip;
        }
        """;

    private Raylib_cs.Material material;
    private int zenith, horizon, sunDirection, sunColor, part, layer;
    private GpuMesh? dome, sun;
    private GpuMesh? clouds;
    private int cloudCount = -1;
    private bool failed;

    /// <summary>
    /// The program and the dome are made when the sky is first drawn, not with the renderer: the
    /// start card and the menus have no sky, and the first frame does not wait for them. False (said
    /// once) when this GL cannot compile the program: the scene is then seen over its clear colour,
    /// the sky's own.
    /// </summary>
    private bool Prepare()
    {
        if (dome is not null) return true;
        if (failed) return false;
        material = Raylib.LoadMaterialDefault();
        material.Shader = Raylib.LoadShaderFromMemory(Vertex, VertexColourFragment.Source);
        var s = material.Shader;
        if (s.Id == Rlgl.GetShaderIdDefault())
        {
            Raylib.UnloadMaterial(material);
            material = default;
            failed = true;
            Log.Warning("The sky's program cannot be compiled on this graphics driver; the scene is drawn over a plain sky colour.");
            return false;
        }
        zenith = Raylib.GetShaderLocation(s, "zenith");
        horizon = Raylib.GetShaderLocation(s, "horizon");
        sunDirection = Raylib.GetShaderLocation(s, "sunDirection");
        sunColor = Raylib.GetShaderLocation(s, "sunColor");
        part = Raylib.GetShaderLocation(s, "part");
        layer = Raylib.GetShaderLocation(s, "layer");
        sun = GpuMeshBuilder.Upload(SunDisc());
        dome = GpuMeshBuilder.Upload(Primitives.Sphere(1f, 16, 32));
        return true;
    }

    /// <summary>Draws the sky round <paramref name="eye"/> into the pass set up by the caller (its view and projection).</summary>
    public void Draw(SceneLook look, in SceneUniforms light, Vector3 eye, float seconds, RenderStats stats)
    {
        if (!Prepare()) return;
        var s = material.Shader;
        Raylib.SetShaderValue(s, zenith, Rgb(look.skyColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, horizon, Rgb(look.fogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, sunDirection, light.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, sunColor, light.SunColor, ShaderUniformDataType.Vec3);
        var atEye = RaylibConvert.ToRaylib(Matrix4x4.CreateTranslation(eye));

        if (Clouds(look.clouds) is { } puffs)
        {
            Raylib.SetShaderValue(s, part, 1f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(s, layer, CloudDepth, ShaderUniformDataType.Float);
            var turned = RaylibConvert.ToRaylib(Matrix4x4.CreateRotationY(seconds * DriftSpeed * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(eye));
            Draw(puffs, turned, stats);
        }

        // Seen from inside: both faces.
        Rlgl.DisableBackfaceCulling();
        Raylib.SetShaderValue(s, part, 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, layer, DomeDepth, ShaderUniformDataType.Float);
        Draw(dome!, RaylibConvert.ToRaylib(Matrix4x4.CreateTranslation(eye)), stats);

        // The disc over the dome, its glow blended out, hidden behind the clouds.
        if (light.SunColor != Vector3.Zero)
        {
            Raylib.SetShaderValue(s, part, 2f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(s, layer, SunDepth, ShaderUniformDataType.Float);
            var towards = Mathf.LookRotation(-light.SunDirection, MathF.Abs(light.SunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
            Rlgl.DisableDepthMask();
            Draw(sun!, RaylibConvert.ToRaylib(Matrix4x4.CreateFromQuaternion(towards) * Matrix4x4.CreateTranslation(eye)), stats);
            Rlgl.EnableDepthMask();
        }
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

    /// <summary>A fan one unit ahead along +z: a solid disc, then a ring whose glow fades to nothing.</summary>
    private static Mesh SunDisc()
    {
        const int Segments = 24;
        var vertices = new List<Vector3> { Vector3.UnitZ };
        var colours = new List<Color> { Color.white };
        var triangles = new List<int>();
        foreach (var (radius, alpha) in new[] { (DiscSize, 1f), (DiscSize * 1.3f, 0.55f), (GlowSize, 0f) })
            for (int i = 0; i < Segments; i++)
            {
                float angle = i * MathF.Tau / Segments;
                vertices.Add(new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 1f));
                colours.Add(Color.white with { a = alpha });
            }
        for (int i = 0; i < Segments; i++)
        {
            int next = (i + 1) % Segments;
            triangles.AddRange([0, 1 + i, 1 + next]);
            for (int ring = 0; ring < 2; ring++)
            {
                int a = 1 + ring * Segments + i, b = 1 + ring * Segments + next;
                triangles.AddRange([a, a + Segments, b, b, a + Segments, b + Segments]);
            }
        }
        return new Mesh
        {
            name = "Sun",
            vertices = vertices.ToArray(),
            normals = Enumerable.Repeat(-Vector3.UnitZ, vertices.Count).ToArray(),
            uv = new Vector2[vertices.Count],
            colors = colours.ToArray(),
            triangles = triangles.ToArray(),
        };
    }

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        clouds?.Dispose();
        if (dome is null) return;
        dome.Dispose();
        sun!.Dispose();
        Raylib.UnloadMaterial(material);
        dome = sun = null;
    }
}
