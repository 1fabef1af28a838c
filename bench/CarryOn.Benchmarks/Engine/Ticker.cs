using System.Collections;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Routines;

namespace CarryOn.Benchmarks.Engine;

/// <summary>Runs a routine that alternates frame waits and timed waits forever, reusing its wait objects.</summary>
public sealed class Ticker : Behaviour
{
    private readonly WaitForSeconds _wait = new(0.1f);
    private readonly WaitForSecondsRealtime _realtime = new(0.05f);

    public int Ticks { get; private set; }

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        while (true)
        {
            Ticks++;
            yield return null;
            yield return _wait;
            yield return _realtime;
            yield return WaitForFixedStep.Instance;
        }
    }
}
