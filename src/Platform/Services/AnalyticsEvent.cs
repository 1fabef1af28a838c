namespace CarryOn.Platform.Services;

/// <summary>One reported event: its name, its parameters in the order given, when and in which session it was reported.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters, DateTimeOffset Time, string SessionId);
