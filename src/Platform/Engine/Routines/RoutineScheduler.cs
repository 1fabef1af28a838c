/*
 * Drives iterators as routines that run until they yield something to wait for. Start runs a body
 * up to its first wait, Suspend records the kind of wait and the earliest index at which it may
 * end, and the three Resume passes find waits that are over and hand them to Advance. Finish only
 * marks a routine as done; RemoveFinished takes it off the list. The passes walk that list by
 * index, so RemoveFinished must run between them and not from inside a routine. The two phase
 * flags must be current whenever a routine yields, because Suspend reads them.
 */
using System.Collections;

namespace CarryOn.Platform.Engine.Routines;

/// <summary>
/// Steps the routines of one world. Waiting costs nothing per frame beyond a check: a routine allocates only when it
/// is started (its handle and the iterator) and when it yields a new wait object.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = [];
    /// <summary>
    /// Set by Finish, so that RemoveFinished scans the list only when there is something to remove.
    /// </summary>
    private bool _hasFinished;

    public RoutineScheduler(World world)
    {
        _world = world;
    }

    /// <summary>True from the start of a fixed step's FixedUpdate until its physics and contacts are done.</summary>
    public bool InFixedPhase { get; set; }

    public bool InEndOfFramePhase { get; set; }

    public int Count => _routines.Count;

    /// <summary>
    /// The body runs at once, so the returned routine may already be done. It is listed and counted
    /// before that first step because Finish, which may run within the step, lowers the owner's
    /// count again.
    /// </summary>
    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        owner.RoutineCount++;
        Advance(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        if (!routine.IsDone)
        {
            Finish(routine);
        }
    }

    /// <summary>
    /// Finish marks entries without removing them, so the list keeps its shape during the loop.
    /// </summary>
    public void StopAll(Behaviour owner)
    {
        if (owner.RoutineCount == 0)
        {
            return;
        }

        foreach (var routine in _routines)
        {
            if (routine.Owner == owner && !routine.IsDone)
            {
                Finish(routine);
            }
        }
    }

    public void ResumeFrameWaits()
    {
        var frame = _world.Time.FrameCount;
        // Routines started during the pass are appended beyond this count. They have had their
        // first step in Start and are not looked at again until a later pass.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            // The index is tested before the wait itself, so a condition is not even called ahead
            // of its frame. Fixed-step and end-of-frame waits fall to the default case of
            // IsFrameWaitOver and stay put.
            if (!routine.IsDone && routine.WaitIndex <= frame && IsFrameWaitOver(routine))
            {
                Advance(routine);
            }
        }
    }

    public void ResumeFixedStepWaits()
    {
        var step = _world.Time.FixedStepCount;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsDone && routine.Wait == RoutineWait.FixedStep && routine.WaitIndex <= step)
            {
                Advance(routine);
            }
        }
    }

    public void ResumeEndOfFrameWaits()
    {
        var frame = _world.Time.FrameCount;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsDone && routine.Wait == RoutineWait.EndOfFrame && routine.WaitIndex <= frame)
            {
                Advance(routine);
            }
        }
    }

    public void RemoveFinished()
    {
        if (_hasFinished)
        {
            _routines.RemoveAll(static r => r.IsDone);
            _hasFinished = false;
        }
    }

    private bool IsFrameWaitOver(Routine routine)
    {
        switch (routine.Wait)
        {
            case RoutineWait.NextFrame:
                return true;
            case RoutineWait.GameTime:
                return _world.Time.TimeSinceStartPrecise >= routine.WaitTime;
            case RoutineWait.RealTime:
                return _world.Time.UnscaledTimePrecise >= routine.WaitTime;
            case RoutineWait.Operation:
                return routine.Operation!.IsDone;
            case RoutineWait.Routine:
                return routine.Awaited!.IsDone;
            case RoutineWait.Condition:
                try
                {
                    return routine.Condition!();
                }
                catch (Exception exception)
                {
                    // A condition that throws ends its routine, or it would throw and be logged
                    // again on each pass.
                    _world.Log.Exception(exception, routine.Owner.SceneObject);
                    Finish(routine);
                    return false;
                }

            default:
                return false;
        }
    }

    /// <summary>
    /// Steps the innermost iterator until the routine waits or is done. One call may run several
    /// MoveNext steps, as entering or leaving a nested iterator does not cost a frame.
    /// </summary>
    private void Advance(Routine routine)
    {
        // The old wait is cleared before user code runs, so ResumeWaitersOf cannot match it while
        // the routine is being stepped.
        routine.Wait = RoutineWait.None;
        routine.Condition = null;
        routine.Operation = null;
        routine.Awaited = null;
        while (true)
        {
            var top = routine.Stack[^1];
            bool moved;
            routine.Running = true;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception exception)
            {
                // Cleared before Finish, which disposes the iterators only when the routine is not
                // running.
                routine.Running = false;
                _world.Log.Exception(exception, routine.Owner.SceneObject);
                Finish(routine);
                return;
            }

            routine.Running = false;
            // Finish saw Running set and left the iterators alone, since one of them was still
            // executing. They can be disposed now that MoveNext has returned.
            if (routine.IsDone)
            {
                // Stopped from inside its own step.
                DisposeStack(routine);
                return;
            }

            if (!moved)
            {
                // Taken off the stack first, so that a later DisposeStack does not dispose the
                // same iterator again.
                routine.Stack.RemoveAt(routine.Stack.Count - 1);
                (top as IDisposable)?.Dispose();
                if (routine.Stack.Count == 0)
                {
                    Finish(routine);
                    // Only a normal end wakes waiters at once. After a stop or a failure they find
                    // IsDone set in a ResumeFrameWaits pass.
                    ResumeWaitersOf(routine);
                    return;
                }

                // The iterator that yielded the nested one goes on within the same step.
                continue;
            }

            if (Suspend(routine, top.Current))
            {
                return;
            }
        }
    }

    /// <summary>Sets up the wait for a yielded value; false when the routine should go on at once.</summary>
    private bool Suspend(Routine routine, object? yielded)
    {
        var time = _world.Time;
        switch (yielded)
        {
            case null:
                routine.Wait = RoutineWait.NextFrame;
                routine.WaitIndex = time.NextFrame;
                return true;
            case WaitForSeconds wait:
                routine.Wait = RoutineWait.GameTime;
                routine.WaitTime = time.TimeSinceStartPrecise + wait.Seconds;
                // Even a wait of zero seconds is held until this frame index, so it cannot resume
                // at once.
                routine.WaitIndex = time.NextFrame;
                return true;
            case WaitForSecondsRealtime wait:
                routine.Wait = RoutineWait.RealTime;
                routine.WaitTime = time.UnscaledTimePrecise + wait.Seconds;
                routine.WaitIndex = time.NextFrame;
                return true;
            case WaitForFixedStep:
                routine.Wait = RoutineWait.FixedStep;
                // With a count of 7, a yield outside the fixed phase waits for step 8, while one
                // inside it may still resume in step 7.
                routine.WaitIndex = InFixedPhase ? time.FixedStepCount : time.FixedStepCount + 1;
                return true;
            case WaitForEndOfFrame:
                routine.Wait = RoutineWait.EndOfFrame;
                // The rule is reversed here: in frame 20 a yield before the end-of-frame phase may
                // resume in frame 20, but one during that phase waits for 21, so a loop yielding
                // this wait runs once per frame.
                routine.WaitIndex = InEndOfFramePhase ? time.FrameCount + 1 : time.FrameCount;
                return true;
            case WaitUntil wait:
                routine.Wait = RoutineWait.Condition;
                routine.Condition = wait.Condition;
                routine.WaitIndex = time.NextFrame;
                return true;
            case Routine other:
                if (other.IsDone)
                {
                    return false;
                }

                routine.Wait = RoutineWait.Routine;
                routine.Awaited = other;
                routine.WaitIndex = time.FrameCount;
                return true;
            // Tested before IEnumerator, so an operation that is also an enumerator is waited for
            // rather than run as a nested body.
            case IAsyncOperation operation:
                routine.Wait = RoutineWait.Operation;
                routine.Operation = operation;
                routine.WaitIndex = time.FrameCount;
                return true;
            case IEnumerator nested:
                routine.Stack.Add(nested);
                return false;
            default:
                _world.Log.Error(
                    $"Routine on '{routine.Owner.SceneObject.Name}' ({routine.Owner.GetType().Name}) yielded an unsupported value of type {yielded.GetType().FullName}; it was stopped.",
                    routine.Owner.SceneObject);
                Finish(routine);
                // True although there is no wait: the routine is finished, and Advance must leave
                // its loop without stepping it again.
                return true;
        }
    }

    // A routine waiting on another goes on in the same step in which the other ran to its end.
    private void ResumeWaitersOf(Routine finished)
    {
        // Advance may bring a waiter to its own end and so call this again. If A waits on B and B
        // on C, the end of C can carry through to A in one step.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsDone && routine.Wait == RoutineWait.Routine && routine.Awaited == finished)
            {
                Advance(routine);
            }
        }
    }

    private void Finish(Routine routine)
    {
        // Marked before any iterator is disposed, so a finally block that calls Stop on this
        // routine finds it done and changes nothing.
        routine.IsDone = true;
        routine.Wait = RoutineWait.None;
        routine.Condition = null;
        routine.Operation = null;
        routine.Awaited = null;
        routine.Owner.RoutineCount--;
        _hasFinished = true;
        if (!routine.Running)
        {
            DisposeStack(routine);
        }
    }

    private void DisposeStack(Routine routine)
    {
        // Innermost first, so nested cleanup runs before that of the iterator around it. A failing
        // Dispose is logged and the remaining iterators are still disposed.
        for (var i = routine.Stack.Count - 1; i >= 0; i--)
        {
            try
            {
                (routine.Stack[i] as IDisposable)?.Dispose();
            }
            catch (Exception exception)
            {
                _world.Log.Exception(exception, routine.Owner.SceneObject);
            }
        }

        routine.Stack.Clear();
    }
}
