namespace CarryOn.Platform.Audio;

/// <summary>Where mixed sound goes: a device, a file. Takes mono samples from -1 to 1 in the order they play.</summary>
public interface IAudioOutput : IDisposable
{
    void Write(ReadOnlySpan<float> samples);
}
