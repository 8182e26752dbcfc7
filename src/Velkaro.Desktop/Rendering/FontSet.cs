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
    // Atlases made on first use: a frame needs only a few of the sizes, and each takes a while to rasterise.
    private readonly Atlases regular;
    private readonly Atlases bold;
    private readonly InterfaceFont? metrics;
    private readonly BuiltInWidths? builtIn;

    public FontSet(Action<string> info)
    {
        metrics = InterfaceFont.Find(out string? missing);
        if (metrics is null)
        {
            info($"Fonts: {missing}; using the built-in font.");
            var font = Raylib.GetFontDefault();
            regular = bold = new Atlases(font);
            builtIn = new BuiltInWidths(font);
        }
        else
        {
            regular = new Atlases(metrics.RegularPath);
            bold = metrics.BoldPath == metrics.RegularPath ? regular : new Atlases(metrics.BoldPath);
        }
    }

    /// <summary>Glyph atlases rasterised so far (raylib's own font is not counted).</summary>
    public int LoadedAtlases => metrics is null ? 0 : regular.Loaded + (ReferenceEquals(bold, regular) ? 0 : bold.Loaded);

    public IGlyphWidths Widths => (IGlyphWidths?)metrics ?? builtIn!;

    public Font Pick(FontStyle style, float pixelSize) => (style == FontStyle.Bold ? bold : regular).Pick(pixelSize);

    /// <summary>The codepoint drawn for <paramref name="c"/>: itself when the font has it, else '?'.</summary>
    public int Drawable(FontStyle style, char c) => metrics?.Drawable(style, c) ?? builtIn!.Drawable(c);

    public void Dispose()
    {
        if (metrics is null) return;
        regular.Dispose();
        if (!ReferenceEquals(bold, regular)) bold.Dispose();
    }

    /// <summary>One face's atlases, one per interface font size, each loaded when first picked; or raylib's own font alone.</summary>
    private sealed class Atlases : IDisposable
    {
        private readonly string? path;
        private readonly Font?[] fonts;

        public Atlases(string path)
        {
            this.path = path;
            fonts = new Font?[InterfaceFont.Sizes.Length];
        }

        public Atlases(Font builtIn) => fonts = [builtIn];

        public int Loaded => fonts.Count(f => f is not null);

        /// <summary>The smallest atlas at least <paramref name="pixelSize"/> tall, else the largest.</summary>
        public Font Pick(float pixelSize)
        {
            if (path is null) return fonts[0]!.Value;
            int i = 0;
            while (i < fonts.Length - 1 && InterfaceFont.Sizes[i] < pixelSize) i++;
            return fonts[i] ??= GlyphAtlas.Load(path, InterfaceFont.Sizes[i], InterfaceFont.Codepoints);
        }

        public void Dispose()
        {
            foreach (var f in fonts)
                if (f is { } loaded) Raylib.UnloadFont(loaded);
        }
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
