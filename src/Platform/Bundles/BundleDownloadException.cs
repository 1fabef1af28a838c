namespace CarryOn.Platform.Bundles;

/// <summary>A bundle download that failed; the message is the request's error text.</summary>
public sealed class BundleDownloadException : Exception
{
    public BundleDownloadException(string message)
        : base(message)
    {
    }

    public BundleDownloadException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
