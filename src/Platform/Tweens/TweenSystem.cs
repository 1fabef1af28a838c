using System.Numerics;
using CarryOn.Platform.Engine;

namespace CarryOn.Platform.Tweens;

/// <summary>
/// Runs the tweens and delayed calls of one world, in the frame phase after Update and the routines. A tween made
/// during a frame starts counting on the next one, so it never gets time that passed before it existed.
/// Tween bodies are pooled: starting one allocates only when the pool is empty (and whatever closures the caller
/// passes); running them allocates nothing.
/// </summary>
public sealed class TweenSystem : IWorldSystem
{
    // Frame deltas are floats a hair off their decimal value, and a float sum of them drifts: counted in double and
    // granted a microsecond, a 3 second call at 60 frames a second fires on frame 180, not 181.
    private const double EndTolerance = 1e-6;

    private readonly List<TweenState> _tweens = [];
    private readonly Stack<TweenState> _pool = new();
    private World? _world;

    /// <summary>Tweens and delayed calls that have not ended yet.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var state in _tweens)
            {
                if (state.Running)
                {
                    count++;
                }
            }

            return count;
        }
    }

    private World World => _world ?? throw new InvalidOperationException("The tween system has not been added to a world.");

    /// <summary>The tween system of <paramref name="world"/>, added to it on first use.</summary>
    public static TweenSystem For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<TweenSystem>() ?? world.AddSystem(new TweenSystem());
    }

    void IWorldSystem.Attach(World world)
    {
        if (_world is not null)
        {
            throw new InvalidOperationException("A tween system belongs to one world only.");
        }

        _world = world;
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/>; by default in real time, so it also runs while the time scale is 0.</summary>
    public Tween DelayedCall(float seconds, Action callback, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var state = Rent(TweenKind.Delay, seconds);
        state.IgnoreTimeScale = ignoreTimeScale;
        state.Callback = callback;
        return Start(state);
    }

    /// <summary>Animates a float from <paramref name="getter"/>'s value now to <paramref name="end"/>, handing each step to <paramref name="setter"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var state = Rent(TweenKind.Float, duration);
        state.FloatFrom = getter();
        state.FloatTo = end;
        state.Setter = setter;
        return Start(state);
    }

    /// <summary>Moves the world position to <paramref name="end"/>; with <paramref name="snapping"/> every step lands on whole units.</summary>
    public Tween Move(Transform transform, Vector3 end, float duration, bool snapping = false)
    {
        var state = RentFor(transform, TweenKind.Move, duration);
        state.From = transform.Position;
        state.To = end;
        state.Snapping = snapping;
        return Start(state);
    }

    /// <summary>
    /// Moves the world position to <paramref name="end"/> in <paramref name="jumps"/> arcs of equal time, each rising
    /// <paramref name="jumpPower"/> above the straight line at its middle; the ease applies to the straight line.
    /// </summary>
    public Tween Jump(Transform transform, Vector3 end, float jumpPower, int jumps, float duration)
    {
        if (!float.IsFinite(jumpPower))
        {
            throw new ArgumentOutOfRangeException(nameof(jumpPower), jumpPower, "The jump power must be a finite number.");
        }

        if (jumps < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(jumps), jumps, "A jump tween needs at least one jump.");
        }

        var state = RentFor(transform, TweenKind.Jump, duration);
        state.From = transform.Position;
        state.To = end;
        state.JumpPower = jumpPower;
        state.Jumps = jumps;
        return Start(state);
    }

    /// <summary>
    /// Swings the local scale out by <paramref name="punch"/> and back, <paramref name="vibrato"/> swings a second
    /// with a fading reach, ending exactly at the scale it started from. <paramref name="elasticity"/> (0 to 1) is
    /// how far each backswing goes past the start, as a share of the outswing.
    /// </summary>
    public Tween PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vibrato);
        if (!(elasticity >= 0f && elasticity <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(elasticity), elasticity, "Elasticity must be between 0 and 1.");
        }

        var state = RentFor(transform, TweenKind.PunchScale, duration);
        state.From = transform.LocalScale;
        state.To = punch;
        state.PunchSwings = Math.Max(2, (int)(vibrato * duration));
        state.Elasticity = elasticity;
        return Start(state);
    }

    public Tween Scale(Transform transform, Vector3 end, float duration)
    {
        var state = RentFor(transform, TweenKind.Scale, duration);
        state.From = transform.LocalScale;
        state.To = end;
        return Start(state);
    }

    void IWorldSystem.AfterUpdate()
    {
        var time = World.Time;
        var frame = time.FrameCount;
        var scaled = time.DeltaTime;
        var unscaled = time.UnscaledDeltaTime;
        var count = _tweens.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var state = _tweens[i];
            if (state.Running && frame >= state.StartFrame)
            {
                Advance(state, state.IgnoreTimeScale ? unscaled : scaled);
            }

            if (state.Running)
            {
                _tweens[kept++] = state;
            }
            else
            {
                Release(state);
            }
        }

        // Tweens started by callbacks during this pass wait at the end, in the order they were made.
        for (var i = count; i < _tweens.Count; i++)
        {
            _tweens[kept++] = _tweens[i];
        }

        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    void IWorldSystem.Detach()
    {
        foreach (var state in _tweens)
        {
            if (state.Running)
            {
                state.End();
            }
        }
    }

    internal void Kill(TweenState state, bool complete)
    {
        if (complete && !IsTargetGone(state))
        {
            Complete(state);
        }
        else
        {
            state.End();
        }
    }

    private static bool IsTargetGone(TweenState state) =>
        (state.Target is not null && state.Target.IsDestroyed) || (state.Transform is not null && state.Transform.SceneObject.IsDestroyed);

    private static void Apply(TweenState state, float t)
    {
        var p = EaseCurves.Evaluate(state.Ease, t);
        switch (state.Kind)
        {
            case TweenKind.Delay:
                break;
            case TweenKind.Float:
                state.Setter!(state.FloatFrom + (state.FloatTo - state.FloatFrom) * p);
                break;
            case TweenKind.Move:
                var position = Vector3.Lerp(state.From, state.To, p);
                state.Transform!.Position = state.Snapping ? Round(position) : position;
                break;
            case TweenKind.Jump:
                var phase = t * state.Jumps;
                var f = phase - MathF.Floor(phase);
                var height = state.JumpPower * 4f * f * (1f - f);
                state.Transform!.Position = Vector3.Lerp(state.From, state.To, p) + new Vector3(0f, height, 0f);
                break;
            case TweenKind.PunchScale:
                var swing = MathF.Sin(MathF.PI * state.PunchSwings * p);
                var reach = (swing >= 0f ? swing : swing * state.Elasticity) * (1f - p);
                state.Transform!.LocalScale = state.From + state.To * reach;
                break;
            case TweenKind.Scale:
                state.Transform!.LocalScale = Vector3.Lerp(state.From, state.To, p);
                break;
            default:
                throw new InvalidOperationException($"Unknown tween kind {state.Kind}.");
        }
    }

    // The last step lands exactly on the end, whatever the ease or the float error of the steps before.
    private static void ApplyEnd(TweenState state)
    {
        switch (state.Kind)
        {
            case TweenKind.Delay:
                break;
            case TweenKind.Float:
                state.Setter!(state.FloatTo);
                break;
            case TweenKind.Move:
                state.Transform!.Position = state.Snapping ? Round(state.To) : state.To;
                break;
            case TweenKind.Jump:
                state.Transform!.Position = state.To;
                break;
            case TweenKind.PunchScale:
                state.Transform!.LocalScale = state.From;
                break;
            case TweenKind.Scale:
                state.Transform!.LocalScale = state.To;
                break;
            default:
                throw new InvalidOperationException($"Unknown tween kind {state.Kind}.");
        }
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));

    private static void ThrowIfBadDuration(float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be zero or a positive finite number of seconds.");
        }
    }

    private void Advance(TweenState state, float delta)
    {
        if (IsTargetGone(state))
        {
            state.End();
            return;
        }

        state.Elapsed += delta;
        if (state.Elapsed >= state.Duration - EndTolerance)
        {
            Complete(state);
            return;
        }

        try
        {
            Apply(state, (float)(state.Elapsed / state.Duration));
        }
        catch (Exception exception)
        {
            state.End();
            World.Log.Exception(exception, state.Target ?? state.Transform?.SceneObject);
        }
    }

    private void Complete(TweenState state)
    {
        var context = state.Target ?? state.Transform?.SceneObject;
        var callback = state.Callback;
        var onComplete = state.OnComplete;
        try
        {
            ApplyEnd(state);
        }
        catch (Exception exception)
        {
            state.End();
            World.Log.Exception(exception, context);
            return;
        }

        state.End();
        Invoke(callback, context);
        Invoke(onComplete, context);
    }

    private void Invoke(Action? callback, SceneObject? context)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception exception)
        {
            World.Log.Exception(exception, context);
        }
    }

    private TweenState RentFor(Transform transform, TweenKind kind, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (transform.SceneObject.World != World)
        {
            throw new ArgumentException($"'{transform.SceneObject.Name}' belongs to another world than this tween system.", nameof(transform));
        }

        if (transform.SceneObject.IsDestroyed)
        {
            throw new ArgumentException($"Cannot tween '{transform.SceneObject.Name}': it has been destroyed.", nameof(transform));
        }

        var state = Rent(kind, duration);
        state.Transform = transform;
        return state;
    }

    private TweenState Rent(TweenKind kind, float duration)
    {
        ThrowIfBadDuration(duration);
        var state = _pool.Count > 0 ? _pool.Pop() : new TweenState();
        state.Kind = kind;
        state.Duration = duration;
        state.Elapsed = 0d;
        state.Ease = Ease.Linear;
        state.IgnoreTimeScale = false;
        state.Snapping = false;
        state.StartFrame = World.Time.NextFrame;
        return state;
    }

    private Tween Start(TweenState state)
    {
        state.Running = true;
        _tweens.Add(state);
        return new Tween(this, state);
    }

    private void Release(TweenState state)
    {
        state.Clear();
        _pool.Push(state);
    }
}
