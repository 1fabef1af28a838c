using System.Buffers.Binary;
using CarryOn.Platform.Resources;
using CarryOn.Testing;

namespace CarryOn.Platform.Tests.Resources;

/// <summary>A throw-away resource folder with a headless world reading from it.</summary>
public sealed class ResourceFolder : IDisposable
{
    public ResourceFolder()
    {
        TypeRegistry.RegisterAssembly(typeof(ResourceFolder).Assembly);
        Root = Directory.CreateTempSubdirectory("carryon-resources-").FullName;
        Host = new TestHost();
        Host.World.Resources.RootPath = Root;
    }

    public string Root { get; }

    public TestHost Host { get; }

    public ResourceLoader Resources => Host.World.Resources;

    /// <summary>Writes <paramref name="json"/> as the resource <paramref name="path"/> and returns the file's full path.</summary>
    public string Write(string path, string json)
    {
        var file = Path.Combine(Root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return file;
    }

    /// <summary>A PNG signature and header chunk: enough for the size, not a full picture.</summary>
    public string WritePng(string path, int width, int height)
    {
        var file = Path.Combine(Root, path + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(Root, recursive: true);
    }
}
