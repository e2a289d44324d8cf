/*
 * Serves canned answers to the update and redirect tests over real HTTP. The constructor finds a
 * port and starts the accept loop, which hands each request to its own task; that task notes the
 * path, waits out the delay and writes the response. The settings are read per request, so a test
 * may change them after construction. Disposing ends the loop and any pending delays.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Mirelo.Tests.Update;

/// <summary>
/// A small HTTP server on 127.0.0.1 and a free port that answers every request with one
/// configured response, optionally after a delay, and remembers the requested paths.
/// </summary>
internal sealed class ManifestServer : IDisposable
{
    private readonly HttpListener listener;
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;

    public int Status { get; set; } = 200;
    public string Body { get; set; } = "";
    public TimeSpan Delay { get; set; } = TimeSpan.Zero;

    /// <summary>Sent as the Location header when set (with a redirect <see cref="Status"/>).</summary>
    public string? Location { get; set; }
    public ConcurrentQueue<string> Requests { get; } = new();
    public string BaseUrl { get; }

    public ManifestServer()
    {
        (listener, BaseUrl) = StartOnFreePort();
        loop = Task.Run(ServeAsync);
    }

    /// <summary>
    /// HttpListener needs a definite port, so a TcpListener on port 0 first lets the system pick
    /// one. Another process may take it between Stop and Start; attempts 0 to 4 then try a new
    /// port, and a sixth failure reaches the caller.
    /// </summary>
    private static (HttpListener, string) StartOnFreePort()
    {
        for (int attempt = 0; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            string baseUrl = $"http://127.0.0.1:{port}";
            var http = new HttpListener();
            http.Prefixes.Add(baseUrl + "/");
            try
            {
                http.Start();
                return (http, baseUrl);
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                http.Close();
            }
        }
    }

    private async Task ServeAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending wait throw, which is the normal way out
                // of this loop.
                return;
            }
            // Not awaited, so a delayed answer does not hold up the next request.
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        // Noted before the delay, so a request that the client gives up on still counts.
        Requests.Enqueue(context.Request.Url!.PathAndQuery);
        try
        {
            if (Delay > TimeSpan.Zero)
                await Task.Delay(Delay, stop.Token);
            byte[] bytes = Encoding.UTF8.GetBytes(Body);
            context.Response.StatusCode = Status;
            if (Location != null)
                context.Response.Headers["Location"] = Location;
            context.Response.ContentType = "application/json";
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes, stop.Token);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or OperationCanceledException or IOException)
        {
            context.Response.Abort();
        }
    }

    public void Dispose()
    {
        // Cancelling first releases delayed answers, and closing the listener then ends the accept
        // loop. The token source goes last because the loop reads it.
        stop.Cancel();
        listener.Close();
        loop.Wait(TimeSpan.FromSeconds(5));
        stop.Dispose();
    }
}
