using CarryOn.Platform.Services;

namespace CarryOn.Testing;

/// <summary>Keeps every reported event with a copy of its parameters, in order, and counts the sends.</summary>
public sealed class RecordingAnalyticsClient : IAnalyticsClient
{
    public List<(string Name, List<KeyValuePair<string, object>> Parameters)> Reported { get; } = [];

    public int Sends { get; private set; }

    /// <summary>Events reported before the last send.</summary>
    public int SentCount { get; private set; }

    public void ReportEvent(string name, IDictionary<string, object> parameters) => Reported.Add((name, [.. parameters]));

    public void SendEvents()
    {
        Sends++;
        SentCount = Reported.Count;
    }
}
