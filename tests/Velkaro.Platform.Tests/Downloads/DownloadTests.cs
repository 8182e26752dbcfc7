/*
 * Runs downloads against a local HTTP server, local files and refused addresses, and checks the
 * body, texture or error that comes back. Await puts a Fetcher in an engine and ticks until its
 * coroutine has stored the finished download, so requests are awaited the way game code awaits
 * them. Failures are expected as text in the error property, and Await also asserts that the
 * engine logged no exception.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;

namespace Velkaro.Platform.Tests.Downloads;

public class DownloadTests
{
    /// <summary>Awaits one download inside a timed sequence, as game code does, and keeps what it saw.</summary>
    private sealed class Fetcher : Behaviour
    {
        /// <summary>
        /// Must be set before the first tick, because Start calls it from there.
        /// </summary>
        public Func<Download> Make = null!;
        public Download? Result;
        public int FramesWaited;

        protected internal override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            var download = Make();
            int startFrame = Time.frameCount;
            yield return download;
            FramesWaited = Time.frameCount - startFrame;
            // Stored last: Await treats a non-null Result as the signal that the download has
            // ended, whether it succeeded or failed.
            Result = download;
        }
    }

    /// <summary>
    /// Takes ownership of the engine, including one passed in, and disposes of it before returning.
    /// The download it returns is read after that.
    /// </summary>
    private static Download Await(Func<Download> make, Engine? engine = null)
    {
        engine ??= TestEngine.Create();
        using (engine)
        {
            var fetcher = new GameObject("fetcher").AddComponent<Fetcher>();
            fetcher.Make = make;
            // The limit is wall-clock time because transfers run in real time, whatever time step
            // the engine is given. It stops a download that never completes from hanging the test
            // run.
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (fetcher.Result is null && DateTime.UtcNow < deadline)
            {
                engine.Tick(1 / 60f);
                // Gives background transfer work a chance to proceed instead of spinning through
                // frames.
                Thread.Sleep(1);
            }
            Assert.NotNull(fetcher.Result);
            Assert.Equal(0, engine.Log.ExceptionCount);
            return fetcher.Result!;
        }
    }

    [Fact]
    public void A_web_body_arrives_as_bytes_and_text_inside_a_sequence()
    {
        using var server = new LocalHttpServer();
        server.Put("/feed.json", "{\"slots\":[]}");
        var download = Await(() => Download.Get(server.Url("/feed.json")));
        Assert.Null(download.error);
        Assert.Equal("{\"slots\":[]}", download.text);
        // The body is plain ASCII, so its 12 characters are 12 bytes.
        Assert.Equal(12, download.bytes.Length);
        Assert.Null(download.texture);
        Assert.Equal(1, server.Count("/feed.json"));
    }

    [Fact]
    public void A_local_file_is_read_from_its_file_address_even_with_spaces_in_the_path()
    {
        using var folder = new TempFolder();
        // The spaces sit in both the folder and the file name, so the path has to survive the trip
        // into a file address and back.
        string path = folder["my banners/feed one.json"];
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "local body");
        var download = Await(() => Download.Get(Download.FileAddress(path)));
        Assert.Null(download.error);
        Assert.Equal("local body", download.text);
    }

    /// <summary>
    /// Pairs a situation with part of its error text. The names must match the switch in the test
    /// below, where an unknown one throws.
    /// </summary>
    public static TheoryData<string, string> Failures() => new()
    {
        { "missing page", "HTTP 404" },
        { "server error", "HTTP 500" },
        { "declared too large", "larger than 8 MB" },
        { "streamed too large", "larger than 8 MB" },
        { "too slow", "timed out" },
        { "javascript address", "Unsupported address scheme" },
        { "ftp address", "Unsupported address scheme" },
        { "relative address", "Not an absolute address" },
        { "bare absolute path", "Not an absolute address" },
        { "empty address", "No address" },
        { "missing file", "Cannot read" },
        { "nothing listening", "Request failed" },
        { "redirect to a file address", "Redirect to \"file:///etc/hostname\" refused" },
        { "redirect to a javascript address", "Redirect to \"javascript:alert(1)\" refused" },
        { "endless redirects", "Too many redirects" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_come_back_as_text_never_as_exceptions(string situation, string expected)
    {
        using var server = new LocalHttpServer();
        // One byte over the limit. "/big" announces its length, while "/big-chunked" leaves it
        // out, so there the excess can only be noticed while reading.
        var big = new byte[Download.MaxBytes + 1];
        server.Put("/500", () => new LocalHttpServer.Reply(500, "boom"u8.ToArray()));
        server.Put("/big", () => new LocalHttpServer.Reply(200, big));
        server.Put("/big-chunked", () => new LocalHttpServer.Reply(200, big, OmitLength: true));
        server.Put("/to-file", () => new LocalHttpServer.Reply(302, [], Location: "file:///etc/hostname"));
        server.Put("/to-script", () => new LocalHttpServer.Reply(301, [], Location: "javascript:alert(1)"));
        // Points back at itself, so only a cap on redirects ends the download.
        server.Put("/loop", () => new LocalHttpServer.Reply(302, [], Location: "/loop"));
        // The 3 s delay is ten times the 300 ms timeout used for this address, which keeps the
        // outcome clear on a slow machine.
        server.Put("/slow", () => new LocalHttpServer.Reply(200, "late"u8.ToArray(), Delay: TimeSpan.FromSeconds(3)));
        // A port held bound but not listening refuses connections, and nobody else can take it meanwhile.
        using var refusing = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        refusing.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        // Binding to port 0 lets the system choose a free port, so the number has to be read back
        // from the socket.
        string deadPort = $"http://127.0.0.1:{((IPEndPoint)refusing.LocalEndPoint!).Port}/x";
        Func<Download> make = situation switch
        {
            "missing page" => () => Download.Get(server.Url("/nope")),
            "server error" => () => Download.Get(server.Url("/500")),
            "declared too large" => () => Download.Get(server.Url("/big")),
            "streamed too large" => () => Download.Get(server.Url("/big-chunked")),
            "too slow" => () => Download.Get(server.Url("/slow"), TimeSpan.FromMilliseconds(300)),
            "javascript address" => () => Download.Get("javascript:alert(1)"),
            "ftp address" => () => Download.Get("ftp://127.0.0.1/x"),
            "relative address" => () => Download.Get("../settings.db"),
            "bare absolute path" => () => Download.Get("/etc/hostname"),
            "empty address" => () => Download.Get(""),
            "missing file" => () => Download.Get(Download.FileAddress("/nonexistent/velkaro/feed.json")),
            "nothing listening" => () => Download.Get(deadPort),
            "redirect to a file address" => () => Download.Get(server.Url("/to-file")),
            "redirect to a javascript address" => () => Download.Get(server.Url("/to-script")),
            "endless redirects" => () => Download.Get(server.Url("/loop")),
            _ => throw new ArgumentException(situation),
        };
        var download = Await(make);
        // This also fails when error is null, so a download that wrongly succeeds is caught.
        Assert.Contains(expected, download.error);
        Assert.Empty(download.bytes);
        // Six requests are the first one plus five redirects. In the other situations the count is
        // 0 and the check holds trivially.
        Assert.True(server.Count("/loop") <= 6, $"{server.Count("/loop")} requests round the loop");
    }

    [Fact]
    public void A_redirect_to_another_web_address_is_followed()
    {
        using var server = new LocalHttpServer();
        server.Put("/feed.json", "{\"slots\":[]}");
        // Two hops with different forms of target: a path relative to the server, then a full
        // address. Both must lead to the final body.
        server.Put("/old", () => new LocalHttpServer.Reply(301, [], Location: "/moved"));
        server.Put("/moved", () => new LocalHttpServer.Reply(307, [], Location: server.Url("/feed.json")));
        var download = Await(() => Download.Get(server.Url("/old")));
        Assert.Null(download.error);
        Assert.Equal("{\"slots\":[]}", download.text);
    }

    [Fact]
    public void A_png_decodes_to_an_rgba_texture()
    {
        using var server = new LocalHttpServer();
        server.Put("/red.png", PngWriter.Solid(3, 2, 200, 10, 20), "image/png");
        var download = Await(() => Download.GetTexture(server.Url("/red.png")));
        Assert.Null(download.error);
        Assert.NotNull(download.texture);
        Assert.Equal((3, 2), (download.texture!.width, download.texture.height));
        // The first four bytes are one pixel in red, green, blue, alpha order. The picture is
        // given only three colour values, so alpha comes out as 255.
        Assert.Equal(new byte[] { 200, 10, 20, 255 }, download.texture.Pixels[..4]);
    }

    public static TheoryData<string, byte[]> NotImages()
    {
        var png = PngWriter.Solid(64, 64, 1, 2, 3);
        // A valid header that claims a picture far bigger than any banner.
        var huge = PngWriter.Solid(1, 1, 0, 0, 0);
        // In a PNG the width is a big-endian integer at byte 16, after the 8-byte signature and
        // the 8 bytes of length and type that open the header chunk.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(16), 100_000);
        return new()
        {
            { "an HTML error page", "<html><body>Gateway error</body></html>"u8.ToArray() },
            { "a truncated PNG", png[..(png.Length / 2)] },
            { "an empty body", [] },
            { "a PNG claiming 100000 pixels a row", huge },
        };
    }

    [Theory]
    [MemberData(nameof(NotImages))]
    public void Bytes_that_are_no_image_are_an_error_and_never_a_broken_texture(string what, byte[] body)
    {
        using var server = new LocalHttpServer();
        server.Put("/banner.png", body, "image/png");
        var download = Await(() => Download.GetTexture(server.Url("/banner.png")));
        // The case name is passed as the message, so a failure says which body was accepted.
        Assert.False(download.error is null, what);
        Assert.Null(download.texture);
    }

    [Fact]
    public void An_offline_configuration_fails_every_download_without_touching_the_network()
    {
        using var server = new LocalHttpServer();
        server.Put("/feed.json", "{}");
        // The server is running and has the file, so the address would work online. The error and
        // the request total of 0 together show that the setting alone stopped the download.
        var engine = TestEngine.Create(new GameConfig { Offline = true });
        var download = Await(() => Download.Get(server.Url("/feed.json")), engine);
        Assert.Contains("Offline", download.error);
        Assert.Equal(0, server.Total);
    }
}
