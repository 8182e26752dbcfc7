using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Velkaro.Desktop.Rendering;

/// <summary>Our colours and matrices in raylib's form.</summary>
internal static class RaylibConvert
{
    public static RlColor ToRaylib(this Platform.Rendering.Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    /// <summary>Our matrices are row-vector (translation in the last row); raylib reads them transposed.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>raylib's 1×1 white texture: sampling it leaves colours as they are.</summary>
    public static Raylib_cs.Texture2D White => new() { Id = Raylib_cs.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };

    public static Platform.Rendering.Color Multiply(Platform.Rendering.Color a, Platform.Rendering.Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
}
