using System.Numerics;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// The scene's surface shader, in two forms: one object per call (model matrix uniform) and many
/// per call (an instanceTransform attribute). Directional sun, ambient light, linear fog by
/// depth, material colour × vertex colour × texture with offset and scale; unlit surfaces skip
/// the light. Lighting works in our world's coordinates; only the view mirrors.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string SingleVertex = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor;
        uniform mat4 mvp; uniform mat4 matModel; uniform mat4 matNormal;
        uniform vec4 uvTransform; uniform float imageRows;
        uniform vec3 sunDirection; uniform vec3 sunColor; uniform vec3 ambient; uniform float unlit;
        out vec3 fragLight; out vec4 fragColor; out vec2 fragTexCoord;
        void main() {
            vec3 normal = normalize(mat3(matNormal) * vertexNormal);
            fragLight = unlit > 0.5 ? vec3(1.0) : ambient + sunColor * max(dot(normal, -sunDirection), 0.0);
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragTexCoord = vec2(uv.x, imageRows > 0.5 ? 1.0 - uv.y : uv.y);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 matView; uniform mat4 matProjection;
        uniform vec4 uvTransform; uniform float imageRows;
        uniform vec3 sunDirection; uniform vec3 sunColor; uniform vec3 ambient; uniform float unlit;
        out vec3 fragLight; out vec4 fragColor; out vec2 fragTexCoord;
        void main() {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 normal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragLight = unlit > 0.5 ? vec3(1.0) : ambient + sunColor * max(dot(normal, -sunDirection), 0.0);
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragTexCoord = vec2(uv.x, imageRows > 0.5 ? 1.0 - uv.y : uv.y);
            fragColor = vertexColor;
            gl_Position = matProjection * matView * world;
        }
        """;

    private const string Fragment = FragmentHead + """
            vec4 surface = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        """ + FragmentTail;

    private const string PlainFragment = FragmentHead + """
            vec4 surface = colDiffuse * fragColor;
        """ + FragmentTail;

    private const string FragmentHead = """
        #version 330
        in vec3 fragLight; in vec4 fragColor; in vec2 fragTexCoord;
        uniform sampler2D texture0; uniform vec4 colDiffuse;
        uniform vec3 fogColor; uniform vec2 fogRange; uniform float fogOn;
        out vec4 finalColor;
        void main() {

        """;

    private const string FragmentTail = """

            vec3 shade = surface.rgb * fragLight;
            if (fogOn > 0.5) {
                // Fog by depth along the view, read from the fragment's clip w: no position to carry.
                float distance = 1.0 / gl_FragCoord.w;
                float amount = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                shade = mix(shade, fogColor, amount);
            }
            finalColor = vec4(shade, surface.a);
        }
        """;

    public readonly Program Single;
    public readonly Program Instanced;

    /// <summary>The same without a texture: the software rasteriser's per-pixel work is smaller by the texture read.</summary>
    public readonly Program SinglePlain;
    public readonly Program InstancedPlain;

    public LitShader()
    {
        Single = new Program(Raylib.LoadShaderFromMemory(SingleVertex, Fragment));
        Instanced = new Program(LoadInstanced(Fragment));
        SinglePlain = new Program(Raylib.LoadShaderFromMemory(SingleVertex, PlainFragment));
        InstancedPlain = new Program(LoadInstanced(PlainFragment));
    }

    private static Shader LoadInstanced(string fragment)
    {
        var instanced = Raylib.LoadShaderFromMemory(InstancedVertex, fragment);
        unsafe
        {
            // raylib feeds the per-instance matrices to the attribute at the model-matrix slot.
            instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instanced, "instanceTransform");
        }
        return instanced;
    }

    private IEnumerable<Program> Programs => [Single, Instanced, SinglePlain, InstancedPlain];

    /// <summary>False when a program failed to compile (raylib then hands back its default shader).</summary>
    public bool Ready => Programs.All(p => p.Shader.Id != Rlgl.GetShaderIdDefault());

    /// <summary>The light and fog of one camera's pass.</summary>
    public void SetScene(in SceneUniforms scene)
    {
        Single.SetScene(scene);
        Instanced.SetScene(scene);
        SinglePlain.SetScene(scene);
        InstancedPlain.SetScene(scene);
    }

    public void Dispose()
    {
        foreach (var p in Programs) p.Dispose();
    }

    /// <summary>One compiled program with its material and uniform slots; surface values are only sent when they change.</summary>
    internal sealed class Program : IDisposable
    {
        private readonly int sunDirection, sunColor, ambient, fogColor, fogRange, fogOn, unlit, uvTransform, imageRows;
        private float lastUnlit = -1f, lastImageRows = -1f;
        private Vector4 lastUv = new(float.NaN);

        public Program(Shader shader)
        {
            Shader = shader;
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = shader;
            sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
            sunColor = Raylib.GetShaderLocation(shader, "sunColor");
            ambient = Raylib.GetShaderLocation(shader, "ambient");
            fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            fogRange = Raylib.GetShaderLocation(shader, "fogRange");
            fogOn = Raylib.GetShaderLocation(shader, "fogOn");
            unlit = Raylib.GetShaderLocation(shader, "unlit");
            uvTransform = Raylib.GetShaderLocation(shader, "uvTransform");
            imageRows = Raylib.GetShaderLocation(shader, "imageRows");
        }

        public Shader Shader { get; }

        public Material Material;

        public void SetScene(in SceneUniforms s)
        {
            Raylib.SetShaderValue(Shader, sunDirection, s.SunDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, sunColor, s.SunColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, ambient, s.Ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, fogColor, s.FogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, fogRange, s.FogRange, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(Shader, fogOn, s.FogOn ? 1f : 0f, ShaderUniformDataType.Float);
        }

        /// <summary>Colour, texture and texture placement of the next draw.</summary>
        public unsafe void SetSurface(Raylib_cs.Color color, Raylib_cs.Texture2D texture, bool isUnlit, Vector4 uv, bool rowsTopDown)
        {
            Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            float u = isUnlit ? 1f : 0f;
            if (u != lastUnlit)
            {
                Raylib.SetShaderValue(Shader, unlit, u, ShaderUniformDataType.Float);
                lastUnlit = u;
            }
            if (uv != lastUv)
            {
                Raylib.SetShaderValue(Shader, uvTransform, uv, ShaderUniformDataType.Vec4);
                lastUv = uv;
            }
            float rows = rowsTopDown ? 1f : 0f;
            if (rows != lastImageRows)
            {
                Raylib.SetShaderValue(Shader, imageRows, rows, ShaderUniformDataType.Float);
                lastImageRows = rows;
            }
        }

        public unsafe void Dispose()
        {
            // Textures belong to the texture cache; keep UnloadMaterial from unloading one of them.
            Material.Maps[(int)MaterialMapIndex.Albedo].Texture = RaylibConvert.White;
            Raylib.UnloadMaterial(Material);
        }
    }
}

/// <summary>What one camera's pass tells the surface shader.</summary>
internal struct SceneUniforms
{
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 Ambient;
    public Vector3 FogColor;
    public Vector2 FogRange;
    public bool FogOn;

    public static SceneUniforms From(SceneLook look, (Vector3 direction, Platform.Rendering.Color color, float intensity)? sun) => new()
    {
        SunDirection = sun is { } s ? Vector3.Normalize(s.direction) : -Vector3.UnitY,
        SunColor = sun is { } l ? new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity : Vector3.Zero,
        Ambient = new Vector3(look.ambientLight.r, look.ambientLight.g, look.ambientLight.b),
        FogColor = new Vector3(look.fogColor.r, look.fogColor.g, look.fogColor.b),
        FogRange = new Vector2(look.fogStart, look.fogEnd),
        FogOn = look.fog,
    };
}
