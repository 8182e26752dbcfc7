/*
 * Compares atlases prepared in the background with ones rasterised on the spot from the same font
 * file, size and codepoints. Start begins the work, Font gives the paths, Take hands over one
 * atlas and ReleaseRest drops those not taken. A second test covers a font file that is not there.
 */
using Velkaro.Desktop.Rendering;

namespace Velkaro.Desktop.Tests.Rendering;

/// <summary>The interface font's atlases rasterised on workers while the window opens, taken by the renderer as it first picks each.</summary>
public class PreparedGlyphsTests
{
    [Fact]
    public unsafe void Each_atlas_is_prepared_as_rasterising_it_when_picked_gives_it_once_and_what_is_left_can_be_let_go()
    {
        var prepared = PreparedGlyphs.Start();
        var font = prepared.Font(out string? missing) ?? throw new InvalidOperationException($"The interface font is needed here (fonts-dejavu-core): {missing}.");
        foreach (var (path, size) in new[] { (font.BoldPath, 112), (font.RegularPath, 20), (font.RegularPath, 48) })
        {
            var taken = prepared.Take(path, size) ?? throw new InvalidOperationException($"{path} at {size} px was not prepared");
            var direct = GlyphAtlas.Rasterise(path, size, InterfaceFont.Codepoints)!;
            try
            {
                Assert.Equal((direct.Width, direct.Height, direct.Count), (taken.Width, taken.Height, taken.Count));
                Assert.Equal(direct.Coverage, taken.Coverage);
                for (int i = 0; i < taken.Count; i++)
                    Assert.Equal((direct.Recs[i], direct.Glyphs[i].Value, direct.Glyphs[i].OffsetY, direct.Glyphs[i].AdvanceX), (taken.Recs[i], taken.Glyphs[i].Value, taken.Glyphs[i].OffsetY, taken.Glyphs[i].AdvanceX));
                // Two blank atlases would also be equal, so some pixel must be strongly covered.
                Assert.Contains(taken.Coverage, b => b > 200);
                // An atlas can be taken once; the caller then owns it and frees it below.
                Assert.Null(prepared.Take(path, size));
            }
            finally
            {
                taken.Free();
                direct.Free();
            }
        }
        prepared.ReleaseRest();
        // An atlas the loop did not take is unavailable after the release, and releasing again
        // must not throw.
        Assert.Null(prepared.Take(font.BoldPath, 20));
        prepared.ReleaseRest();
    }

    [Fact]
    public void A_font_file_gone_since_it_was_found_gives_no_atlas_instead_of_failing()
    {
        using var folder = new TempFolder();
        Assert.Null(GlyphAtlas.Rasterise(folder["missing.ttf"], 20, InterfaceFont.Codepoints));
    }
}
