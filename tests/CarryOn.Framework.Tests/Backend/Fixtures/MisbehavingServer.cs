/*
 * Gives client tests a real socket whose answer never completes, so that timeouts and size limits
 * can be seen at work. Stalling and Endless start a loop that accepts clients and serves each in
 * its own task; that task reads the headers, counts the request, then waits or streams until the
 * client hangs up or Dispose cancels. Tests read the counters from another thread, which is why
 * they go through Interlocked and Volatile.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace CarryOn.Framework.Tests.Backend.Fixtures;

/// <summary>
/// A server on 127.0.0.1 that reads each request and then never answers, or answers "200 OK" with a body that
/// never ends (until the client hangs up, or 1 GiB at most). It counts the body bytes it managed to send.
/// </summary>
public sealed class MisbehavingServer : IDisposable
{
    private const long MostBytes = 1L << 30;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly bool _endless;
    private readonly Task _loop;
    private long _sent;
    private int _requests;

    private MisbehavingServer(bool endless)
    {
        // Set before the loop starts, since ServeAsync reads it on another thread.
        _endless = endless;
        // Port 0 becomes a real port only here, and Address reads that port back from the
        // listener.
        _listener.Start();
        _loop = Task.Run(AcceptAsync);
    }

    public string Address => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    public long BytesSent => Interlocked.Read(ref _sent);

    public int Requests => Volatile.Read(ref _requests);

    public static MisbehavingServer Stalling() => new(endless: false);

    public static MisbehavingServer Endless() => new(endless: true);

    public void Dispose()
    {
        // Cancelling ends the pending accept, waits and writes; the source is disposed last
        // because the tasks use its token while they wind down.
        _stop.Cancel();
        _listener.Stop();
        _loop.Wait(TimeSpan.FromSeconds(5));
        _stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        var connections = new List<Task>();
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception exception) when (exception is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                break;
            }

            connections.Add(ServeAsync(client));
        }

        // Dispose waits for the loop alone, so the loop in turn waits for its connections.
        await Task.WhenAll(connections);
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            try
            {
                await ReadHeadersAsync(stream);
                Interlocked.Increment(ref _requests);
                if (!_endless)
                {
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }

                await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n["), _stop.Token);
                var chunk = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("0,", 8192)));
                // The cap counts over all connections of this server: 1 GiB is 65536 chunks of
                // 16384 bytes.
                while (BytesSent < MostBytes)
                {
                    await stream.WriteAsync(chunk, _stop.Token);
                    Interlocked.Add(ref _sent, chunk.Length);
                }
            }
            catch (Exception exception) when (exception is OperationCanceledException or IOException or SocketException)
            {
                // The client hung up, or the test ended: either way this answer is over.
            }
        }
    }

    private async Task ReadHeadersAsync(NetworkStream stream)
    {
        // Read one byte at a time, so that reading stops exactly at the blank line; a closed
        // connection or 65536 bytes end it too.
        var seen = new List<byte>();
        var buffer = new byte[1];
        while (seen.Count < 65536 && await stream.ReadAsync(buffer, _stop.Token) == 1)
        {
            seen.Add(buffer[0]);
            if (seen.Count >= 4 && seen[^4] == '\r' && seen[^3] == '\n' && seen[^2] == '\r' && seen[^1] == '\n')
            {
                return;
            }
        }
    }
}
