/*
 * Tests the audio system inside a stepped world, then the WAV writer and the clip builder on their
 * own. On each frame the system turns elapsed time into a number of samples, mixes that many and
 * hands them to its outputs; voices advance even when there is no output. The tests use a rate of
 * 1000 Hz with frames of 0.01 seconds, so one frame is ten samples. File and clip tests check
 * exact bytes and lengths instead.
 */
using System.Buffers.Binary;
using CarryOn.Platform.Audio;
using CarryOn.Testing;

namespace CarryOn.Platform.Tests.Audio;

public class AudioSystemTests
{
    /// <summary>
    /// Collects everything written to it, so that a test can look at the sound of several frames as
    /// one list.
    /// </summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        public List<float> Samples { get; } = [];

        public bool Disposed { get; private set; }

        /// <summary>
        /// The samples are copied because a span cannot be kept after the call.
        /// </summary>
        public void Write(ReadOnlySpan<float> samples) => Samples.AddRange(samples.ToArray());

        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void Each_frame_mixes_the_samples_its_real_time_holds_and_a_sound_played_in_frame_n_starts_at_frame_n()
    {
        using var host = new TestHost();
        var audio = host.World.AddSystem(new AudioSystem(sampleRate: 1000));
        var output = new RecordingOutput();
        audio.AddOutput(output);
        audio.AddClip(new AudioClip("beep", 1000, Enumerable.Repeat(0.5f, 5).ToArray()));

        host.Step(1, 0.01f);
        host.Step(1, 0.01f);
        // Two silent frames have produced samples 0 to 19, so the beep must start at sample 20.
        // Its five samples fill half of the third frame.
        audio.Play("beep");
        host.Step(1, 0.01f);

        Assert.Equal(30, output.Samples.Count);
        Assert.All(output.Samples.Take(20), s => Assert.Equal(0f, s));
        Assert.Equal([0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f], output.Samples.Skip(20).Take(6));
        Assert.Equal(30, audio.SamplesMixed);
    }

    [Fact]
    public void A_name_without_a_clip_plays_nothing_and_is_reported_once()
    {
        using var host = new TestHost();
        var audio = host.World.AddSystem(new AudioSystem(sampleRate: 1000));

        // An id of 0 means that nothing was started.
        Assert.Equal(0, audio.Play("missing"));
        Assert.Equal(0, audio.Play("missing"));

        // Both calls fail, but the name is logged just once, so a sound missing in every frame
        // does not flood the log.
        var warning = Assert.Single(host.LogEntries, e => e.Message.Contains("missing", StringComparison.Ordinal));
        Assert.Equal("There is no sound called 'missing'.", warning.Message);
    }

    [Fact]
    public void Without_an_output_sounds_still_move_on_and_end()
    {
        using var host = new TestHost();
        var audio = host.World.AddSystem(new AudioSystem(sampleRate: 1000));
        // Fifteen samples outlast the first frame of ten and end within the second.
        audio.AddClip(new AudioClip("short", 1000, new float[15]));
        var id = audio.Play("short");

        host.Step(1, 0.01f);
        Assert.True(audio.Mixer.IsPlaying(id));
        host.Step(1, 0.01f);
        Assert.False(audio.Mixer.IsPlaying(id));
    }

    [Fact]
    public void The_wav_file_holds_the_mix_as_16_bit_mono_with_its_sizes_in_the_header()
    {
        // The folder does not exist yet, so the writer has to create it.
        var path = Path.Combine(Path.GetTempPath(), "CarryOn-tests", Guid.NewGuid().ToString("N"), "run.wav");
        // The block closes the writer before the file is read back.
        using (var wav = new WavFileOutput(path, 8000))
        {
            wav.Write([0f, 0.5f, -1f, 2f]);
        }

        var bytes = File.ReadAllBytes(path);
        // A header of 44 bytes, then four samples of two bytes each.
        Assert.Equal(44 + 8, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the first eight bytes of the file: 52 - 8 = 44.
        Assert.Equal(44u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        // In this header layout, offset 22 holds the channel count, 24 the sample rate, 34 the
        // bits per sample and 40 the byte length of the data.
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(8000u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal(8u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)));
        short[] samples = [.. Enumerable.Range(0, 4).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (i * 2))))];
        // Samples are scaled by 32767 and rounded, so 0.5 gives 16383.5 and then 16384. The value
        // 2 is out of range and is held at 32767.
        Assert.Equal([0, 16384, -32767, 32767], samples);
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
    }

    [Fact]
    public void Built_clips_keep_their_length_stay_within_range_and_repeat_exactly()
    {
        // Builds everything from scratch on each call, so comparing two results shows that even
        // the noise layer repeats.
        static AudioClip Make() => new ClipBuilder(1000, 0.5f)
            .Tone(0f, 0.3f, 100f, 200f, Waveform.Square, Envelope.Pad, 0.9f)
            .Tone(0.1f, 0.3f, 150f, 150f, Waveform.Sine, Envelope.Pluck, 0.9f)
            .Noise(0.2f, 0.2f, Envelope.Pad, 0.9f, 0.5f)
            .Build("layered");

        var clip = Make();

        // Half a second at 1000 Hz gives 500 samples, although the layers end sooner.
        Assert.Equal(500, clip.Samples.Length);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        // The layers overlap at 0.9 each, so their raw sum can pass 1; the finished clip must
        // still peak at 1.
        Assert.Equal(1f, clip.Samples.Max(Math.Abs), 3);
        Assert.Equal(clip.Samples, Make().Samples);
        // No layer reaches beyond 0.4 seconds, which is sample 400, so the tail from 450 must be
        // pure silence.
        Assert.All(clip.Samples.Skip(450), s => Assert.Equal(0f, s));
    }
}
