/*
 * A ProbeView that registers with the first context instead of searching its ancestors.
 */
namespace CarryOn.Framework.Tests.Core.Fixtures;

public sealed class SingletonProbeView : ProbeView
{
    public override InititializationType initType => InititializationType.Singleton;
}
