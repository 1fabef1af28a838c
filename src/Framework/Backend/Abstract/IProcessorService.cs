using CarryOn.Platform.Promises;

namespace CarryOn.Framework.Backend.Abstract;

/// <summary>What a request processor sees of the backend service.</summary>
public interface IProcessorService
{
    List<string> ClearList { get; }

    Dictionary<string, Promise> PromiseMap { get; }

    Dictionary<string, string> ResponseMap { get; }

    string ServerUrl { get; }

    string? SessionId { get; set; }

    Dictionary<string, ExtensionCallback> ExtensionMap { get; }

    /// <summary>Stores the JSON text of <paramref name="data"/> as the response of <paramref name="command"/> and delivers it.</summary>
    void SetResponse(string command, object data);

    void UpdateProgressBar(string key, long progress);
}
