using System.Numerics;
using Raylib_cs;
using Velkaro.Desktop.Rendering;
using Color = Velkaro.Platform.Rendering.Color;

namespace Velkaro.Bench.Render;

/// <summary>
/// What a careful hand-written raylib loop does with a city: one mesh per 64 m cell with the
/// colours in the vertices, cells outside the view left out, one shader with the same light and fog.
/// </summary>
internal sealed class BareCity : IDisposable
{
    private static readonly Vector4 NoUv = new(1, 1, 0, 0);
    private static readonly Matrix4x4 GlDepthToUnit = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0.5f, 0, 0, 0, 0.5f, 1);

    private readonly LitShader shader = new();
    private readonly List<(GpuMesh gpu, Bounds bounds)> cells = new();

    public BareCity(IEnumerable<CityLayout.Piece> pieces)
    {
        var placed = pieces.Select(p => (piece: p, bounds: p.Mesh.bounds.Transformed(p.Transform)));
        foreach (var cell in placed.GroupBy(p => ((int)MathF.Floor(p.bounds.center.X / StaticBatches.CellSize), (int)MathF.Floor(p.bounds.center.Z / StaticBatches.CellSize))))
        {
            var builder = new GpuMeshBuilder();
            foreach (var (p, _) in cell) builder.Append(p.Mesh, p.Transform, p.Material.color);
            cells.Add((builder.Finish(), cell.Select(p => p.bounds).Aggregate((a, b) => a.Encapsulate(b))));
        }
    }

    public int Cells => cells.Count;

    /// <summary>Draws the cells the view sees into the frame begun by the caller; the number of draws.</summary>
    public int Draw(in Matrix4x4 worldToCamera, float fov, float aspect, float near, float far, SceneLook look, (Vector3 direction, Color color, float intensity) sun)
    {
        int draws = 0;
        var projection = ScenePass.Projection(fov, aspect, near, far);
        var view = ScenePass.View(worldToCamera);
        var frustum = Frustum.FromViewProjection(view * projection * GlDepthToUnit);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, fov, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        shader.SetScene(SceneUniforms.From(look, sun));
        var program = shader.Single.For(false);
        program.SetSurface(Raylib_cs.Color.White, RaylibConvert.White, false, NoUv, false);
        foreach (var (gpu, bounds) in cells)
        {
            if (!frustum.Intersects(bounds)) continue;
            foreach (var part in gpu.Parts)
            {
                Raylib.DrawMesh(part, program.Material, Matrix4x4.Identity);
                draws++;
            }
        }
        Raylib.EndMode3D();
        return draws;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in cells) gpu.Dispose();
        shader.Dispose();
    }
}
