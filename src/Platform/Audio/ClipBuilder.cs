namespace CarryOn.Platform.Audio;

/// <summary>
/// Makes a clip from notes laid on a timeline: tones and sweeps of a waveform, and noise bursts, each shaped by an
/// envelope, added together. Sounds made this way need no recorded files. Noise is seeded, so a clip is the same
/// on every run.
/// </summary>
public sealed class ClipBuilder
{
    private readonly float[] _samples;
    private uint _noise = 0x9E3779B9u;

    public ClipBuilder(int sampleRate, float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (!float.IsFinite(seconds) || seconds <= 0f || seconds > 60f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clip lasts more than 0 and at most 60 seconds.");
        }

        SampleRate = sampleRate;
        _samples = new float[(int)Math.Ceiling(seconds * sampleRate)];
    }

    public int SampleRate { get; }

    /// <summary>A note starting at <paramref name="at"/> seconds, its pitch gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> on a log scale.</summary>
    public ClipBuilder Tone(float at, float seconds, float fromHz, float toHz, Waveform wave, Envelope envelope, float gain = 0.5f)
    {
        if (fromHz <= 0f || toHz <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(fromHz), "A tone's pitch is above 0 Hz.");
        }

        var start = (int)(at * SampleRate);
        var length = (int)(seconds * SampleRate);
        var phase = 0.0;
        var ratio = Math.Log(toHz / fromHz);
        for (var i = 0; i < length && start + i < _samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var hz = fromHz * Math.Exp(ratio * i / length);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            var value = wave == Waveform.Noise ? NextNoise() : Shape(wave, phase);
            if (start + i >= 0)
            {
                _samples[start + i] += value * gain * envelope.At(t, seconds);
            }
        }

        return this;
    }

    /// <summary>A burst of noise, smoothed by a one-pole low-pass (0 keeps it all, near 1 keeps only the rumble).</summary>
    public ClipBuilder Noise(float at, float seconds, Envelope envelope, float gain = 0.5f, float smoothing = 0f)
    {
        if (smoothing is < 0f or >= 1f)
        {
            throw new ArgumentOutOfRangeException(nameof(smoothing), smoothing, "Smoothing is from 0 up to, not including, 1.");
        }

        var start = (int)(at * SampleRate);
        var length = (int)(seconds * SampleRate);
        var last = 0f;
        for (var i = 0; i < length && start + i < _samples.Length; i++)
        {
            last = (last * smoothing) + (NextNoise() * (1f - smoothing));
            if (start + i >= 0)
            {
                _samples[start + i] += last * gain * envelope.At(i / (float)SampleRate, seconds);
            }
        }

        return this;
    }

    /// <summary>The clip, scaled down if the notes together would clip.</summary>
    public AudioClip Build(string name)
    {
        var peak = 0f;
        foreach (var sample in _samples)
        {
            peak = Math.Max(peak, Math.Abs(sample));
        }

        var samples = (float[])_samples.Clone();
        if (peak > 1f)
        {
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] /= peak;
            }
        }

        return new AudioClip(name, SampleRate, samples);
    }

    private static float Shape(Waveform wave, double phase) => wave switch
    {
        Waveform.Sine => (float)Math.Sin(phase * Math.Tau),
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? (4 * phase) - 1 : 3 - (4 * phase)),
        Waveform.Saw => (float)((2 * phase) - 1),
        _ => throw new ArgumentOutOfRangeException(nameof(wave), wave, "Not a periodic waveform."),
    };

    private float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue * 2f) - 1f;
    }
}
