using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using CarryOn.Platform.Engine;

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
    private BundleLimits _limits = new();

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

    /// <summary>What a download may take and unpack to; read when a download starts.</summary>
    public BundleLimits Limits
    {
        get => _limits;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            value.Validate();
            _limits = value;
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

    /// <summary>
    /// Unpacks the zip archive <paramref name="zip"/>, downloaded from <paramref name="address"/>, into
    /// <paramref name="folder"/>, within <paramref name="limits"/>. Runs off the main thread. A refused bundle leaves
    /// nothing behind, and never has more than the unpacked limit written before it is deleted.
    /// </summary>
    /// <exception cref="BundleDownloadException">Not a zip archive, or one past a limit, with names that escape, repeat or clash.</exception>
    internal static void Store(string folder, Stream zip, string address, BundleLimits limits)
    {
        var parent = Path.GetDirectoryName(folder)!;
        var parentExisted = Directory.Exists(parent);
        var partial = folder + ".partial-" + Guid.NewGuid().ToString("N");
        var stored = false;
        try
        {
            Directory.CreateDirectory(partial);
            using (var archive = new ZipArchive(zip, ZipArchiveMode.Read, leaveOpen: true))
            {
                var files = Plan(archive, address, limits);
                Unpack(files, partial, address, limits, zip.Length);
            }

            if (!Directory.Exists(folder))
            {
                Directory.Move(partial, folder);
            }

            stored = true;
        }
        catch (Exception exception) when (exception is InvalidDataException or NotSupportedException)
        {
            throw new BundleDownloadException($"The download from {address} is not a usable bundle: {exception.Message}", exception);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new BundleDownloadException($"The bundle from {address} could not be stored: {exception.Message}", exception);
        }
        finally
        {
            if (Directory.Exists(partial))
            {
                Directory.Delete(partial, recursive: true);
            }

            if (!stored && !parentExisted && Directory.Exists(parent) && !Directory.EnumerateFileSystemEntries(parent).Any())
            {
                Directory.Delete(parent);
            }
        }
    }

    // Every name is checked before anything is written: a bundle is refused whole or stored whole.
    private static List<(ZipArchiveEntry Entry, string Name)> Plan(ZipArchive archive, string address, BundleLimits limits)
    {
        var entries = archive.Entries;
        if (entries.Count > limits.MaxEntries)
        {
            throw Refused(address, $"it has {entries.Count} entries, more than the limit of {limits.MaxEntries}");
        }

        var files = new List<(ZipArchiveEntry Entry, string Name)>();
        var fileNames = new HashSet<string>(StringComparer.Ordinal);
        var folderNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            // Backslashes separate folders in archives made on some systems, so they count as separators here.
            var name = entry.FullName.Replace('\\', '/');
            var isFolder = name.EndsWith('/');
            var parts = (isFolder ? name[..^1] : name).Split('/');
            if (name.StartsWith('/') || name.Contains(':', StringComparison.Ordinal) || name.Contains('\0', StringComparison.Ordinal)
                || parts.Any(static part => part is "" or "." or ".."))
            {
                throw Refused(address, $"the entry '{entry.FullName}' would land outside the cache folder");
            }

            for (var i = 1; i < parts.Length; i++)
            {
                folderNames.Add(string.Join('/', parts, 0, i));
            }

            if (isFolder)
            {
                folderNames.Add(string.Join('/', parts));
                continue;
            }

            if (!fileNames.Add(name))
            {
                throw Refused(address, $"the entry '{entry.FullName}' appears more than once");
            }

            files.Add((entry, name));
        }

        foreach (var folder in folderNames)
        {
            if (fileNames.Contains(folder))
            {
                throw Refused(address, $"the entry '{folder}' is both a file and a folder");
            }
        }

        return files;
    }

    private static void Unpack(List<(ZipArchiveEntry Entry, string Name)> files, string partial, string address, BundleLimits limits, long packedBytes)
    {
        var ratioBytes = (long)Math.Min(limits.MaxUnpackRatio * packedBytes, long.MaxValue / 2d);
        var buffer = new byte[81920];
        long total = 0;
        foreach (var (entry, name) in files)
        {
            var destination = Path.Combine(partial, name.Replace('/', Path.DirectorySeparatorChar));
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            long written = 0;
            var crc = new Crc32();
            try
            {
                using var source = entry.Open();
                using var target = new FileStream(destination, FileMode.CreateNew, FileAccess.Write);
                int read;
                while ((read = source.Read(buffer, 0, buffer.Length)) > 0)
                {
                    if (written + read > limits.MaxEntryBytes)
                    {
                        throw Refused(address, $"the entry '{entry.FullName}' unpacks to more than {limits.MaxEntryBytes} bytes, the limit for one entry");
                    }

                    if (total + read > limits.MaxUnpackedBytes)
                    {
                        throw Refused(address, $"the entry '{entry.FullName}' takes the unpacked bundle past {limits.MaxUnpackedBytes} bytes, the limit for a whole bundle");
                    }

                    if (total + read > ratioBytes)
                    {
                        throw Refused(address, $"the entry '{entry.FullName}' takes the unpacked bundle past {ratioBytes} bytes, " +
                            $"{limits.MaxUnpackRatio} times its download of {packedBytes} bytes, the limit of the unpack ratio");
                    }

                    target.Write(buffer, 0, read);
                    crc.Append(buffer.AsSpan(0, read));
                    written += read;
                    total += read;
                }

                if (crc.Value != entry.Crc32)
                {
                    throw new InvalidDataException($"its CRC-32 is {crc.Value:x8} where the archive says {entry.Crc32:x8}");
                }
            }
            catch (InvalidDataException exception)
            {
                throw new BundleDownloadException($"The download from {address} is not a usable bundle: the entry '{entry.FullName}' is damaged: {exception.Message}", exception);
            }
        }
    }

    private static BundleDownloadException Refused(string address, string reason) => new($"The bundle from {address} is refused: {reason}.");
}
