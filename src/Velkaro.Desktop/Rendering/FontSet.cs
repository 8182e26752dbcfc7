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
    // Atlases made on first use and let go after a while unused: a frame needs only a few of the sizes.
    private readonly Atlases regular;
    private readonly Atlases bold;
    private readonly InterfaceFont? metrics;
    private readonly BuiltInWidths? builtIn;

    private readonly PreparedGlyphs? prepared;

    /// <param name="prepared">Atlases rasterised ahead, taken as they are first picked; without them each is rasterised when first picked.</param>
    public FontSet(Action<string> info, PreparedGlyphs? prepared = null)
    {
        this.prepared = prepared;
        string? missing;
        metrics = prepared is null ? InterfaceFont.Find(out missing) : prepared.Font(out missing);
        if (metrics is null)
        {
            info($"Fonts: {missing}; using the built-in font.");
            var font = Raylib.GetFontDefault();
            regular = bold = new Atlases(font);
            builtIn = new BuiltInWidths(font);
        }
        else
        {
            regular = new Atlases(metrics.RegularPath, Load);
            bold = metrics.BoldPath == metrics.RegularPath ? regular : new Atlases(metrics.BoldPath, Load);
        }
    }

    /// <summary>Glyph atlases rasterised so far (raylib's own font is not counted).</summary>
    public int LoadedAtlases => metrics is null ? 0 : regular.Loaded + (ReferenceEquals(bold, regular) ? 0 : bold.Loaded);

    public IGlyphWidths Widths => (IGlyphWidths?)metrics ?? builtIn!;

    /// <summary>The atlas <paramref name="style"/> text <paramref name="pixelSize"/> high is drawn from, in <paramref name="frame"/>.</summary>
    public Font Pick(FontStyle style, float pixelSize, long frame) => (style == FontStyle.Bold ? bold : regular).Pick(pixelSize, frame);

    /// <summary>
    /// Lets go of the atlases not picked since <paramref name="unusedSince"/> (a menu's titles while
    /// riding, a megabyte each at the larger sizes); one picked again is rasterised anew, in a few
    /// ms. True when any went.
    /// </summary>
    public bool Sweep(long unusedSince) => regular.Sweep(unusedSince) | (!ReferenceEquals(bold, regular) && bold.Sweep(unusedSince));

    /// <summary>The codepoint drawn for <paramref name="c"/>: itself when the font has it, else '?'.</summary>
    public int Drawable(FontStyle style, char c) => metrics?.Drawable(style, c) ?? builtIn!.Drawable(c);

    private Font Load(string path, int size) =>
        prepared?.Take(path, size) is { } packed ? GlyphAtlas.Upload(packed) : GlyphAtlas.Load(path, size, InterfaceFont.Codepoints);

    /// <summary>The atlases rasterised ahead that were not picked so far are let go.</summary>
    public void ReleasePrepared() => prepared?.ReleaseRest();

    public void Dispose()
    {
        ReleasePrepared();
        if (metrics is null) return;
        regular.Dispose();
        if (!ReferenceEquals(bold, regular)) bold.Dispose();
    }

    /// <summary>One face's atlases, one per interface font size, each loaded when first picked; or raylib's own font alone.</summary>
    private sealed class Atlases : IDisposable
    {
        private readonly string? path;
        private readonly Func<string, int, Font>? load;
        private readonly Font?[] fonts;
        private readonly long[] picked;

        public Atlases(string path, Func<string, int, Font> load)
        {
            this.path = path;
            this.load = load;
            fonts = new Font?[InterfaceFont.Sizes.Length];
            picked = new long[fonts.Length];
        }

        // raylib's own font is never swept, so when it was picked is not kept.
        public Atlases(Font builtIn)
        {
            fonts = [builtIn];
            picked = [];
        }

        public int Loaded => fonts.Count(f => f is not null);

        /// <summary>The smallest atlas at least <paramref name="pixelSize"/> tall, else the largest.</summary>
        public Font Pick(float pixelSize, long frame)
        {
            if (path is null) return fonts[0]!.Value;
            int i = 0;
            while (i < fonts.Length - 1 && InterfaceFont.Sizes[i] < pixelSize) i++;
            picked[i] = frame;
            return fonts[i] ??= load!(path, InterfaceFont.Sizes[i]);
        }

        /// <summary>raylib's own font is never let go.</summary>
        public bool Sweep(long unusedSince)
        {
            if (path is null) return false;
            bool letGo = false;
            for (int i = 0; i < fonts.Length; i++)
            {
                if (fonts[i] is not { } loaded || picked[i] >= unusedSince) continue;
                Raylib.UnloadFont(loaded);
                fonts[i] = null;
                letGo = true;
            }
            return letGo;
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
