/*
 * Stands in for a real request processor: it keeps the service it is given and lists each call in
 * order, sending and answering nothing.
 */
using CarryOn.Framework.Backend.Abstract;

namespace CarryOn.Framework.Tests.Backend.Fixtures;

public sealed class RecordingProcessor(string command) : IRequestProcessor
{
    public IProcessorService? GivenService { get; private set; }

    public List<(string Command, string Data)> Calls { get; } = [];

    public IProcessorService Service
    {
        set => GivenService = value;
    }

    public string Command { get; } = command;

    public void Process(string command, string data) => Calls.Add((command, data));
}
