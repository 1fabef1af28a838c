/*
 * Pairs a boolean parser option with a function that switches the setting on, which Apply calls
 * only when the flag parsed as true.
 */
using System.CommandLine;

namespace CarryOn.App.CommandLine;

/// <summary>An option that takes no value: given or not.</summary>
public sealed class FlagOption : CommandLineOption
{
    private readonly Option<bool> _option;
    private readonly Func<CommandLineOptions, CommandLineOptions> _set;

    public FlagOption(string name, string description, Func<CommandLineOptions, CommandLineOptions> set)
    {
        _option = new Option<bool>(name) { Description = description };
        _set = set;
    }

    public override Option Symbol => _option;

    public override CommandLineOptions Apply(CommandLineOptions options, ParseResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        // A flag left out reads as false, so the incoming options pass through unchanged.
        return result.GetValue(_option) ? _set(options) : options;
    }
}
