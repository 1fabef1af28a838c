using System.IO.Compression;
using System.Text;
using CarryOn.Framework.Tests.Backend.Fixtures;

namespace CarryOn.Framework.Tests.Bundles.Fixtures;

/// <summary>Serves zipped bundles by path on the loopback address; a path it has no bundle for fails with 500.</summary>
public sealed class BundleServer : IDisposable
{
    private readonly Dictionary<string, byte[]> _bundles = [];
    private readonly LoopbackServer _server;

    public BundleServer()
    {
        _server = new LoopbackServer(Answer);
    }

    public IReadOnlyList<string> Hits => [.. _server.Requests.Select(request => request.Path)];

    public int MostAnsweringAtOnce => _server.MostAnsweringAtOnce;

    /// <summary>Serves a zip of <paramref name="files"/> (entry name, text) at /<paramref name="name"/>; gives its address.</summary>
    public string Add(string name, params (string Entry, string Text)[] files)
    {
        using var zip = new MemoryStream();
        using (var archive = new ZipArchive(zip, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (entry, text) in files)
            {
                using var writer = new StreamWriter(archive.CreateEntry(entry).Open());
                writer.Write(text);
            }
        }

        return AddRaw(name, zip.ToArray());
    }

    public string AddRaw(string name, byte[] body)
    {
        lock (_bundles)
        {
            _bundles["/" + name] = body;
        }

        return UrlOf(name);
    }

    public string UrlOf(string name) => _server.Address + name;

    public void Dispose() => _server.Dispose();

    private (int Status, byte[] Body) Answer(string path, string body)
    {
        lock (_bundles)
        {
            return _bundles.TryGetValue(path, out var bundle) ? (200, bundle) : (500, Encoding.UTF8.GetBytes("no such bundle"));
        }
    }
}
