namespace Velkaro.Platform.Rendering;

/// <summary>
/// An image in memory, RGBA 8 bits a channel, rows top to bottom. The renderer uploads it on first
/// use and again after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    public Texture2D(int width, int height, byte[]? rgba = null) : base(width, height)
    {
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
    }

    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="Apply"/>, so the renderer knows to upload again.</summary>
    public int Version { get; private set; }

    public void Apply() => Version++;
}
