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
/// what went wrong, so the request's promise still settles.
/// </summary>
public class HttpRequestProcessor : IRequestProcessor
{
    private static readonly HttpClient Client = new();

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

    public void Process(string command, string data)
    {
        var address = new Uri(new Uri(_service.ServerUrl), command);
        var exchange = PostAsync(address, data);
        _updates.StartRoutine(Answer(command, address, exchange));
    }

    private static async Task<(HttpStatusCode Status, string? Reason, string Body)> PostAsync(Uri address, string data)
    {
        using var content = new StringContent(data, Encoding.UTF8, "application/json");
        using var response = await Client.PostAsync(address, content).ConfigureAwait(false);
        var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        return (response.StatusCode, response.ReasonPhrase, body);
    }

    private IEnumerator Answer(string command, Uri address, Task<(HttpStatusCode Status, string? Reason, string Body)> exchange)
    {
        yield return new WaitUntil(() => exchange.IsCompleted);
        _service.SetResponse(command, Read(command, address, exchange));
    }

    private object Read(string command, Uri address, Task<(HttpStatusCode Status, string? Reason, string Body)> exchange)
    {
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
