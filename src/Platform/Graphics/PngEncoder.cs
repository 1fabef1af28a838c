/*
 * Builds a PNG in memory, and Save then puts it on disk. Encode writes the signature and three
 * chunks in the order the format demands: the header, one data chunk holding the rows packed by
 * Compress, and an empty end chunk. WriteChunk frames each with its length, type and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace CarryOn.Platform.Graphics;

/// <summary>Writes a <see cref="PixelImage"/> as a PNG file: 8 bits a channel, RGBA or RGB, no filtering.</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        // Bit depth, then colour type: 6 is RGBA, 2 is RGB. The last three bytes stay 0: standard
        // compression and filtering, no interlacing.
        header[8] = 8;
        header[9] = (byte)(image.HasAlpha ? 6 : 2);
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(image));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    public static void Save(PixelImage image, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        // Encoding comes before the disk work, so a failure here leaves no folder or file behind.
        var bytes = Encode(image);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllBytes(path, bytes);
    }

    private static byte[] Compress(PixelImage image)
    {
        var channels = image.HasAlpha ? 4 : 3;
        // The extra first byte is the row's PNG filter type, left at 0 for none. An RGB row 10
        // pixels wide takes 1 + 10 * 3 = 31 bytes.
        var row = new byte[1 + (image.Width * channels)];
        using var compressed = new MemoryStream();
        // Disposing the zlib stream writes out its last data, so this block must end before
        // ToArray reads the result.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var pixels = image.Pixels;
            for (var y = 0; y < image.Height; y++)
            {
                var source = y * image.Width * 4;
                var target = 1;
                for (var x = 0; x < image.Width; x++, source += 4)
                {
                    row[target++] = pixels[source];
                    row[target++] = pixels[source + 1];
                    row[target++] = pixels[source + 2];
                    if (channels == 4)
                    {
                        row[target++] = pixels[source + 3];
                    }
                }

                zlib.Write(row);
            }
        }

        return compressed.ToArray();
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        Encoding.ASCII.GetBytes(type, typeBytes);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length, and runs on across both calls
        // before the final inversion.
        var crc = Crc32.Update(0xFFFFFFFFu, typeBytes);
        crc = Crc32.Update(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }
}
