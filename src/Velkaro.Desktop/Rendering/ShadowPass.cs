using System.Numerics;
using Raylib_cs;
using Camera = Velkaro.Platform.Rendering.Camera;
using Material = Velkaro.Platform.Rendering.Material;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// The sun's depth picture over a square round the view, drawn once a frame before the cameras:
/// whatever casts (merged scenery, moving objects that cast) seen straight down the sun's rays. The
/// square moves in whole texels, so still shadows do not shimmer as the view follows the bike.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    /// <summary>
    /// How far towards the sun casters above the square are still caught (the tallest towers), and
    /// the depth the picture spans (down to the ground under a bike flying high).
    /// </summary>
    private const float TowardsSun = 160f;
    private const float Span = 420f;

    /// <summary>Normal offset in texels of the square, against surfaces shadowing themselves.</summary>
    private const float OffsetTexels = 1.5f;

    private const int CullFront = 0;
    private const int CullBack = 1;

    private const string DepthFragment = """
        #version 330
        void main() { }
        """;

    private const string SingleVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition; layout(location = 10) in mat4 instanceTransform;
        uniform mat4 matView; uniform mat4 matProjection;
        void main() { gl_Position = matProjection * matView * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>Every caster is grouped by mesh alone: the depth picture has no colours.</summary>
    private static readonly Material Caster = new() { name = "shadow caster" };

    private readonly StaticBatches statics;
    private readonly MeshCache meshes;
    private readonly RenderStats stats;
    private readonly InstanceGroups groups = new();
    private Raylib_cs.Material single, instanced;
    private uint framebuffer, depthTexture;
    private int size;
    private bool failed;
    private Frustum frustum;

    public ShadowPass(StaticBatches statics, MeshCache meshes, RenderStats stats)
    {
        this.statics = statics;
        this.meshes = meshes;
        this.stats = stats;
    }

    /// <summary>This frame's depth picture; id 0 when it drew none.</summary>
    public Raylib_cs.Texture2D Map { get; private set; }

    /// <summary>World to the picture's texture coordinates (x, y) and depth (z), all 0..1, in row-vector form.</summary>
    public Matrix4x4 Lookup { get; private set; } = Matrix4x4.Identity;

    /// <summary>Whether <paramref name="box"/> lies (partly) in this frame's picture.</summary>
    public bool Reaches(in Bounds box) => Map.Id != 0 && frustum.Intersects(box);

    /// <summary>How far along a surface's normal the picture is read, in metres.</summary>
    public float NormalOffset { get; private set; }

    /// <summary>
    /// Draws the picture for <paramref name="focus"/>'s view when the settings ask for shadows and
    /// the world has a sun; otherwise there is no picture this frame.
    /// </summary>
    public void Draw(RenderWorld world, Camera? focus, ShadowSettings settings, long frame)
    {
        Map = default;
        if (!settings.On || focus is null || world.Sun is not { } sun || !Prepare(Math.Clamp(settings.MapSize, 64, 4096))) return;

        float half = settings.Distance;
        var toLight = SunView(sun.transform.forward, focus, half);
        var projection = Orthographic(half, Span);
        Lookup = ScenePass.View(toLight) * projection * ToTexture;
        NormalOffset = OffsetTexels * 2f * half / size;
        frustum = Frustum.FromViewProjection(ScenePass.View(toLight) * projection * ScenePass.GlDepthToUnit);

        var target = new RenderTexture2D { Id = framebuffer, Texture = new Raylib_cs.Texture2D { Width = size, Height = size } };
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(projection));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(ScenePass.View(toLight)));
        // The faces turned from the sun are kept: a lit face then never meets its own depth.
        Rlgl.SetCullFace(CullFront);
        try
        {
            DrawStatics(focus);
            DrawMoving(world, focus, frame);
        }
        finally
        {
            Rlgl.SetCullFace(CullBack);
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
        }
        Map = new Raylib_cs.Texture2D { Id = depthTexture, Width = size, Height = size, Mipmaps = 1 };
    }

    /// <summary>
    /// World to the sun's view: looking along its rays at the focus, the square's centre moved in
    /// whole texels across the rays.
    /// </summary>
    private Matrix4x4 SunView(Vector3 rays, Camera focus, float half)
    {
        var forward = Vector3.Normalize(rays);
        var up = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        up = Vector3.Cross(forward, right);
        // Most of the square lies ahead of the eye, where the view looks.
        var eye = focus.transform;
        var centre = eye.position + eye.forward * (half * 0.5f);
        float texel = 2f * half / size;
        float x = MathF.Round(Vector3.Dot(centre, right) / texel) * texel;
        float y = MathF.Round(Vector3.Dot(centre, up) / texel) * texel;
        var origin = right * x + up * y + forward * (Vector3.Dot(centre, forward) - TowardsSun);
        return new Matrix4x4(
            right.X, up.X, forward.X, 0,
            right.Y, up.Y, forward.Y, 0,
            right.Z, up.Z, forward.Z, 0,
            -Vector3.Dot(origin, right), -Vector3.Dot(origin, up), -Vector3.Dot(origin, forward), 1);
    }

    /// <summary>GL box projection (clip depth −1..1) of ±half across and 0..depth along the view, in row-vector form.</summary>
    private static Matrix4x4 Orthographic(float half, float depth) => new(
        1f / half, 0, 0, 0,
        0, 1f / half, 0, 0,
        0, 0, -2f / depth, 0,
        0, 0, -1f, 1);

    /// <summary>Clip coordinates −1..1 to texture coordinates and depth 0..1.</summary>
    private static readonly Matrix4x4 ToTexture = new(0.5f, 0, 0, 0, 0, 0.5f, 0, 0, 0, 0, 0.5f, 0, 0.5f, 0.5f, 0.5f, 1);

    private void DrawStatics(Camera focus)
    {
        foreach (var b in statics.All)
        {
            if (b.Gpu is null || b.Surface.transparent || !frustum.Intersects(b.Bounds) || !Shown(focus, b.Layer, b.Bounds)) continue;
            // The plain version: small details cast little, and the picture is small.
            foreach (var part in (b.Far ?? b.Gpu).Parts)
            {
                Raylib.DrawMesh(part, single, Matrix4x4.Identity);
                stats.MeshDrawCalls++;
            }
        }
    }

    /// <summary>What the focus camera shows casts: its layers, within each layer's draw distance.</summary>
    private static bool Shown(Camera focus, int layer, in Bounds box)
    {
        layer &= 31;
        if ((focus.cullingMask & (1 << layer)) == 0) return false;
        float limit = focus.layerCullDistances[layer];
        return limit <= 0f || Vector3.Distance(box.center, focus.transform.position) - box.extents.Length() <= limit;
    }

    private void DrawMoving(RenderWorld world, Camera focus, long frame)
    {
        groups.Begin();
        foreach (var r in world.MovingRenderers)
        {
            if (!r.castShadows || r.mesh is null || r.material is not { transparent: false }) continue;
            var box = r.bounds;
            if (!frustum.Intersects(box) || !Shown(focus, r.gameObject.layer, box)) continue;
            groups.Add(r.mesh, Caster, r.transform.localToWorldMatrix, 0f, frame);
        }
        groups.End();
        foreach (var g in groups.Opaque)
        {
            var gpu = meshes.Get(g.Mesh, frame);
            if (g.Mirrored) Rlgl.SetCullFace(CullBack);
            foreach (var part in gpu.Parts)
            {
                if (g.Count == 1) Raylib.DrawMesh(part, single, g.Transforms[0]);
                else unsafe
                {
                    fixed (Matrix4x4* transforms = g.Transforms) Raylib.DrawMeshInstanced(part, instanced, transforms, g.Count);
                }
                stats.MeshDrawCalls++;
            }
            if (g.Mirrored) Rlgl.SetCullFace(CullFront);
        }
    }

    /// <summary>
    /// The programs (made with the first picture, not with the renderer: the start card and the menus
    /// have no sun) and a depth-only frame buffer of the asked size; false (said once) when this GL cannot make them.
    /// </summary>
    private bool Prepare(int wanted)
    {
        if (failed) return false;
        if (framebuffer != 0 && size == wanted) return true;
        if (single.Shader.Id == 0)
        {
            single = Raylib.LoadMaterialDefault();
            single.Shader = Raylib.LoadShaderFromMemory(SingleVertex, DepthFragment);
            instanced = Raylib.LoadMaterialDefault();
            instanced.Shader = LitShader.LoadInstanced(InstancedVertex, DepthFragment);
        }
        Unload();
        framebuffer = Rlgl.LoadFramebuffer();
        depthTexture = ShadowDepthTexture.Load(wanted);
        Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (single.Shader.Id == Rlgl.GetShaderIdDefault() || instanced.Shader.Id == Rlgl.GetShaderIdDefault()
            || framebuffer == 0 || depthTexture == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            Log.Warning("The sun's shadow picture cannot be made on this graphics driver; the scene is drawn without shadows.");
            Unload();
            failed = true;
            return false;
        }
        size = wanted;
        return true;
    }


    public void Sweep(long unusedSince) => groups.Sweep(unusedSince);

    private void Unload()
    {
        if (depthTexture != 0) Rlgl.UnloadTexture(depthTexture);
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        depthTexture = framebuffer = 0;
        size = 0;
    }

    public void Dispose()
    {
        Unload();
        if (single.Shader.Id == 0) return;
        Raylib.UnloadMaterial(single);
        Raylib.UnloadMaterial(instanced);
    }
}
