using System.Numerics;
using Raylib_cs;
using Camera = Velkaro.Platform.Rendering.Camera;
using Material = Velkaro.Platform.Rendering.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// One camera's 3D picture: clear, merged scenery, moving objects by mesh and material, the sky,
/// then the transparent ones far to near and the particles. The view mirrors our left-handed world into
/// raylib's right-handed one (camera space z is negated), so what is right of the camera is right
/// on the screen.
/// </summary>
internal sealed class ScenePass
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly LitShader shader;
    private readonly ShadowPass shadows;
    private readonly SkyDome sky;
    private readonly MeshCache meshes;
    private readonly TextureCache textures;
    private readonly StaticBatches statics;
    private readonly InstanceGroups groups = new();

    /// <summary>Flushes the opaque scenery as it is drawn, so the rasteriser's threads start on it early.</summary>
    public readonly DrawHandOff HandOff = new();
    private readonly ParticleMeshes particles;
    private readonly RenderStats stats;
    private readonly RlTexture white;
    private readonly RlTexture particleDot;
    private readonly List<StaticBatches.Batch> transparentStatics = new();
    private readonly List<(StaticBatches.Batch batch, bool reached, float distance)> visibleStatics = new();
    private static readonly Vector4 NoUvChange = new(1f, 1f, 0f, 0f);
    internal static readonly Matrix4x4 GlDepthToUnit = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0.5f, 0, 0, 0, 0.5f, 1);

    private Frustum frustum;
    private Vector3 eye, forward;
    private float far, detailDistance;
    private float[] layerDistances = Array.Empty<float>();
    private int cullingMask;
    private SceneUniforms light;

    public ScenePass(LitShader shader, ShadowPass shadows, SkyDome sky, MeshCache meshes, TextureCache textures, StaticBatches statics, ParticleMeshes particles, RenderStats stats, RlTexture particleDot)
    {
        this.shader = shader;
        this.shadows = shadows;
        this.sky = sky;
        this.meshes = meshes;
        this.textures = textures;
        this.statics = statics;
        this.particles = particles;
        this.stats = stats;
        this.particleDot = particleDot;
        white = RaylibConvert.White;
    }

    /// <summary>GL perspective (clip depth −1..1) in row-vector form.</summary>
    public static Matrix4x4 Projection(float fieldOfView, float aspect, float near, float far)
    {
        // Settings no camera can have (a zero angle, planes out of order) would fill the view with NaN.
        fieldOfView = Math.Clamp(fieldOfView, 1f, 179f);
        aspect = aspect > 0f ? aspect : 1f;
        near = MathF.Max(near, 0.001f);
        far = MathF.Max(far, near * 1.01f);
        float f = 1f / MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>Seconds of the frame being drawn, for what drifts on its own (the clouds).</summary>
    public float Seconds { get; set; }

    /// <summary>World to GL eye space: our camera space (x right, y up, z forward) with z negated, the mirror.</summary>
    public static Matrix4x4 View(in Matrix4x4 worldToCamera) => worldToCamera * Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>
    /// Draws <paramref name="camera"/> into the bound frame buffer of the given size, its pixel
    /// rectangle multiplied by <paramref name="pixelScale"/> (a buffer smaller than the window).
    /// </summary>
    public void Draw(Camera camera, RenderWorld world, int targetWidth, int targetHeight, long frame, Vector2 pixelScale)
    {
        var px = camera.pixelRect;
        int x = (int)MathF.Round(px.x * pixelScale.X), y = (int)MathF.Round(px.y * pixelScale.Y);
        int w = (int)MathF.Round(px.width * pixelScale.X), h = (int)MathF.Round(px.height * pixelScale.Y);
        if (w <= 0 || h <= 0) return;
        stats.Cameras++;

        Raylib.BeginScissorMode(x, y, w, h);
        Raylib.ClearBackground((camera.backgroundColor ?? world.Look.skyColor).ToRaylib());
        Rlgl.Viewport(x, targetHeight - y - h, w, h);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, camera.fieldOfView, CameraProjection.Perspective));
        var projection = Projection(camera.fieldOfView, camera.aspect, camera.nearClipPlane, camera.farClipPlane);
        var view = View(camera.worldToCameraMatrix);
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(projection));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(view));
        // Cull with exactly what is drawn; the frustum reads clip depth 0..1, GL's is −1..1.
        frustum = Frustum.FromViewProjection(view * projection * GlDepthToUnit);
        try
        {
            Prepare(camera, world);
            DrawStatics(frame, transparent: false);
            GatherMoving(world, frame);
            foreach (var g in groups.Opaque) DrawGroup(g, frame);
            if (camera.backgroundColor is null && world.Look.skyDome) sky.Draw(world.Look, light, eye, Seconds, stats);

            Rlgl.DisableDepthMask();
            DrawStatics(frame, transparent: true);
            foreach (var g in groups.Transparent) DrawGroup(g, frame);
            DrawParticles(camera, world, frame);
        }
        finally
        {
            // A fault in one object must not leave the next frames in this pass's state.
            transparentStatics.Clear();
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(CullBack);
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
            Rlgl.Viewport(0, 0, targetWidth, targetHeight);
            Raylib.EndScissorMode();
        }
    }

    private void Prepare(Camera camera, RenderWorld world)
    {
        eye = camera.transform.position;
        forward = camera.transform.forward;
        far = camera.farClipPlane;
        detailDistance = camera.detailDistance;
        layerDistances = camera.layerCullDistances;
        cullingMask = camera.cullingMask;

        var sun = world.Sun;
        light = SceneUniforms.From(world.Look, sun is null ? null : (sun.transform.forward, sun.color, sun.intensity), eye, shadows);
        shader.SetScene(light);
    }

    private bool Sees(int layer, in Bounds box)
    {
        layer &= 31;
        if ((cullingMask & (1 << layer)) == 0) return false;
        float limit = layerDistances[layer];
        if (limit > 0f && limit < far && box.NearestDepth(eye, forward) > limit) return false;
        return frustum.Intersects(box);
    }

    /// <summary>
    /// Opaque cells near to far, so the depth test spares the software rasteriser the hidden
    /// pixels, and the wide ground pieces after them, as most of their pixels lie under what
    /// stands on them; transparent ones are kept for the blended pass.
    /// </summary>
    private void DrawStatics(long frame, bool transparent)
    {
        if (transparent)
        {
            foreach (var b in transparentStatics) DrawBatch(b, Version(b), shadows.Reaches(b.Bounds), frame);
            transparentStatics.Clear();
            return;
        }
        visibleStatics.Clear();
        foreach (var b in statics.All)
        {
            if (b.Gpu is null || !Sees(b.Layer, b.Bounds)) continue;
            if (b.Surface.transparent)
            {
                transparentStatics.Add(b);
                continue;
            }
            bool reached = shadows.Reaches(b.Bounds);
            visibleStatics.Add((b, reached, Vector3.DistanceSquared(b.Bounds.center, eye)));
        }
        for (int i = 1; i < visibleStatics.Count; i++)
        {
            var item = visibleStatics[i];
            int j = i - 1;
            while (j >= 0 && (visibleStatics[j].batch.Id.Wide, visibleStatics[j].distance).CompareTo((item.batch.Id.Wide, item.distance)) > 0)
            {
                visibleStatics[j + 1] = visibleStatics[j];
                j--;
            }
            visibleStatics[j + 1] = item;
        }
        HandOff.Begin();
        foreach (var (b, reached, _) in visibleStatics)
        {
            var version = Version(b);
            DrawBatch(b, version, reached, frame);
            HandOff.Drew(version.Triangles);
        }
    }

    /// <summary>The far version of a cell that lies wholly beyond the detail distance, else the full one.</summary>
    private GpuMesh Version(StaticBatches.Batch b) =>
        b.Far is { } farVersion && detailDistance > 0f && b.Bounds.NearestDepth(eye, forward) > detailDistance ? farVersion : b.Gpu!;

    /// <param name="reached">Whether the sun's shadow picture reaches the cell.</param>
    private void DrawBatch(StaticBatches.Batch b, GpuMesh gpu, bool reached, long frame)
    {
        LitShader.Program program;
        if (b.ColoursBaked)
        {
            program = shader.SinglePlain.For(reached && !b.Surface.unlit);
            program.SetSurface(Raylib_cs.Color.White, white, b.Surface.unlit, NoUvChange, false);
        }
        else program = SetMaterial(instanced: false, b.Surface, reached, frame);
        foreach (var part in gpu.Parts)
        {
            Raylib.DrawMesh(part, program.Material, Matrix4x4.Identity);
            stats.MeshDrawCalls++;
            stats.Triangles += part.TriangleCount;
        }
    }

    private void GatherMoving(RenderWorld world, long frame)
    {
        groups.Begin();
        foreach (var r in world.MovingRenderers)
        {
            if (r.mesh is null || r.material is null) continue;
            var box = r.bounds;
            if (!Sees(r.gameObject.layer, box)) continue;
            groups.Add(r.mesh, r.material, r.transform.localToWorldMatrix, Vector3.Distance(box.center, eye), frame);
            stats.DynamicRenderers++;
        }
        groups.End();
    }

    private void DrawGroup(InstanceGroups.Group g, long frame)
    {
        var gpu = meshes.Get(g.Mesh, frame);
        // Moving things are few and mostly near the bike: they always read the picture.
        var program = SetMaterial(instanced: g.Count > 1, g.Material, shadowed: true, frame);
        if (g.Mirrored) Rlgl.SetCullFace(CullFront);
        foreach (var part in gpu.Parts)
        {
            if (g.Count == 1) Raylib.DrawMesh(part, program.Material, g.Transforms[0]);
            else unsafe
            {
                fixed (Matrix4x4* transforms = g.Transforms) Raylib.DrawMeshInstanced(part, program.Material, transforms, g.Count);
            }
            stats.MeshDrawCalls++;
            stats.Triangles += part.TriangleCount * g.Count;
        }
        if (g.Mirrored) Rlgl.SetCullFace(CullBack);
    }

    /// <summary>
    /// The program for the material (the plain one when it has no texture, the water's when it
    /// mirrors the sky; the build without the shadow read when unlit or out of the picture), with its surface set.
    /// </summary>
    private LitShader.Program SetMaterial(bool instanced, Material m, bool shadowed, long frame)
    {
        var bound = textures.Resolve(m.mainTexture, frame);
        var twin = bound is null ? (instanced ? shader.InstancedPlain : shader.SinglePlain)
            : instanced ? shader.Instanced
            : m.reflectsSky ? shader.Water : shader.Single;
        var program = twin.For(shadowed && !m.unlit);
        var uv = new Vector4(m.mainTextureScale.X, m.mainTextureScale.Y, m.mainTextureOffset.X, m.mainTextureOffset.Y);
        program.SetSurface(m.color.ToRaylib(), bound?.Texture ?? white, m.unlit, uv, bound is { FlipY: false });
        return program;
    }

    public void Sweep(long unusedSince) => groups.Sweep(unusedSince);

    private void DrawParticles(Camera camera, RenderWorld world, long frame)
    {
        var systems = world.ParticleSystems;
        if (systems.IsEmpty) return;
        var right = camera.transform.right;
        var up = camera.transform.up;
        var program = shader.Single.For(false);
        bool begun = false;
        foreach (var system in systems)
        {
            if ((cullingMask & (1 << (system.gameObject.layer & 31))) == 0) continue;
            if (particles.Build(system, right, up, frame) is not { } mesh) continue;
            if (!begun)
            {
                Rlgl.DisableBackfaceCulling();
                program.SetSurface(Raylib_cs.Color.White, particleDot, true, NoUvChange, true);
                begun = true;
            }
            Raylib.DrawMesh(mesh, program.Material, Matrix4x4.Identity);
            stats.MeshDrawCalls++;
            stats.Triangles += mesh.TriangleCount;
        }
        if (begun) Rlgl.EnableBackfaceCulling();
    }
}
