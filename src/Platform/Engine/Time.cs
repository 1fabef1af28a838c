namespace CarryOn.Platform.Engine;

/// <summary>The clocks of one world. Advanced only by <see cref="World.Step"/>.</summary>
public sealed class Time
{
    // Guards against 0.02 accumulated from float deltas landing a hair below a whole step.
    private const double StepTolerance = 1e-7;

    private double _time;
    private double _unscaledTime;
    private double _accumulator;
    private float _deltaTime;
    private float _fixedDeltaTime = 0.02f;
    private float _timeScale = 1f;
    private int _maxFixedStepsPerFrame = 8;

    /// <summary>Scaled seconds of this frame; inside a fixed step it is <see cref="FixedDeltaTime"/>.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : _deltaTime;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world was made, as of the start of this frame.</summary>
    public float TimeSinceStart => (float)_time;

    public float UnscaledTime => (float)_unscaledTime;

    internal double TimeSinceStartPrecise => _time;

    internal double UnscaledTimePrecise => _unscaledTime;

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "FixedDeltaTime must be a positive number of seconds.");
            }

            _fixedDeltaTime = value;
        }
    }

    /// <summary>0 stops game time, fixed steps and scaled waits; real-time waits go on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "TimeScale must be zero or a positive finite number.");
            }

            _timeScale = value;
        }
    }

    /// <summary>Cap on fixed steps in one frame, so a stall does not spiral; time beyond it is dropped.</summary>
    public int MaxFixedStepsPerFrame
    {
        get => _maxFixedStepsPerFrame;
        set
        {
            if (value < 1)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "MaxFixedStepsPerFrame must be at least 1.");
            }

            _maxFixedStepsPerFrame = value;
        }
    }

    /// <summary>Index of the current frame while it runs (0 for the first); between frames, the number of frames run.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Number of fixed steps run since the world was made.</summary>
    public long FixedStepCount { get; private set; }

    public bool InFixedStep { get; private set; }

    /// <summary>
    /// How far game time has gone into the fixed step that has not run yet, from 0 to 1: what fixed-step motion is
    /// drawn at, between its poses at the last two steps.
    /// </summary>
    public float FixedStepFraction => (float)Math.Clamp(_accumulator / _fixedDeltaTime, 0d, 1d);

    /// <summary>Inside <see cref="World.Step"/>; between frames <see cref="FrameCount"/> already names the next frame.</summary>
    public bool InFrame { get; private set; }

    /// <summary>The first frame that starts after now.</summary>
    internal int NextFrame => InFrame ? FrameCount + 1 : FrameCount;

    internal void BeginFrame(float unscaledDelta)
    {
        InFrame = true;
        UnscaledDeltaTime = unscaledDelta;
        _deltaTime = unscaledDelta * _timeScale;
        _unscaledTime += unscaledDelta;
        _time += _deltaTime;
        _accumulator += _deltaTime;
    }

    /// <summary>Takes from the accumulator the fixed steps this frame runs.</summary>
    internal int TakeFixedSteps()
    {
        var steps = 0;
        while (_accumulator + StepTolerance >= _fixedDeltaTime && steps < _maxFixedStepsPerFrame)
        {
            _accumulator -= _fixedDeltaTime;
            steps++;
        }

        if (_accumulator + StepTolerance >= _fixedDeltaTime)
        {
            _accumulator %= _fixedDeltaTime;
        }

        if (_accumulator < 0)
        {
            _accumulator = 0;
        }

        return steps;
    }

    internal void BeginFixedStep()
    {
        InFixedStep = true;
        FixedStepCount++;
    }

    internal void EndFixedStep() => InFixedStep = false;

    internal void EndFrame()
    {
        InFrame = false;
        FrameCount++;
    }
}
