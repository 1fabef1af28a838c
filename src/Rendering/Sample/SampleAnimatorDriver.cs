using CarryOn.Platform.Animation;
using CarryOn.Platform.Engine;

namespace CarryOn.Rendering.Sample;

/// <summary>Puts the animator on its object into one pose when the scene starts, for the sample scene's characters.</summary>
public sealed class SampleAnimatorDriver : Behaviour
{
    public bool Running;

    /// <summary>"Victory" or "Defeat" to hold that pose; empty for none.</summary>
    public string Trigger = string.Empty;

    protected override void Start()
    {
        var animator = GetComponent<Animator>()
            ?? throw new InvalidOperationException($"'{Name}' drives an animator but has none.");
        animator.SetBool(Animator.RunningParameter, Running);
        if (Trigger.Length > 0)
        {
            animator.SetTrigger(Trigger);
        }
    }
}
