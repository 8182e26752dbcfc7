using System.Text;

namespace Velkaro.Platform.Services.Downloads;

using Velkaro.Platform.Core;
using Velkaro.Platform.Rendering;

/// <summary>
/// One download of an http, https or file address, awaited in a timed sequence with
/// <c>yield return download;</c>. The transfer runs off the main thread; when it is done the
/// result is either <see cref="error"/> (a text) or the body in <see cref="bytes"/>, <see cref="text"/>
/// and, for <see cref="GetTexture"/>, <see cref="texture"/>. Nothing is thrown into the frame.
/// </summary>
public sealed class Download : CustomYieldInstruction, IDisposable
{
    /// <summary>Largest body accepted, so a hostile server cannot exhaust memory.</summary>
    public const int MaxBytes = 8 * 1024 * 1024;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    private readonly CancellationTokenSource cancel = new();
    private volatile bool done;
    private string? decodedText;
    private Clock? clock;
    private long? shownFrom;

    private Download(string url) => this.url = url;

    public string url { get; }

    /// <summary>Done and handed to the game: in a fixed-step run not before its frame, so a run repeats.</summary>
    public bool isDone => done && (shownFrom is not { } frame || clock!.frameCount >= frame);

    /// <summary>Null on success, otherwise what went wrong.</summary>
    public string? error { get; private set; }

    /// <summary>The body as received; empty after an error.</summary>
    public byte[] bytes { get; private set; } = [];

    /// <summary>The body read as UTF-8.</summary>
    public string text => decodedText ??= Encoding.UTF8.GetString(bytes);

    /// <summary>The decoded image of a <see cref="GetTexture"/> download; null after an error.</summary>
    public Texture2D? texture { get; private set; }

    public override bool keepWaiting => !isDone;

    /// <summary>Starts downloading <paramref name="url"/>.</summary>
    public static Download Get(string url, TimeSpan? timeout = null) => Start(url, decode: false, timeout ?? DefaultTimeout);

    /// <summary>Starts downloading <paramref name="url"/> and decodes it as an image; bytes that are no image are an error.</summary>
    public static Download GetTexture(string url, TimeSpan? timeout = null) => Start(url, decode: true, timeout ?? DefaultTimeout);

    /// <summary>The file address of a local path, as <see cref="Get"/> reads it.</summary>
    public static string FileAddress(string path) => new Uri(Path.GetFullPath(path)).AbsoluteUri;

    /// <summary>Stops a transfer still running and lets go of the body.</summary>
    public void Dispose()
    {
        cancel.Cancel();
        bytes = [];
        decodedText = null;
    }

    private static Download Start(string url, bool decode, TimeSpan timeout)
    {
        var download = new Download(url);
        var engine = Engine.CurrentOrNull;
        if (engine?.Services.Config.Offline == true)
            download.Finish("Offline: downloads are switched off in the configuration.");
        else if (DownloadTransport.Describe(url) is { } refusal)
            download.Finish(refusal);
        else
        {
            var transfer = Task.Run(() => download.Run(decode, timeout));
            download.clock = engine?.Clock;
            download.shownFrom = engine?.Lockstep.Hold(transfer, $"Download of {LinkText.Shorten(url)}");
        }
        return download;
    }

    private async Task Run(bool decode, TimeSpan timeout)
    {
        try
        {
            using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel.Token);
            deadline.CancelAfter(timeout);
            var (body, failure) = await DownloadTransport.Fetch(url, deadline.Token, timeout).ConfigureAwait(false);
            if (failure is not null)
            {
                Finish(failure);
                return;
            }
            if (decode)
            {
                var (image, decodeFailure) = ImageDecoder.Decode(body!);
                if (decodeFailure is not null)
                {
                    Finish(decodeFailure);
                    return;
                }
                texture = image;
            }
            bytes = body!;
        }
        catch (Exception e)
        {
            // The transport reports its own failures; this is the last guard so the frame never sees one.
            Finish($"Download failed: {e.Message}");
            return;
        }
        done = true;
    }

    private void Finish(string failure)
    {
        error = failure;
        bytes = [];
        texture = null;
        done = true;
    }
}
