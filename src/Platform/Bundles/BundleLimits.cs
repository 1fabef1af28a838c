namespace CarryOn.Platform.Bundles;

/// <summary>
/// How much a bundle download may take: its transfer time and size, and what it may unpack to. Every figure is
/// counted while the bytes flow, never taken from what the server or the archive declares.
/// </summary>
public sealed record BundleLimits
{
    public const long MiB = 1024 * 1024;

    /// <summary>The whole transfer, from the request to the last byte.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>The packed bundle as downloaded.</summary>
    public long MaxDownloadBytes { get; init; } = 64 * MiB;

    public int MaxEntries { get; init; } = 4096;

    /// <summary>One entry, unpacked.</summary>
    public long MaxEntryBytes { get; init; } = 64 * MiB;

    /// <summary>All entries together, unpacked: also the most a refused bundle can have written before it is deleted.</summary>
    public long MaxUnpackedBytes { get; init; } = 256 * MiB;

    /// <summary>How many times its download size a bundle may unpack to; text packs well, zeros unpack to a thousand times.</summary>
    public double MaxUnpackRatio { get; init; } = 100d;

    /// <summary>Throws when a figure is not usable, naming it.</summary>
    public void Validate()
    {
        if (Timeout <= TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(Timeout), Timeout, "A bundle download needs a positive timeout.");
        }

        Positive(MaxDownloadBytes, nameof(MaxDownloadBytes));
        Positive(MaxEntries, nameof(MaxEntries));
        Positive(MaxEntryBytes, nameof(MaxEntryBytes));
        Positive(MaxUnpackedBytes, nameof(MaxUnpackedBytes));
        if (!(MaxUnpackRatio >= 1d) || double.IsInfinity(MaxUnpackRatio))
        {
            throw new ArgumentOutOfRangeException(nameof(MaxUnpackRatio), MaxUnpackRatio, "The unpack ratio limit must be a finite number of 1 or more.");
        }
    }

    private static void Positive(long value, string name)
    {
        if (value <= 0)
        {
            throw new ArgumentOutOfRangeException(name, value, $"The bundle limit {name} must be positive.");
        }
    }
}
