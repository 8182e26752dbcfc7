using System.Numerics;

namespace Velkaro.Game.Content;

/// <summary>
/// Builds 3D scene pieces for one scene: shaded shapes, optionally solid for the physics. Equal
/// colours share one material and equal boxes one mesh, so the renderer can draw them together.
/// </summary>
public sealed class WorldKit
{
    private readonly Dictionary<Color, Material> materials = new();
    private readonly Dictionary<Vector3, Mesh> boxes = new();
    private readonly Dictionary<object, Mesh> shared = new();

    public Material Paint(Color color)
    {
        if (!materials.TryGetValue(color, out var material)) materials[color] = material = new Material(color, $"Paint {color}");
        return material;
    }

    public Mesh BoxMesh(Vector3 size)
    {
        if (!boxes.TryGetValue(size, out var mesh)) boxes[size] = mesh = Primitives.Box(size);
        return mesh;
    }

    /// <summary>The mesh made once per scene for <paramref name="key"/>, so everything built from it draws together.</summary>
    public Mesh Shared(object key, Func<Mesh> make)
    {
        if (!shared.TryGetValue(key, out var mesh)) shared[key] = mesh = make();
        return mesh;
    }

    public GameObject Shape(GameObject? parent, string name, Mesh mesh, Color color, Vector3 position, Quaternion? rotation = null, bool isStatic = false)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent.transform, worldPositionStays: false);
        go.transform.localPosition = position;
        go.transform.localRotation = rotation ?? Quaternion.Identity;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = Paint(color);
        renderer.isStatic = isStatic;
        return go;
    }

    /// <summary>A static box that the bike collides with.</summary>
    public GameObject Block(GameObject? parent, string name, Vector3 size, Color color, Vector3 position, float yaw = 0f)
    {
        var go = Shape(parent, name, BoxMesh(size), color, position, Mathf.Euler(0, yaw, 0), isStatic: true);
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }
}
