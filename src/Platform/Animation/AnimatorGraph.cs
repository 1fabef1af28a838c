using CarryOn.Platform.Resources;

namespace CarryOn.Platform.Animation;

/// <summary>
/// The parameters and states an <see cref="Animator"/> runs: named bools and triggers, and the states they choose
/// between. The first state is where an animator starts and what the bools choose when no other state's
/// conditions hold. Triggered states are tried in their order, so an earlier one wins when two are set at once.
/// </summary>
public sealed class AnimatorGraph : DataAsset
{
    public List<string> Bools = [];

    public List<string> Triggers = [];

    public List<AnimatorState> States = [];

    /// <summary>The index of the state named <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name) => States.FindIndex(s => s.Name == name);

    /// <summary>Throws, naming the graph and the fault, unless every name a state uses is a declared parameter.</summary>
    /// <exception cref="InvalidOperationException">No states, a repeated name, or a state naming an undeclared parameter.</exception>
    public void Validate()
    {
        if (States.Count == 0)
        {
            throw new InvalidOperationException($"The animator graph '{this}' has no states; it needs at least the one an animator starts in.");
        }

        RequireUnique(Bools, "bool");
        RequireUnique(Triggers, "trigger");
        RequireUnique(States.Select(s => s.Name).ToList(), "state");
        foreach (var state in States)
        {
            if (state.IsTriggered)
            {
                RequireDeclared(state, state.Trigger, Triggers, "trigger");
            }

            foreach (var name in state.WhenTrue.Concat(state.WhenFalse).Concat(state.ReleasedBy))
            {
                RequireDeclared(state, name, Bools, "bool");
            }
        }
    }

    private void RequireUnique(List<string> names, string kind)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in names)
        {
            if (string.IsNullOrEmpty(name) || !seen.Add(name))
            {
                throw new InvalidOperationException(
                    $"The animator graph '{this}' has {(string.IsNullOrEmpty(name) ? "an empty" : $"more than one \"{name}\"")} {kind} name; each {kind} needs a name of its own.");
            }
        }
    }

    private void RequireDeclared(AnimatorState state, string name, List<string> declared, string kind)
    {
        if (!declared.Contains(name))
        {
            throw new InvalidOperationException(
                $"The animator graph '{this}': state \"{state.Name}\" names the {kind} \"{name}\", which is not among its {kind}s ({string.Join(", ", declared)}).");
        }
    }
}
