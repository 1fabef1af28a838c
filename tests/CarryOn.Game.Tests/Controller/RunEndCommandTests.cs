/*
 * Checks how a run ends: what a win or a loss reports, which panel opens and when, and what
 * happens to the level and the active flag. The constructor records every OpenPanel dispatch, and
 * Win and Lose execute the commands over the same models, so calls made in one test affect each
 * other. A win acts at once, while a loss reports at once and finishes only after the host has
 * been stepped past its delay.
 */
using CarryOn.Framework.Screens.Concrete;
using CarryOn.Game.Controller;
using CarryOn.Game.Model;
using CarryOn.Game.Tests.Fixtures;

namespace CarryOn.Game.Tests.Controller;

[Collection(GameStaticsCollection.Name)]
public sealed class RunEndCommandTests : GameTestBase
{
    private readonly ScreenSignals _screenSignals = new();
    private readonly LevelModel _levelModel = new();
    private readonly FakeGameModel _gameModel = new() { IsGameActive = true };
    private readonly List<OpenNormalPanelArgs> _opened = [];

    public RunEndCommandTests() => _screenSignals.OpenPanel.AddListener(_opened.Add);

    /// <summary>
    /// A time scale of 0 is the telling case: a delay counted in game time would never end.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_lose_panel_opens_half_a_second_of_real_time_after_the_loss_whatever_the_time_scale(float timeScale)
    {
        Host.World.Time.TimeScale = timeScale;
        Lose();

        Host.StepSeconds(0.4f, 0.05f);
        Assert.Empty(_opened);
        Assert.True(_gameModel.IsGameActive);

        // The two steps bring the total to about 0.6 seconds, past the half second that 0.4 had
        // not reached.
        Host.StepSeconds(0.2f, 0.05f);
        Assert.Equal([new OpenNormalPanelArgs(GameScreens.GameLose, 0, false)], _opened);
        Assert.False(_gameModel.IsGameActive);
        Assert.Equal(1, _levelModel.CurrentLevel);
        Assert.Equal("lose", AnalyticsClient.Reported.Single().Parameters.Single(p => p.Key == "result").Value);
    }

    [Fact]
    public void A_win_within_the_half_second_after_a_loss_raises_the_level_and_opens_the_win_panel_and_the_lose_panel_still_follows()
    {
        Lose();
        Host.StepSeconds(0.2f, 0.05f);

        // The win is still accepted because a loss leaves IsGameActive true until its delay ends.
        Win();

        Assert.Equal(2, _levelModel.CurrentLevel);
        Assert.Equal([new OpenNormalPanelArgs(GameScreens.GameWin, 0, false)], _opened);
        // Together with the earlier 0.2 seconds this passes the pending loss's delay, which the
        // win has not cancelled.
        Host.StepSeconds(0.4f, 0.05f);
        Assert.Equal([GameScreens.GameWin, GameScreens.GameLose], _opened.Select(a => a.PanelKey));
        Assert.Equal(["lose", "win"], AnalyticsClient.Reported.Select(r => r.Parameters.Single(p => p.Key == "result").Value));
    }

    [Fact]
    public void A_win_while_inactive_is_reported_and_does_nothing_else_and_a_loss_while_inactive_does_nothing_at_all()
    {
        _gameModel.IsGameActive = false;

        Win();
        Lose();
        Host.StepSeconds(1f);

        Assert.Equal(["level_finish"], AnalyticsClient.Reported.Select(r => r.Name));
        Assert.Empty(_opened);
        Assert.Equal(1, _levelModel.CurrentLevel);
    }

    [Fact]
    public void Winning_level_one_reports_it_then_moves_to_level_two_and_ends_the_run()
    {
        Win();

        var report = AnalyticsClient.Reported.Single().Parameters;
        // The report carries level 1 although the model ends at 2, so reporting has to come before
        // the level is raised.
        Assert.Equal(1, report.Single(p => p.Key == "level_number").Value);
        Assert.Equal(2, _levelModel.CurrentLevel);
        Assert.False(_gameModel.IsGameActive);
    }

    private void Win() => new GameWinCommand { ScreenSignals = _screenSignals, LevelModel = _levelModel, GameModel = _gameModel, AnalyticsClient = AnalyticsClient, Time = Host.World.Time }.Execute();

    private void Lose() => new GameLoseCommand { ScreenSignals = _screenSignals, LevelModel = _levelModel, GameModel = _gameModel, AnalyticsClient = AnalyticsClient, Time = Host.World.Time, World = Host.World }.Execute();
}
