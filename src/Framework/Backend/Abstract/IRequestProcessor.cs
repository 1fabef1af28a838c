namespace CarryOn.Framework.Backend.Abstract;

/// <summary>Carries the requests of one group (or of one whole command) to a backend and answers through the service.</summary>
public interface IRequestProcessor
{
    IProcessorService Service { set; }

    void Process(string command, string data);

    /// <summary>The key it is registered under: a group name, or a whole command without group.</summary>
    string Command { get; }
}
