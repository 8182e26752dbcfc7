using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Velkaro.Testing;

/// <summary>
/// A real HTTP server on 127.0.0.1 at a free port: serves what a test puts at a path, answers 404
/// elsewhere, and counts the requests of each path.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, Func<Reply>> routes = new();
    private readonly ConcurrentDictionary<string, int> counts = new();
    private readonly ConcurrentQueue<(string path, string body)> bodies = new();
    private readonly Task loop;

    public sealed record Reply(int Status, byte[] Body, string ContentType = "application/octet-stream", TimeSpan Delay = default, bool OmitLength = false, string? Location = null);

    public LocalHttpServer()
    {
        for (int attempt = 0; ; attempt++)
        {
            int port = FreePort();
            listener.Prefixes.Clear();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                BaseUrl = $"http://127.0.0.1:{port}";
                break;
            }
            catch (Exception e) when (e is HttpListenerException or SocketException && attempt < 20)
            {
                // Another test took the port between the probe and the start.
            }
        }
        loop = Task.Run(Serve);
    }

    /// <summary>"http://127.0.0.1:PORT", without a closing slash.</summary>
    public string BaseUrl { get; }

    public string Url(string path) => BaseUrl + path;

    public void Put(string path, byte[] body, string contentType = "application/octet-stream") =>
        routes[path] = () => new Reply(200, body, contentType);

    public void Put(string path, string body) => Put(path, System.Text.Encoding.UTF8.GetBytes(body), "application/json");

    public void Put(string path, Func<Reply> reply) => routes[path] = reply;

    public void Remove(string path) => routes.TryRemove(path, out _);

    /// <summary>Answers paths without a route of their own (null: 404).</summary>
    public Func<string, Reply?>? Fallback { get; set; }

    /// <summary>Requests received for <paramref name="path"/> (without its query).</summary>
    public int Count(string path) => counts.TryGetValue(path, out int n) ? n : 0;

    public int Total => counts.Values.Sum();

    /// <summary>Bodies of the requests received for <paramref name="path"/>, in arrival order.</summary>
    public string[] Bodies(string path) => bodies.Where(b => b.path == path).Select(b => b.body).ToArray();

    public void Dispose()
    {
        try
        {
            listener.Stop();
            listener.Close();
        }
        catch (Exception e) when (e is HttpListenerException or SocketException or ObjectDisposedException)
        {
            // Closing a listener whose port the system is still tearing down is no failure of the test.
        }
        try { loop.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        string path = context.Request.Url!.AbsolutePath;
        if (context.Request.HasEntityBody)
        {
            using var reader = new StreamReader(context.Request.InputStream, context.Request.ContentEncoding);
            bodies.Enqueue((path, await reader.ReadToEndAsync()));
        }
        counts.AddOrUpdate(path, 1, (_, n) => n + 1);
        var reply = routes.TryGetValue(path, out var make) ? make()
            : Fallback?.Invoke(path) ?? new Reply(404, "not found"u8.ToArray(), "text/plain");
        try
        {
            if (reply.Delay > TimeSpan.Zero)
                await Task.Delay(reply.Delay);
            var response = context.Response;
            response.StatusCode = reply.Status;
            response.ContentType = reply.ContentType;
            if (reply.Location is not null)
                response.RedirectLocation = reply.Location;
            if (reply.OmitLength)
                response.SendChunked = true;
            else
                response.ContentLength64 = reply.Body.Length;
            await response.OutputStream.WriteAsync(reply.Body);
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The client went away (a timeout test); nothing to answer.
        }
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
