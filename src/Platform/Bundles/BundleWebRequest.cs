using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Routines;

namespace CarryOn.Platform.Bundles;

/// <summary>
/// Fetches a bundle over HTTP, or takes it from the world's <see cref="BundleCache"/> when that address and version
/// are kept there. The transfer runs in the background; a routine yields the request and goes on once
/// <see cref="IsDone"/>, with <see cref="Bundle"/> or <see cref="Error"/> set.
/// </summary>
public sealed class BundleWebRequest : IAsyncOperation, IDisposable
{
    // Each transfer has its own deadline from the cache's limits, so the client's own is switched off.
    private static readonly HttpClient Client = new() { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    private readonly World _world;
    private readonly CancellationTokenSource _cancel = new();
    private Task<string>? _transfer;
    private bool _done;

    private BundleWebRequest(World world, string address, uint version)
    {
        _world = world;
        Address = address;
        Version = version;
    }

    public string Address { get; }

    public uint Version { get; }

    public bool IsDone
    {
        get
        {
            if (!_done && _transfer is { IsCompleted: true })
            {
                Finish(_transfer);
            }

            return _done;
        }
    }

    /// <summary>What went wrong, once done; null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The bundle, once done without error.</summary>
    public AssetBundle? Bundle { get; private set; }

    public static BundleWebRequest GetAssetBundle(World world, string address, uint version)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentException.ThrowIfNullOrEmpty(address);
        return new BundleWebRequest(world, address, version);
    }

    /// <summary>Starts the transfer; returns the request for a routine to yield.</summary>
    public BundleWebRequest Send()
    {
        if (_transfer is not null)
        {
            throw new InvalidOperationException($"The request for {Address} has already been sent.");
        }

        ObjectDisposedException.ThrowIf(_cancel.IsCancellationRequested, this);
        var folder = _world.BundleCache.FolderFor(Address, Version);
        var limits = _world.BundleCache.Limits;
        _transfer = Directory.Exists(folder) ? Task.FromResult(folder) : Task.Run(() => FetchAsync(folder, limits, _cancel.Token));
        return this;
    }

    /// <summary>Stops a transfer still under way.</summary>
    public void Dispose()
    {
        if (!_cancel.IsCancellationRequested)
        {
            _cancel.Cancel();
        }
    }

    private async Task<string> FetchAsync(string folder, BundleLimits limits, CancellationToken cancel)
    {
        Uri address;
        try
        {
            address = new Uri(Address, UriKind.Absolute);
        }
        catch (UriFormatException exception)
        {
            throw new BundleDownloadException($"'{Address}' is not a web address: {exception.Message}", exception);
        }

        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(limits.Timeout);
        try
        {
            using var response = await Client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                throw new BundleDownloadException($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            }

            if (response.Content.Headers.ContentLength > limits.MaxDownloadBytes)
            {
                throw TooLarge(limits);
            }

            using var body = new MemoryStream();
            await using (var stream = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false))
            {
                var buffer = new byte[81920];
                int read;
                while ((read = await stream.ReadAsync(buffer, deadline.Token).ConfigureAwait(false)) > 0)
                {
                    // Refused at the first byte past the limit; the rest is never read.
                    if (body.Length + read > limits.MaxDownloadBytes)
                    {
                        throw TooLarge(limits);
                    }

                    body.Write(buffer, 0, read);
                }
            }

            body.Position = 0;
            BundleCache.Store(folder, body, Address, limits);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            throw new BundleDownloadException(
                $"Cannot connect to destination host: no complete answer from {Address} within {limits.Timeout.TotalSeconds:0.###} s, so the download timed out");
        }
        catch (Exception exception) when (exception is HttpRequestException or IOException)
        {
            throw new BundleDownloadException("Cannot connect to destination host: " + exception.Message, exception);
        }

        return folder;
    }

    private BundleDownloadException TooLarge(BundleLimits limits) =>
        new($"The bundle from {Address} is refused: its download passes {limits.MaxDownloadBytes} bytes, the limit for a download.");

    private void Finish(Task<string> transfer)
    {
        _done = true;
        if (transfer.IsCompletedSuccessfully)
        {
            Bundle = new AssetBundle(_world, transfer.Result, Address);
            return;
        }

        Error = transfer.IsCanceled ? "The request was aborted" : transfer.Exception!.GetBaseException().Message;
    }
}
