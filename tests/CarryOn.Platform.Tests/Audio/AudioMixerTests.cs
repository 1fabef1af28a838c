/*
 * Checks the sample arithmetic of the mixer with clips of a few samples, so that expected output
 * can be worked out by hand. Clips are started with Play, then Mix fills a buffer and moves each
 * voice on by the buffer's length; Skip moves them without output. Voice ids from Play serve to
 * ask about or stop one copy. The tests also cover the limiter for loud sums, the cap on copies of
 * a clip and the arguments that are refused.
 */
using CarryOn.Platform.Audio;

namespace CarryOn.Platform.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Clips and mixers share this rate, since a mixer refuses clips made at another one.
    /// </summary>
    private const int Rate = 100;

    private static AudioClip Clip(string name, params float[] samples) => new(name, Rate, samples);

    /// <summary>
    /// For example, at group volume 0.5 the first clip gives 0.25 a sample, so the sums are 0.25 +
    /// 0.25 = 0.5 twice, then 0.25 alone after the second clip ends, then silence.
    /// </summary>
    public static TheoryData<string, float, float, float, float[]> Mixes => new()
    {
        // name, clip volume, sfx volume, master, expected first four samples of a clip [0.5, 0.5, 0.5] and one [0.25, 0.25]
        { "both at full volume add up", 1f, 1f, 1f, [0.75f, 0.75f, 0.5f, 0f] },
        { "the clip's own volume scales it alone", 0.5f, 1f, 1f, [0.5f, 0.5f, 0.25f, 0f] },
        { "the group's volume scales its clips", 1f, 0.5f, 1f, [0.5f, 0.5f, 0.25f, 0f] },
        { "the master scales everything", 1f, 1f, 0.5f, [0.375f, 0.375f, 0.25f, 0f] },
        { "a silent group leaves the other", 1f, 0f, 1f, [0.25f, 0.25f, 0f, 0f] },
    };

    [Theory]
    [MemberData(nameof(Mixes))]
    public void Clips_mix_by_their_volume_their_groups_and_the_master(string name, float clipVolume, float sfx, float master, float[] expected)
    {
        var mixer = new AudioMixer(Rate) { MasterVolume = master };
        mixer.SetGroupVolume(AudioGroups.Sfx, sfx);
        mixer.Play(Clip("a", 0.5f, 0.5f, 0.5f), AudioGroups.Sfx, clipVolume);
        // This clip plays in another group at default volume, so changes to the Sfx group must not
        // touch it.
        mixer.Play(Clip("b", 0.25f, 0.25f), AudioGroups.Music);

        // One sample longer than the longest clip, so both voices run out and the count drops to
        // zero.
        var output = new float[4];
        mixer.Mix(output);

        // Exact comparison works because the values are binary fractions and stay low enough for
        // the limiter to pass them unchanged.
        Assert.True(expected.AsSpan().SequenceEqual(output), $"{name}: [{string.Join(", ", output)}]");
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void A_clip_started_between_mixes_joins_at_the_next_sample_and_loud_sums_bend_below_one()
    {
        var mixer = new AudioMixer(Rate);
        mixer.Play(Clip("ramp", 0.1f, 0.2f, 0.3f, 0.4f, 0.5f));
        var first = new float[2];
        mixer.Mix(first);
        mixer.Play(Clip("loud", 1f, 1f, 1f));
        var second = new float[4];
        mixer.Mix(second);

        Assert.Equal([0.1f, 0.2f], first);
        // Two samples of the ramp are already gone, so 0.3, 0.4 and 0.5 each meet a 1 and sum to
        // 1.3, 1.4 and 1.5. Both clips end together, leaving the fourth sample silent.
        Assert.Equal([AudioMixer.Limit(1.3f), AudioMixer.Limit(1.4f), AudioMixer.Limit(1.5f), 0f], second);
        Assert.All(second.Take(3), s => Assert.InRange(s, 0.95f, 1f));
        // Hard clipping would make these three equal; the limiter must keep their order.
        Assert.True(second[0] < second[1] && second[1] < second[2], "Louder sums stay louder under the limit.");
    }

    /// <summary>
    /// Quiet values come back as they are, with either sign, while ±100 ends within four decimals
    /// of ±1.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0.75f)]
    [InlineData(-0.5f, -0.5f)]
    [InlineData(100f, 1f)]
    [InlineData(-100f, -1f)]
    public void The_limit_passes_quiet_samples_exactly_and_never_passes_one(float sample, float expected) =>
        Assert.Equal(expected, AudioMixer.Limit(sample), 4);

    [Fact]
    public void A_burst_of_one_clip_ends_its_oldest_copy_beyond_the_limit_and_leaves_other_clips()
    {
        // The cap counts copies of one clip. The third chime therefore ends the first chime,
        // although "other" was started earlier and is the oldest voice.
        var mixer = new AudioMixer(Rate) { MaxVoicesPerClip = 2 };
        var chime = Clip("chime", 0.1f, 0.1f);
        var other = mixer.Play(Clip("other", 0.1f, 0.1f));
        var first = mixer.Play(chime);
        var second = mixer.Play(chime);
        var third = mixer.Play(chime);

        Assert.False(mixer.IsPlaying(first));
        Assert.True(mixer.IsPlaying(second) && mixer.IsPlaying(third) && mixer.IsPlaying(other));
    }

    [Fact]
    public void A_looping_clip_wraps_until_stopped_and_skipping_keeps_its_place()
    {
        var mixer = new AudioMixer(Rate);
        var id = mixer.Play(Clip("loop", 0.1f, 0.2f, 0.3f), AudioGroups.Music, loop: true);
        var output = new float[7];
        mixer.Mix(output);
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.1f, 0.2f, 0.3f, 0.1f], output);

        // Seven samples leave the loop at index 1, and four more make 11, which is index 2 of 3,
        // so the next sample is 0.3.
        mixer.Skip(4);
        var next = new float[1];
        mixer.Mix(next);
        Assert.Equal([0.3f], next);
        Assert.True(mixer.IsPlaying(id));

        mixer.Stop(id);
        // The buffer still holds 0.3, so this also shows that Mix overwrites it with silence when
        // nothing plays.
        mixer.Mix(next);
        Assert.Equal([0f], next);
        Assert.False(mixer.IsPlaying(id));
    }

    /// <summary>
    /// NaN needs its own row because it fails every ordered comparison, so a test for "below zero"
    /// alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_volume_that_is_not_a_finite_number_of_zero_or_more_is_refused(float volume)
    {
        var mixer = new AudioMixer(Rate);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => mixer.SetGroupVolume(AudioGroups.Music, volume));
        Assert.Contains("finite number of 0 or more", error.Message, StringComparison.Ordinal);
        // The volume of a single clip follows the same rule as that of a group.
        Assert.Throws<ArgumentOutOfRangeException>(() => mixer.Play(Clip("a", 1f), volume: volume));
    }

    [Fact]
    public void A_clip_made_at_another_rate_is_refused_with_both_rates()
    {
        var mixer = new AudioMixer(Rate);
        var error = Assert.Throws<ArgumentException>(() => mixer.Play(new AudioClip("fast", 44100, [0f])));
        Assert.Contains("'fast' is made at 44100 Hz; this mixer plays 100 Hz", error.Message, StringComparison.Ordinal);
    }
}
