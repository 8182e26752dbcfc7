namespace Velkaro.Desktop.Rendering;

/// <summary>
/// The interface font read, and each of its faces rasterised at each size, on worker threads while
/// the window opens (which takes a while and needs none of it). The renderer takes an atlas when it
/// first picks it and makes its texture; what the first two scenes did not pick is let go, and is
/// rasterised again if it is ever picked.
/// </summary>
internal sealed class PreparedGlyphs
{
    private sealed record Work(InterfaceFont? Font, string? Missing, Dictionary<(string path, int size), Task<GlyphAtlas.Packed?>> Atlases);

    private readonly Task<Work> work;

    private PreparedGlyphs(Task<Work> work) => this.work = work;

    public static PreparedGlyphs Start() => new(Task.Run(() =>
    {
        var font = InterfaceFont.Find(out string? missing);
        var atlases = new Dictionary<(string, int), Task<GlyphAtlas.Packed?>>();
        if (font is not null)
            foreach (var path in new[] { font.BoldPath, font.RegularPath }.Distinct())
                foreach (int size in InterfaceFont.Sizes.Reverse())
                    atlases[(path, size)] = Task.Run(() => GlyphAtlas.Rasterise(path, size, InterfaceFont.Codepoints));
        return new Work(font, missing, atlases);
    }));

    /// <summary>The interface font as <see cref="InterfaceFont.Find"/> gives it.</summary>
    public InterfaceFont? Font(out string? missing)
    {
        var done = work.GetAwaiter().GetResult();
        missing = done.Missing;
        return done.Font;
    }

    /// <summary>The packed atlas of <paramref name="path"/> at <paramref name="size"/>, once; null when it was not prepared, already taken or let go.</summary>
    public GlyphAtlas.Packed? Take(string path, int size) =>
        work.GetAwaiter().GetResult().Atlases.Remove((path, size), out var atlas) ? atlas.GetAwaiter().GetResult() : null;

    /// <summary>Lets go of every atlas not taken.</summary>
    public void ReleaseRest()
    {
        var atlases = work.GetAwaiter().GetResult().Atlases;
        foreach (var atlas in atlases.Values) atlas.GetAwaiter().GetResult()?.Free();
        atlases.Clear();
    }
}
