/*
 * Synthesises one clip for each name in SoundCues and registers them with the audio system.
 * Install drives it: Make builds the list, with Arpeggio and Music covering the clips made of note
 * sequences, and each clip is then added in turn. Cue behaviours play by name, so a new cue needs
 * a clip here built under the same constant. No state is kept between calls.
 */
using CarryOn.Platform.Audio;

namespace CarryOn.Game.Sound;

/// <summary>
/// The game's sounds, made at start-up from tones, sweeps and noise: bright rising blips for gains, falling ones for
/// losses, and a light two-chord loop. Nothing is recorded, so there is nothing to license.
/// </summary>
public static class GameSoundBank
{
    /// <summary>
    /// Pitches in hertz; C6 is exactly twice C5, an octave up.
    /// </summary>
    private const float C5 = 523.25f;
    private const float E5 = 659.25f;
    private const float G5 = 783.99f;
    private const float C6 = 1046.5f;

    public static void Install(AudioSystem audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        // Clips are made at the audio system's own sample rate, so it must be known before this
        // runs.
        foreach (var clip in Make(audio.SampleRate))
        {
            audio.AddClip(clip);
        }
    }

    /// <summary>
    /// Each layer gives its start and length in seconds and ends within its clip: the second tone
    /// of Sale starts at 0.07 and lasts 0.22, ending at 0.29 of 0.3.
    /// </summary>
    public static IReadOnlyList<AudioClip> Make(int rate) =>
    [
        new ClipBuilder(rate, 0.14f).Tone(0f, 0.14f, 880f, 1320f, Waveform.Square, Envelope.Pluck, 0.22f).Build(SoundCues.Pickup),
        Arpeggio(rate, SoundCues.LevelUp, [C5, E5, G5, C6], 0.055f, Waveform.Triangle, 0.45f),
        new ClipBuilder(rate, 0.3f)
            .Tone(0f, 0.08f, 1568f, 1568f, Waveform.Square, Envelope.Pluck, 0.18f)
            .Tone(0.07f, 0.22f, 2093f, 2093f, Waveform.Sine, new Envelope(0.003f, 0.2f, 0f, 0.02f), 0.3f)
            .Build(SoundCues.Sale),
        new ClipBuilder(rate, 0.22f)
            .Tone(0f, 0.22f, 520f, 180f, Waveform.Triangle, new Envelope(0.003f, 0.2f, 0f, 0.02f), 0.45f)
            .Noise(0f, 0.06f, Envelope.Pluck, 0.2f, 0.5f)
            .Build(SoundCues.KnockOff),
        new ClipBuilder(rate, 0.45f)
            .Noise(0f, 0.35f, new Envelope(0.002f, 0.3f, 0f, 0.05f), 0.7f, 0.85f)
            .Tone(0f, 0.3f, 140f, 50f, Waveform.Sine, new Envelope(0.002f, 0.28f, 0f, 0.02f), 0.8f)
            .Build(SoundCues.Hit),
        new ClipBuilder(rate, 0.7f)
            .Tone(0f, 0.7f, 700f, 90f, Waveform.Triangle, new Envelope(0.01f, 0f, 1f, 0.25f), 0.45f)
            .Build(SoundCues.Fall),
        new ClipBuilder(rate, 0.12f)
            .Tone(0f, 0.12f, 330f, 440f, Waveform.Triangle, Envelope.Pluck, 0.4f)
            .Noise(0f, 0.03f, Envelope.Pluck, 0.12f, 0.3f)
            .Build(SoundCues.TrolleyTake),
        new ClipBuilder(rate, 0.5f)
            .Noise(0f, 0.2f, new Envelope(0.002f, 0.18f, 0f, 0.02f), 0.5f, 0.9f)
            .Tone(0f, 0.45f, 110f, 82f, Waveform.Sine, new Envelope(0.003f, 0.4f, 0f, 0.05f), 0.7f)
            .Build(SoundCues.Arrive),
        Arpeggio(rate, SoundCues.Win, [C5, E5, G5, C6, G5, C6], 0.11f, Waveform.Square, 0.22f),
        Arpeggio(rate, SoundCues.Lose, [G5 / 2f, 369.99f, 349.23f, 261.63f], 0.16f, Waveform.Triangle, 0.45f),
        new ClipBuilder(rate, 0.05f).Tone(0f, 0.05f, 1200f, 900f, Waveform.Sine, Envelope.Pluck, 0.35f).Build(SoundCues.Button),
        Music(rate),
    ];

    private static AudioClip Arpeggio(int rate, string name, float[] notes, float step, Waveform wave, float gain)
    {
        // The extra 0.25 s is room for the last note to ring: four notes at a step of 0.055 make a
        // clip of 0.47 s.
        var builder = new ClipBuilder(rate, (step * notes.Length) + 0.25f);
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            // Earlier notes last 1.2 steps, so each overlaps the next slightly; the last starts at
            // 0.165 s in that example and lasts 0.305 s, ending exactly with the clip.
            builder.Tone(i * step, last ? step + 0.25f : step * 1.2f, notes[i], notes[i], wave, new Envelope(0.004f, 0.08f, 0.4f, 0.04f), gain);
        }

        return builder.Build(name);
    }

    // Two bars of C and two of A minor at 112 beats a minute: a walking bass, off-beat chord stabs and a soft hat.
    private static AudioClip Music(int rate)
    {
        const float beat = 60f / 112f;
        float[][] chords = [[261.63f, 329.63f, 392f], [261.63f, 329.63f, 392f], [220f, 261.63f, 329.63f], [220f, 261.63f, 329.63f]];
        // Within each pair of bars only the fourth note differs, which leads the bass into the
        // next chord or back to the start.
        float[][] bass = [[65.41f, 98f, 130.81f, 98f], [65.41f, 98f, 130.81f, 123.47f], [55f, 82.41f, 110f, 82.41f], [55f, 82.41f, 110f, 98f]];
        // Sixteen beats of about 0.536 s give a loop of about 8.57 s; the length must match the
        // four bars below, or the repeat would lose the beat.
        var builder = new ClipBuilder(rate, beat * 16f);
        var stab = new Envelope(0.005f, 0.12f, 0.2f, 0.05f);
        for (var bar = 0; bar < 4; bar++)
        {
            for (var b = 0; b < 4; b++)
            {
                // Beats count on across bars: bar 2, beat 3 is beat 11, at about 5.89 s.
                var at = ((bar * 4) + b) * beat;
                builder.Tone(at, beat * 0.9f, bass[bar][b], bass[bar][b], Waveform.Triangle, new Envelope(0.01f, 0.2f, 0.6f, 0.08f), 0.35f);
                foreach (var note in chords[bar])
                {
                    // Doubling the frequency lifts the chord an octave, clear of the bass; the low
                    // gain is per note, and three sound together.
                    builder.Tone(at + (beat / 2f), beat * 0.35f, note * 2f, note * 2f, Waveform.Square, stab, 0.035f);
                }

                builder.Noise(at + (beat / 2f), 0.04f, Envelope.Pluck, 0.06f);
            }
        }

        return builder.Build(SoundCues.Music);
    }
}
