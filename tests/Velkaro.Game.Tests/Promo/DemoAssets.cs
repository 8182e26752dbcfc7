/*
 * Builds the demo promotion content in memory: two JSON feeds and one PNG banner per game, all
 * derived from the Games table. MainFeed and BackscreenFeed choose slots and share Feed, while
 * Banner paints pixels into an RGBA buffer and hands it to PngWriter. Files yields the complete
 * set by name, and Folder finds where it belongs in the repository. The output depends only on the
 * constants and tables here, so it can be compared byte for byte with stored files.
 */
using System.Text.Json.Nodes;

namespace Velkaro.Tests;

/// <summary>
/// The demo promotion feed shipped in assets/promo: five made-up games of the maker, their banners
/// painted here and encoded with our own PNG writer. Run the tests with VELKARO_WRITE_DEMO_ASSETS=1 to
/// write them after a change; otherwise a test checks that the committed files are what this makes.
/// </summary>
internal static class DemoAssets
{
    public const int Width = 320;
    public const int Height = 100;

    /// <summary>
    /// From is the gradient colour at the banner's left edge and To the one at its right edge.
    /// </summary>
    public sealed record Game(string Package, string Title, string Image, (byte r, byte g, byte b) From, (byte r, byte g, byte b) To);

    /// <summary>
    /// MainSlots refers to these entries by index and BackscreenFeed numbers its slots by position,
    /// so reordering or removing an entry changes both feeds.
    /// </summary>
    public static readonly Game[] Games =
    [
        new("com.plinthar.skyracer", "SKY RACER", "skyracer.png", (30, 90, 200), (110, 190, 255)),
        new("com.plinthar.harbourrun", "HARBOUR RUN", "harbourrun.png", (10, 110, 110), (70, 200, 170)),
        new("com.kelvo3.cargoflight", "CARGO FLIGHT", "cargoflight.png", (200, 90, 20), (255, 190, 60)),
        new("com.kelvo3.citydrift", "CITY DRIFT", "citydrift.png", (90, 30, 150), (200, 100, 230)),
        new("com.plinthar.nightrider", "NIGHT RIDER", "nightrider.png", (60, 10, 20), (170, 40, 60)),
    ];

    /// <summary>Main feed: screens listed from high to low, two games each.</summary>
    private static readonly (string slotid, int game)[] MainSlots =
        [("ias_3b", 0), ("ias_3a", 4), ("ias_2b", 3), ("ias_2a", 2), ("ias_1b", 1), ("ias_1a", 0)];

    public static string Link(Game game) => "market://details?id=" + game.Package;

    public static string MainFeed() => Feed(MainSlots);

    /// <summary>
    /// The slot number is the position plus one: the first game gets back_1a and the fifth back_5a.
    /// </summary>
    public static string BackscreenFeed() => Feed(Games.Select((_, k) => ($"back_{k + 1}a", k)).ToArray());

    private static string Feed((string slotid, int game)[] slots)
    {
        var array = new JsonArray();
        foreach (var (slotid, game) in slots)
            array.Add(new JsonObject
            {
                ["slotid"] = slotid,
                ["adurl"] = Link(Games[game]),
                ["imgurl"] = Games[game].Image + "?1",
            });
        return new JsonObject { ["slots"] = array }.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    /// <summary>A banner: a gradient, a frame, a winged bike and the title in block letters.</summary>
    public static byte[] Banner(Game game)
    {
        var rgba = new byte[Width * Height * 4];
        void Put(int x, int y, (byte r, byte g, byte b) c)
        {
            // Points outside the banner are dropped, so shapes may run over an edge without
            // wrapping into the next row or overrunning the buffer.
            if (x < 0 || y < 0 || x >= Width || y >= Height) return;
            // Four bytes per pixel, row by row: x = 104, y = 40 gives (40 * 320 + 104) * 4 =
            // 51616.
            int i = (y * Width + x) * 4;
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (c.r, c.g, c.b, 255);
        }
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                // Dividing by Width - 1 makes t exactly 0 in the first column and 1 in the last,
                // so both edges get the pure colours.
                float t = x / (float)(Width - 1);
                Put(x, y, (Mix(game.From.r, game.To.r, t), Mix(game.From.g, game.To.g, t), Mix(game.From.b, game.To.b, t)));
            }
        var white = ((byte)255, (byte)255, (byte)255);
        // The frame is two pixels thick and starts three pixels in from each edge: rows 3 and 4 at
        // the top, 95 and 96 at the bottom.
        for (int x = 3; x < Width - 3; x++) { Put(x, 3, white); Put(x, 4, white); Put(x, Height - 4, white); Put(x, Height - 5, white); }
        for (int y = 3; y < Height - 3; y++) { Put(3, y, white); Put(4, y, white); Put(Width - 4, y, white); Put(Width - 5, y, white); }
        // The bike: two wheels, a frame between them, a wing above.
        foreach (int cx in new[] { 30, 76 })
            for (int a = 0; a < 360; a += 2)
                for (int r = 12; r <= 14; r++)
                    Put(cx + (int)Math.Round(r * Math.Cos(a * Math.PI / 180)), 68 + (int)Math.Round(r * Math.Sin(a * Math.PI / 180)), white);
        // The integer division lifts the bar one pixel for every six columns, from y = 56 at the
        // left wheel to 49 at the right one, three pixels thick.
        for (int x = 30; x <= 76; x++) for (int w = 0; w < 3; w++) Put(x, 56 - (x - 30) / 6 + w, white);
        // The lower edge falls more slowly than the upper one, so the wing tapers from four pixels
        // at x = 40 to one at x = 96.
        for (int x = 40; x <= 96; x++) for (int y = 30 + (x - 40) / 4; y < 34 + (x - 40) / 5; y++) Put(x, y, white);
        // The title, 3 pixels a dot.
        int pen = TitleLeft;
        foreach (char ch in game.Title)
        {
            // A character without an entry in Font, such as the space, draws nothing, but the pen
            // still moves on and leaves a gap one letter wide.
            if (Font.TryGetValue(ch, out var rows))
                for (int row = 0; row < 7; row++)
                    for (int col = 0; col < 5; col++)
                        if (rows[row][col] == '#')
                            for (int dy = 0; dy < Dot; dy++) for (int dx = 0; dx < Dot; dx++) Put(pen + col * Dot + dx, 40 + row * Dot + dy, white);
            pen += LetterAdvance;
        }
        return PngWriter.Encode(Width, Height, rgba);
    }

