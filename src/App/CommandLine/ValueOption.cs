using System.CommandLine;

namespace CarryOn.App.CommandLine;

/// <summary>An option followed by one value, read by its own reader so that each option words its own faults.</summary>
public sealed class ValueOption<T> : CommandLineOption
{
    private readonly Option<T> _option;
    private readonly Func<CommandLineOptions, T, CommandLineOptions> _set;

    public ValueOption(
        string name,
        string valueName,
        string description,
        ValueReader<T> read,
        Func<string?, string> fault,
        Func<CommandLineOptions, T, CommandLineOptions> set)
    {
        ArgumentNullException.ThrowIfNull(read);
        ArgumentNullException.ThrowIfNull(fault);
        _set = set;

        // Zero or one so that a missing value reaches the reader and gets the option's own message.
        _option = new Option<T>(name)
        {
            Description = description,
            HelpName = valueName,
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = argument =>
            {
                var text = argument.Tokens.Count > 0 ? argument.Tokens[0].Value : null;
                if (read(text, out var value))
                {
                    return value;
                }

                argument.AddError(fault(text));
                return default;
            },
        };
    }

    public override Option Symbol => _option;

    public override CommandLineOptions Apply(CommandLineOptions options, ParseResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        return result.GetResult(_option) is null ? options : _set(options, result.GetValue(_option)!);
    }
}
