/*
 * Opens game sessions one after another on the same data folder and checks what passes between
 * them: the level reached, the best scores and the settings. Progress is read and written only
 * with keepProgress, while settings carry over without it. Each session is disposed before the
 * next one opens or the folder's files are checked for changes, so writes made on closing are
 * covered too. Where a level has to be won, AutoplayInput takes the player's place.
 */
using CarryOn.App;
using CarryOn.App.Autoplay;
using CarryOn.Game.Context;
using CarryOn.Game.Model;
using CarryOn.Game.Progress;
using CarryOn.Game.Settings;
using CarryOn.Game.Views;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Testing;

namespace CarryOn.EndToEnd.Tests;

[Collection(EndToEndCollection.Name)]
public sealed class SavedProgressTests
{
    [Fact]
    public void A_won_level_is_kept_and_the_next_game_on_the_same_folder_starts_at_the_level_after_it()
    {
        // Declared first so that it is disposed last: the folder must outlive the sessions that
        // run on it.
        using var copy = new ResourceCopy();
        int best;
        using (var first = new GameSession(resourceRoot: copy.Root, persistentDataPath: copy.DataPath, keepProgress: true))
        {
            first.World.Input.Source = new AutoplayInput(first.World);
            Assert.True(first.PlayLevels(1));
            Assert.True(first.Results[0].Won, first.Results[0].ToString());
            first.Step();
            best = Scores(first).BestScore(1);
            Assert.True(best > 0, "The autoplay's win should have scored.");
        }

        var log = new MemoryLogSink();
        using (var second = new GameSession(resourceRoot: copy.Root, persistentDataPath: copy.DataPath, keepProgress: true, logSinks: log))
        {
            second.Step();
            Assert.Equal(2, second.Levels.CurrentLevel);
            // The label is checked beside the model, so the level the player reads must agree with
            // the level being played.
            Assert.Equal("2", LevelLabel(second));
            Assert.Equal(best, Scores(second).BestScore(1));
            Assert.Contains(log.Entries, e => e.Message == "Progress: starting at level 2, reached in an earlier game.");
        }

        // Starting over forgets the level reached, on disk too.
        using (var reset = new GameSession(resourceRoot: copy.Root, persistentDataPath: copy.DataPath, keepProgress: true, resetProgress: true))
        {
            reset.Step();
            Assert.Equal(1, reset.Levels.CurrentLevel);
            Assert.Equal(0, Scores(reset).BestScore(1));
        }

        // Opened without resetProgress, so level 1 can only come from what is on disk; a reset
        // held in memory alone would give level 2 here.
        using var after = new GameSession(resourceRoot: copy.Root, persistentDataPath: copy.DataPath, keepProgress: true);
        after.Step();
        Assert.Equal(1, after.Levels.CurrentLevel);
    }

    private static ILevelScoresModel Scores(GameSession session)
    {
        // Roots without a GameRoot yield null and are dropped; Single then throws unless exactly
        // one context is left.
        var context = session.World.Roots.Select(root => root.GetComponent<GameRoot>()?.TypedContext).Single(c => c is not null)!;
        return (ILevelScoresModel)context.GetComponent<ILevelScoresModel>()!;
    }

    /// <summary>
    /// Null when there is no gameplay screen or it has no level text; more than one such screen
    /// throws.
    /// </summary>
    private static string? LevelLabel(GameSession session) =>
        session.World.Roots.SelectMany(root => root.GetComponentsInChildren<GameplayScreensView>()).SingleOrDefault()?.LevelText?.Text;

