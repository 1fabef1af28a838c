using System.IO.Compression;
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
    private static readonly HttpClient Client = new();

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
        _transfer = Directory.Exists(folder) ? Task.FromResult(folder) : Task.Run(() => FetchAsync(folder, _cancel.Token));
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

    private async Task<string> FetchAsync(string folder, CancellationToken cancel)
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

        HttpResponseMessage response;
        try
        {
            response = await Client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        }
        catch (HttpRequestException exception)
        {
            throw new BundleDownloadException("Cannot connect to destination host: " + exception.Message, exception);
        }

        using (response)
        {
            if (!response.IsSuccessStatusCode)
            {
                throw new BundleDownloadException($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            }

            using var body = new MemoryStream();
            await response.Content.CopyToAsync(body, cancel).ConfigureAwait(false);
            body.Position = 0;
            try
            {
                BundleCache.Store(folder, body);
            }
            catch (InvalidDataException exception)
            {
                throw new BundleDownloadException("The download is not a usable bundle: " + exception.Message, exception);
            }
        }

        return folder;
    }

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
