/*
 * Connects callers, who ask by command, with processors, which answer by command. Request records
 * a promise and hands the command to a processor; the processor later calls SetResponse, which
 * stores the text and notifies whoever waits; the caller then takes the text with GetData. The
 * maps shared with processors through IProcessorService carry this state between the calls.
 * PostConstruct creates them, so it has to run before any other method that uses them, and
 * processors have to be added before the requests they serve.
 */
using System.Diagnostics.CodeAnalysis;
using CarryOn.Framework.Backend.Abstract;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Context;
using CarryOn.Platform.Promises;

namespace CarryOn.Framework.Backend.Concrete;

/// <summary>
/// Keeps the maps between application code and the request processors: routes each request to the processor of
/// its command's group, and delivers what a processor stores back through the request's promise, the listened
/// callback and <see cref="BackendServiceSignals.ResponseHelper"/>. It never opens a connection itself.
/// </summary>
public class BackendService : IBackendService, IProcessorService
{
    /// <summary>The application setting that names the backend's address.</summary>
    public const string ServerUrlSetting = "ServerUrl";

    /// <summary>The development server on this machine, used while the setting is not given.</summary>
    public const string DefaultServerUrl = "http://localhost:8080/";

    private string _serverUrl = DefaultServerUrl;
    private Dictionary<string, IRequestProcessor> _processorMap = null!;

    [Inject(ContextKeys.ContextView)]
    public SceneObject contextView { get; set; } = null!;

    [Inject]
    public BackendServiceSignals Signals { get; set; } = null!;

    public string ServerUrl => _serverUrl;

    public string? SessionId { get; set; }

    public Dictionary<string, ProgressCallback> ProgressMap { get; private set; } = null!;

    /// <summary>
    /// Keyed by the name after the group, as Listen stores it, while SetResponse looks up the
    /// command exactly as given: a callback listened as "socketlisten_foo" is reached by
    /// SetResponse("foo").
    /// </summary>
    public Dictionary<string, ExtensionCallback> ExtensionMap { get; private set; } = null!;

    public List<string> ClearList { get; private set; } = null!;

    /// <summary>
    /// Holds only the promises still waiting, at most one per command.
    /// </summary>
    public Dictionary<string, Promise> PromiseMap { get; private set; } = null!;

    public Dictionary<string, string> ResponseMap { get; private set; } = null!;

    private Log Log => contextView.World.Log;

    [PostConstruct]
    public void PostConstruct()
    {
        ProgressMap = [];
        _processorMap = [];
        ExtensionMap = [];
        ClearList = [];
        PromiseMap = [];
        ResponseMap = [];
        // Read once, after contextView has been injected; a later change of the setting does not
        // reach ServerUrl.
        _serverUrl = contextView.World.Application.Settings.GetString(ServerUrlSetting, DefaultServerUrl);
    }

    public void AddProcessor(IRequestProcessor processor)
    {
        ArgumentNullException.ThrowIfNull(processor);
        // The first processor under a key stays, and a refused one is never given its Service. The
        // key is Command as it reads at this moment: DefaultProcessor changes its Command while
        // processing, yet stays registered under "default".
        if (_processorMap.ContainsKey(processor.Command))
        {
            Log.Warning("Data Service already has proccessor for " + processor.Command);
            return;
        }

        processor.Service = this;
        _processorMap.Add(processor.Command, processor);
    }

