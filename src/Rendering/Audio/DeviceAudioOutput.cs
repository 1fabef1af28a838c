using CarryOn.Platform.Audio;
using Raylib_cs;

namespace CarryOn.Rendering.Audio;

/// <summary>
/// Plays the mix on the machine's sound device through one audio stream. The mix arrives a frame at a time and the
/// device takes it a block at a time, so samples wait in a ring of a quarter of a second; when the game falls behind
/// the device, the oldest waiting samples are dropped rather than letting the sound lag further.
/// </summary>
public sealed class DeviceAudioOutput : IAudioOutput
{
    private const int BlockFrames = 1024;

    private readonly AudioStream _stream;
    private readonly short[] _ring;
    private readonly short[] _block = new short[BlockFrames];
    private int _start;
    private int _count;
    private bool _disposed;

    private DeviceAudioOutput(AudioStream stream, int sampleRate)
    {
        _stream = stream;
        _ring = new short[Math.Max(sampleRate / 4, BlockFrames * 4)];
    }

    /// <summary>Opens the sound device, or returns null with the reason when the machine has none that works.</summary>
    public static DeviceAudioOutput? TryOpen(int sampleRate, out string? reason)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            reason = "no audio device could be opened";
            return null;
        }

        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        var stream = Raylib.LoadAudioStream((uint)sampleRate, 16, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            reason = "the audio device refused a stream";
            return null;
        }

        Raylib.PlayAudioStream(stream);
        reason = null;
        return new DeviceAudioOutput(stream, sampleRate);
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        foreach (var sample in samples)
        {
            if (_count == _ring.Length)
            {
                _start = (_start + 1) % _ring.Length;
                _count--;
            }

            _ring[(_start + _count) % _ring.Length] = (short)(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
            _count++;
        }

        Feed();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }

    private unsafe void Feed()
    {
        while (_count >= BlockFrames && Raylib.IsAudioStreamProcessed(_stream))
        {
            for (var i = 0; i < BlockFrames; i++)
            {
                _block[i] = _ring[(_start + i) % _ring.Length];
            }

            _start = (_start + BlockFrames) % _ring.Length;
            _count -= BlockFrames;
            fixed (short* data = _block)
            {
                Raylib.UpdateAudioStream(_stream, data, BlockFrames);
            }
        }
    }
}
