/*
 * Calls HeadlessRun.Run in the test process with string writers in place of the console, then
 * checks the exit code, the text and the sound file. A good run returns 0 and leaves the error
 * text empty; a failed one returns 1 and explains itself there. Tests that need files work in a
 * temporary folder of their own and delete it whatever the outcome.
 */
namespace CarryOn.App.Tests;

public sealed class HeadlessRunTests
{
    [Fact]
    public void A_headless_run_loads_the_game_scene_and_steps_the_frames_asked_for()
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        Assert.Equal(0, HeadlessRun.Run(60, output, error));
        Assert.Equal("", error.ToString());
        // The 60 frames last one second, which holds 50 fixed steps of 0.02 seconds.
        Assert.StartsWith("Headless run: 60 frames, 50 fixed steps", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("2 root objects", output.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, "Game.json does not exist")]
    [InlineData("{ \"roots\": [ { \"name\": 5 } ] }", "at $.roots[0].name: expected a text, found the number 5")]
    public void A_missing_or_malformed_scene_fails_the_run_naming_file_and_place(string? scene, string expected)
    {
        var root = Directory.CreateTempSubdirectory("carryon-app-").FullName;
        try
        {
            // With null the root stays empty, which is the missing-file case. The other text is
            // valid JSON with a number where a name belongs, so the message has to give the place
            // inside the file.
            if (scene is not null)
            {
                Directory.CreateDirectory(Path.Combine(root, "Scenes"));
                File.WriteAllText(Path.Combine(root, "Scenes", "Game.json"), scene);
            }

            using var output = new StringWriter();
            using var error = new StringWriter();
            Assert.Equal(1, HeadlessRun.Run(10, output, error, root));
            Assert.Contains(Path.Combine(root, "Scenes", "Game"), error.ToString(), StringComparison.Ordinal);
            Assert.Contains(expected, error.ToString(), StringComparison.Ordinal);
            // A scene that fails to load must not leave a report that looks like a finished run.
            Assert.Equal("", output.ToString());
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_headless_run_writes_its_sound_to_the_wav_file_asked_for_and_refuses_one_it_cannot_make()
    {
        var folder = Directory.CreateTempSubdirectory("carryon-audio-").FullName;
        try
        {
            // The folder sub does not exist yet, so the run has to create it.
            var wav = Path.Combine(folder, "sub", "run.wav");
            using var output = new StringWriter();
            using var error = new StringWriter();
            Assert.Equal(0, HeadlessRun.Run(60, output, error, audioOut: wav));
            Assert.Equal("", error.ToString());

            // 60 frames of a 60 Hz run are one second of 16-bit mono, with the music playing from the start.
            var bytes = File.ReadAllBytes(wav);
            // A 44-byte WAV header and 44100 samples of two bytes make 88244 bytes.
            Assert.Equal(44 + (44100 * 2), bytes.Length);
            // The header is skipped because its own bytes are not zero and would hide a silent
            // recording.
            Assert.Contains(bytes.Skip(44), b => b != 0);

            // By now run.wav is a file and can't serve as a folder, so this path can't be created;
            // the first run has to come before it.
            var blocked = Path.Combine(folder, "sub", "run.wav", "inside.wav");
            using var refused = new StringWriter();
            Assert.Equal(1, HeadlessRun.Run(10, output, refused, audioOut: blocked));
            Assert.StartsWith($"Cannot write the sound to '{blocked}':", refused.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
