using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Inputs;
using CarryOn.Platform.UI;

namespace CarryOn.App.Autoplay;

/// <summary>
/// Plays the game through the input layer only, as a person with a mouse would: presses a button it sees on
/// screen (by its rectangle), holds the pointer down to start a run, and drags sideways to steer for the side
/// its <see cref="ISteeringChoice"/> picks (the <see cref="SteeringPlanner"/> unless another is given). A drag of d pixels changes the runner's sideways speed by
/// <see cref="PushPerPixel"/> × d, and the runner's drag keeps only <see cref="Retained"/> of that speed from one
/// physics step to the next, so holding a speed takes a drag in every step; releasing stops it. Steering changes
/// wait for a physics step to have seen the previous change, so it works at any frame rate.
/// </summary>
public sealed class AutoplayInput : IInputSource
{
    /// <summary>Sideways speed gained per pixel of drag (the runner's force factor).</summary>
    public const float PushPerPixel = 0.385f;

    /// <summary>The share of its sideways speed the runner keeps from one physics step to the next (1 − its drag × the step).</summary>
    public const float Retained = 0.3f;

    /// <summary>The largest drag in one physics step that still counts in full (the runner's smooth speed).</summary>
    public const float MaxDragPerStep = 42f;

    public const float MaxSidewaysSpeed = 7f;

    /// <summary>Sideways speed aimed for per unit of distance to the chosen side.</summary>
    public const float Gain = 7f;

    public const float Settled = 0.05f;

    private const int ButtonScanInterval = 6;
    private const int PlanInterval = 2;
    private const float EdgeMargin = 40f;

    private readonly World _world;
    private readonly LevelSight _sight;
    private readonly ISteeringChoice _steering;
    private Vector2 _pointer;
    private bool _held;
    private Button? _pressedButton;
    private ClickStage _click;
    private long _lastFixedStep = -1;
    private float _lastSide;
    private float _lastAlong;
    private double _lastTime;
    private float _sidewaysSpeed;
    private float _forwardSpeed;
    private float _target;
    private int _sinceScan = ButtonScanInterval;
    private int _sincePlan;
    private bool _rescan = true;

    public AutoplayInput(World world, ISteeringChoice? steering = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        _sight = new LevelSight(world);
        _steering = steering ?? new PlannedSteering();
    }

    /// <summary>Buttons pressed so far: one per end screen.</summary>
    public int ButtonsPressed { get; private set; }

    public LevelSight Sight => _sight;

    public void Sample(InputSnapshot state, int frame)
    {
        ArgumentNullException.ThrowIfNull(state);
        var width = state.ScreenWidth > 0 ? state.ScreenWidth : _world.Input.ScreenWidth;
        var height = state.ScreenHeight > 0 ? state.ScreenHeight : _world.Input.ScreenHeight;
        if (_pointer == default)
        {
            _pointer = new Vector2(width / 2f, height * 0.75f);
        }

        if (_click != ClickStage.None || LookForButton())
        {
            Click(state);
            return;
        }

        Steer(state, width);
    }

    private bool LookForButton()
    {
        if (++_sinceScan < ButtonScanInterval)
        {
            return false;
        }

        _sinceScan = 0;
        if (!_sight.TryFindButton(out var button, out var center) || ReferenceEquals(button, _pressedButton))
        {
            return false;
        }

        _pressedButton = button;
        _pointer = center;
        _click = ClickStage.Release;
        return true;
    }

    // Let go of any drag, press on the button, let go on it: a click.
    private void Click(InputSnapshot state)
    {
        switch (_click)
        {
            case ClickStage.Release:
                state.SetButton(0, false);
                _held = false;
                _click = ClickStage.Press;
                break;
            case ClickStage.Press:
                state.PointerPosition = _pointer;
                state.SetButton(0, true);
                _click = ClickStage.Up;
                break;
            case ClickStage.Up:
                state.SetButton(0, false);
                _click = ClickStage.None;
                ButtonsPressed++;
                _rescan = true;
                _pointer = new Vector2(state.ScreenWidth / 2f, state.ScreenHeight * 0.75f);
                break;
        }
    }

    private void Steer(InputSnapshot state, int width)
    {
        var fixedSteps = _world.Time.FixedStepCount;
        if (fixedSteps == _lastFixedStep)
        {
            return;
        }

        _lastFixedStep = fixedSteps;
        if (_rescan || _sight.PathChanged)
        {
            _sight.Rescan();
            _rescan = false;
            _lastTime = -1d;
        }

        if (!_sight.HasPlayer)
        {
            return;
        }

        Observe();

        if (_forwardSpeed < 0.5f)
        {
            // Standing: at the start a held pointer starts the run; at the end it does nothing.
            Hold(state);
            return;
        }

        if (++_sincePlan >= PlanInterval)
        {
            _sincePlan = 0;
            _target = _steering.ChooseSide(_sight, _forwardSpeed);
        }

        var error = _target - _sight.Side;
        if (MathF.Abs(error) < Settled && MathF.Abs(_sidewaysSpeed) < 1f)
        {
            Let(state);
            return;
        }

        if (!_held)
        {
            Hold(state);
            return;
        }

        var wanted = Math.Clamp(Gain * error, -MaxSidewaysSpeed, MaxSidewaysSpeed);
        var drag = Math.Clamp((wanted - (Retained * _sidewaysSpeed)) / PushPerPixel, -MaxDragPerStep, MaxDragPerStep);
        var x = _pointer.X + drag;
        if (x < EdgeMargin || x > width - EdgeMargin)
        {
            // Out of room on the screen: let go (which stops the runner sideways) and start again from the middle.
            Let(state);
            _pointer = _pointer with { X = width / 2f };
            return;
        }

        _pointer = _pointer with { X = x };
        state.PointerPosition = _pointer;
    }

    private void Observe()
    {
        var now = _world.Time.TimeSinceStart;
        var side = _sight.Side;
        var along = _sight.Along;
        if (_lastTime >= 0d && now > _lastTime)
        {
            var elapsed = (float)(now - _lastTime);
            _sidewaysSpeed = (side - _lastSide) / elapsed;
            _forwardSpeed = (along - _lastAlong) / elapsed;
        }
        else
        {
            _sidewaysSpeed = 0f;
            _forwardSpeed = 0f;
        }

        _lastSide = side;
        _lastAlong = along;
        _lastTime = now;
    }

    private void Hold(InputSnapshot state)
    {
        state.PointerPosition = _pointer;
        state.SetButton(0, true);
        _held = true;
    }

    private void Let(InputSnapshot state)
    {
        state.PointerPosition = _pointer;
        state.SetButton(0, false);
        _held = false;
    }

    private enum ClickStage
    {
        None,
        Release,
        Press,
        Up,
    }
}
