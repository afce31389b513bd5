using System.Net;
using System.Net.Sockets;

namespace PuttyRooms.Game.Tests;

/// <summary>
/// A small HTTP server on 127.0.0.1 for the service tests: every request is kept (method, path, body) and answered
/// by <see cref="Respond"/> (status and body; a delay to play a slow server).
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    public sealed record Request(string Method, string Path, string Body);
    public sealed record Answer(int Status, string Body, TimeSpan Delay = default);

    readonly HttpListener listener = new();
    readonly List<Request> requests = new();
    readonly CancellationTokenSource stop = new();

    public Func<Request, Answer> Respond = _ => new Answer(200, "{}");
    public string Url { get; }

    public LoopbackServer()
    {
        int port = FreePort();
        Url = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(Url);
        listener.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>A loopback address where nothing listens (a refused connection).</summary>
    public static string Closed => $"http://127.0.0.1:{FreePort()}/";

    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public Request[] Requests { get { lock (requests) return requests.ToArray(); } }

    async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception) { return; } // stopped
            _ = Task.Run(async () =>
            {
                string body = await new StreamReader(ctx.Request.InputStream).ReadToEndAsync();
                var req = new Request(ctx.Request.HttpMethod, ctx.Request.Url!.AbsolutePath, body);
                lock (requests) requests.Add(req);
                Answer a = Respond(req);
                try
                {
                    if (a.Delay > TimeSpan.Zero) await Task.Delay(a.Delay, stop.Token);
                    ctx.Response.StatusCode = a.Status;
                    byte[] bytes = System.Text.Encoding.UTF8.GetBytes(a.Body ?? "");
                    ctx.Response.ContentType = "application/json";
                    await ctx.Response.OutputStream.WriteAsync(bytes);
                    ctx.Response.Close();
                }
                catch (Exception) { } // the client gave up, or the server stopped
            });
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        try { listener.Stop(); listener.Close(); } catch (ObjectDisposedException) { }
    }
}
