using CarryOn.Platform.Engine;

namespace CarryOn.Platform.Tweens;

/// <summary>
/// A handle to a running tween or delayed call. Once the tween has ended (completed, killed, or its target was
/// destroyed) the handle is inactive: <see cref="Kill"/> does nothing and the setters throw, since whatever they
/// set would never take effect. The default handle names no tween.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenSystem? _system;
    private readonly TweenState? _state;
    private readonly int _generation;

    internal Tween(TweenSystem system, TweenState state)
    {
        _system = system;
        _state = state;
        _generation = state.Generation;
    }

    public bool IsActive => _state is not null && _state.Generation == _generation;

    public Tween SetEase(Ease ease)
    {
        if (!Enum.IsDefined(ease))
        {
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }

        Live(nameof(SetEase)).Ease = ease;
        return this;
    }

    /// <summary>With <paramref name="ignoreTimeScale"/> the tween runs on real time, also while the time scale is 0.</summary>
    public Tween SetIgnoreTimeScale(bool ignoreTimeScale = true)
    {
        Live(nameof(SetIgnoreTimeScale)).IgnoreTimeScale = ignoreTimeScale;
        return this;
    }

    /// <summary>Ties the tween to <paramref name="target"/>: when it is destroyed the tween ends without completing.</summary>
    public Tween SetTarget(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Live(nameof(SetTarget)).Target = target;
        return this;
    }

    /// <summary>Called once when the tween reaches its end (or is killed with completion).</summary>
    public Tween OnComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Live(nameof(OnComplete)).OnComplete = callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (IsActive)
        {
            _system!.Kill(_state!, complete);
        }
    }

    public bool Equals(Tween other) => ReferenceEquals(_state, other._state) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_state, _generation);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    private TweenState Live(string operation) => IsActive
        ? _state!
        : throw new InvalidOperationException($"Cannot call {operation} on a tween that has already ended or was never started.");
}
