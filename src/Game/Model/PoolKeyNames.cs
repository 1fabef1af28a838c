namespace CarryOn.Game.Model;

/// <summary>The pool key of a <see cref="PoolKey"/> value, its name, without the boxing a ToString call costs per prop and level load.</summary>
public static class PoolKeyNames
{
    private static readonly string[] Names = BuildNames();

    public static string Of(PoolKey key)
    {
        var index = (int)key;
        return index >= 0 && index < Names.Length && Names[index] is { } name ? name : key.ToString();
    }

    private static string[] BuildNames()
    {
        var values = Enum.GetValues<PoolKey>();
        var names = new string[values.Max(v => (int)v) + 1];
        foreach (var value in values)
        {
            names[(int)value] = value.ToString();
        }

        return names;
    }
}
