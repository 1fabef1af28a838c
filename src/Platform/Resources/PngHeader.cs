/*
 * Finds a PNG's width and height from its first 24 bytes, checking length, signature and first
 * chunk in that order, and throws ResourceFormatException at the first check that fails.
 */
using System.Buffers.Binary;

namespace CarryOn.Platform.Resources;

/// <summary>Reads a PNG file's pixel size from its header, without decoding the picture.</summary>
internal static class PngHeader
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static (int Width, int Height) ReadSize(string file)
    {
        // These are 8 signature bytes, 4 of chunk length, 4 of chunk type, 4 of width and 4 of
        // height.
        Span<byte> header = stackalloc byte[24];
        using (var stream = File.OpenRead(file))
        {
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length)
            {
                throw new ResourceFormatException(file, "byte 0", "the file is too short to be a PNG picture");
            }
        }

        if (!header[..8].SequenceEqual(Signature))
        {
            throw new ResourceFormatException(file, "byte 0", "the file does not start with the PNG signature");
        }

        if (!header.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            throw new ResourceFormatException(file, "byte 12", "the PNG header chunk (IHDR) does not come first");
        }

        // PNG stores numbers high byte first: 00 00 01 00 is 256.
        var width = BinaryPrimitives.ReadInt32BigEndian(header.Slice(16, 4));
        var height = BinaryPrimitives.ReadInt32BigEndian(header.Slice(20, 4));
        // A size with its top bit set reads as negative, so this refuses it along with zero.
        if (width <= 0 || height <= 0)
        {
            throw new ResourceFormatException(file, "byte 16", $"the PNG header gives a size of {width} x {height}");
        }

        return (width, height);
    }
}
