using CarryOn.Platform.Animation;

namespace CarryOn.Testing;

/// <summary>
/// Plays a short script on an animator, so a test reads as the sequence it checks: "." advances a 60th of a second,
/// "!Name" sets a trigger, "name=true" sets a bool.
/// </summary>
public static class AnimatorScript
{
    public static void Run(Animator animator, string steps)
    {
        ArgumentNullException.ThrowIfNull(animator);
        ArgumentNullException.ThrowIfNull(steps);
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == ".")
            {
                animator.Advance(1f / 60f);
            }
            else if (step.StartsWith('!'))
            {
                animator.SetTrigger(step[1..]);
            }
            else
            {
                var parts = step.Split('=');
                animator.SetBool(parts[0], bool.Parse(parts[1]));
            }
        }
    }
}
