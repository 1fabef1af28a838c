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
        using var stream = File.OpenRead(path);
        Span<byte> head = stackalloc byte[24];
        var read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        if (read < head.Length || !head[..8].SequenceEqual(Signature))
        {
            throw new InvalidDataException($"'{path}' is not a PNG picture: it does not start with the PNG signature.");
        }

        if (head[12] != 'I' || head[13] != 'H' || head[14] != 'D' || head[15] != 'R')
        {
            throw new InvalidDataException($"'{path}' is not a valid PNG picture: its first chunk (at byte 12) is not IHDR.");
        }

        var width = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
        var height = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException($"'{path}' is not a valid PNG picture: its header gives a size of {width}x{height}.");
        }

        return (width, height);
    }
}
