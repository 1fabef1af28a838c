/*
 * Steps the real game scene with scripted pointer positions and measures how the runner moves
 * sideways in reply. The constructor prepares a copy of the resources, opens a session on it and
 * holds the pointer down until the run has started. Each test then calls Drag, lets some physics
 * steps pass and reads Offset or SidewaysSpeed. The pointer's x is carried from one Drag to the
 * next, so drags in a test build on each other.
 */
using System.Numerics;
using CarryOn.App;
using CarryOn.Game.Views;
using CarryOn.Testing;

namespace CarryOn.EndToEnd.Tests;

/// <summary>
/// How the runner answers a finger in the shipped scene, stepped for real: on level 1 with only its road left, so
/// nothing but the drag moves the runner sideways.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class SteeringFeelTests : IDisposable
{
    private const string Level = "Data/Levels/Level01";
    private const float Middle = 270f;
    private const float Lane = 2.5f;

    // 0.15 s of physics steps.
    private const int SettleSteps = 7;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the copy, script, session
    /// and pointer position are not shared between cases.
    /// </summary>
    private readonly ResourceCopy _copy = new();
    private readonly ScriptedInputSource _script = new();
    private readonly GameSession _session;
    private readonly PlayerView _player;
    private float _pointerX = Middle;

    public SteeringFeelTests()
    {
        // The level list and the stripped level have to be in the copy before the session is
        // opened on its folders.
        _copy.ListLevels(Level);
        _copy.KeepOnlyTheRoad(Level);
        _session = new GameSession(_script, _copy.Root, _copy.DataPath);

        // Hold the pointer still from the start: the first touch starts the run.
        _script.Press(1, new Vector2(Middle, 700f));
        _session.Step(30);
        // Single also checks that the scene holds exactly one PlayerView; none or two would throw
        // here.
        _player = _session.World.Roots.SelectMany(root => root.GetComponentsInChildren<PlayerView>()).Single();
        Assert.True(_player.MoveSpeed > 0f, "The held pointer should have started the run.");
    }

    public void Dispose()
    {
        // The session was opened on the copy's folders, so it is closed before they are disposed.
        _session.Dispose();
        _copy.Dispose();
    }

    private float Offset => _player.Transform.LocalPosition.X;

    /// <summary>
    /// Turning the velocity into the runner's own axes keeps its forward running speed out of the
    /// sideways figure.
    /// </summary>
    private float SidewaysSpeed => _player.Transform.InverseTransformDirection(_player.Rigidbody.Velocity).X;

    [Theory]
    [InlineData(10f, 1)]
    [InlineData(-10f, 1)]
    [InlineData(40f, 1)]
    [InlineData(40f, 8)]
    [InlineData(-40f, 20)]
    public void The_runner_stops_sideways_soon_after_the_pointer_stops(float pixels, int steps)
    {
        Drag(pixels, steps);

        _session.Step(SettleSteps);
        Assert.True(MathF.Abs(SidewaysSpeed) < 0.1f, $"Still moving sideways at {SidewaysSpeed} units/s 0.15 s after a {pixels}-pixel drag.");

        // The resting place is taken only after the settle steps, so the next 50 steps measure
        // drift alone, not the tail of the drag.
        var settled = Offset;
        _session.Step(50);
        Assert.True(MathF.Abs(Offset - settled) < 0.01f, $"Drifted from {settled} to {Offset} in the second after the pointer stopped.");
        // A runner pressed against the lane's edge would also stand still, so stopping only counts
        // when it is more than 0.1 short of 2.5.
        Assert.True(MathF.Abs(settled) < Lane - 0.1f, $"A {pixels}-pixel drag should stop inside the lane, not at {settled}.");
    }

    [Fact]
    public void A_longer_drag_moves_the_runner_further_and_a_nudge_moves_it_a_little()
    {
        var moved = new List<float>();
        foreach (var pixels in new[] { 10f, 40f, 120f })
        {
            var before = Offset;
            Drag(pixels, 6);
            _session.Step(20);
            moved.Add(Offset - before);
            // Dragging back by the same amount brings the runner near its start, so the moves do
            // not add up towards the lane's edge, where they would be cut short.
            Drag(-pixels, 6);
            _session.Step(20);
        }

        Assert.True(moved[0] is > 0.03f and < 0.3f, $"A 10-pixel nudge moved the runner {moved[0]} units.");
        Assert.True(moved[0] < moved[1] && moved[1] < moved[2], $"Moves for 10, 40 and 120 pixels: {string.Join(", ", moved)}.");

        // One to one: four times the drag, about four times the move.
        Assert.InRange(moved[1] / moved[0], 3.5f, 4.5f);
    }

    [Fact]
    public void A_drag_across_the_whole_window_takes_the_runner_from_one_edge_to_the_other()
    {
        // The pointer goes from 270 to 0 here and from 0 to 540 below, at 18 pixels a step both
        // times.
        Drag(-Middle, 15);
        _session.Step(SettleSteps);
        Assert.True(Offset < -Lane + 0.1f, $"Half the window to the left should reach the left edge, reached {Offset}.");

        Drag(2 * Middle, 30);
        _session.Step(SettleSteps);
        Assert.True(Offset > Lane - 0.1f, $"The whole window to the right should reach the right edge, reached {Offset}.");
        Assert.True(Offset <= Lane, $"The lane holds the runner within {Lane}, it is at {Offset}.");
    }

    [Fact]
    public void Letting_go_in_the_middle_of_a_drag_stops_the_runner_at_once()
    {
        // Three steps of 20 pixels, with no settling, so the runner is still moving when the
        // pointer is released.
        Drag(60f, 3);
        Assert.True(MathF.Abs(SidewaysSpeed) > 1f, $"The drag should be moving the runner, speed {SidewaysSpeed}.");

        var frame = _session.World.Time.FrameCount;
        _script.Release(frame);
        _session.Step();
        var stopped = Offset;

        // The comparison is exact: one step after the release the sideways speed must be zero, not
        // merely small.
        Assert.Equal(0f, SidewaysSpeed);
        _session.Step(10);
        Assert.Equal(stopped, Offset, 4);
    }

    // Moves the held pointer by pixels in even parts, one part per physics step.
    private void Drag(float pixels, int steps)
    {
        var frame = _session.World.Time.FrameCount;
        var from = _pointerX;
        for (var i = 1; i <= steps; i++)
        {
            // The first part is due on the current frame count, which the next step reads, and the
            // last on the final step. Drag(40, 8) from 270 gives 275, 280 and so on up to 310. The
            // division is in floats, so small parts are not rounded away.
            _script.MoveTo(frame + i - 1, new Vector2(from + (pixels * i / steps), 700f));
        }

        _pointerX = from + pixels;
        _session.Step(steps);
    }
}
