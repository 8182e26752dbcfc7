/*
 * Checks CommandLineParser.Parse without starting a run. A good command line gives Options; a bad
 * one gives null Options and an Error that begins with the reason. The tests cover explicit
 * values, the defaults derived when options are absent, and the refusals, including options that
 * conflict.
 */
using Velkaro.Desktop.CommandLine;

namespace Velkaro.Desktop.Tests.CommandLine;

public class CommandLineParserTests
{
    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Mixes --name value with --name=value; the joined --seed also carries a negative number.
        var result = CommandLineParser.Parse(["--headless", "--data-dir", "d", "--config=c.json", "--script", "s.txt",
            "--fixed-dt", "0.02", "--window", "800x600", "--verbose", "--ads-test-panel", "--seed=-7", "--record", "ride.script"]);

        var o = Assert.IsType<CommandLineOptions>(result.Options);
        Assert.True(o.Headless);
        Assert.True(o.Verbose);
        Assert.True(o.AdsTestPanel);
        Assert.Equal(("d", "c.json", "s.txt"), (o.DataDir, o.ConfigFile, o.ScriptFile));
        Assert.Equal(0.02f, o.FrameDelta);
        Assert.Equal((-7, "ride.script"), (o.Seed, o.RecordFile));
        Assert.Equal((800, 600), (o.WindowWidth, o.WindowHeight));
        // RecordsLinks is not named by any option given here; it follows from the others, and is
        // false for the plain window run below.
        Assert.True(o.RecordsLinks);
    }

    [Fact]
    public void A_plain_window_run_uses_real_time_and_the_system_opener()
    {
        var o = CommandLineParser.Parse([]).Options!;

        Assert.Null(o.FrameDelta);
        Assert.False(o.RecordsLinks);
        Assert.False(o.Verbose);
        Assert.False(o.AdsTestPanel);
        Assert.Equal((1280, 720), (o.WindowWidth, o.WindowHeight));
        // A step of 1/60 s is filled in for headless frames, a script or a recording when
        // --fixed-dt is absent; the bare window run above has null and goes by real time.
        Assert.Equal(1f / 60f, CommandLineParser.Parse(["--frames", "5", "--headless"]).Options!.FrameDelta);
        Assert.Equal(1f / 60f, CommandLineParser.Parse(["--script", "s"]).Options!.FrameDelta);
        // A recorded window session steps a fixed time, so its script plays back frame for frame.
        Assert.Equal(1f / 60f, CommandLineParser.Parse(["--record", "r"]).Options!.FrameDelta);
    }

    /// <summary>
    /// Each row is one refusal. --frames -3 shows that a word starting with a dash is still taken
    /// as the value, --record= is refused for its empty value, and --data-dir a --data-dir=b counts
    /// as a repeat across both spellings.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("play", "unexpected argument play")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "--frames wants a whole number of at least 1, not '0'")]
    [InlineData("--frames -3", "--frames wants a whole number of at least 1, not '-3'")]
    [InlineData("--frames ten", "--frames wants a whole number of at least 1, not 'ten'")]
    [InlineData("--fixed-dt 0", "--fixed-dt wants seconds above 0 and at most 1, not '0'")]
    [InlineData("--fixed-dt NaN", "--fixed-dt wants seconds above 0 and at most 1, not 'NaN'")]
    [InlineData("--fixed-dt 2", "--fixed-dt wants seconds above 0 and at most 1, not '2'")]
    [InlineData("--seed 1.5", "--seed wants a whole number, not '1.5'")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--record=", "--record needs a file")]
    [InlineData("--window 1280", "--window wants WIDTHxHEIGHT")]
    [InlineData("--window 10x10", "--window wants WIDTHxHEIGHT")]
    [InlineData("--window=axb", "--window wants WIDTHxHEIGHT")]
    [InlineData("--headless --headless", "--headless is given twice")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--verbose --verbose", "--verbose is given twice")]
    [InlineData("--ads-test-panel=on", "--ads-test-panel takes no value")]
    [InlineData("--data-dir a --data-dir=b", "--data-dir is given twice")]
    [InlineData("--headless --screenshot s.png", "--screenshot needs a window; leave out --headless")]
    [InlineData("--script s --frames 3", "--frames and --script do not go together")]
    public void A_command_line_that_is_not_understood_says_why(string args, string message)
    {
        var result = CommandLineParser.Parse(args.Split(' '));

        Assert.Null(result.Options);
        // Compares only the beginning, leaving the parser free to add more after the reason.
        Assert.StartsWith(message, result.Error);
    }
}
