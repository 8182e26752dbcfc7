using Raylib_cs;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// The interface font's glyph atlases: DejaVu Sans (regular and bold) at each of the interface
/// font's sizes. Pen advances come from <see cref="InterfaceFont"/>, which reads the same files, so
/// the window lays texts out as a run without a window measures them. Without the fonts raylib's
/// own font stands in (one info line says so).
/// </summary>
internal sealed class FontSet : IDisposable
{
    private readonly Font[] regular;
    private readonly Font[] bold;
    private readonly InterfaceFont? metrics;
    private readonly BuiltInWidths? builtIn;

    public FontSet(Action<string> info)
    {
        metrics = InterfaceFont.Find(out string? missing);
        if (metrics is null)
        {
            info($"Fonts: {missing}; using the built-in font.");
            regular = bold = [Raylib.GetFontDefault()];
            builtIn = new BuiltInWidths(regular[0]);
        }
        else
        {
            regular = Load(metrics.RegularPath);
            bold = metrics.BoldPath == metrics.RegularPath ? regular : Load(metrics.BoldPath);
        }
    }

    public IGlyphWidths Widths => (IGlyphWidths?)metrics ?? builtIn!;

    private static Font[] Load(string path)
    {
        var codepoints = InterfaceFont.Codepoints;
        var fonts = new Font[InterfaceFont.Sizes.Length];
        for (int i = 0; i < fonts.Length; i++)
        {
            fonts[i] = Raylib.LoadFontEx(path, InterfaceFont.Sizes[i], codepoints, codepoints.Length);
            Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
        }
        return fonts;
    }

    public Font Pick(FontStyle style, float pixelSize)
    {
        var set = style == FontStyle.Bold ? bold : regular;
        for (int i = 0; i < set.Length; i++)
            if (set[i].BaseSize >= pixelSize) return set[i];
        return set[^1];
    }

    /// <summary>The codepoint drawn for <paramref name="c"/>: itself when the font has it, else '?'.</summary>
    public int Drawable(FontStyle style, char c) => metrics?.Drawable(style, c) ?? builtIn!.Drawable(c);

    public void Dispose()
    {
        if (metrics is null) return;
        foreach (var f in regular) Raylib.UnloadFont(f);
        if (!ReferenceEquals(bold, regular))
            foreach (var f in bold) Raylib.UnloadFont(f);
    }

    /// <summary>Advances of raylib's own font, for a system without DejaVu Sans.</summary>
    private sealed class BuiltInWidths : IGlyphWidths
    {
        private readonly Font font;
        private readonly Dictionary<int, int> glyphIndex = new();

        public unsafe BuiltInWidths(Font font)
        {
            this.font = font;
            for (int i = 0; i < font.GlyphCount; i++) glyphIndex.TryAdd(font.Glyphs[i].Value, i);
        }

        public int Drawable(char c) => glyphIndex.ContainsKey(c) ? c : '?';

        public unsafe float Advance(FontStyle style, float pixelSize, char c)
        {
            int i = glyphIndex.GetValueOrDefault(Drawable(c), 0);
            if (i >= font.GlyphCount) return 0f;
            float advance = font.Glyphs[i].AdvanceX != 0 ? font.Glyphs[i].AdvanceX : font.Recs[i].Width;
            return advance * pixelSize / font.BaseSize;
        }
    }
}
