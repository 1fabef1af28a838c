namespace CarryOn.Platform.Audio;

/// <summary>
/// How loud a note is over its length: rising to full over <see cref="Attack"/> seconds, falling to
/// <see cref="Sustain"/> over <see cref="Decay"/>, held there, and fading to silence over the last
/// <see cref="Release"/> seconds of the note.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short click-free blip: quick rise, fall to nothing.</summary>
    public static Envelope Pluck => new(0.004f, 0.12f, 0f, 0.01f);

    /// <summary>Even loudness with soft edges.</summary>
    public static Envelope Pad => new(0.02f, 0f, 1f, 0.05f);

    public float At(float time, float length)
    {
        if (time < 0f || time >= length)
        {
            return 0f;
        }

        float gain;
        if (time < Attack)
        {
            gain = time / Attack;
        }
        else if (time < Attack + Decay)
        {
            gain = 1f - ((1f - Sustain) * (time - Attack) / Decay);
        }
        else
        {
            gain = Sustain;
        }

        var left = length - time;
        return left < Release ? gain * left / Release : gain;
    }
}
