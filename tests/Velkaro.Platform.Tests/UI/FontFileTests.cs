/*
 * Damages copies of the installed interface font in several ways and expects TrueTypeFile.Load to
 * reject each with InvalidDataException, its message starting with the file's path.
 */
using Velkaro.Platform.UI.Fonts;

namespace Velkaro.Platform.Tests;

/// <summary>A font file that is not whole is refused before the window's glyph rasteriser reads it.</summary>
public class FontFileTests
{
    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        { "cut to half", data => data[..(data.Length / 2)] },
        { "cut before its last table ends", data => data[..(data.Length - 1)] },
        { "not a font", data => [.. System.Text.Encoding.UTF8.GetBytes("<html>not found</html>"), .. new byte[64]] },
        { "empty", _ => [] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_font_file_is_refused_with_a_reason(string damage, Func<byte[], byte[]> spoil)
    {
        var font = InterfaceFont.Find(out string? missing) ?? throw new InvalidOperationException($"The interface font is needed here (fonts-dejavu-core): {missing}.");
        // The untouched font must load first, so that the later refusal is due to the damage.
        Assert.NotNull(TrueTypeFile.Load(font.RegularPath));
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, "DejaVuSans.ttf");
        File.WriteAllBytes(path, spoil(File.ReadAllBytes(font.RegularPath)));
        var refused = Assert.Throws<InvalidDataException>(() => TrueTypeFile.Load(path));
        Assert.True(refused.Message.StartsWith(path), $"{damage}: {refused.Message}");
    }
}
