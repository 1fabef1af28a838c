namespace CarryOn.Framework.Tests.Core.Fixtures;

/// <summary>Derives from a bound view type but has no mediation binding of its own.</summary>
public sealed class UnboundProbeView : ProbeView
{
}
