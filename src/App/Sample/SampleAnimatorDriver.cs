using CarryOn.Game.Character;
using CarryOn.Platform.Animation;
using CarryOn.Platform.Engine;

namespace CarryOn.App.Sample;

/// <summary>Puts the character animator on its object into one pose when the scene starts, for the sample scene's characters.</summary>
public sealed class SampleAnimatorDriver : Behaviour
{
    public bool Running;

    /// <summary>A trigger of the character's graph to hold that pose; empty for none.</summary>
    public string Trigger = string.Empty;

    protected override void Start()
    {
        var animator = GetComponent<Animator>()
            ?? throw new InvalidOperationException($"'{Name}' drives an animator but has none.");
        animator.SetBool(CharacterAnimation.Running, Running);
        if (Trigger.Length > 0)
        {
            animator.SetTrigger(Trigger);
        }
    }
}
