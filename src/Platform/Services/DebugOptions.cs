namespace CarryOn.Platform.Services;

/// <summary>
/// The registry behind the in-game debug options overlay: whether it is on, and the option containers it lists.
/// It is on when the environment variable CARRYON_DEBUG is "1" or the application turns it on (its --debug flag).
/// One belongs to each world, among its services.
/// </summary>
public sealed class DebugOptions
{
    public const string EnvironmentVariable = "CARRYON_DEBUG";

    private readonly List<DebugOptionContainer> _containers = [];

    public DebugOptions(bool isEnabled)
    {
        IsEnabled = isEnabled;
    }

    public bool IsEnabled { get; set; }

    public IReadOnlyList<DebugOptionContainer> Containers => _containers;

    public static DebugOptions FromEnvironment() =>
        new(Environment.GetEnvironmentVariable(EnvironmentVariable) == "1");

    /// <summary>Lists <paramref name="container"/>'s options and actions; adding the same object again changes nothing.</summary>
    public DebugOptionContainer AddOptionContainer(object container)
    {
        ArgumentNullException.ThrowIfNull(container);
        foreach (var existing in _containers)
        {
            if (ReferenceEquals(existing.Target, container))
            {
                return existing;
            }
        }

        var added = new DebugOptionContainer(container);
        _containers.Add(added);
        return added;
    }

    public bool RemoveOptionContainer(object container)
    {
        ArgumentNullException.ThrowIfNull(container);
        return _containers.RemoveAll(c => ReferenceEquals(c.Target, container)) > 0;
    }
}
