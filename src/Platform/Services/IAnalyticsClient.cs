namespace CarryOn.Platform.Services;

/// <summary>Collects named events with their parameters and sends what it has collected when asked.</summary>
public interface IAnalyticsClient
{
    /// <summary>Buffers the event; the parameters are copied, so the caller may reuse the map.</summary>
    void ReportEvent(string name, IDictionary<string, object> parameters);

    /// <summary>Sends every buffered event; what cannot be sent stays buffered for the next send.</summary>
    void SendEvents();
}
