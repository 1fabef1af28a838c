/*
 * Picks the branch TweenSystem takes for each step and end.
 */
namespace CarryOn.Platform.Tweens;

internal enum TweenKind
{
    Delay,
    Float,
    Move,
    Jump,
    PunchScale,
    Scale,
}