    /// <summary>
    /// A letter is 5 * 3 = 15 pixels wide with a gap of 2, so the advance is 17. The 12 characters
    /// of CARGO FLIGHT end at 104 + 12 * 17 - 2 = 306, before FrameInside at 315; a 13th would
    /// reach 323.
    /// </summary>
    private const int Dot = 3, LetterAdvance = 5 * Dot + 2, TitleLeft = 104;

    /// <summary>The frame's inner edge: the title must end before it.</summary>
    public const int FrameInside = Width - 5;

    /// <summary>Where the last letter of <paramref name="game"/>'s title ends.</summary>
    public static int TitleRight(Game game) => TitleLeft + game.Title.Length * LetterAdvance - (LetterAdvance - 5 * Dot);

    /// <summary>
    /// The bytes widen to int before the subtraction, so a falling channel works too. With t from 0
    /// to 1 the result stays between a and b and fits a byte: 30 to 110 at 0.5 gives 70.
    /// </summary>
    private static byte Mix(byte a, byte b, float t) => (byte)Math.Round(a + (b - a) * t);

    /// <summary>
    /// Each glyph must have seven rows of five characters, since Banner indexes them with fixed
    /// bounds; a '#' becomes a square of Dot by Dot pixels. A title with a new letter needs a glyph
    /// here.
    /// </summary>
    private static readonly Dictionary<char, string[]> Font = new()
    {
        ['A'] = [" ### ", "#   #", "#   #", "#####", "#   #", "#   #", "#   #"],
        ['B'] = ["#### ", "#   #", "#   #", "#### ", "#   #", "#   #", "#### "],
        ['C'] = [" ####", "#    ", "#    ", "#    ", "#    ", "#    ", " ####"],
        ['D'] = ["#### ", "#   #", "#   #", "#   #", "#   #", "#   #", "#### "],
        ['E'] = ["#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#####"],
        ['F'] = ["#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#    "],
        ['G'] = [" ####", "#    ", "#    ", "# ###", "#   #", "#   #", " ### "],
        ['H'] = ["#   #", "#   #", "#   #", "#####", "#   #", "#   #", "#   #"],
        ['I'] = ["#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "#####"],
        ['K'] = ["#   #", "#  # ", "# #  ", "##   ", "# #  ", "#  # ", "#   #"],
        ['L'] = ["#    ", "#    ", "#    ", "#    ", "#    ", "#    ", "#####"],
        ['N'] = ["#   #", "##  #", "# # #", "#  ##", "#   #", "#   #", "#   #"],
        ['O'] = [" ### ", "#   #", "#   #", "#   #", "#   #", "#   #", " ### "],
        ['R'] = ["#### ", "#   #", "#   #", "#### ", "# #  ", "#  # ", "#   #"],
        ['S'] = [" ####", "#    ", "#    ", " ### ", "    #", "    #", "#### "],
        ['T'] = ["#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "  #  "],
        ['U'] = ["#   #", "#   #", "#   #", "#   #", "#   #", "#   #", " ### "],
        ['Y'] = ["#   #", "#   #", " # # ", "  #  ", "  #  ", "  #  ", "  #  "],
    };

    /// <summary>Every demo file with its content, by file name.</summary>
    public static IEnumerable<(string name, byte[] content)> Files()
    {
        yield return ("feed-main.json", System.Text.Encoding.UTF8.GetBytes(MainFeed()));
        yield return ("feed-back.json", System.Text.Encoding.UTF8.GetBytes(BackscreenFeed()));
        // The sequence is lazy, so each banner is painted when the caller reaches it, and again on
        // every new enumeration.
        foreach (var game in Games)
            yield return (game.Image, Banner(game));
    }

    /// <summary>assets/promo of the repository this test was built from.</summary>
    public static string Folder()
    {
        // Walks up from the test's output directory to the first one holding Velkaro.slnx. Parent
        // is null at the root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Velkaro.slnx")))
                return Path.Combine(dir.FullName, "assets", "promo");
        throw new DirectoryNotFoundException("No Velkaro.slnx above " + AppContext.BaseDirectory);
    }
}
