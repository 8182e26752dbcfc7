using Raylib_cs;

namespace Velkaro.Desktop.Rendering;

/// <summary>
/// DejaVu Sans (regular and bold) from the system at a few pixel sizes; text picks the nearest
/// size at or above what it needs and is scaled down smoothly. Without the fonts raylib's own
/// font stands in (one info line says so).
/// </summary>
internal sealed class FontSet : IDisposable
{
    private static readonly int[] Sizes = [20, 32, 48, 72, 112];

    private static readonly string[] Folders = ["/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/dejavu", "/usr/share/fonts/TTF", "/usr/local/share/fonts"];

    private readonly Font[] regular;
    private readonly Font[] bold;
    private readonly bool owned;
    private readonly Dictionary<int, int> glyphIndex = new();
    private readonly int fallbackGlyph;

    public FontSet(Action<string> info)
    {
        var codepoints = Codepoints();
        var regularPath = Find("DejaVuSans.ttf");
        var boldPath = Find("DejaVuSans-Bold.ttf") ?? regularPath;
        if (regularPath is null)
        {
            info("Fonts: DejaVu Sans not found; using the built-in font.");
            regular = bold = [Raylib.GetFontDefault()];
        }
        else
        {
            regular = Load(regularPath, codepoints);
            bold = Load(boldPath!, codepoints);
            owned = true;
        }
        unsafe
        {
            var f = regular[0];
            for (int i = 0; i < f.GlyphCount; i++) glyphIndex.TryAdd(f.Glyphs[i].Value, i);
        }
        fallbackGlyph = glyphIndex.GetValueOrDefault('?', 0);
    }

    /// <summary>ASCII, Latin-1 and the few signs the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (char c in "→←×−…±⌊⌋θ≤≥—–‘’“”•€™★✕◀▶▲▼♪✓⟲") list.Add(c);
        return list.ToArray();
    }

    private static string? Find(string file)
    {
        foreach (var folder in Folders)
        {
            var path = Path.Combine(folder, file);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    private static Font[] Load(string path, int[] codepoints)
    {
        var fonts = new Font[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            fonts[i] = Raylib.LoadFontEx(path, Sizes[i], codepoints, codepoints.Length);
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

    /// <summary>How far the pen moves for <paramref name="codepoint"/> at <paramref name="pixelSize"/>.</summary>
    public unsafe float Advance(in Font font, int codepoint, float pixelSize)
    {
        int i = GlyphIndex(codepoint);
        if (i >= font.GlyphCount) return 0f;
        var glyph = font.Glyphs[i];
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
        return advance * pixelSize / font.BaseSize;
    }

    public int GlyphIndex(int codepoint) => glyphIndex.TryGetValue(codepoint, out int i) ? i : fallbackGlyph;

    /// <summary>The codepoint drawn for <paramref name="codepoint"/>: itself when the font has it, else '?'.</summary>
    public int Drawable(int codepoint) => glyphIndex.ContainsKey(codepoint) ? codepoint : '?';

    public void Dispose()
    {
        if (!owned) return;
        foreach (var f in regular) Raylib.UnloadFont(f);
        if (!ReferenceEquals(bold, regular))
            foreach (var f in bold) Raylib.UnloadFont(f);
    }
}
