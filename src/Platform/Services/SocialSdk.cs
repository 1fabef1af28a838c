namespace CarryOn.Platform.Services;

/// <summary>The process-wide social SDK the game talks to; the application sets it at start, tests set their own.</summary>
public static class SocialSdk
{
    private static ISocialSdk? _current;

    public static ISocialSdk Current
    {
        get => _current ?? throw new InvalidOperationException("No social SDK has been set; the application sets SocialSdk.Current at start.");
        set => _current = value ?? throw new ArgumentNullException(nameof(value), "The social SDK cannot be null.");
    }
}
