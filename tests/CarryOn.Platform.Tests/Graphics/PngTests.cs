/*
 * Checks PNG output at three levels: the bytes the encoder makes, the size read back from a saved
 * file, and the images a headless renderer captures. Encoded bytes pass through ReadChunks, which
 * checks the signature and compares each chunk's checksum with BitwiseCrc before a test looks at
 * the contents. Files go into a temporary folder that belongs to one test instance and is deleted
 * in Dispose.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using CarryOn.Platform.Engine.Maths;
using CarryOn.Platform.Graphics;
using CarryOn.Testing;

namespace CarryOn.Platform.Tests.Graphics;

public class PngTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("carryon-png-").FullName;

    [Theory]
    [InlineData(true, 6, 4)]
    [InlineData(false, 2, 3)]
    public void Encoded_pictures_carry_size_colour_type_checksums_and_pixels(bool alpha, int colourType, int channels)
    {
        var image = new PixelImage(3, 2, alpha);
        image.SetPixel(0, 0, Color.Red);
        // An alpha of 0.5 is 127.5 on the byte scale, and the check at the end expects it rounded
        // up to 128.
        image.SetPixel(2, 1, new Color(0f, 0f, 1f, 0.5f));

        var chunks = ReadChunks(PngEncoder.Encode(image));

        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(header));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)));
        // Byte 9 follows the four-byte width, the four-byte height and the one-byte bit depth.
        Assert.Equal(colourType, header[9]);
        using var zlib = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row starts with one filter byte before its three pixels: 13 bytes with alpha, 10
        // without.
        var stride = 1 + (3 * channels);
        Assert.Equal(2 * stride, rows.Length);
        Assert.Equal([255, 0, 0], rows[1..4]);
        // Skips row 0, the filter byte of row 1 and two pixels: 13 + 1 + 8 = 22 with alpha, 10 + 1
        // + 6 = 17 without.
        var last = stride + 1 + (2 * channels);
        Assert.Equal([0, 0, 255], rows[last..(last + 3)]);
        if (alpha)
        {
            Assert.Equal(128, rows[last + 3]);
        }
    }

    [Fact]
    public void The_header_reader_gives_the_size_and_names_a_file_that_is_no_picture()
    {
        var picture = Path.Combine(_folder, "coin.png");
        PngEncoder.Save(new PixelImage(64, 32), picture);
        var text = Path.Combine(_folder, "notes.png");
        File.WriteAllText(text, "this is not a picture at all");

        Assert.Equal((64, 32), PngHeader.ReadSize(picture));
        var error = Assert.Throws<InvalidDataException>(() => PngHeader.ReadSize(text));
        Assert.Contains("notes.png", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_headless_renderer_shoots_the_screen_and_cameras_at_the_sizes_asked_for()
    {
        using var host = new TestHost(540, 960);
        var renderer = host.World.AddSystem(new HeadlessRenderer());
        var camera = host.CreateObject<Camera>("Camera");
        camera.BackgroundColor = Color.Green;
        // The "shots" folder does not exist yet, so the capture has to create it.
        var shot = Path.Combine(_folder, "shots", "screen.png");

        renderer.CaptureScreen(shot);
        var target = renderer.CreateRenderTarget(800, 480);
        camera.TargetTexture = target;
        renderer.Render(camera);
        var pixels = renderer.ReadPixels(target, withAlpha: false);
        renderer.Release(target);

        Assert.Equal((540, 960), PngHeader.ReadSize(shot));
        Assert.Equal((800, 480), (pixels.Width, pixels.Height));
        // The far corner is the last valid pixel, which shows that the clear colour covers the
        // full 800 by 480 target.
        Assert.Equal(Color.Green, pixels.GetPixel(799, 479));
        Assert.Throws<ObjectDisposedException>(() => renderer.ReadPixels(target, withAlpha: false));
    }

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    private static List<(string Type, byte[] Data)> ReadChunks(byte[] png)
    {
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        var chunks = new List<(string, byte[])>();
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png[(at + 8)..(at + 8 + length)];
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The checksum covers the type and the data but not the length field, hence 4 + length
            // bytes from at + 4.
            Assert.Equal(BitwiseCrc(png.AsSpan(at + 4, 4 + length)), crc);
            chunks.Add((type, data));
            // Length, type and checksum take 12 bytes around the data: a 13-byte IHDR at 8 puts
            // the next chunk at 33.
            at += 12 + length;
        }

        return chunks;
    }

    // Bit by bit, independent of the encoder's table.
    private static uint BitwiseCrc(ReadOnlySpan<byte> data)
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
}
