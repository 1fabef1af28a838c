/*
 * Plays a shipped level with the autoplayer, once recorded to a WAV file and once with no sound
 * device, and checks what was heard or logged. In the recorded run a log sink stamps each line
 * with the audio system's count of mixed samples, so the moment of a pickup in the log is also an
 * index into the recording. The recording is read back only after the session is disposed, and is
 * compared by normalized correlation with the clips the sound bank makes.
 */
using System.Buffers.Binary;
using CarryOn.App;
using CarryOn.App.Autoplay;
using CarryOn.Game.Sound;
using CarryOn.Platform.Audio;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Testing;

namespace CarryOn.EndToEnd.Tests;

[Collection(EndToEndCollection.Name)]
public sealed class GameAudioTests
{
    /// <summary>
    /// A fiftieth of a second in samples; at a rate of 44,100 it would be 882. The search window
    /// and the allowed lateness are both counted in it.
    /// </summary>
    private const int FrameSamples = AudioSystem.DefaultSampleRate / 50;

    /// <summary>Notes, for each log line, the first sample of the frame it was written in.</summary>
    private sealed class SampleStampingSink(Func<long> now) : ILogSink
    {
        public List<(long Sample, string Message)> Lines { get; } = [];

        public void Write(in LogEntry entry) => Lines.Add((now(), entry.Message));
    }

    [Fact]
    public void A_recorded_level_holds_a_pickup_cue_at_each_pickup_and_the_win_cue_at_the_win()
    {
        using var copy = new ResourceCopy();
        copy.ListLevels(ResourceCopy.ShippedLevels()[0]);
        var wav = Path.Combine(copy.DataPath, "run.wav");
        AudioSystem? audio = null;
        // The sink has to exist before the session that creates the audio system, so the lambda
        // reads the variable late. Lines logged while the session is being built are stamped 0.
        var stamps = new SampleStampingSink(() => audio?.SamplesMixed ?? 0);
        List<(long Sample, string Message)> lines;
        using (var session = new GameSession(resourceRoot: copy.Root, persistentDataPath: copy.DataPath, logSinks: stamps))
        {
            audio = session.World.GetSystem<AudioSystem>()!;
            GameAudio.Record(session.World, wav);
            session.World.Input.Source = new AutoplayInput(session.World);
            Assert.True(session.PlayLevels(1));
            Assert.True(session.Results[0].Won, session.Results[0].ToString());
            // The win cue starts as the level ends. These extra frames record the rest of it; a
            // clip that does not fit before the end of the recording cannot be matched.
            session.Step(100);
            lines = stamps.Lines;
        }

        var samples = ReadWav(wav);
        var clips = GameSoundBank.Make(AudioSystem.DefaultSampleRate).ToDictionary(c => c.Name);
        var win = lines.First(l => l.Message.Contains("Panel GameWin", StringComparison.Ordinal)).Sample;
        var pickups = lines.Where(l => l.Message.StartsWith("SuitCase Collected", StringComparison.Ordinal) && l.Sample < win)
            .Select(l => l.Sample).ToList();
        Assert.NotEmpty(pickups);
        foreach (var at in pickups)
        {
            AssertCue(samples, clips[SoundCues.Pickup], at);
        }

        AssertCue(samples, clips[SoundCues.Win], win);

        // Far from any pickup the pickup's sound is not found, so a match above means the cue is there.
        var quiet = Enumerable.Range(1, 20).Select(i => i * 50_000L).Where(at => at < win && pickups.All(p => Math.Abs(p - at) > AudioSystem.DefaultSampleRate)).ToList();
        // Assert.All passes on an empty list, so at least one quiet place must exist. Candidates
        // are the multiples of 50,000 samples before the win and more than a second from each
        // pickup.
        Assert.NotEmpty(quiet);
        Assert.All(quiet, at => Assert.True(BestMatch(samples, clips[SoundCues.Pickup].Samples, at).Match < 0.2, $"A pickup-like sound near {at}."));
    }

    // Consecutive pickups a frame apart overlap, so the best match may sit on a neighbour's start: within two frames is in time.
    private static void AssertCue(float[] samples, AudioClip clip, long at)
    {
        var (offset, match) = BestMatch(samples, clip.Samples, at);
        // Other sounds in the mix add energy and pull the match below 1, so the bar for a present
        // cue is 0.35, against less than 0.2 where none plays.
        Assert.True(match > 0.35 && Math.Abs(offset) <= 2 * FrameSamples, $"No '{clip.Name}' cue near sample {at}: best {match:0.00} at {offset}.");
    }

    [Fact]
    public void Without_a_sound_device_the_game_says_so_once_and_plays_on()
    {
        using var copy = new ResourceCopy();
        copy.ListLevels(ResourceCopy.ShippedLevels()[0]);
        var log = new MemoryLogSink();
        using var session = new GameSession(resourceRoot: copy.Root, persistentDataPath: copy.DataPath, logSinks: log);
        // The reason given here comes back in brackets in the warning checked below.
        GameAudio.AddDevice(session.World, null, "the test has none");
        session.World.Input.Source = new AutoplayInput(session.World);

        Assert.True(session.PlayLevels(1));

        Assert.True(session.Results[0].Won);
        // Single fails on no match as well as on two, which is what holds the warning to once.
        var warning = Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("audio", StringComparison.OrdinalIgnoreCase));
        Assert.Equal("No audio device: the game plays without sound (the test has none).", warning);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    private static float[] ReadWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Relies on a plain 44-byte header: the data's length in bytes stands at 40 and the
        // samples begin at 44. Each takes two bytes, so a length of 1000 gives 500 samples.
        var count = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)) / 2;
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (i * 2))) / 32767f;
        }

        return samples;
    }

    /// <summary>Where near <paramref name="at"/> the recording looks most like <paramref name="clip"/>, and how much (the clip's share of what sounds there).</summary>
    private static (long Offset, double Match) BestMatch(float[] recording, float[] clip, long at)
    {
        var best = (Offset: 0L, Match: double.MinValue);
        var clipEnergy = clip.Sum(s => (double)s * s);
        // Tries a start at every seventh sample, up to two frames to either side. With frames of
        // 882 samples that is 505 starts from -1764 to 1764, each costing a pass over the whole
        // clip.
        for (var offset = -2L * FrameSamples; offset <= 2L * FrameSamples; offset += 7)
        {
            var start = at + offset;
            // A start where the clip would reach outside the recording is skipped. If all are, the
            // match stays at double.MinValue, below any threshold.
            if (start < 0 || start + clip.Length > recording.Length)
            {
                continue;
            }

            double dot = 0, energy = 0;
            for (var i = 0; i < clip.Length; i++)
            {
                var r = recording[start + i];
                dot += r * clip[i];
                energy += r * r;
            }

            // Dividing by both energies takes loudness out: the clip alone at half volume gives
            // 0.5E / sqrt(0.25E * E) = 1. The small term keeps silence from dividing by zero and
            // makes its match 0.
            var match = dot / Math.Sqrt(energy * clipEnergy + 1e-12);
            if (match > best.Match)
            {
                best = (offset, match);
            }
        }

        return best;
    }
}
