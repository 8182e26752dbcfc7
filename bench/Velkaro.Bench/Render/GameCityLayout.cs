using Velkaro.Game.Content;

namespace Velkaro.Bench.Render;

/// <summary>
/// The game's own city as a render-bench layout: every renderer it builds (under the root object
/// named <c>root</c> when one is given), as a static piece. Built without a renderer, so every mesh
/// keeps its arrays.
/// </summary>
internal static class GameCityLayout
{
    public static CityLayout Build(string? root = null)
    {
        var layout = new CityLayout(0, 0);
        layout.Statics.Clear();
        using var engine = new EngineBoot { Settings = new MemorySettings() }.Open();
        engine.Build(() =>
        {
            GameplayWorld.BuildSet(new WorldKit());
            return 0;
        });
        foreach (var renderer in engine.Scene.ComponentsOfType<MeshRenderer>())
            if (renderer.mesh is { } mesh && renderer.material is { } material && (root is null || renderer.transform.root.gameObject.name == root))
                layout.Statics.Add(new CityLayout.Piece(mesh, renderer.transform.localToWorldMatrix, material));
        return layout;
    }
}
