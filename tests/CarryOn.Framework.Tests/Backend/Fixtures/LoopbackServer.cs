using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using CarryOn.Testing;

namespace CarryOn.Framework.Tests.Backend.Fixtures;

/// <summary>
/// An HTTP server on 127.0.0.1 and a free port, answering every request with what <c>answer</c> gives for it.
/// It records each request and the largest number it was answering at once.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<string, string, (int Status, byte[] Body)> _answer;
    private readonly List<(string Method, string Path, string Body)> _requests = [];
    private readonly Task _loop;
    private int _answering;
    private int _mostAnswering;

    /// <param name="answer">Takes the request's path and body, gives the status and body of the answer.</param>
    public LoopbackServer(Func<string, string, (int Status, byte[] Body)> answer)
    {
        _answer = answer;
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string Address => $"http://127.0.0.1:{Port}/";

    public IReadOnlyList<(string Method, string Path, string Body)> Requests
    {
        get
        {
            lock (_requests)
            {
                return [.. _requests];
            }
        }
    }

    public int MostAnsweringAtOnce => Volatile.Read(ref _mostAnswering);

    /// <summary>A port on the loopback address that nothing listens on.</summary>
    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; the wait is for real traffic, bounded at ten seconds.</summary>
    public static void StepUntil(TestHost host, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10))
            {
                throw new TimeoutException("The awaited answer did not come within ten seconds.");
            }

            host.Step();
            Thread.Yield();
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            var now = Interlocked.Increment(ref _answering);
            InterlockedMax(ref _mostAnswering, now);
            using var reader = new StreamReader(context.Request.InputStream);
            var body = await reader.ReadToEndAsync();
            var path = context.Request.Url!.AbsolutePath;
            lock (_requests)
            {
                _requests.Add((context.Request.HttpMethod, path, body));
            }

            var (status, answer) = _answer(path, body);

            // Counted out before the answer leaves, so the client cannot start its next request while this one still counts.
            Interlocked.Decrement(ref _answering);
            context.Response.StatusCode = status;
            context.Response.ContentLength64 = answer.Length;
            try
            {
                await context.Response.OutputStream.WriteAsync(answer);
                context.Response.Close();
            }
            catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException or IOException)
            {
                // The client hung up before the whole answer went, as one refusing an answer that is too large does,
                // or the test ended with the answer still under way.
                context.Response.Abort();
            }
        }
    }

    private static void InterlockedMax(ref int target, int value)
    {
        var seen = Volatile.Read(ref target);
        while (value > seen)
        {
            var previous = Interlocked.CompareExchange(ref target, value, seen);
            if (previous == seen)
            {
                return;
            }

            seen = previous;
        }
    }
}
