/*
 * Converts float samples to little-endian 16-bit values on disk, behind a 44-byte header that is
 * written twice. The constructor writes it with a data size of 0, which reserves its space; Write
 * appends blocks and counts their samples; Dispose goes back to the start and writes it again from
 * that count. The file position is shared state: 0 before WriteHeader, the end of the file before
 * Write.
 */
using System.Buffers.Binary;

namespace CarryOn.Platform.Audio;

/// <summary>
/// Writes what the mixer plays to a WAV file: 16-bit PCM, mono. The sizes in the header are written when the file
/// is closed, so a file cut short by a crash still opens in most players.
/// </summary>
public sealed class WavFileOutput : IAudioOutput
{
    private const int HeaderBytes = 44;
    private readonly FileStream _file;
    private readonly byte[] _buffer = new byte[4096];
    private long _samples;
    private bool _disposed;

    public WavFileOutput(string path, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        Path = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // Create empties a file already at this path; other processes may read it while it grows.
        _file = new FileStream(Path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read);
        WriteHeader();
    }

    public string Path { get; }

    public int SampleRate { get; }

    public long SamplesWritten => _samples;

    public void Write(ReadOnlySpan<float> samples)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        while (!samples.IsEmpty)
        {
            // The buffer holds 2048 samples of two bytes, so 5000 samples go out as 2048, 2048 and
            // 904.
            var count = Math.Min(samples.Length, _buffer.Length / 2);
            for (var i = 0; i < count; i++)
            {
                // Without the clamp, a sample of 1.5 would scale to about 49151, past the range of
                // a short; clamped, it becomes 32767.
                var value = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
                BinaryPrimitives.WriteInt16LittleEndian(_buffer.AsSpan(i * 2), value);
            }

            _file.Write(_buffer, 0, count * 2);
            _samples += count;
            samples = samples[count..];
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _file.Position = 0;
        WriteHeader();
        _file.Dispose();
    }

    private void WriteHeader()
    {
        // Capped so that adding the header bytes below cannot overflow 32 bits.
        var data = (uint)Math.Min(_samples * 2, uint.MaxValue - HeaderBytes);
        Span<byte> header = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out its own first 8 bytes: 88200 data bytes give 88236.
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], data + HeaderBytes - 8);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(header[28..], (uint)SampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], data);
        _file.Write(header);
        _file.Seek(0, SeekOrigin.End);
    }
}