    /// <summary>
    /// Three kinds of damage: JSON cut off in the middle, valid JSON with a list at its root, and
    /// the right shape with a word where the number belongs.
    /// </summary>
    [Theory]
    [InlineData("{ \"LevelReached\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"LevelReached\": { \"int\": \"five\" } }")]
    public void A_damaged_progress_file_is_set_aside_with_a_warning_and_the_game_starts_at_level_1(string content)
    {
        using var copy = new ResourceCopy();
        // ResourceCopy only works out this path and does not create the folder, so it has to exist
        // before the file is written.
        Directory.CreateDirectory(copy.DataPath);
        File.WriteAllText(Path.Combine(copy.DataPath, ProgressStore.FileName), content);
        var log = new MemoryLogSink();

        using var session = new GameSession(resourceRoot: copy.Root, persistentDataPath: copy.DataPath, keepProgress: true, logSinks: log);
        session.Step(3);

        // The damage must not stop the game, only lead to the warning checked below.
        Assert.Null(session.Fault);
        Assert.Equal(1, session.Levels.CurrentLevel);
        var warning = Assert.Single(log.Entries, e => e.Severity == LogLevel.Warning && e.Message.StartsWith("The progress file", StringComparison.Ordinal));
        Assert.Contains("is damaged", warning.Message, StringComparison.Ordinal);
        // Exactly one file is set aside, with its text unchanged, so the player's data is not
        // lost.
        var aside = Assert.Single(Directory.GetFiles(copy.DataPath, ProgressStore.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void Runs_that_do_not_keep_progress_neither_read_nor_write_it()
    {
        using var copy = new ResourceCopy();
        Directory.CreateDirectory(copy.DataPath);
        var file = Path.Combine(copy.DataPath, ProgressStore.FileName);
        // Level 3 differs both from level 1, where a new game starts, and from level 2, which a
        // win on level 1 would save. Starting at 1 shows the file was not read, and its unchanged
        // text that it was not written.
        File.WriteAllText(file, "{ \"LevelReached\": { \"int\": 3 } }");

        using (var session = new GameSession(resourceRoot: copy.Root, persistentDataPath: copy.DataPath))
        {
            session.World.Input.Source = new AutoplayInput(session.World);
            Assert.True(session.PlayLevels(1));
            Assert.Equal(1, session.Results[0].Level);
            session.Step();
        }

        Assert.Equal("{ \"LevelReached\": { \"int\": 3 } }", File.ReadAllText(file));
    }

    [Fact]
    public void Settings_survive_a_restart()
    {
        using var copy = new ResourceCopy();
        // Opened without keepProgress on purpose: settings must be saved all the same, and closing
        // this session comes before the second one reads them.
        using (var first = new GameSession(resourceRoot: copy.Root, persistentDataPath: copy.DataPath))
        {
            var settings = first.World.GetSystem<GameSettings>()!;
            settings.SoundVolume = 0.25f;
            settings.MusicVolume = 0f;
            settings.Fullscreen = true;
            settings.FrameRateCap = 60;
            settings.ShowFrameRate = true;
        }

        using var second = new GameSession(resourceRoot: copy.Root, persistentDataPath: copy.DataPath);
        second.Step();
        var restored = second.World.GetSystem<GameSettings>()!;
        // Compared as one tuple, so a failure shows all five values together.
        Assert.Equal((0.25f, 0f, true, 60, true), (restored.SoundVolume, restored.MusicVolume, restored.Fullscreen, restored.FrameRateCap, restored.ShowFrameRate));

        // Applied at once: the cap holds over the game's own frame rate, the volumes reach the mixer's groups.
        Assert.Equal(60, second.World.Application.TargetFrameRate);
        Assert.True(second.World.Application.Fullscreen);
        Assert.True(second.World.Application.ShowFrameRate);
        var mixer = second.World.GetSystem<CarryOn.Platform.Audio.AudioSystem>()!.Mixer;
        Assert.Equal(0.25f, mixer.GetGroupVolume(CarryOn.Platform.Audio.AudioGroups.Sfx));
        Assert.Equal(0f, mixer.GetGroupVolume(CarryOn.Platform.Audio.AudioGroups.Music));

        // Takes effect with no step in between: vertical sync comes on and the target goes from 60
        // to -1, which means no fixed frame rate.
        restored.FrameRateCap = GameSettings.DisplayRefresh;
        Assert.True(second.World.Application.VerticalSync);
        Assert.Equal(-1, second.World.Application.TargetFrameRate);
    }
}
