namespace CarryOn.Platform.Services;

/// <summary>The process-wide analytics client the game reports to; the application sets it at start, tests set their own.</summary>
public static class Analytics
{
    private static IAnalyticsClient? _client;

    public static IAnalyticsClient Client
    {
        get => _client ?? throw new InvalidOperationException("No analytics client has been set; the application sets Analytics.Client at start.");
        set => _client = value ?? throw new ArgumentNullException(nameof(value), "The analytics client cannot be null.");
    }
}
