/*
 * Colours are immutable values, so Lerp, WithAlpha and the multiplication return new ones, and
 * FromHex goes through FromBytes to turn bytes into fractions. The constructor does no clamping.
 */
namespace Velkaro.Platform.Rendering;

using Velkaro.Platform.Core;

/// <summary>A colour with red, green, blue and alpha from 0 to 1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>From 0..255 channels, as colours are usually written.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From a "#RRGGBB" or "#RRGGBBAA" code.</summary>
    public static Color FromHex(string hex)
    {
        // The length is checked before Part reads any digits, and a pair that is not hexadecimal
        // also ends in a FormatException. "#FF8000" gives the bytes 255, 128, 0 and alpha 255.
        var h = hex.TrimStart('#');
        byte Part(int i) => Convert.ToByte(h.Substring(i * 2, 2), 16);
        return h.Length switch
        {
            6 => FromBytes(Part(0), Part(1), Part(2)),
            8 => FromBytes(Part(0), Part(1), Part(2), Part(3)),
            _ => throw new FormatException($"Not a colour code: {hex}"),
        };
    }

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps the result between a and b: a t of 1.5 gives b.
        t = Mathf.Clamp01(t);
        return new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

    public Color WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>
    /// Scales brightness only: alpha stays as it is, and a k above 1 can push channels past 1.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
}
