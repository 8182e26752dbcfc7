using Velkaro.Platform.UI;

namespace Velkaro.Platform.UI.Fonts;

/// <summary>
/// The interface's font, DejaVu Sans regular and bold from the system, as the window rasterises it:
/// at a few pixel sizes, a text taking the nearest size at or above what it needs, scaled down. The
/// advances come from the font files themselves, so a run without a window measures texts exactly as
/// the window lays them out.
/// </summary>
public sealed class InterfaceFont : IGlyphWidths
{
    public static readonly int[] Sizes = [20, 32, 48, 72, 112];

    private static readonly string[] Folders = ["/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/dejavu", "/usr/share/fonts/TTF", "/usr/local/share/fonts"];

    private readonly TrueTypeFile regular;
    private readonly TrueTypeFile bold;
    private readonly HashSet<int> atlas;

    private InterfaceFont(string regularPath, string boldPath)
    {
        RegularPath = regularPath;
        BoldPath = boldPath;
        regular = TrueTypeFile.Load(regularPath);
        bold = boldPath == regularPath ? regular : TrueTypeFile.Load(boldPath);
        atlas = new HashSet<int>(Codepoints);
    }

    /// <summary>The font from the system, or null (with the reason) when it is not installed or cannot be read.</summary>
    public static InterfaceFont? Find(out string? missing)
    {
        var regularPath = Locate("DejaVuSans.ttf");
        missing = null;
        if (regularPath is null)
        {
            missing = "DejaVu Sans not found";
            return null;
        }
        try { return new InterfaceFont(regularPath, Locate("DejaVuSans-Bold.ttf") ?? regularPath); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            missing = e.Message;
            return null;
        }
    }

    private static string? Locate(string file) =>
        Folders.Select(folder => Path.Combine(folder, file)).FirstOrDefault(System.IO.File.Exists);

    public string RegularPath { get; }
    public string BoldPath { get; }

    /// <summary>ASCII, Latin-1 and the few signs the game's texts use: the characters the glyph atlas holds.</summary>
    public static readonly int[] Codepoints = BuildCodepoints();

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (char c in "→←×−…±⌊⌋θ≤≥—–‘’“”•€™★✕◀▶▲▼♪✓⟲") list.Add(c);
        return list.ToArray();
    }

    /// <summary>The rasterised size a text <paramref name="pixelSize"/> high is drawn from.</summary>
    public static int SizeFor(float pixelSize)
    {
        foreach (int size in Sizes)
            if (size >= pixelSize) return size;
        return Sizes[^1];
    }

    /// <summary>The character drawn for <paramref name="c"/>: itself when the atlas of <paramref name="style"/> has it, else '?'.</summary>
    public char Drawable(FontStyle style, char c) => atlas.Contains(c) && File(style).Has(c) ? c : '?';

    public float Advance(FontStyle style, float pixelSize, char c)
    {
        int size = SizeFor(pixelSize);
        return File(style).Advance(Drawable(style, c), size) * pixelSize / size;
    }

    private TrueTypeFile File(FontStyle style) => style == FontStyle.Bold ? bold : regular;
}
