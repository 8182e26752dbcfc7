using System.Buffers.Binary;

namespace Velkaro.Platform.UI.Fonts;

/// <summary>
/// The horizontal metrics of a TrueType font file: which glyph a character maps to and how far the
/// pen moves after it, read straight from the file's cmap, hhea and hmtx tables.
/// </summary>
public sealed class TrueTypeFile
{
    private readonly Dictionary<int, int> glyphOf = new();
    private readonly ushort[] advances;
    private readonly int lineSpan;

    private TrueTypeFile(byte[] data, string path)
    {
        var tables = Tables(data, path);
        int hhea = Table(tables, "hhea", path), hmtx = Table(tables, "hmtx", path), cmap = Table(tables, "cmap", path);
        lineSpan = I16(data, hhea + 4) - I16(data, hhea + 6);
        int metrics = U16(data, hhea + 34);
        if (lineSpan <= 0 || metrics == 0) throw new InvalidDataException($"{path}: no usable line height or metrics.");
        advances = new ushort[metrics];
        for (int i = 0; i < metrics; i++) advances[i] = U16(data, hmtx + 4 * i);
        ReadUnicodeMap(data, cmap, path);
    }

    /// <summary>Reads the font at <paramref name="path"/>; a file that is not a usable TrueType font is an <see cref="InvalidDataException"/>.</summary>
    public static TrueTypeFile Load(string path)
    {
        try { return new TrueTypeFile(File.ReadAllBytes(path), path); }
        catch (IndexOutOfRangeException) { throw new InvalidDataException($"{path}: the font file is cut short."); }
        catch (ArgumentOutOfRangeException) { throw new InvalidDataException($"{path}: the font file is cut short."); }
    }

    public bool Has(int codepoint) => glyphOf.ContainsKey(codepoint);

    /// <summary>
    /// The pen advance of <paramref name="codepoint"/> in whole pixels of a font rasterised for a line of
    /// <paramref name="pixelHeight"/> (ascent to descent), cut to whole pixels as the window's glyph atlas stores it.
    /// </summary>
    public int Advance(int codepoint, int pixelHeight)
    {
        int glyph = glyphOf.GetValueOrDefault(codepoint, 0);
        int units = advances[Math.Min(glyph, advances.Length - 1)];
        float scale = pixelHeight / (float)lineSpan;
        return (int)(units * scale);
    }

    /// <summary>
    /// The table directory. Every table must lie wholly inside the file: the window's glyph
    /// rasteriser trusts the directory and would read past the end of a file cut short.
    /// </summary>
    private static Dictionary<string, int> Tables(byte[] data, string path)
    {
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version != 0x00010000 && version != 0x74727565) throw new InvalidDataException($"{path}: not a TrueType font.");
        int count = U16(data, 4);
        var tables = new Dictionary<string, int>();
        for (int i = 0; i < count; i++)
        {
            int entry = 12 + 16 * i;
            long offset = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(entry + 8)), length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(entry + 12));
            if (offset + length > data.Length) throw new InvalidDataException($"{path}: the font file is cut short.");
            tables[System.Text.Encoding.ASCII.GetString(data, entry, 4)] = (int)offset;
        }
        if (tables.Count == 0) throw new InvalidDataException($"{path}: not a TrueType font.");
        return tables;
    }

    private static int Table(Dictionary<string, int> tables, string tag, string path) =>
        tables.TryGetValue(tag, out int offset) ? offset : throw new InvalidDataException($"{path}: the font has no {tag} table.");

    /// <summary>The Unicode (BMP) character map: format 4 of the Windows or Unicode platform.</summary>
    private void ReadUnicodeMap(byte[] data, int cmap, string path)
    {
        int count = U16(data, cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(data, record), encoding = U16(data, record + 2);
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 4));
            if ((platform == 3 && encoding == 1 || platform == 0) && U16(data, sub) == 4)
            {
                ReadFormat4(data, sub);
                return;
            }
        }
        throw new InvalidDataException($"{path}: the font has no Unicode character map.");
    }

    private void ReadFormat4(byte[] data, int sub)
    {
        int segments = U16(data, sub + 6) / 2;
        int ends = sub + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(data, ends + 2 * s), start = U16(data, starts + 2 * s);
            int delta = I16(data, deltas + 2 * s), rangeOffset = U16(data, offsets + 2 * s);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph = rangeOffset == 0
                    ? (c + delta) & 0xFFFF
                    : U16(data, offsets + 2 * s + rangeOffset + 2 * (c - start)) is var g and not 0 ? (g + delta) & 0xFFFF : 0;
                if (glyph != 0) glyphOf[c] = glyph;
            }
        }
    }

    private static ushort U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));

    private static short I16(byte[] data, int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at, 2));
}
