using CarryOn.Framework.Core.Concrete;

namespace CarryOn.Framework.Tests.Core.Fixtures;

/// <summary>Overrides its register and remove steps without calling the base, so the toggle never reaches them.</summary>
public sealed class StubbornMediator : MVCMediator
{
    public int Registers { get; private set; }

    public int Removes { get; private set; }

    public override void OnRegister() => Registers++;

    public override void OnRemove() => Removes++;
}
