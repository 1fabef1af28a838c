/*
 * Turns the life of a process into a list of words, so a test can compare the order of injection,
 * creation, get, start and return in one assertion.
 */
using CarryOn.Framework.Providers.Abstract;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Tests.Providers.Fixtures;

/// <summary>Records every hook in the order it ran.</summary>
public sealed class CountingProcess : ContinuousProcess
{
    public List<string> Steps { get; } = [];

    [PostConstruct]
    public void Filled() => Steps.Add("injected");

    public override void OnCreate() => Steps.Add("create");

    public override void OnGet()
    {
        base.OnGet();
        Steps.Add("get");
    }

    public override void OnReturn()
    {
        base.OnReturn();
        Steps.Add("return");
    }

    /// <summary>
    /// Reached once per use: starting a process that is already started adds no second entry.
    /// </summary>
    protected override void DoStart() => Steps.Add("start");
}
