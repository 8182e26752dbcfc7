using Raylib_cs;
using FontStyle = Velkaro.Platform.UI.FontStyle;

namespace Velkaro.Desktop.Tests.Rendering;

/// <summary>
/// The measure a run without a window uses against raylib's own glyph loader, which builds the
/// window's atlases: every character of the atlas at every size, regular and bold.
/// </summary>
public class InterfaceFontTests
{
    [Fact]
    public unsafe void Advances_read_from_the_font_files_are_those_the_window_draws_with()
    {
        var font = InterfaceFont.Find(out string? missing) ?? throw new InvalidOperationException($"The interface font is needed here (fonts-dejavu-core): {missing}.");
        var codepoints = InterfaceFont.Codepoints;
        var differences = new List<string>();
        int compared = 0;
        foreach (var (style, path) in new[] { (FontStyle.Normal, font.RegularPath), (FontStyle.Bold, font.BoldPath) })
        {
            var data = File.ReadAllBytes(path);
            foreach (int size in InterfaceFont.Sizes)
            {
                fixed (byte* file = data)
                fixed (int* points = codepoints)
                {
                    var glyphs = Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
                    try
                    {
                        for (int i = 0; i < codepoints.Length; i++)
                        {
                            char c = (char)codepoints[i];
                            // raylib's loader leaves the no-break space without an advance; the window spaces it as the font says.
                            if (font.Drawable(style, c) != c || c == '\u00A0') continue;
                            compared++;
                            float measured = font.Advance(style, size, c);
                            if (measured != glyphs[i].AdvanceX) differences.Add($"{style} {size}px U+{(int)c:X4}: {measured} here, {glyphs[i].AdvanceX} in the atlas");
                        }
                    }
                    finally { Raylib.UnloadFontData(glyphs, codepoints.Length); }
                }
            }
        }
        Assert.True(differences.Count == 0, string.Join("\n", differences));
        Assert.True(compared > 2 * InterfaceFont.Sizes.Length * 180, $"only {compared} advances compared");
        // Scaled down from the next size up, as the window draws a size between two atlases.
        Assert.Equal(font.Advance(FontStyle.Bold, 48, 'W') * 40 / 48, font.Advance(FontStyle.Bold, 40, 'W'), 3);
    }

    [Fact]
    public void A_character_the_font_lacks_is_measured_as_the_question_mark_it_is_drawn_as()
    {
        var font = InterfaceFont.Find(out string? missing) ?? throw new InvalidOperationException(missing);
        Assert.Equal('?', font.Drawable(FontStyle.Normal, '\u4E2D'));
        Assert.Equal(font.Advance(FontStyle.Normal, 30, '?'), font.Advance(FontStyle.Normal, 30, '\u4E2D'));
    }
}
