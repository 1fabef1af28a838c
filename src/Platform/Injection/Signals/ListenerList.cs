namespace CarryOn.Platform.Injection.Signals;

/// <summary>
/// Listeners in the order added, without duplicates. While a dispatch runs (<see cref="Dispatching"/> is
/// above zero) a removed listener's slot is only cleared and an added one goes after the slots that
/// dispatch visits; the list closes its gaps when the outermost dispatch ends. So a dispatch calls the
/// listeners present when it began, minus those removed before their turn, and allocates nothing.
/// </summary>
internal sealed class ListenerList<TDelegate>
    where TDelegate : Delegate
{
    private bool _hasGaps;

    /// <summary>The slots; a dispatch reads the field on every step because adding may replace the array.</summary>
    public TDelegate?[] Items { get; private set; } = [];

    public int Count { get; private set; }

    public int Dispatching { get; set; }

    public bool Add(TDelegate listener)
    {
        if (IndexOf(listener) >= 0)
        {
            return false;
        }

        if (Count == Items.Length)
        {
            var items = Items;
            Array.Resize(ref items, Math.Max(4, Items.Length * 2));
            Items = items;
        }

        Items[Count++] = listener;
        return true;
    }

    public bool Remove(TDelegate listener)
    {
        var index = IndexOf(listener);
        if (index < 0)
        {
            return false;
        }

        RemoveAt(index);
        return true;
    }

    public void Clear()
    {
        Array.Clear(Items, 0, Count);
        if (Dispatching > 0)
        {
            _hasGaps = true;
        }
        else
        {
            Count = 0;
        }
    }

    public void RemoveAt(int index)
    {
        if (Dispatching > 0)
        {
            Items[index] = null;
            _hasGaps = true;
            return;
        }

        Count--;
        Array.Copy(Items, index + 1, Items, index, Count - index);
        Items[Count] = null;
    }

    /// <summary>Ends a dispatch; the outermost one closes the gaps left by removals.</summary>
    public void EndDispatch()
    {
        if (--Dispatching > 0 || !_hasGaps)
        {
            return;
        }

        var items = Items;
        var kept = 0;
        for (var i = 0; i < Count; i++)
        {
            if (items[i] is { } listener)
            {
                items[kept++] = listener;
            }
        }

        Array.Clear(items, kept, Count - kept);
        Count = kept;
        _hasGaps = false;
    }

    private int IndexOf(TDelegate listener)
    {
        var items = Items;
        for (var i = 0; i < Count; i++)
        {
            if (items[i] is { } item && item.Equals(listener))
            {
                return i;
            }
        }

        return -1;
    }
}
