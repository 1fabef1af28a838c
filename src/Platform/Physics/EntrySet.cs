namespace CarryOn.Platform.Physics;

/// <summary>
/// The entries of one kind that are in the active hierarchy, in no fixed order (each knows its index, so it leaves in
/// constant time), and those edited since the last step, each once, in the order they were marked.
/// </summary>
internal sealed class EntrySet<T>
    where T : PhysicsEntry
{
    public List<T> Live { get; } = [];

    public List<T> Dirty { get; } = [];

    public void MarkDirty(T entry)
    {
        if (!entry.Dirty)
        {
            entry.Dirty = true;
            Dirty.Add(entry);
        }
    }

    /// <summary>Puts the entry among the live ones or takes it out, and has it resolved at the next step.</summary>
    public void Move(T entry, bool live)
    {
        SetLive(entry, live);
        MarkDirty(entry);
    }

    public void Remove(T entry)
    {
        entry.Removed = true;
        Move(entry, false);
    }

    private void SetLive(T entry, bool live)
    {
        live &= !entry.Removed;
        if (live == entry.LiveIndex >= 0)
        {
            return;
        }

        if (live)
        {
            entry.LiveIndex = Live.Count;
            Live.Add(entry);
            return;
        }

        var last = Live[^1];
        Live[entry.LiveIndex] = last;
        last.LiveIndex = entry.LiveIndex;
        Live.RemoveAt(Live.Count - 1);
        entry.LiveIndex = -1;
    }
}
