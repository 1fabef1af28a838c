namespace CarryOn.Platform.Physics;

/// <summary>The pairs touching in one step, in a list for ordered dispatch and a key set for lookups; reused step after step.</summary>
internal sealed class PairSet
{
    private readonly List<ContactPair> _pairs = [];
    private readonly HashSet<long> _keys = [];

    public List<ContactPair> Pairs => _pairs;

    public void Add(in ContactPair pair)
    {
        if (_keys.Add(pair.Key))
        {
            _pairs.Add(pair);
        }
    }

    public bool Contains(long key) => _keys.Contains(key);

    public void Sort() => _pairs.Sort(ContactPairOrder.Instance);

    public void Clear()
    {
        _pairs.Clear();
        _keys.Clear();
    }
}
