/*
 * Plays both sides of a request without a processor: Request puts a canned body in a map and
 * starts a routine that resolves the promise after the delay, and GetData reads the body back
 * without removing it. PostConstruct creates the map and has to run first. The root object needs a
 * Behaviour component, since the routine runs on it.
 */
using System.Collections;
using CarryOn.Framework.Backend.Abstract;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Routines;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Context;
using CarryOn.Platform.Promises;

namespace CarryOn.Framework.Backend.Concrete;

/// <summary>
/// Answers every request itself, a tenth of a second of game time later, with a default response body, so that
/// application code runs without any backend. Responses stay readable any number of times.
/// </summary>
public class DummyBackendService
{
    private const float AnswerDelay = 0.1f;

    private Dictionary<string, string> _dataMap = null!;

    [Inject(ContextKeys.ContextView)]
    public SceneObject RootObject { get; set; } = null!;

    public string? ServerUrl { get; }

    [PostConstruct]
    public void PostConstruct() => _dataMap = [];

    /// <summary>
    /// Accepted and ignored, so set-up code that registers processors runs unchanged.
    /// </summary>
    public void AddProcessor(IRequestProcessor processor)
    {
    }

    public IPromise Request(string command, string data)
    {
        // Looked up before anything is stored, so a root without a script component fails here and
        // leaves no response behind.
        var runner = RootObject.GetComponent<Behaviour>()
            ?? throw new InvalidOperationException(
                $"The root object '{RootObject.Name}' has no script component to run the delayed answer on.");
        var log = RootObject.World.Log;
        log.Info("request " + command + "  " + data);
        var promise = new Promise();
        // An empty command stores no body, but its promise is still resolved after the delay.
        if (string.IsNullOrEmpty(command))
        {
            log.Warning("Extension cmd missing!");
        }
        else
        {
            // Readable at once, before the promise resolves. The body comes from the parameterless
            // constructor, so success is false and the code is ResponseCode.New; callers that test
            // success take their failure path.
            _dataMap[command] = BackendJson.Write(new GenericResponseVo());
        }

        runner.StartRoutine(AnswerLater(promise));
        return promise;
    }

    public IPromise Request(string command, object data) => Request(command, BackendJson.Write(data));

    public IPromise Request(string command) => Request(command, "{}");

    public void Send(string command, string data) => RootObject.World.Log.Info(command + " - " + data);

    public void Send(string command, object data) => Send(command, BackendJson.Write(data));

    public void Listen(string command, ExtensionCallback callback)
    {
    }

    public void RemoveListen(string command) =>
        throw new NotImplementedException("The offline backend keeps no listeners to remove.");

    public T GetData<T>(string command)
        where T : new()
    {
        // Each read decodes the text afresh, so callers get separate objects; an unknown command
        // gives a new T.
        return _dataMap.TryGetValue(command, out var text) ? BackendJson.Read<T>(text, $"The response of '{command}'") : new T();
    }

    public string GetData(string command) => _dataMap.GetValueOrDefault(command, string.Empty);

    private static IEnumerator AnswerLater(Promise promise)
    {
        yield return new WaitForSeconds(AnswerDelay);
        promise.Resolve();
    }
}
