using System.Numerics;

namespace Velkaro.Game.Content;

/// <summary>The water's surface pattern: soft crossing ripples in one tile that repeats without a seam.</summary>
public static class WaterRipples
{
    /// <summary>Metres of water one tile of the pattern covers.</summary>
    public const float TileMetres = 12f;

    private const int Size = 64;

    /// <summary>Light, so the water material's colour shows through; brighter crests where the ripples cross.</summary>
    public static Texture2D Texture()
    {
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Whole waves per tile in both directions, so the edges meet.
                float u = x / (float)Size * MathF.Tau, v = y / (float)Size * MathF.Tau;
                float ripple = MathF.Sin(3f * u + 0.8f * MathF.Sin(2f * v)) * MathF.Sin(2f * v + 0.6f * MathF.Sin(u));
                byte shade = (byte)(215f + 40f * ripple * ripple * MathF.Sign(ripple));
                int at = (y * Size + x) * 4;
                pixels[at] = pixels[at + 1] = shade;
                pixels[at + 2] = 255;
                pixels[at + 3] = 255;
            }
        return new Texture2D(Size, Size, pixels);
    }

    /// <summary>A flat surface whose texture repeats every <see cref="TileMetres"/>.</summary>
    public static Mesh Surface(Vector2 size)
    {
        var mesh = Primitives.Plane(size.X, size.Y);
        var tiles = size / TileMetres;
        mesh.uv = mesh.uv.Select(uv => uv * tiles).ToArray();
        return mesh;
    }
}
