using CarryOn.Platform.Engine;

namespace CarryOn.Platform.Audio;

/// <summary>
/// A world's sound: the clips it knows by name, the mixer playing them, and where the mix goes. Each frame, after
/// drawing, it mixes as many samples as the frame's real time holds and hands them to every output, so a sound
/// started during frame N begins at the first sample of frame N's share. With no output the clips only move on.
/// </summary>
public sealed class AudioSystem : IWorldSystem, IDisposable
{
    public const int DefaultSampleRate = 44100;

    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly List<IAudioOutput> _outputs = [];
    private readonly float[] _buffer = new float[2048];
    private World? _world;
    private double _elapsed;
    private long _mixed;

    public AudioSystem(int sampleRate = DefaultSampleRate)
    {
        Mixer = new AudioMixer(sampleRate);
    }

    public AudioMixer Mixer { get; }

    public int SampleRate => Mixer.SampleRate;

    /// <summary>Samples handed to the outputs (or skipped for want of one) since the world started.</summary>
    public long SamplesMixed => _mixed;

    public IReadOnlyList<IAudioOutput> Outputs => _outputs;

    public void AddOutput(IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        _outputs.Add(output);
    }

    public void AddClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[clip.Name] = clip;
    }

    public bool TryGetClip(string name, out AudioClip clip) => _clips.TryGetValue(name, out clip!);

    /// <summary>Plays the clip called <paramref name="name"/>; a name with no clip is reported once and plays nothing.</summary>
    /// <returns>The voice's id, or 0 when nothing plays.</returns>
    public int Play(string name, string group = AudioGroups.Sfx, float volume = 1f, bool loop = false)
    {
        if (_clips.TryGetValue(name, out var clip))
        {
            return Mixer.Play(clip, group, volume, loop);
        }

        if (_reportedMissing.Add(name))
        {
            _world?.Log.Warning($"There is no sound called '{name}'.");
        }

        return 0;
    }

    void IWorldSystem.Attach(World world)
    {
        if (_world is not null)
        {
            throw new InvalidOperationException("An audio system belongs to one world only.");
        }

        _world = world;
    }

    void IWorldSystem.Draw()
    {
        _elapsed += _world!.Time.UnscaledDeltaTime;
        var due = (long)Math.Round(_elapsed * SampleRate) - _mixed;
        if (due <= 0)
        {
            return;
        }

        _mixed += due;
        if (_outputs.Count == 0)
        {
            Mixer.Skip((int)Math.Min(due, int.MaxValue));
            return;
        }

        while (due > 0)
        {
            var count = (int)Math.Min(due, _buffer.Length);
            var block = _buffer.AsSpan(0, count);
            Mixer.Mix(block);
            for (var i = 0; i < _outputs.Count; i++)
            {
                _outputs[i].Write(block);
            }

            due -= count;
        }
    }

    void IWorldSystem.Detach() => Dispose();

    public void Dispose()
    {
        foreach (var output in _outputs)
        {
            output.Dispose();
        }

        _outputs.Clear();
    }
}
