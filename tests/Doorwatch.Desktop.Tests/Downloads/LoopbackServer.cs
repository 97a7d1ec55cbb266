using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Doorwatch.Desktop.Tests.Downloads;

/// <summary>
/// A real HTTP server on 127.0.0.1 for the download tests: each path answers with a handler, every
/// request is recorded with its headers. Nothing here leaves the loopback interface.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener;
    private readonly ConcurrentDictionary<string, Func<HttpListenerContext, Task>> routes = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;

    public sealed record Seen(string Path, string? IfNoneMatch, string? IfModifiedSince);

    public ConcurrentQueue<Seen> Requests { get; } = new();

    public LoopbackServer()
    {
        // A free port can be taken by a test running beside this one before we bind it: try another,
        // on a fresh listener (one that failed to start keeps its prefix).
        for (int attempt = 0; ; attempt++)
        {
            Port = FreePort();
            var candidate = new HttpListener();
            candidate.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                candidate.Start();
                listener = candidate;
                break;
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                candidate.Close();
            }
        }
        loop = Task.Run(Serve);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Route(string path, Func<HttpListenerContext, Task> handler) => routes[path] = handler;

    public void Route(string path, int status, byte[] body, string? contentType, params (string Name, string Value)[] headers) =>
        Route(path, async ctx =>
        {
            ctx.Response.StatusCode = status;
            if (contentType != null) ctx.Response.ContentType = contentType;
            foreach (var (n, v) in headers) ctx.Response.Headers[n] = v;
            ctx.Response.ContentLength64 = body.Length;
            await ctx.Response.OutputStream.WriteAsync(body);
            ctx.Response.Close();
        });

    public void Redirect(string path, string to, int status = 302) =>
        Route(path, ctx =>
        {
            ctx.Response.StatusCode = status;
            ctx.Response.Headers["Location"] = to;
            ctx.Response.Close();
            return Task.CompletedTask;
        });

    public int Count(string path) => Requests.Count(r => r.Path == path);

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception) when (stop.IsCancellationRequested || !listener.IsListening) { return; }
            catch (HttpListenerException) { continue; }
            _ = Task.Run(async () =>
            {
                var path = ctx.Request.Url!.AbsolutePath;
                Requests.Enqueue(new Seen(path, ctx.Request.Headers["If-None-Match"], ctx.Request.Headers["If-Modified-Since"]));
                try
                {
                    if (routes.TryGetValue(path, out var handler)) await handler(ctx);
                    else { ctx.Response.StatusCode = 404; ctx.Response.Close(); }
                }
                catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
                {
                    // The client went away; that is what some tests want.
                }
            });
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        // Close alone: after Stop has let the port go, Close binds it again to unregister, and a test
        // beside this one may hold that port by then ("address already in use").
        try { listener.Close(); } catch (ObjectDisposedException) { }
        try { loop.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
    }
}

/// <summary>Waits on a condition with a time limit, naming what it waited for.</summary>
public static class Until
{
    public static void True(Func<bool> condition, string what, double seconds = 10)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException($"timed out after {seconds} s waiting for {what}");
            Thread.Sleep(5);
        }
    }
}

/// <summary>A temp folder removed at the end of a test.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "doorwatch-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
