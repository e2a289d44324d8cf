using System.Net;
using System.Net.Sockets;

namespace Mirelo.Tests.Platform;

/// <summary>
/// A server on 127.0.0.1 and a free port that accepts every connection and never answers: a
/// server that cannot be reached in time, without sending anything off the machine.
/// </summary>
internal sealed class SilentServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly List<Socket> accepted = new();
    private readonly Task loop;

    public SilentServer()
    {
        listener.Start();
        BaseUrl = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
        loop = Task.Run(AcceptAsync);
    }

    public string BaseUrl { get; }

    private async Task AcceptAsync()
    {
        try
        {
            while (true)
            {
                Socket client = await listener.AcceptSocketAsync();
                lock (accepted)
                    accepted.Add(client);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            // The listener was stopped (before the first accept began, it says it is not listening).
        }
    }

    public void Dispose()
    {
        listener.Stop();
        loop.Wait();
        lock (accepted)
        {
            foreach (Socket s in accepted)
                s.Dispose();
        }
    }
}