    public IPromise Request(string command, string data)
    {
        ArgumentNullException.ThrowIfNull(command);
        var pieces = command.Split('_');
        // "shop_buy" goes to the group "shop"; "ping" and "_ping" both give an empty group and are
        // looked up as whole commands.
        var group = pieces.Length >= 2 ? pieces[0] : string.Empty;
        Log.Info("Service.Request |> command: " + command + " | type: " + group + "  | data: " + data);

        var promise = new Promise();
        // Stored before Process runs, so a processor that answers at once still finds the promise
        // to resolve. A repeated command replaces the entry, and SetResponse then resolves only
        // the newer promise.
        PromiseMap[command] = promise;
        if (group.Length == 0)
        {
            // Without a processor for the whole command nothing is thrown, and the promise stays
            // pending until something calls SetResponse for it; a missing group throws instead.
            if (_processorMap.TryGetValue(command, out var whole))
            {
                whole.Process(command, data);
            }
        }
        else
        {
            if (!_processorMap.TryGetValue(group, out var processor))
            {
                throw new KeyNotFoundException(
                    $"No request processor is added for the group '{group}' of the command '{command}'.");
            }

            processor.Process(command, data);
        }

        return promise;
    }

    public IPromise Request(string command, object data) => Request(command, BackendJson.Write(data));

    public IPromise Request(string command) => Request(command, "{}");

    public void SetResponse(string command, object data)
    {
        ArgumentNullException.ThrowIfNull(command);
        // Stored before anyone is notified, because callbacks and promise handlers read it through
        // GetData. A string is encoded as well, so the text ok is kept with its quotes.
        ResponseMap[command] = BackendJson.Write(data);
        if (ExtensionMap.TryGetValue(command, out var callback))
        {
            callback();
        }

        // Taken out before it is resolved, so a handler that requests the same command again keeps
        // its new promise in the map.
        if (PromiseMap.Remove(command, out var promise))
        {
            promise.Resolve();
        }

        // Comes last and also for commands nobody waited on; by now a callback or promise handler
        // may already have consumed the response.
        Signals.ResponseHelper.Dispatch(command);
    }

    public T GetData<T>(string command)
        where T : new()
    {
        if (!ResponseMap.TryGetValue(command, out var text))
        {
            return new T();
        }

        // Decoded before it is dropped, so a response that is not a T is still there to be read as it is.
        var value = BackendJson.Read<T>(text, $"The response of '{command}'");
        ResponseMap.Remove(command);
        return value;
    }

    public string GetData(string command) => ResponseMap.Remove(command, out var text) ? text : string.Empty;

    /// <summary>
    /// Writes a log line only: no processor is called and no response follows. A command without
    /// '_' throws in NameOf.
    /// </summary>
    public void Send(string command, string data) => Log.Info(NameOf(command) + " - " + data);

    public void Send(string command, object data) => Send(command, BackendJson.Write(data));

    public void Listen(string command, ExtensionCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var key = NameOf(command);
        // The first callback under a name stays, and since the group is dropped, "a_x" and "b_x"
        // compete for the same entry. RemoveListen has to come first to replace one.
        if (!ExtensionMap.TryAdd(key, callback))
        {
            Log.Info("Already listening command: " + key);
        }
    }

    public void RemoveListen(string command) => ExtensionMap.Remove(NameOf(command));

    public void AddProgressBarListener(string key, ProgressCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // Unlike Listen, the newest callback replaces the one before.
        ProgressMap[key] = callback;
    }

    public void RemoveProgressBarListener(string key) => ProgressMap.Remove(key);

    public void UpdateProgressBar(string key, long progress)
    {
        if (!ProgressMap.TryGetValue(key, out var callback))
        {
            throw new KeyNotFoundException($"No progress listener is added under the key '{key}'.");
        }

        callback(progress);
    }

    /// <summary>The second '_'-piece of a command, the name it is listened under.</summary>
    [SuppressMessage("Usage", "CA2201:Do not raise reserved exception types", Justification = "Callers are promised an index error for a command without a name part.")]
    internal static string NameOf(string command)
    {
        ArgumentNullException.ThrowIfNull(command);
        // Only the second piece counts: "a_b_c" gives "b", and "a_" gives the empty text.
        var pieces = command.Split('_');
        if (pieces.Length < 2)
        {
            throw new IndexOutOfRangeException($"The command '{command}' has no '_' and so no name after its group.");
        }

        return pieces[1];
    }
}
