/*
 * Starts tweens directly from a transform, handing the arguments on unchanged to the tween system
 * of the transform's world. That system reads the start value during the call and takes the first
 * step on a later frame.
 */
using System.Numerics;
using CarryOn.Platform.Engine;

namespace CarryOn.Platform.Tweens;

/// <summary>Tweens of a transform, run by its world's <see cref="TweenSystem"/> and ended quietly when its object is destroyed.</summary>
public static class TransformTweenExtensions
{
    public static Tween TweenMove(this Transform transform, Vector3 worldEnd, float duration, bool snapping = false) =>
        SystemOf(transform).Move(transform, worldEnd, duration, snapping);

    public static Tween TweenJump(this Transform transform, Vector3 worldEnd, float jumpPower, int numJumps, float duration) =>
        SystemOf(transform).Jump(transform, worldEnd, jumpPower, numJumps, duration);

    /// <summary>
    /// The scale at the call is the one restored at the end, so a punch started during another ends
    /// at a swung scale.
    /// </summary>
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        SystemOf(transform).PunchScale(transform, punch, duration, vibrato, elasticity);

    public static Tween TweenScale(this Transform transform, Vector3 localEnd, float duration) =>
        SystemOf(transform).Scale(transform, localEnd, duration);

    private static TweenSystem SystemOf(Transform transform)
    {
        // Without this check a null transform would fail below as a NullReferenceException.
        ArgumentNullException.ThrowIfNull(transform);
        return TweenSystem.For(transform.World);
    }
}
