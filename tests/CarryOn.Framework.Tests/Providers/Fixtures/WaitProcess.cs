/*
 * Ends rises only once the routine is resumed after its yield, so it is still 0 right after Start.
 */
using System.Collections;
using CarryOn.Framework.Providers.Abstract;

namespace CarryOn.Framework.Tests.Providers.Fixtures;

/// <summary>Waits one frame, then counts its end.</summary>
public sealed class WaitProcess : RoutineProcess<WaitProcess>
{
    public int Ends { get; private set; }

    protected override IEnumerator Routine()
    {
        yield return null;
        Ends++;
    }
}
