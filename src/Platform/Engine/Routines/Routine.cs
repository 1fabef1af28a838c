using System.Collections;

namespace CarryOn.Platform.Engine.Routines;

/// <summary>
/// A running routine: an iterator stepped by the frame loop. Yield null (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForFixedStep"/>, <see cref="WaitForEndOfFrame"/>,
/// <see cref="WaitUntil"/>, an <see cref="IAsyncOperation"/>, another <see cref="Routine"/>, or an IEnumerator
/// (run nested, to its end).
/// </summary>
public sealed class Routine
{
    // Nested iterators run inline; the innermost is last.
    internal readonly List<IEnumerator> Stack = new(2);

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Add(body);
    }

    public Behaviour Owner { get; }

    /// <summary>Ran to its end, failed, or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal RoutineWait Wait { get; set; }

    /// <summary>The time (game or real) at which a timed wait ends.</summary>
    internal double WaitTime { get; set; }

    /// <summary>The frame, fixed step or end-of-frame index from which the wait may end.</summary>
    internal long WaitIndex { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal IAsyncOperation? Operation { get; set; }

    internal Routine? Awaited { get; set; }

    /// <summary>Inside its own MoveNext, so stopping it must not dispose the iterator under its feet.</summary>
    internal bool Running { get; set; }
}
