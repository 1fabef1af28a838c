using Jitter2.Dynamics;

namespace CarryOn.Platform.Physics;

/// <summary>
/// The pairs touching in this step and in the last one, triggers and solid contacts apart, from which the events'
/// enter, stay and exit are read. Trigger pairs come from the broad-phase filter during the step; solid pairs are
/// collected from the awake bodies' contacts after it.
/// </summary>
internal sealed class ContactTracker(PhysicsEntries entries, ContactListeners listeners)
{
    // Contacts of bodies at rest do not change: they are set aside, without stays, until a side wakes up or leaves.
    private readonly List<ContactPair> _restingCollisions = [];
    private bool _restingChanged;
    private PairSet _triggers = new();
    private PairSet _previousTriggers = new();
    private PairSet _collisions = new();
    private PairSet _previousCollisions = new();

    public PairSet Triggers => _triggers;

    public PairSet PreviousTriggers => _previousTriggers;

    public PairSet Collisions => _collisions;

    public PairSet PreviousCollisions => _previousCollisions;

    /// <summary>A body woke up or left: the resting contacts are looked at again in the next collection.</summary>
    public void InvalidateResting() => _restingChanged = true;

    public void BeginStep()
    {
        (_previousTriggers, _triggers) = (_triggers, _previousTriggers);
        _triggers.Clear();
    }

    public void AddTrigger(ShapeEntry a, ShapeEntry b) => _triggers.Add(ContactPair.Of(a, b, null));

    /// <param name="step">The number of the step just taken.</param>
    public void EndStep(long step)
    {
        CollectCollisions();
        KeepSleepingOverlaps(step);
        _triggers.SortIfNeeded();
        _collisions.SortIfNeeded();
    }

    private void CollectCollisions()
    {
        (_previousCollisions, _collisions) = (_collisions, _previousCollisions);
        _collisions.Clear();
        if (!listeners.HasCollisionListeners)
        {
            _restingCollisions.Clear();
            return;
        }

        // Only a body waking up or leaving ends a resting contact; in a still scene the list is not even read.
        var kept = _restingChanged ? 0 : _restingCollisions.Count;
        _restingChanged = false;
        for (var i = kept; i < _restingCollisions.Count; i++)
        {
            var pair = _restingCollisions[i];
            if (pair.IsResting)
            {
                _restingCollisions[kept++] = pair;
            }
            else if (pair.A.InWorld && pair.B.InWorld)
            {
                _previousCollisions.Add(pair);
            }
        }

        _restingCollisions.RemoveRange(kept, _restingCollisions.Count - kept);
        var previous = _previousCollisions.Pairs;
        for (var i = 0; i < previous.Count; i++)
        {
            if (previous[i].IsResting)
            {
                _restingCollisions.Add(previous[i]);
            }
        }

        _previousCollisions.SortIfNeeded();

        foreach (var entry in entries.Bodies.Live)
        {
            if (entry.Body is { IsActive: true } body)
            {
                CollectContactsOf(entry, body);
            }
        }
    }

    private void CollectContactsOf(BodyEntry entry, RigidBody body)
    {
        var listens = listeners.ListenToCollisions(entry);
        foreach (var arbiter in body.Contacts)
        {
            var other = arbiter.Body1 == body ? arbiter.Body2 : arbiter.Body1;
            var otherEntry = other.Tag as BodyEntry;

            // A contact between two awake rigid bodies is in both bodies' lists; take it once.
            if ((otherEntry is { Rigidbody: not null } && other.IsActive && arbiter.Body1 != body)
                || (!listens && (otherEntry is null || !listeners.ListenToCollisions(otherEntry))))
            {
                continue;
            }

            ref var data = ref arbiter.Handle.Data;
            if (data.UsageMask == 0
                || !entries.TryGetShape(data.Key.Key1, out var a) || !entries.TryGetShape(data.Key.Key2, out var b)
                || a.IsTrigger || b.IsTrigger)
            {
                continue;
            }

            _collisions.Add(ContactPair.Of(a, b, arbiter));
        }
    }

    // Overlaps of bodies that are both at rest are not tested by the library; unless one of them was moved, they last.
    private void KeepSleepingOverlaps(long step)
    {
        foreach (var pair in _previousTriggers.Pairs)
        {
            if (_triggers.Contains(pair.Key) || !pair.A.InWorld || !pair.B.InWorld
                || (!pair.A.IsTrigger && !pair.B.IsTrigger))
            {
                continue;
            }

            var a = pair.A.Body!;
            var b = pair.B.Body!;
            if (!a.Body!.IsActive && !b.Body!.IsActive && a.MovedStep != step - 1 && b.MovedStep != step - 1)
            {
                _triggers.Add(pair);
            }
        }
    }
}
