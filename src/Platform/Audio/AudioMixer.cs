namespace CarryOn.Platform.Audio;

/// <summary>
/// Adds the clips that are playing into one stream of samples, each scaled by its own volume, its group's volume
/// and the master volume. Loud sums are bent softly towards 1 rather than cut, and one clip plays at most
/// <see cref="MaxVoicesPerClip"/> times at once (a burst of the same sound ends its oldest), so a quick run of one
/// sound chimes instead of roaring. Voices are kept in an array that grows once, so mixing and playing
/// allocate nothing once warm.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<string> _groupNames = [];
    private readonly List<float> _groupVolumes = [];
    private AudioVoice[] _voices = new AudioVoice[16];
    private int _count;
    private int _nextId = 1;
    private float _master = 1f;

    public AudioMixer(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        GroupIndex(AudioGroups.Sfx);
        GroupIndex(AudioGroups.Music);
    }

    /// <summary>Where the soft limit starts bending: sums below it pass exactly.</summary>
    public const float Knee = 0.75f;

    public int SampleRate { get; }

    /// <summary>How many copies of one clip may sound together.</summary>
    public int MaxVoicesPerClip { get; set; } = 4;

    /// <summary>The clips playing now.</summary>
    public int VoiceCount => _count;

    public float MasterVolume
    {
        get => _master;
        set => _master = CheckVolume(value);
    }

    public float GetGroupVolume(string group) => _groupVolumes[GroupIndex(group)];

    public void SetGroupVolume(string group, float volume) => _groupVolumes[GroupIndex(group)] = CheckVolume(volume);

    /// <summary>Starts <paramref name="clip"/> from its first sample at the next mixed sample.</summary>
    /// <returns>An id for <see cref="Stop"/> and <see cref="IsPlaying"/>.</returns>
    public int Play(AudioClip clip, string group = AudioGroups.Sfx, float volume = 1f, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.SampleRate != SampleRate)
        {
            throw new ArgumentException(
                $"The clip '{clip.Name}' is made at {clip.SampleRate} Hz; this mixer plays {SampleRate} Hz.", nameof(clip));
        }

        EndOldestBeyondLimit(clip);
        if (_count == _voices.Length)
        {
            Array.Resize(ref _voices, _voices.Length * 2);
        }

        var id = _nextId++;
        _voices[_count++] = new AudioVoice
        {
            Clip = clip,
            Volume = CheckVolume(volume),
            Group = GroupIndex(group),
            Loop = loop,
            Id = id,
        };
        return id;
    }

    public bool IsPlaying(int id) => Find(id) >= 0;

    public void Stop(int id)
    {
        var index = Find(id);
        if (index >= 0)
        {
            RemoveAt(index);
        }
    }

    public void StopAll() => _count = 0;

    /// <summary>Overwrites <paramref name="output"/> with the next samples of everything playing; finished clips end.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        for (var v = _count - 1; v >= 0; v--)
        {
            if (!MixVoice(ref _voices[v], output))
            {
                RemoveAt(v);
            }
        }

        for (var i = 0; i < output.Length; i++)
        {
            output[i] = Limit(output[i]);
        }
    }

    /// <summary>The soft limit: exact below <see cref="Knee"/>, then bending smoothly so nothing passes 1.</summary>
    public static float Limit(float sample)
    {
        var size = Math.Abs(sample);
        if (size <= Knee)
        {
            return sample;
        }

        var bent = Knee + ((1f - Knee) * MathF.Tanh((size - Knee) / (1f - Knee)));
        return MathF.CopySign(bent, sample);
    }

    /// <summary>Moves everything playing on by <paramref name="samples"/> without mixing them, for a world with nowhere to send sound.</summary>
    public void Skip(int samples)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(samples);
        for (var v = _count - 1; v >= 0; v--)
        {
            ref var voice = ref _voices[v];
            var length = voice.Clip.Samples.Length;
            voice.Position += samples;
            if (voice.Position < length)
            {
                continue;
            }

            if (voice.Loop && length > 0)
            {
                voice.Position %= length;
            }
            else
            {
                RemoveAt(v);
            }
        }
    }

    private bool MixVoice(ref AudioVoice voice, Span<float> output)
    {
        var gain = voice.Volume * _groupVolumes[voice.Group] * _master;
        var samples = voice.Clip.Samples;
        var written = 0;
        while (written < output.Length)
        {
            if (voice.Position >= samples.Length)
            {
                if (!voice.Loop || samples.Length == 0)
                {
                    return false;
                }

                voice.Position = 0;
            }

            var take = Math.Min(output.Length - written, samples.Length - voice.Position);
            if (gain != 0f)
            {
                var source = samples.AsSpan(voice.Position, take);
                var target = output.Slice(written, take);
                for (var i = 0; i < take; i++)
                {
                    target[i] += source[i] * gain;
                }
            }

            voice.Position += take;
            written += take;
        }

        return voice.Loop || voice.Position < samples.Length;
    }

    private void EndOldestBeyondLimit(AudioClip clip)
    {
        var same = 0;
        var oldest = -1;
        for (var i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_voices[i].Clip, clip))
            {
                same++;
                if (oldest < 0 || _voices[i].Id < _voices[oldest].Id)
                {
                    oldest = i;
                }
            }
        }

        if (same >= MaxVoicesPerClip && oldest >= 0)
        {
            RemoveAt(oldest);
        }
    }

    private int Find(int id)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_voices[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    // Order among voices does not matter to the sum, so the last one fills the gap.
    private void RemoveAt(int index)
    {
        _count--;
        _voices[index] = _voices[_count];
        _voices[_count] = default;
    }

    private int GroupIndex(string group)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(group);
        var index = _groupNames.IndexOf(group);
        if (index >= 0)
        {
            return index;
        }

        _groupNames.Add(group);
        _groupVolumes.Add(1f);
        return _groupNames.Count - 1;
    }

    private static float CheckVolume(float volume) =>
        float.IsFinite(volume) && volume >= 0f ? volume : throw new ArgumentOutOfRangeException(
            nameof(volume), volume, "A volume is a finite number of 0 or more (1 is as recorded).");
}
