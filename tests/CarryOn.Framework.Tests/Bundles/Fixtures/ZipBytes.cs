using System.IO.Compression;
using System.Text;

namespace CarryOn.Framework.Tests.Bundles.Fixtures;

/// <summary>Zip archives made in the test, including the kinds no archiver writes: entries sharing one body.</summary>
public static class ZipBytes
{
    public static byte[] Of(params (string Name, byte[] Data)[] entries) => Of(CompressionLevel.SmallestSize, entries);

    /// <summary>Entries kept as they are, not packed: their bytes can be found and changed in the archive.</summary>
    public static byte[] Unpacked(params (string Name, byte[] Data)[] entries) => Of(CompressionLevel.NoCompression, entries);

    private static byte[] Of(CompressionLevel level, (string Name, byte[] Data)[] entries)
    {
        using var zip = new MemoryStream();
        using (var archive = new ZipArchive(zip, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, data) in entries)
            {
                using var stream = archive.CreateEntry(name, level).Open();
                stream.Write(data);
            }
        }

        return zip.ToArray();
    }

    public static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>Bytes that do not pack: what is unpacked is about what was downloaded.</summary>
    public static byte[] Noise(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>One deflated body with <paramref name="names"/> central directory records all pointing at it.</summary>
    public static byte[] SharingOneBody(byte[] data, params string[] names)
    {
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            deflate.Write(data);
        }

        var body = packed.ToArray();
        var crc = Crc32(data);
        var first = Encoding.UTF8.GetBytes(names[0]);
        using var zip = new MemoryStream();
        var writer = new BinaryWriter(zip);
        writer.Write(0x04034b50u);
        WriteCommon(writer, crc, body.Length, data.Length, first.Length);
        writer.Write((ushort)0);
        writer.Write(first);
        writer.Write(body);
        var directoryStart = zip.Position;
        foreach (var name in names)
        {
            var bytes = Encoding.UTF8.GetBytes(name);
            writer.Write(0x02014b50u);
            writer.Write((ushort)20);
            WriteCommon(writer, crc, body.Length, data.Length, bytes.Length);
            writer.Write((ushort)0);
            writer.Write((ushort)0);
            writer.Write((ushort)0);
            writer.Write((ushort)0);
            writer.Write(0u);
            writer.Write(0u);
            writer.Write(bytes);
        }

        var directoryLength = zip.Position - directoryStart;
        writer.Write(0x06054b50u);
        writer.Write((ushort)0);
        writer.Write((ushort)0);
        writer.Write((ushort)names.Length);
        writer.Write((ushort)names.Length);
        writer.Write((uint)directoryLength);
        writer.Write((uint)directoryStart);
        writer.Write((ushort)0);
        writer.Flush();
        return zip.ToArray();
    }

    private static void WriteCommon(BinaryWriter writer, uint crc, int packed, int unpacked, int nameLength)
    {
        writer.Write((ushort)20);
        writer.Write((ushort)0);
        writer.Write((ushort)8);
        writer.Write((ushort)0);
        writer.Write((ushort)0x21);
        writer.Write(crc);
        writer.Write((uint)packed);
        writer.Write((uint)unpacked);
        writer.Write((ushort)nameLength);
    }

    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        return ~crc;
    }

    /// <summary>A copy with the byte at <paramref name="offset"/> (from the end when negative) inverted.</summary>
    public static byte[] Flipped(byte[] zip, int offset)
    {
        var copy = (byte[])zip.Clone();
        var at = offset < 0 ? copy.Length + offset : offset;
        copy[at] = (byte)~copy[at];
        return copy;
    }

    public static byte[] Cut(byte[] zip, int length) => zip[..length];

    /// <summary>A copy with the first occurrence of <paramref name="from"/> replaced by <paramref name="to"/> of the same length.</summary>
    public static byte[] Replaced(byte[] zip, string from, string to)
    {
        var copy = (byte[])zip.Clone();
        var at = copy.AsSpan().IndexOf(Encoding.UTF8.GetBytes(from));
        Encoding.UTF8.GetBytes(to).CopyTo(copy, at >= 0 ? at : throw new InvalidOperationException($"'{from}' is not in the archive."));
        return copy;
    }

    /// <summary>
    /// A copy with a two-byte field of the named entry's local header and its central directory record set to
    /// <paramref name="value"/>, at the field's offset from each record's signature (such as the compression method).
    /// </summary>
    public static byte[] WithHeaderField(byte[] zip, string entry, int localOffset, int centralOffset, ushort value)
    {
        var copy = (byte[])zip.Clone();
        var name = Encoding.UTF8.GetBytes(entry);
        var patched = 0;
        for (var at = 0; at + 46 + name.Length <= copy.Length; at++)
        {
            var signature = BitConverter.ToUInt32(copy, at);
            var nameAt = signature == 0x04034b50u ? at + 30 : signature == 0x02014b50u ? at + 46 : -1;
            if (nameAt >= 0 && copy.AsSpan(nameAt, name.Length).SequenceEqual(name))
            {
                BitConverter.GetBytes(value).CopyTo(copy, at + (signature == 0x04034b50u ? localOffset : centralOffset));
                patched++;
            }
        }

        return patched == 2 ? copy : throw new InvalidOperationException($"The entry '{entry}' was found {patched} times, not in one local header and one directory record.");
    }

}
