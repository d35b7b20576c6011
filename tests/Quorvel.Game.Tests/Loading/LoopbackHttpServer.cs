/*
 * Gives the download tests a real HTTP peer without leaving the machine. The constructor starts
 * listening and a background loop that takes one client at a time, reads its request headers,
 * sends the fixed reply and closes the connection. Dispose ends that loop through the shared
 * cancellation token.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quorvel.Game.Tests.Loading;

/// <summary>A tiny HTTP server on 127.0.0.1 that answers every request with one canned response; stops when disposed.</summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which url reads back from the listener.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// The time limit ends the loop after 30 s even if a test hangs.
    /// </summary>
    private readonly CancellationTokenSource _stop = new(TimeSpan.FromSeconds(30));
    private readonly Task _loop;

    public LoopbackHttpServer(int status, string reason, byte[] body)
    {
        _listener.Start();
        _loop = Task.Run(async () =>
        {
            try
            {
                while (!_stop.IsCancellationRequested)
                {
                    using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                    var stream = client.GetStream();
                    await ReadHeaders(stream);
                    var head = $"HTTP/1.1 {status} {reason}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                    await stream.WriteAsync(body, _stop.Token);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or IOException or ObjectDisposedException) { }
        });
    }

    public string url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/song.bytes";

    /// <summary>An address on which nothing listens.</summary>
    public static string RefusedUrl()
    {
        // Binding and releasing a port yields a number that was free a moment ago, so a connection
        // to it is refused.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{port}/song.bytes";
    }

    private async Task ReadHeaders(NetworkStream stream)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        // Reading single bytes stops exactly at the blank line that ends the headers; a closed
        // connection or 16384 bytes also end it.
        while (seen.Count < 16384 && await stream.ReadAsync(one, _stop.Token) == 1)
        {
            seen.Add(one[0]);
            if (seen.Count >= 4 && seen[^4] == '\r' && seen[^3] == '\n' && seen[^2] == '\r' && seen[^1] == '\n') return;
        }
    }

    public void Dispose()
    {
        // The loop has to finish before the token source it uses is disposed, hence the bounded
        // wait in between.
        _stop.Cancel();
        _listener.Stop();
        try { _loop.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        _stop.Dispose();
    }
}
