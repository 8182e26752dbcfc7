using System.Numerics;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// The scene's surface shader, in two forms: one object per call (model matrix uniform) and many
/// per call (an instanceTransform attribute). Directional sun held back by the shadow map, ambient
/// light from the sky above and the ground below, linear fog by depth, material colour × vertex
/// colour × texture with offset and scale; unlit surfaces skip the light; water mirrors the sky.
/// Lighting works in our world's coordinates; only the view mirrors.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexHead = """
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor;
        uniform vec4 uvTransform; uniform float imageRows; uniform vec4 colDiffuse;
        uniform vec3 sunDirection; uniform vec3 sunColor; uniform vec3 ambient; uniform vec3 groundAmbient; uniform float unlit;
        out vec3 fragAmbient; out vec3 fragSun; out vec3 fragWorld; out float fragAlpha; out vec2 fragTexCoord;
        #ifdef SHADOWED
        uniform mat4 shadowMatrix; uniform float shadowOffset;
        out vec3 fragShadow;
        #endif
        // The surface's colours go into its light here, once a corner: the rasteriser then carries
        // fewer values to every pixel.
        void shadeVertex(vec3 world, vec3 normal) {
            vec4 tint = colDiffuse * vertexColor;
            if (unlit > 0.5) {
                fragAmbient = tint.rgb;
                fragSun = vec3(0.0);
            } else {
                fragAmbient = tint.rgb * mix(groundAmbient, ambient, normal.y * 0.5 + 0.5);
                fragSun = tint.rgb * sunColor * max(dot(normal, -sunDirection), 0.0);
            }
            fragAlpha = tint.a;
        #ifdef SHADOWED
            // Looked up a little off the surface, so a surface does not shadow itself.
            fragShadow = (shadowMatrix * vec4(world + normal * shadowOffset, 1.0)).xyz;
        #endif
            fragWorld = world;
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragTexCoord = vec2(uv.x, imageRows > 0.5 ? 1.0 - uv.y : uv.y);
        }
        """;

    private const string SingleVertex = VertexHead + """

        uniform mat4 mvp; uniform mat4 matModel; uniform mat4 matNormal;
        void main() {
            shadeVertex((matModel * vec4(vertexPosition, 1.0)).xyz, normalize(mat3(matNormal) * vertexNormal));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedVertex = VertexHead + """

        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 matView; uniform mat4 matProjection;
        void main() {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            shadeVertex(world.xyz, normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal));
            gl_Position = matProjection * matView * world;
        }
        """;

    private const string FragmentHead = """
        in vec3 fragAmbient; in vec3 fragSun; in vec3 fragWorld; in float fragAlpha; in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec3 fogColor; uniform vec2 fogRange; uniform float fogOn;
        uniform vec3 eyePosition; uniform vec3 skyColor; uniform vec3 sunDirection; uniform vec3 sunColor;
        out vec4 finalColor;
        #ifdef SHADOWED
        in vec3 fragShadow;
        uniform sampler2DShadow shadowMap;

        // The share of the sun that reaches this point: one comparing read blends four depth texels
        // (a soft edge), fading out towards the border of the shadowed area.
        float sunShare() {
            vec2 off = abs(fragShadow.xy - 0.5) * 2.0;
            float reach = max(off.x, off.y);
            if (reach >= 1.0 || fragShadow.z >= 1.0) return 1.0;
            return mix(texture(shadowMap, fragShadow), 1.0, smoothstep(0.8, 1.0, reach));
        }
        #else
        float sunShare() { return 1.0; }
        #endif

        vec3 fogged(vec3 shade) {
            if (fogOn < 0.5) return shade;
            // Fog by depth along the view, read from the fragment's clip w: no position to carry.
            float distance = 1.0 / gl_FragCoord.w;
            float amount = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return mix(shade, fogColor, amount);
        }

        void main() {

        """;

    /// <summary>The lit colour of the surface under its texture's colour <c>image</c>.</summary>
    private const string Lit = """

            vec3 shade = image.rgb * (fragAmbient + fragSun * sunShare());
            float alpha = image.a * fragAlpha;
        """;

    private const string Fragment = FragmentHead + """
            vec4 image = texture(texture0, fragTexCoord);
        """ + Lit + """
            finalColor = vec4(fogged(shade), alpha);
        }
        """;

    private const string PlainFragment = FragmentHead + """
            const vec4 image = vec4(1.0);
        """ + Lit + """
            finalColor = vec4(fogged(shade), alpha);
        }
        """;

    /// <summary>
    /// A level surface that mirrors the sky: the flatter it is seen, the more of the sky's colour
    /// (the horizon's far off, the zenith's looking down) and the less of its own, with a glint of the sun.
    /// </summary>
    private const string WaterFragment = FragmentHead + """
            vec4 image = texture(texture0, fragTexCoord);
        """ + Lit + """
            vec3 view = normalize(fragWorld - eyePosition);
            float steep = abs(view.y);
            float mirror = 0.12 + 0.88 * pow(1.0 - steep, 4.0);
            vec3 sky = mix(fogColor, skyColor, sqrt(steep));
            vec3 bounced = vec3(view.x, -view.y, view.z);
            float glint = pow(max(dot(bounced, -sunDirection), 0.0), 90.0) * sunShare();
            shade = mix(shade, sky, mirror) + sunColor * glint;
            finalColor = vec4(fogged(shade), mix(alpha, 1.0, mirror * 0.8));
        }
        """;

    public readonly Twin Single;
    public readonly Twin Instanced;

    /// <summary>The same without a texture: the software rasteriser's per-pixel work is smaller by the texture read.</summary>
    public readonly Twin SinglePlain;
    public readonly Twin InstancedPlain;

    /// <summary>Textured surfaces that mirror the sky, one object per call.</summary>
    public readonly Twin Water;

    /// <summary>All five, set up once: every camera pass hands each its light.</summary>
    private readonly Twin[] twins;

    public LitShader()
    {
        Single = new Twin(this, SingleVertex, Fragment, instanced: false);
        Instanced = new Twin(this, InstancedVertex, Fragment, instanced: true);
        SinglePlain = new Twin(this, SingleVertex, PlainFragment, instanced: false);
        InstancedPlain = new Twin(this, InstancedVertex, PlainFragment, instanced: true);
        Water = new Twin(this, SingleVertex, WaterFragment, instanced: false);
        twins = [Single, Instanced, SinglePlain, InstancedPlain, Water];
    }

    /// <summary>Programs compiled so far; the renderer lets the compiler's tables go again after more were made.</summary>
    public int Builds { get; private set; }

    /// <summary>
    /// A program fed the per-instance matrix. Every such program declares it at attribute slots
    /// 10–13: raylib leaves those slots per-instance in the mesh's vertex array after the draw, so a
    /// program that put it anywhere else would leave another program's colours or normals per-instance.
    /// </summary>
    internal static Shader LoadInstanced(string vertex, string fragment)
    {
        var instanced = Raylib.LoadShaderFromMemory(vertex, fragment);
        unsafe
        {
            // raylib feeds the per-instance matrices to the attribute at the model-matrix slot.
            instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instanced, "instanceTransform");
        }
        return instanced;
    }

    /// <summary>
    /// False when the program every merged scenery batch is drawn with failed to compile (raylib
    /// then hands back its default shader). The other programs are made when first drawn with.
    /// </summary>
    public bool Ready => SinglePlain.Ready;

    /// <summary>The light, shadow and fog of one camera's pass.</summary>
    public void SetScene(in SceneUniforms scene)
    {
        foreach (var t in twins) t.SetScene(scene);
    }

    public void Dispose()
    {
        foreach (var t in twins) t.Dispose();
    }

    /// <summary>
    /// One surface program built twice: reading the sun's shadow picture, and without it. The
    /// software rasteriser runs a shader's every line for every pixel, whatever its branches say,
    /// so a draw the picture does not reach is drawn by the build without the read (the read is about
    /// a quarter of a riding frame's pixel work). Each build is made when first drawn with: a scene
    /// draws with only some of them, and each holds about 1 MB of the GL driver's heap.
    /// </summary>
    internal sealed class Twin : IDisposable
    {
        private readonly LitShader owner;
        private readonly string vertex, fragment;
        private readonly bool instanced;
        private Program? unshadowed, shadowed;
        private bool shadowedFailed, passHasShadows;
        private SceneUniforms scene;

        public Twin(LitShader owner, string vertex, string fragment, bool instanced) =>
            (this.owner, this.vertex, this.fragment, this.instanced) = (owner, vertex, fragment, instanced);

        private Shader Load(bool withShadows)
        {
            owner.Builds++;
            string head = withShadows ? "#version 330\n#define SHADOWED\n" : "#version 330\n";
            return instanced ? LoadInstanced(head + vertex, head + fragment) : Raylib.LoadShaderFromMemory(head + vertex, head + fragment);
        }

        /// <summary>Whether the build without the read compiles; it is made now if it was not yet.</summary>
        public bool Ready => Unshadowed.Compiled;

        /// <summary>The build without the read; one that does not compile draws with raylib's default shader (unlit, no fog), said once.</summary>
        private Program Unshadowed
        {
            get
            {
                if (unshadowed is not null) return unshadowed;
                unshadowed = new Program(Load(withShadows: false), readsShadows: false);
                if (!unshadowed.Compiled)
                    Log.Warning("A scene surface program did not compile on this graphics driver; the surfaces it draws are drawn unlit.");
                unshadowed.SetScene(scene);
                return unshadowed;
            }
        }

        /// <summary>
        /// The build for a draw that the pass's shadow picture reaches, or not. The shadowed build is
        /// made with the first pass that has a picture (the start card and the menus have none); a GL
        /// that cannot compile it draws without the read, said once.
        /// </summary>
        public Program For(bool reached)
        {
            if (!reached || !passHasShadows || shadowedFailed) return Unshadowed;
            if (shadowed is null)
            {
                shadowed = new Program(Load(withShadows: true), readsShadows: true);
                if (!shadowed.Compiled)
                {
                    Log.Warning("The scene's shadowed surface program did not compile on this graphics driver; surfaces are drawn without shadows.");
                    shadowed.Dispose();
                    shadowed = null;
                    shadowedFailed = true;
                    return Unshadowed;
                }
                shadowed.SetScene(scene);
            }
            return shadowed;
        }

        public void SetScene(in SceneUniforms scene)
        {
            this.scene = scene;
            passHasShadows = scene.ShadowMap.Id != 0;
            unshadowed?.SetScene(scene);
            shadowed?.SetScene(scene);
        }

        public void Dispose()
        {
            unshadowed?.Dispose();
            shadowed?.Dispose();
        }
    }

    /// <summary>One compiled program with its material and uniform slots; surface values are only sent when they change.</summary>
    internal sealed class Program : IDisposable
    {
        private const int ShadowSlot = (int)MaterialMapIndex.Metalness;

        private readonly int sunDirection, sunColor, ambient, groundAmbient, fogColor, fogRange, fogOn, unlit, uvTransform, imageRows;
        private readonly int shadowMatrix, shadowOffset, eyePosition, skyColor;
        private readonly bool readsShadows;
        private float lastUnlit = -1f, lastImageRows = -1f;
        private Vector4 lastUv = new(float.NaN);

        public unsafe Program(Shader shader, bool readsShadows)
        {
            Shader = shader;
            this.readsShadows = readsShadows;
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = shader;
            sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
            sunColor = Raylib.GetShaderLocation(shader, "sunColor");
            ambient = Raylib.GetShaderLocation(shader, "ambient");
            groundAmbient = Raylib.GetShaderLocation(shader, "groundAmbient");
            fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            fogRange = Raylib.GetShaderLocation(shader, "fogRange");
            fogOn = Raylib.GetShaderLocation(shader, "fogOn");
            unlit = Raylib.GetShaderLocation(shader, "unlit");
            uvTransform = Raylib.GetShaderLocation(shader, "uvTransform");
            imageRows = Raylib.GetShaderLocation(shader, "imageRows");
            shadowMatrix = Raylib.GetShaderLocation(shader, "shadowMatrix");
            shadowOffset = Raylib.GetShaderLocation(shader, "shadowOffset");
            eyePosition = Raylib.GetShaderLocation(shader, "eyePosition");
            skyColor = Raylib.GetShaderLocation(shader, "skyColor");
            if (!readsShadows) return;
            // raylib binds a material's second map to this sampler on every draw. Its unit is set
            // now too: with no map bound it must still not share the colour texture's unit.
            int map = Raylib.GetShaderLocation(shader, "shadowMap");
            shader.Locs[(int)ShaderLocationIndex.MapMetalness] = map;
            Raylib.SetShaderValue(shader, map, ShadowSlot, ShaderUniformDataType.Int);
        }

        public Shader Shader { get; }

        /// <summary>False when the GL refused the source: raylib then hands back its default shader.</summary>
        public bool Compiled => Shader.Id != Rlgl.GetShaderIdDefault();

        public Material Material;

        public unsafe void SetScene(in SceneUniforms s)
        {
            Raylib.SetShaderValue(Shader, sunDirection, s.SunDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, sunColor, s.SunColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, ambient, s.Ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, groundAmbient, s.GroundAmbient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, fogColor, s.FogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, fogRange, s.FogRange, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(Shader, fogOn, s.FogOn ? 1f : 0f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, eyePosition, s.Eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, skyColor, s.SkyColor, ShaderUniformDataType.Vec3);
            if (!readsShadows) return;
            Material.Maps[ShadowSlot].Texture = s.ShadowMap;
            if (s.ShadowMap.Id == 0) return;
            Raylib.SetShaderValueMatrix(Shader, shadowMatrix, s.ShadowMatrix);
            Raylib.SetShaderValue(Shader, shadowOffset, s.ShadowOffset, ShaderUniformDataType.Float);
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
            // Textures belong to the texture cache and the shadow pass; keep UnloadMaterial from unloading one of them.
            Material.Maps[(int)MaterialMapIndex.Albedo].Texture = RaylibConvert.White;
            Material.Maps[ShadowSlot].Texture = default;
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
    public Vector3 GroundAmbient;
    public Vector3 FogColor;
    public Vector2 FogRange;
    public bool FogOn;
    public Vector3 Eye;
    public Vector3 SkyColor;

    /// <summary>The sun's depth picture; id 0 when this frame has no shadows.</summary>
    public Raylib_cs.Texture2D ShadowMap;

    /// <summary>World to shadow-map texture coordinates and depth, in raylib's form.</summary>
    public Matrix4x4 ShadowMatrix;

    /// <summary>How far off the surface, along its normal, the shadow map is read.</summary>
    public float ShadowOffset;

    /// <summary>The look and sun of a pass seen from <paramref name="eye"/>, with this frame's shadow picture if there is one.</summary>
    public static SceneUniforms From(SceneLook look, (Vector3 direction, Platform.Rendering.Color color, float intensity)? sun, Vector3 eye = default, ShadowPass? shadows = null)
    {
        var ground = look.groundLight ?? look.ambientLight;
        return new()
        {
            SunDirection = sun is { } s ? Vector3.Normalize(s.direction) : -Vector3.UnitY,
            SunColor = sun is { } l ? new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity : Vector3.Zero,
            Ambient = Rgb(look.ambientLight),
            GroundAmbient = Rgb(ground),
            FogColor = Rgb(look.fogColor),
            FogRange = new Vector2(look.fogStart, look.fogEnd),
            FogOn = look.fog,
            Eye = eye,
            SkyColor = Rgb(look.skyColor),
            ShadowMap = sun is null || shadows is null ? default : shadows.Map,
            ShadowMatrix = RaylibConvert.ToRaylib(shadows?.Lookup ?? Matrix4x4.Identity),
            ShadowOffset = shadows?.NormalOffset ?? 0f,
        };
    }

    private static Vector3 Rgb(Platform.Rendering.Color c) => new(c.r, c.g, c.b);
}
