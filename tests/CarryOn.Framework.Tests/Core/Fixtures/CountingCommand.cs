
/*
 * A command that bumps a static counter, so runs add up across instances.
 */
using CarryOn.Platform.Injection.Commands;

namespace CarryOn.Framework.Tests.Core.Fixtures;

public sealed class CountingCommand : Command
{
    public static int Runs { get; set; }

    public override void Execute() => Runs++;
}
