using Raylib_cs;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// One face at one size as a raylib font whose atlas holds only the glyphs' coverage: one byte a
/// texel, the rows packed as tight as the glyphs allow, where raylib's own atlas spends two bytes a
/// texel on a power-of-two picture. The texture reads its coverage as alpha over white, so text
/// draws exactly as from raylib's atlas. Where the GL cannot be told that, it keeps two bytes a texel.
/// </summary>
internal static class GlyphAtlas
{
    /// <summary>Blank texels around each glyph, as raylib's own atlas has, so filtering never bleeds between glyphs.</summary>
    private const int Padding = 4;

    private const int MaxWidth = 2048;

    /// <summary>A face rasterised at one size and packed, not yet a texture; made on any thread.</summary>
    internal sealed unsafe class Packed
    {
        public required GlyphInfo* Glyphs;
        public required Rectangle* Recs;
        public required byte[] Coverage;
        public required int Width, Height, Size, Count;

        /// <summary>Lets go of it without making a texture.</summary>
        public void Free()
        {
            Raylib.UnloadFontData(Glyphs, Count);
            Raylib.MemFree(Recs);
        }
    }

    /// <summary>The font of <paramref name="path"/> at <paramref name="size"/>, on the window's thread; raylib's own font when the file cannot be read.</summary>
    public static Font Load(string path, int size, int[] codepoints) =>
        Rasterise(path, size, codepoints) is { } packed ? Upload(packed) : Raylib.GetFontDefault();

    /// <summary>The glyphs' coverage packed into rows; null when the file cannot be read. Needs no window.</summary>
    public static unsafe Packed? Rasterise(string path, int size, int[] codepoints)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        int count = codepoints.Length;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        int width = AtlasWidth(glyphs, count);
        int height = Pack(glyphs, recs, count, width);
        var coverage = new byte[width * height];
        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var src = (byte*)image.Data;
            int x0 = (int)recs[i].X, y0 = (int)recs[i].Y;
            for (int y = 0; y < image.Height && src is not null; y++)
                new ReadOnlySpan<byte>(src + y * image.Width, image.Width).CopyTo(coverage.AsSpan((y0 + y) * width + x0));
            Raylib.MemFree(image.Data);
            glyphs[i].Image.Data = null;
        }
        return new Packed { Glyphs = glyphs, Recs = recs, Coverage = coverage, Width = width, Height = height, Size = size, Count = count };
    }

    /// <summary>The packed glyphs as a raylib font with its texture, on the window's thread; the font owns what the packing held.</summary>
    public static unsafe Font Upload(Packed packed)
    {
        var font = new Font
        {
            BaseSize = packed.Size,
            GlyphCount = packed.Count,
            GlyphPadding = Padding,
            Texture = Upload(packed.Coverage, packed.Width, packed.Height),
            Recs = packed.Recs,
            Glyphs = packed.Glyphs,
        };
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>Wide enough that the rows come out about as tall as wide, at most <see cref="MaxWidth"/>.</summary>
    private static unsafe int AtlasWidth(GlyphInfo* glyphs, int count)
    {
        long area = 0;
        for (int i = 0; i < count; i++) area += (long)(glyphs[i].Image.Width + 2 * Padding) * (glyphs[i].Image.Height + 2 * Padding);
        return Math.Min(MaxWidth, (int)Math.Ceiling(Math.Sqrt(area) * 1.1 / 4) * 4);
    }

    /// <summary>Places the glyphs in rows, tallest first; the recs are each glyph's texels inside its padding. Returns the height used.</summary>
    private static unsafe int Pack(GlyphInfo* glyphs, Rectangle* recs, int count, int width)
    {
        var order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        var heights = new int[count];
        for (int i = 0; i < count; i++) heights[i] = glyphs[i].Image.Height;
        Array.Sort(heights, order);
        Array.Reverse(order);
        int x = 0, y = 0, row = 0;
        foreach (int i in order)
        {
            int w = glyphs[i].Image.Width + 2 * Padding, h = glyphs[i].Image.Height + 2 * Padding;
            if (x + w > width && x > 0)
            {
                y += row;
                x = row = 0;
            }
            recs[i] = new Rectangle(x + Padding, y + Padding, glyphs[i].Image.Width, glyphs[i].Image.Height);
            x += w;
            row = Math.Max(row, h);
        }
        return y + row;
    }

    private static unsafe Raylib_cs.Texture2D Upload(byte[] coverage, int width, int height)
    {
        fixed (byte* data = coverage)
        {
            var image = new Raylib_cs.Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            var texture = Raylib.LoadTextureFromImage(image);
            if (AlphaFromRed(texture.Id)) return texture;
            Raylib.UnloadTexture(texture);
        }
        // White with the coverage as alpha, two bytes a texel: what raylib's own atlas holds.
        var pairs = new byte[2 * coverage.Length];
        for (int i = 0; i < coverage.Length; i++)
        {
            pairs[2 * i] = 255;
            pairs[2 * i + 1] = coverage[i];
        }
        fixed (byte* data = pairs)
            return Raylib.LoadTextureFromImage(new Raylib_cs.Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
    }

    /// <summary>Has the texture read as (1, 1, 1, red); true when the GL confirms it does.</summary>
    private static unsafe bool AlphaFromRed(uint texture)
    {
        if (texture == 0 || !Gl.Found) return false;
        int* swizzle = stackalloc int[] { Gl.One, Gl.One, Gl.One, Gl.Red };
        Gl.BindTexture(Gl.Texture2D, texture);
        Gl.TexParameteriv(Gl.Texture2D, Gl.TextureSwizzleRgba, swizzle);
        int alpha = 0;
        Gl.GetTexParameteriv(Gl.Texture2D, Gl.TextureSwizzleA, &alpha);
        Gl.BindTexture(Gl.Texture2D, 0);
        return alpha == Gl.Red;
    }

    /// <summary>Looked up when a texture is first made, on the window's thread with its GL context current.</summary>
    private static unsafe class Gl
    {
        public const int Texture2D = 0x0DE1, TextureSwizzleA = 0x8E45, TextureSwizzleRgba = 0x8E46, One = 1, Red = 0x1903;

        public static readonly delegate* unmanaged<int, uint, void> BindTexture = (delegate* unmanaged<int, uint, void>)GlEntryPoints.Find("glBindTexture");
        public static readonly delegate* unmanaged<int, int, int*, void> TexParameteriv = (delegate* unmanaged<int, int, int*, void>)GlEntryPoints.Find("glTexParameteriv");
        public static readonly delegate* unmanaged<int, int, int*, void> GetTexParameteriv = (delegate* unmanaged<int, int, int*, void>)GlEntryPoints.Find("glGetTexParameteriv");

        public static bool Found => BindTexture != null && TexParameteriv != null && GetTexParameteriv != null;
    }
}
