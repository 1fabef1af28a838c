namespace CarryOn.Platform.Injection;

/// <summary>
/// Listeners of one signal, in the order added, without duplicates. While a dispatch runs, a removed
/// listener's slot is only cleared (the list is compacted when the outermost dispatch ends), and an added
/// listener goes after the slots that dispatch will visit. So a dispatch calls the listeners present when
/// it began, minus those removed before their turn, and never allocates.
/// </summary>
internal sealed class ListenerList<TDelegate>
    where TDelegate : Delegate
{
    private TDelegate?[] _items = [];
    private int _dispatching;
    private bool _hasHoles;

    public int Count { get; private set; }

    public bool Add(TDelegate listener)
    {
        if (IndexOf(listener) >= 0)
        {
            return false;
        }

        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Math.Max(4, _items.Length * 2));
        }

        _items[Count++] = listener;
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
        if (_dispatching > 0)
        {
            Array.Clear(_items, 0, Count);
            _hasHoles = true;
            return;
        }

        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    /// <summary>Starts a dispatch; returns how many slots it visits.</summary>
    public int BeginDispatch()
    {
        _dispatching++;
        return Count;
    }

    public TDelegate? Get(int index) => _items[index];

    /// <summary>Takes a one-time listener out before it is called, so a nested dispatch cannot call it again.</summary>
    public TDelegate? Take(int index)
    {
        var listener = _items[index];
        if (listener is not null)
        {
            RemoveAt(index);
        }

        return listener;
    }

    public void EndDispatch()
    {
        if (--_dispatching > 0 || !_hasHoles)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < Count; i++)
        {
            if (_items[i] is { } listener)
            {
                _items[kept++] = listener;
            }
        }

        Array.Clear(_items, kept, Count - kept);
        Count = kept;
        _hasHoles = false;
    }

    private void RemoveAt(int index)
    {
        if (_dispatching > 0)
        {
            _items[index] = null;
            _hasHoles = true;
            return;
        }

        Count--;
        Array.Copy(_items, index + 1, _items, index, Count - index);
        _items[Count] = null;
    }

    private int IndexOf(TDelegate listener)
    {
        for (var i = 0; i < Count; i++)
        {
            if (_items[i] is { } item && item.Equals(listener))
            {
                return i;
            }
        }

        return -1;
    }
}
