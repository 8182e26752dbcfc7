namespace Velkaro.Desktop.Rendering;

/// <summary>
/// What a renderer holds in the GL driver: meshes of moving objects, merged scenery meshes (far
/// versions included), particle meshes, textures and pictures, glyph atlases, and the vertices of
/// all the meshes.
/// </summary>
public readonly record struct GpuHoldings(int Meshes, int SceneryMeshes, int ParticleMeshes, int Textures, int FontAtlases, long Vertices);
