using CarryOn.Platform.Engine;

namespace CarryOn.Platform.Tweens;

/// <summary>Tweens and delayed calls of the world current on this thread (see <see cref="World.Current"/>).</summary>
public static class Tweening
{
    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/>; by default in real time, so it also runs while the time scale is 0.</summary>
    public static Tween DelayedCall(float seconds, Action callback, bool ignoreTimeScale = true) =>
        System.DelayedCall(seconds, callback, ignoreTimeScale);

    /// <summary>Animates a float from <paramref name="getter"/>'s value now to <paramref name="end"/>, handing each step to <paramref name="setter"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        System.To(getter, setter, end, duration);

    private static TweenSystem System => TweenSystem.For(World.Current ?? throw new InvalidOperationException(
        "No world is current on this thread; create or step a World before starting tweens."));
}
