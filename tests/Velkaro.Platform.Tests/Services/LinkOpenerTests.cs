/*
 * Checks which addresses may be opened and what the two openers do with them. LinkPolicy decides,
 * and both openers return false, record nothing in Opened and send one warning for an address it
 * refuses. The system opener then starts a program with the address, which a small shell script
 * stands in for here, so these tests need a Unix shell.
 */
using System.Diagnostics;

namespace Velkaro.Platform.Tests.Services;

public sealed class LinkOpenerTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> warnings = [];

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("https://velkaro.example/privacy")]
    [InlineData("http://velkaro.example:8080/a/b?c=d&e=f#g")]
    [InlineData("HTTPS://VELKARO.EXAMPLE/")]
    [InlineData("market://details?id=com.velkaro.game")]
    [InlineData("market://search?q=pub:Velkaro")]
    public void AllowsWebAndStoreAddresses(string url) => Assert.True(LinkPolicy.IsAllowed(url));

    /// <summary>
    /// Covers missing or other schemes, missing hosts, backslashes, and spaces or control
    /// characters anywhere, including a leading blank. The last entry is 2049 characters long, one
    /// over the limit.
    /// </summary>
    public static TheoryData<string?> HostileAddresses() =>
    [
        null, "", "velkaro.example/privacy", "/privacy", "//velkaro.example/x",
        "javascript:alert(1)", "JavaScript:alert(1)", "file:///etc/passwd", "data:text/html,<script>x</script>",
        "ftp://velkaro.example/", "mailto:a@velkaro.example", "intent://x#Intent;end", "vbscript:msgbox",
        "https://velkaro.example/a b", "https://velkaro.example/\n--help", "https://velkaro.example/\t",
        "https://velkaro.example/\u0000", "https://velkaro.example/\u0085", "https://velkaro.example/\u00a0",
        " https://velkaro.example/", "https:\\\\velkaro.example\\x", "https://", "http:///path",
        "-https://velkaro.example/", "https://velkaro.example/" + new string('a', 2048 - 24 + 1),
    ];

    [Theory]
    [MemberData(nameof(HostileAddresses))]
    public void RefusesEverythingElse(string? url) => Assert.False(LinkPolicy.IsAllowed(url));

    [Fact]
    public void LimitIsExactly2048Characters()
    {
        // The prefix is 24 characters, so the filler brings the total to 2048 and one more letter
        // goes over.
        string longest = "https://velkaro.example/" + new string('a', 2048 - 24);
        Assert.Equal(2048, longest.Length);
        Assert.True(LinkPolicy.IsAllowed(longest));
        Assert.False(LinkPolicy.IsAllowed(longest + "a"));
    }

    [Fact]
    public void RecordingOpenerKeepsAllowedAddressesAndWarnsAboutOthers()
    {
        var opener = new RecordingLinkOpener(warnings.Add);

        Assert.True(opener.Open("market://details?id=com.velkaro.game"));
        Assert.False(opener.Open("javascript:alert(1)"));
        // The line break must not reach the warning, or one refused address could pass for two log
        // lines.
        Assert.False(opener.Open("file:///etc/passwd\r\nInjected: line"));
        Assert.True(opener.Open("https://velkaro.example/privacy"));

        Assert.Equal(["market://details?id=com.velkaro.game", "https://velkaro.example/privacy"], opener.Opened);
        Assert.Equal(2, warnings.Count);
        Assert.Contains("javascript:alert(1)", warnings[0]);
        Assert.All(warnings, w => Assert.DoesNotContain('\n', w));
        Assert.All(warnings, w => Assert.DoesNotContain('\r', w));
    }

    [Fact]
    public void SystemOpenerPassesTheAddressAsOneUntouchedArgumentWithoutWaiting()
    {
        // The script writes to a .tmp name and renames it at the end, so once this file exists its
        // content is complete.
        string output = folder["arguments.txt"];
        string opener = folder["opener.sh"];
        // Records its arguments after a pause; Open must return before the pause is over.
        File.WriteAllText(opener, $"#!/bin/sh\nsleep 1\nprintf '%s\\n' \"$#\" \"$@\" > '{output}.tmp'\nmv '{output}.tmp' '{output}'\n");
        // A newly written file has no execute bit, and without it the script could not be started.
        TempFolder.SetMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // If the address went through a shell, the touch command inside it would create a file
        // named pwned in the working folder, and the semicolon, pipe and redirect would split the
        // rest.
        const string url = "https://velkaro.example/x?a=1&b=$(touch${IFS}pwned)`id`;c='d'|e>f";
        Assert.True(LinkPolicy.IsAllowed(url));

        var watch = Stopwatch.StartNew();
        var system = new SystemLinkOpener(warnings.Add, opener);
        Assert.True(system.Open(url));
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(1), $"Open took {watch.Elapsed}");

        // Open does not wait for the script, so the test polls for its result and gives up after
        // 20 seconds.
        while (!File.Exists(output) && watch.Elapsed < TimeSpan.FromSeconds(20))
            Thread.Sleep(20);
        // The first line is the argument count: 1 shows that the address was not split.
        Assert.Equal(["1", url], File.ReadAllLines(output));
        Assert.Equal([url], system.Opened);
        Assert.Empty(warnings);
        Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, "pwned")));
    }

    [Fact]
    public void SystemOpenerWithoutAnOpenerProgramWarnsAndReturnsFalse()
    {
        // Nothing exists at this path, so starting the program fails even though the address is
        // allowed.
        var system = new SystemLinkOpener(warnings.Add, folder["no-such-opener"]);

        Assert.False(system.Open("https://velkaro.example/"));
        Assert.Empty(system.Opened);
        Assert.Contains("https://velkaro.example/", Assert.Single(warnings));
    }

    [Fact]
    public void SystemOpenerRefusesHostileAddressesWithoutStartingAnything()
    {
        var system = new SystemLinkOpener(warnings.Add, folder["must-not-run"]);

        Assert.False(system.Open("file:///etc/passwd"));
        Assert.Empty(system.Opened);
        // This program does not exist either, so the wording is what tells a refusal by the policy
        // from a failed start.
        Assert.Contains("Refused", Assert.Single(warnings));
    }
}
