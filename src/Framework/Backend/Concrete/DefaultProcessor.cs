using CarryOn.Framework.Backend.Abstract;
using CarryOn.Platform.Engine.Logging;

namespace CarryOn.Framework.Backend.Concrete;

/// <summary>Takes the requests nobody else carries: it notes them for clearing and logs them, and sends nothing.</summary>
public class DefaultProcessor : IRequestProcessor
{
    private readonly Log _log;
    private IProcessorService _service = null!;

    /// <param name="log">Where the requests it takes are written: the log of the world the service runs in.</param>
    public DefaultProcessor(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    public IProcessorService Service
    {
        set => _service = value;
    }

    public string Command { get; private set; } = "default";

    public void Process(string command, string data)
    {
        Command = "socket_" + command;
        _service.ClearList.Add(Command);
        _log.Info("------>   command: " + command + " | data: " + data);
    }
}
