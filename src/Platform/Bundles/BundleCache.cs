using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Logging;

namespace CarryOn.Platform.Bundles;

/// <summary>
/// Keeps downloaded bundles by address and version, unpacked, under <see cref="RootPath"/>: one folder per address
/// and in it one per version. A bundle is unpacked beside its place and moved in whole, so a folder that is there
/// is complete.
/// </summary>
public sealed class BundleCache
{
    private readonly World _world;
    private string? _rootPath;
    private Task? _clearing;
    private readonly List<string> _clearingFolders = [];

    internal BundleCache(World world)
    {
        _world = world;
    }

    /// <summary>The cache folder: "Bundles" in the persistent data folder unless set.</summary>
    public string RootPath
    {
        get => _rootPath ??= Path.Combine(_world.Application.PersistentDataPath, "Bundles");
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            _rootPath = Path.GetFullPath(value);
        }
    }

    /// <summary>False while a clear is still deleting the old downloads.</summary>
    public bool IsReady
    {
        get
        {
            if (_clearing is null)
            {
                return true;
            }

            if (!_clearing.IsCompleted)
            {
                return false;
            }

            if (_clearing.IsFaulted)
            {
                // The old downloads were moved out of the cache before deleting began, so none of them is used again.
                _world.Log.Warning("The bundle cache could not delete its old downloads in "
                    + string.Join(", ", _clearingFolders) + ": " + _clearing.Exception!.GetBaseException().Message);
            }

            _clearing = null;
            _clearingFolders.Clear();
            return true;
        }
    }

    public bool IsVersionCached(string address, uint version) => Directory.Exists(FolderFor(address, version));

    /// <summary>Forgets every download at once; the files are deleted in the background, while <see cref="IsReady"/> is false.</summary>
    /// <exception cref="IOException">The cache folder could not be moved aside.</exception>
    public void ClearCache()
    {
        var root = RootPath;
        if (!Directory.Exists(root))
        {
            return;
        }

        var aside = root + ".cleared-" + Guid.NewGuid().ToString("N");
        try
        {
            Directory.Move(root, aside);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"The bundle cache at {root} could not be cleared: {exception.Message}", exception);
        }

        _clearingFolders.Add(aside);
        var deleting = Task.Run(() => Directory.Delete(aside, recursive: true));
        _clearing = _clearing is null ? deleting : Task.WhenAll(_clearing, deleting);
    }

    internal string FolderFor(string address, uint version)
    {
        ArgumentNullException.ThrowIfNull(address);
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(address)))[..32];
        return Path.Combine(RootPath, hash, version.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Unpacks <paramref name="zip"/> into <paramref name="folder"/>. Runs off the main thread.</summary>
    /// <exception cref="InvalidDataException">Not a zip archive, or an entry that would land outside the folder.</exception>
    internal static void Store(string folder, Stream zip)
    {
        var partial = folder + ".partial-" + Guid.NewGuid().ToString("N");
        var prefix = partial + Path.DirectorySeparatorChar;
        try
        {
            Directory.CreateDirectory(partial);
            using (var archive = new ZipArchive(zip, ZipArchiveMode.Read))
            {
                foreach (var entry in archive.Entries)
                {
                    var destination = Path.GetFullPath(Path.Combine(partial, entry.FullName));
                    if (!destination.StartsWith(prefix, StringComparison.Ordinal))
                    {
                        throw new InvalidDataException(
                            $"the entry '{entry.FullName}' would land outside the cache folder, so the bundle is refused");
                    }

                    if (entry.FullName.EndsWith('/'))
                    {
                        Directory.CreateDirectory(destination);
                        continue;
                    }

                    Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
                    entry.ExtractToFile(destination);
                }
            }

            Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
            if (!Directory.Exists(folder))
            {
                Directory.Move(partial, folder);
            }
        }
        finally
        {
            if (Directory.Exists(partial))
            {
                Directory.Delete(partial, recursive: true);
            }
        }
    }
}
