using System.Numerics;
using CarryOn.Platform.Engine;

namespace CarryOn.Platform.Tweens;

/// <summary>
/// The pooled body of one tween. A <see cref="Tween"/> handle names it together with the generation it was made in,
/// so a handle kept after its tween ended cannot reach the next tween that reuses this object.
/// </summary>
internal sealed class TweenState
{
    public int Generation;
    public bool Running;
    public TweenKind Kind;
    public int StartFrame;
    public float Duration;
    public double Elapsed;
    public Ease Ease;
    public bool IgnoreTimeScale;
    public SceneObject? Target;
    public Transform? Transform;
    public Vector3 From;
    public Vector3 To;
    public float FloatFrom;
    public float FloatTo;
    public Action<float>? Setter;
    public float JumpPower;
    public int Jumps;
    public int PunchSwings;
    public float Elasticity;
    public bool Snapping;
    public Action? Callback;
    public Action? OnComplete;

    /// <summary>Stops it for good: every handle made for this run of the object goes stale.</summary>
    public void End()
    {
        Running = false;
        Generation++;
    }

    public void Clear()
    {
        Target = null;
        Transform = null;
        Setter = null;
        Callback = null;
        OnComplete = null;
    }
}
