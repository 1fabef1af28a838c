using System.Collections;
using System.Net;
using System.Text;
using System.Text.Json;
using CarryOn.Framework.Backend.Abstract;
using CarryOn.Framework.Providers.Abstract;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Engine.Routines;

namespace CarryOn.Framework.Backend.Concrete;

/// <summary>
/// Carries each request of its group to the server as a JSON POST to the server address followed by the command,
/// and stores the server's JSON answer as the response. A server that cannot be reached, answers with an error or
/// answers with something that is not JSON gets a failed <see cref="GenericResponseVo"/> stored instead, saying
/// what went wrong, so the request's promise still settles. A server that does not answer within
/// <see cref="Timeout"/> counts as unreachable; an answer longer than <see cref="MaxAnswerBytes"/> is refused
/// without reading the rest.
/// </summary>
public class HttpRequestProcessor : IRequestProcessor
{
    public const long DefaultMaxAnswerBytes = 4 * 1024 * 1024;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    // Each request has its own deadline, so the client's own is switched off.
    private static readonly HttpClient Client = new() { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    private readonly IUpdateProvider _updates;
    private readonly Log _log;
    private IProcessorService _service = null!;

    /// <param name="command">The group (or whole command) this processor is registered under.</param>
    /// <param name="updates">Where the answers are taken back onto the main thread.</param>
    public HttpRequestProcessor(string command, IUpdateProvider updates, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(command);
        ArgumentNullException.ThrowIfNull(updates);
        ArgumentNullException.ThrowIfNull(log);
        Command = command;
        _updates = updates;
        _log = log;
    }

    public IProcessorService Service
    {
        set => _service = value;
    }

    public string Command { get; }

    /// <summary>From sending the request to the last byte of the answer.</summary>
    public TimeSpan Timeout
    {
        get;
        set => field = value > TimeSpan.Zero ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A request needs a positive timeout.");
    } = DefaultTimeout;

    public long MaxAnswerBytes
    {
        get;
        set => field = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The answer size limit must be positive.");
    } = DefaultMaxAnswerBytes;

    public void Process(string command, string data)
    {
        var address = new Uri(new Uri(_service.ServerUrl), command);
        var exchange = PostAsync(address, data, Timeout, MaxAnswerBytes);
        _updates.StartRoutine(Answer(command, address, exchange));
    }

    private static async Task<(HttpStatusCode Status, string? Reason, string Body)> PostAsync(Uri address, string data, TimeSpan timeout, long maxBytes)
    {
        using var deadline = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, address) { Content = new StringContent(data, Encoding.UTF8, "application/json") };
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            if (response.Content.Headers.ContentLength > maxBytes)
            {
                throw TooLong(address, maxBytes);
            }

            using var body = new MemoryStream();
            await using (var stream = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false))
            {
                var buffer = new byte[16384];
                int read;
                while ((read = await stream.ReadAsync(buffer, deadline.Token).ConfigureAwait(false)) > 0)
                {
                    if (body.Length + read > maxBytes)
                    {
                        throw TooLong(address, maxBytes);
                    }

                    body.Write(buffer, 0, read);
                }
            }

            return (response.StatusCode, response.ReasonPhrase, Encoding.UTF8.GetString(body.GetBuffer(), 0, (int)body.Length));
        }
        catch (OperationCanceledException exception) when (deadline.IsCancellationRequested)
        {
            throw new TimeoutException($"no answer within {timeout.TotalSeconds:0.###} s, so the request timed out", exception);
        }
    }

    private static InvalidDataException TooLong(Uri address, long maxBytes) =>
        new($"the server at {address} answered with more than {maxBytes} bytes, the limit for an answer; the rest was not read");

    private IEnumerator Answer(string command, Uri address, Task<(HttpStatusCode Status, string? Reason, string Body)> exchange)
    {
        yield return new WaitUntil(() => exchange.IsCompleted);
        _service.SetResponse(command, Read(command, address, exchange));
    }

    private object Read(string command, Uri address, Task<(HttpStatusCode Status, string? Reason, string Body)> exchange)
    {
        if (exchange.Exception?.GetBaseException() is InvalidDataException tooLong)
        {
            return Failure(command, ResponseCode.Unknown, tooLong.Message);
        }

        if (!exchange.IsCompletedSuccessfully)
        {
            var problem = exchange.Exception?.GetBaseException().Message ?? "the request was canceled";
            return Failure(command, ResponseCode.NoInternet, $"cannot reach {address}: {problem}");
        }

        var (status, reason, body) = exchange.Result;
        if ((int)status < 200 || (int)status > 299)
        {
            return Failure(command, ResponseCode.Unknown, $"the server at {address} answered {(int)status} ({reason})");
        }

        try
        {
            using var document = JsonDocument.Parse(body);
            return document.RootElement.Clone();
        }
        catch (JsonException exception)
        {
            return Failure(command, ResponseCode.Unknown, $"the server at {address} answered with a body that is not JSON: {exception.Message}");
        }
    }

    private GenericResponseVo Failure(string command, ResponseCode code, string message)
    {
        _log.Warning(command + ": " + message);
        return new GenericResponseVo(false) { responseCode = code, errorMessage = message };
    }
}
