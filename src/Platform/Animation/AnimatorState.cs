namespace CarryOn.Platform.Animation;

/// <summary>
/// One state of an <see cref="AnimatorGraph"/>. A state with a <see cref="Trigger"/> is entered from any state when
/// that trigger is set, and held until one of the bools in <see cref="ReleasedBy"/> turns true. A state without one
/// is chosen when all of <see cref="WhenTrue"/> are true and all of <see cref="WhenFalse"/> are false.
/// </summary>
[Serializable]
public sealed class AnimatorState
{
    public string Name = string.Empty;

    /// <summary>The trigger that enters this state; empty for a state chosen by the bools.</summary>
    public string Trigger = string.Empty;

    public List<string> WhenTrue = [];

    public List<string> WhenFalse = [];

    /// <summary>For a triggered state: the bools whose turning true lets the bools choose the state again.</summary>
    public List<string> ReleasedBy = [];

    public bool IsTriggered => Trigger.Length > 0;

    public override string ToString() => Name;
}
