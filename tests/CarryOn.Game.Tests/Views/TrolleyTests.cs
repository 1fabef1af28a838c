/*
 * Checks how a trolley takes suitcases, gives them back and drives to a finish point. The
 * constructor fills the pool, hands the player model a line owned by the test and counts wins, so
 * every test starts from that shared setup. Stacking needs stepped frames, while level loading and
 * target choice are asserted straight after their signals. Driving is then measured by stepping
 * time and reading the win count and IsMoving.
 */
using System.Numerics;
using CarryOn.Game.Tests.Views.Fixtures;
using CarryOn.Game.Views;
using CarryOn.Platform.Engine;

namespace CarryOn.Game.Tests.Views;

[Collection(GameStaticsCollection.Name)]
public sealed class TrolleyTests : IDisposable
{
    private readonly PlayFixture _play = new();
    private readonly List<SceneObject> _line = [];
    /// <summary>
    /// A count rather than a flag, so that a win dispatched twice shows up.
    /// </summary>
    private int _wins;

    public TrolleyTests()
    {
        _play.UseSuitcaseTable();
        _play.Fill("Suitcase", "Test/Suitcase", 4);
        // The model gets this very list, so the assertions on _line see what the trolley removes
        // from it.
        _play.PlayerModel.Suitcases = _line;
        _play.Signals.GameWin.AddListener(() => _wins++);
    }

    public void Dispose() => _play.Dispose();

    [Fact]
    public void A_trolley_with_three_stack_points_leaves_the_fourth_suitcase_in_the_line()
    {
        var trolley = _play.Spawn("Test/Trolley").GetComponent<TrolleyView>()!;
        for (var i = 0; i < 4; i++)
        {
            var suitcase = _play.Pool.Get("Suitcase", false)!;
            // Marked by hand, because no player collects the suitcases in this test.
            suitcase.GetComponent<CollectableView>()!.CollectableVo.IsCollected = true;
            // The x positions run -1.5, -0.5, 0.5 and 1.5, spreading the four around the origin.
            suitcase.Transform.Position = new Vector3(i - 1.5f, 0.5f, 0f);
            _line.Add(suitcase);
        }

        // Taken before stepping, because the line shrinks to one entry and index 3 is gone
        // afterwards.
        var fourth = _line[3];
        _play.Host.Step(2, 0.02f);

        Assert.Equal(3, _play.ScoreModel.CollectedSuitcaseCount);
        Assert.Equal([fourth], _line);
        Assert.All(trolley.StackPoints, point =>
        {
            Assert.Equal(1, point.ChildCount);
            Assert.True(point.SceneObject.ActiveSelf);
            Assert.Equal(Vector3.Zero, point.GetChild(0).LocalPosition);
        });
        // The fourth suitcase must still have a parent, and that parent must not carry the
        // trolley.
        Assert.Null(fourth.Transform.Parent!.SceneObject.GetComponent<TrolleyView>());
    }

    [Fact]
    public void Loading_a_level_gives_the_trolley_suitcases_back_to_the_pool()
    {
        var trolley = _play.Spawn("Test/Trolley").GetComponent<TrolleyView>()!;
        var suitcase = _play.Pool.Get("Suitcase", false)!;
        suitcase.Transform.Position = trolley.Transform.Position;
        _play.Host.Step(2, 0.02f);
        Assert.Equal(1, trolley.StackPoints[0].ChildCount);

        // No frame is stepped after this, so the suitcases must go back during the dispatch
        // itself.
        _play.Signals.LoadGame.Dispatch(0);

        Assert.Equal(0, trolley.StackPoints[0].ChildCount);
        Assert.True(_play.IsIdle(suitcase));
    }

    [Fact]
    public void A_target_five_units_away_is_reached_in_about_half_a_second_with_one_win()
    {
        var finish = _play.Spawn("Test/Finish6");
        // The sixth child, as children count from zero; index 5 matches the multiplier of a fresh
        // score model, which the last test asserts.
        var target = finish.Transform.GetChild(5);
        var trolley = _play.Spawn("Test/Trolley").GetComponent<TrolleyView>()!;
        trolley.Transform.Position = target.Position - new Vector3(0f, 0f, 5f);

        _play.Signals.StartMiniGame.Dispatch();
        Assert.Same(target, trolley.Target);
        // No win at 0.45 seconds and one by 0.55 puts the average speed for 5 units at roughly 9
        // to 11 units a second.
        _play.Host.StepSeconds(0.45f);
        Assert.Equal(0, _wins);
        Assert.True(trolley.IsMoving);

        _play.Host.StepSeconds(0.1f);
        Assert.Equal(1, _wins);
        Assert.False(trolley.IsMoving);

        // Keeps running after arrival to prove that standing at the target does not win again.
        _play.Host.StepSeconds(0.5f);
        Assert.Equal(1, _wins);
        Assert.True(Vector3.Distance(target.Position, trolley.Transform.Position) < 0.1f);
    }

    [Fact]
    public void A_target_already_within_a_tenth_of_a_unit_is_reached_in_the_first_frame_of_driving()
    {
        var finish = _play.Spawn("Test/Finish6");
        var target = finish.Transform.GetChild(5);
        var trolley = _play.Spawn("Test/Trolley").GetComponent<TrolleyView>()!;
        _play.Host.Step();
        // A gap of 0.05 is inside the 0.1 arrival distance, so a single frame of driving has to
        // settle it.
        trolley.Transform.Position = target.Position - new Vector3(0f, 0f, 0.05f);

        _play.Signals.StartMiniGame.Dispatch();
        _play.Host.Step();

        Assert.Equal(1, _wins);
        Assert.False(trolley.IsMoving);
    }

    [Fact]
    public void A_finish_with_too_few_points_sends_the_trolley_to_its_last_one_with_a_warning()
    {
        var finish = _play.Spawn("Test/Finish3");
        var trolley = _play.Spawn("Test/Trolley").GetComponent<TrolleyView>()!;
        Assert.Equal(5, _play.ScoreModel.CurrentMultiplier);

        _play.Signals.StartMiniGame.Dispatch();

        // Multiplier 5 asks for index 5, but three points only reach index 2, so the choice falls
        // back to the last one.
        Assert.Same(finish.Transform.GetChild(2), trolley.Target);
        var warning = Assert.Single(_play.Warnings);
        Assert.Contains("'Finish3'", warning, StringComparison.Ordinal);
        Assert.Contains("3 multiplier points", warning, StringComparison.Ordinal);
    }
}
