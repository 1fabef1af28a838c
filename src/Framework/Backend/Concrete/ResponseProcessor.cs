/*
 * Execute keeps the event's data as the command, asks the backend service for that command's
 * response and keeps it in genericResponse. A successful response ends the run without a log line.
 * Other responses are logged as information, with a separate text for the code New.
 */
using CarryOn.Framework.Backend.Abstract;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Commands;

namespace CarryOn.Framework.Backend.Concrete;

/// <summary>
/// Run for an event whose data is a command name: reads that command's response and logs it unless it succeeded.
/// </summary>
public class ResponseProcessor : Command, IResponseProcessor
{
    private string _command = "amazon";

    [Inject]
    public IBackendService backendService { get; set; } = null!;

    [Inject]
    public Log Log { get; set; } = null!;

    /// <summary>The event's data: the command whose response is to be read.</summary>
    [Inject]
    public string data { get; set; } = null!;

    public GenericResponseVo genericResponse { get; set; } = null!;

    public string Command
    {
        get => _command;
        set => _command = value;
    }

    public override void Execute()
    {
        try
        {
            // The check sits inside the try, so missing data is logged like other failures before
            // it reaches the caller.
            Command = data ?? throw new InvalidOperationException(
                $"{nameof(ResponseProcessor)} was run for an event without data; it needs the command whose response to read.");
            genericResponse = backendService.GetData<GenericResponseVo>(Command);
            if (genericResponse.success)
            {
                return;
            }

            // New gets a short reminder naming the command in upper case; other codes get the
            // whole response written as JSON.
            if (genericResponse.responseCode == ResponseCode.New)
            {
                Log.Info(BackendService.NameOf(Command).ToUpperInvariant()
                    + " request is overrided by a promise ( It is not a bug or problem, just reminder )");
            }
            else
            {
                Log.Info(BackendJson.Write(genericResponse));
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            // A bare throw passes the same exception on with its stack trace intact.
            throw;
        }
    }
}
