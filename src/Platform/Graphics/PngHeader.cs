using System.Buffers.Binary;

namespace CarryOn.Platform.Graphics;

/// <summary>Reads a PNG picture's pixel size from its header, without decoding it.</summary>
public static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <exception cref="InvalidDataException">The file does not start with a PNG signature and header chunk.</exception>
    public static (int Width, int Height) ReadSize(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return ReadSize(path, (offset, problem) => new InvalidDataException($"'{path}' is not a valid PNG picture: {problem} (at byte {offset})."));
    }

    /// <param name="fault">Makes the error for a problem found at a byte offset of the file.</param>
    internal static (int Width, int Height) ReadSize(string path, Func<int, string, Exception> fault)
    {
        Span<byte> head = stackalloc byte[24];
        using (var stream = File.OpenRead(path))
        {
            if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length)
            {
                throw fault(0, "the file is too short to be a PNG picture");
            }
        }

        if (!head[..8].SequenceEqual(Signature))
        {
            throw fault(0, "the file does not start with the PNG signature");
        }

        if (!head.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            throw fault(12, "the PNG header chunk (IHDR) does not come first");
        }

        var width = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
        var height = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        if (width <= 0 || height <= 0)
        {
            throw fault(16, $"the PNG header gives a size of {width} x {height}");
        }

        return (width, height);
    }
}
