using System.Net;

namespace Velkaro.Platform.Services.Downloads;

/// <summary>Moves the bytes of one address: a shared HTTP client for the web, a file read for file addresses.</summary>
internal static class DownloadTransport
{
    public const int MaxRedirects = 5;

    // Redirects are followed here, not by the handler, so one to another kind of address is refused by name.
    private static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.All,
        ConnectTimeout = TimeSpan.FromSeconds(10),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        // Each request carries its own deadline.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>Null when the address can be fetched, otherwise why not.</summary>
    public static string? Describe(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
            return "No address to download.";
        // A bare path counts as a file address to Uri on Unix; only an address that names its scheme is one.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !url.StartsWith(uri.Scheme + ":", StringComparison.OrdinalIgnoreCase))
            return $"Not an absolute address: {LinkText.Shorten(url)}";
        return uri.Scheme is "http" or "https" or "file"
            ? null
            : $"Unsupported address scheme \"{uri.Scheme}\": only http, https and file addresses are downloaded.";
    }

    /// <summary>The body, or the failure as text.</summary>
    public static Task<(byte[]? body, string? failure)> Fetch(string url, CancellationToken token, TimeSpan timeout)
    {
        var uri = new Uri(url);
        return uri.IsFile ? ReadFile(uri.LocalPath, token) : ReadHttp(uri, token, timeout);
    }

    private static async Task<(byte[]?, string?)> ReadHttp(Uri uri, CancellationToken token, TimeSpan timeout)
    {
        try
        {
            for (int redirects = 0; ; redirects++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, uri);
                using var response = await Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                if (RedirectTarget(response) is { } location)
                {
                    if (redirects == MaxRedirects)
                        return (null, $"Too many redirects: more than {MaxRedirects}.");
                    if (!Uri.TryCreate(uri, location, out var next) || next.Scheme is not ("http" or "https"))
                        return (null, $"Redirect to \"{LinkText.Shorten(location)}\" refused: only http and https addresses are followed.");
                    uri = next;
                    continue;
                }
                if (!response.IsSuccessStatusCode)
                    return (null, $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
                if (response.Content.Headers.ContentLength > Download.MaxBytes)
                    return (null, TooLarge());
                await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                return await ReadCapped(body, token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return (null, $"Request timed out after {timeout.TotalSeconds:0.#} s.");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return (null, $"Request failed: {e.Message}");
        }
    }

    /// <summary>The Location of a redirecting answer as the server wrote it; null for any other answer.</summary>
    private static string? RedirectTarget(HttpResponseMessage response) =>
        (int)response.StatusCode is 301 or 302 or 303 or 307 or 308
        && response.Headers.TryGetValues("Location", out var values) && values.FirstOrDefault() is { Length: > 0 } location
            ? location
            : null;

    private static async Task<(byte[]?, string?)> ReadFile(string path, CancellationToken token)
    {
        try
        {
            await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete,
                bufferSize: 64 * 1024, useAsync: true);
            if (file.Length > Download.MaxBytes)
                return (null, TooLarge());
            return await ReadCapped(file, token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return (null, "Reading the file timed out.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return (null, $"Cannot read {path}: {e.Message}");
        }
    }

    // Reads to the end, but never keeps more than the cap (a body may come without a length).
    private static async Task<(byte[]?, string?)> ReadCapped(Stream source, CancellationToken token)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await source.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > Download.MaxBytes)
                return (null, TooLarge());
            buffer.Write(chunk, 0, read);
        }
        return (buffer.ToArray(), null);
    }

    private static string TooLarge() => $"The body is larger than {Download.MaxBytes / (1024 * 1024)} MB; refused.";
}
