using System.CommandLine;

namespace CarryOn.App.CommandLine;

/// <summary>One option of the program: how the parser knows it and what it sets in <see cref="CommandLineOptions"/>.</summary>
public abstract class CommandLineOption
{
    public abstract Option Symbol { get; }

    /// <summary>The options with this one's value set, when it was given; otherwise <paramref name="options"/> as they were.</summary>
    public abstract CommandLineOptions Apply(CommandLineOptions options, ParseResult result);

    public static CommandLineOption Flag(string name, string description, Func<CommandLineOptions, CommandLineOptions> set)
    {
        return new FlagOption(name, description, set);
    }

    /// <summary>An option followed by one value; <paramref name="fault"/> says what was wrong with a missing (null) or unreadable value.</summary>
    public static CommandLineOption Value<T>(
        string name,
        string valueName,
        string description,
        ValueReader<T> read,
        Func<string?, string> fault,
        Func<CommandLineOptions, T, CommandLineOptions> set)
    {
        return new ValueOption<T>(name, valueName, description, read, fault, set);
    }
}
