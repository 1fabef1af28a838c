namespace CarryOn.Platform.Engine;

/// <summary>
/// The handlers of an event in an array that adding and removing reuse, so an object that subscribes and unsubscribes
/// each time it goes in and out of a pool leaves no garbage. Otherwise it behaves as a multicast delegate: handlers are
/// called in the order added, one added twice is called twice, removing one takes out its last addition, and a call
/// reaches the handlers there were when it began (a change during a call goes to a copy).
/// </summary>
public abstract class EventHandlers<TDelegate>
    where TDelegate : Delegate
{
    private TDelegate?[] _items = [];
    private int _count;

    // Calls under way that read the current array.
    private int _readers;

    public int Count => _count;

    public void Add(TDelegate? handler)
    {
        if (handler is null)
        {
            return;
        }

        PrepareWrite(_count + 1);
        _items[_count++] = handler;
    }

    public void Remove(TDelegate? handler)
    {
        if (handler is null)
        {
            return;
        }

        for (var i = _count - 1; i >= 0; i--)
        {
            if (handler.Equals(_items[i]))
            {
                PrepareWrite(_count);
                Array.Copy(_items, i + 1, _items, i, _count - i - 1);
                _items[--_count] = null;
                return;
            }
        }
    }

    /// <summary>Starts a call: the array and count to call, unchanged until <see cref="EndCall"/>.</summary>
    protected TDelegate?[] BeginCall(out int count)
    {
        count = _count;
        _readers++;
        return _items;
    }

    protected void EndCall(TDelegate?[] items)
    {
        if (items == _items)
        {
            _readers--;
        }
    }

    private void PrepareWrite(int needed)
    {
        if (_readers == 0 && needed <= _items.Length)
        {
            return;
        }

        var copy = new TDelegate?[Math.Max(needed, Math.Max(4, _items.Length))];
        Array.Copy(_items, copy, _count);
        _items = copy;
        _readers = 0;
    }
}
