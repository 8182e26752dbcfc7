using System.Numerics;

namespace Velkaro.Platform.Rendering;

/// <summary>How a surface looks. Shared between renderers: one instance for many objects lets them batch.</summary>
public sealed class Material
{
    public string name = "Material";
    public Color color = Color.white;
    public Texture? mainTexture;
    public Vector2 mainTextureOffset;
    public Vector2 mainTextureScale = Vector2.One;

    /// <summary>Drawn at full colour without light (sky, glowing things).</summary>
    public bool unlit;

    /// <summary>Alpha-blended, drawn after the opaque surfaces.</summary>
    public bool transparent;

    /// <summary>Mirrors the sky the more, the flatter it is seen (water); drawn so by single objects and merged scenery.</summary>
    public bool reflectsSky;

    public Material() { }

    public Material(Color color, string name = "Material")
    {
        this.color = color;
        this.name = name;
    }

    /// <summary>A copy to change without touching the renderers that share the original.</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        unlit = source.unlit;
        transparent = source.transparent;
        reflectsSky = source.reflectsSky;
    }
}
