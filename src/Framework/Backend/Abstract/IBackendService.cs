using CarryOn.Platform.Promises;

namespace CarryOn.Framework.Backend.Abstract;

/// <summary>
/// Requests by command ("group_name"), answered by the processor of the command's group through a promise; the
/// response is then read once by command.
/// </summary>
public interface IBackendService
{
    void AddProcessor(IRequestProcessor processor);

    IPromise Request(string command, string data);

    IPromise Request(string command, object data);

    IPromise Request(string command);

    void Send(string command, string data);

    void Listen(string command, ExtensionCallback callback);

    void RemoveListen(string command);

    /// <summary>The stored response decoded as a <typeparamref name="T"/>, consumed by this read; a new T when there is none.</summary>
    T GetData<T>(string command)
        where T : new();

    /// <summary>The stored response text, consumed by this read; the empty text when there is none.</summary>
    string GetData(string command);

    void Send(string command, object data);

    string ServerUrl { get; }

    void AddProgressBarListener(string key, ProgressCallback callback);

    void RemoveProgressBarListener(string key);
}
