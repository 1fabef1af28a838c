namespace CarryOn.EndToEnd.Tests.Corpus;

/// <summary>
/// One damaged copy of the shipped resources: what kind of damage, what is done to which file, the file and the
/// place (a JSON path, or "line" for faults of syntax and encoding) the level check must name, and how far play gets.
/// </summary>
public sealed record DamageCase(string Kind, string Name, Action<ResourceCopy> Damage, string File, string Place, PlayReach Play)
{
    public override string ToString() => $"{Kind}: {Name}";
}
