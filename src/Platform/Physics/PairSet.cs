namespace CarryOn.Platform.Physics;

/// <summary>The pairs touching in one step, in a list for ordered dispatch and a key set for lookups; reused step after step.</summary>
internal sealed class PairSet
{
    private static readonly Comparison<ContactPair> ByKey = static (x, y) => x.Key.CompareTo(y.Key);

    private readonly List<ContactPair> _pairs = [];
    private readonly HashSet<long> _keys = [];
    private bool _inOrder = true;

    public List<ContactPair> Pairs => _pairs;

    public void Add(in ContactPair pair)
    {
        if (!_keys.Add(pair.Key))
        {
            return;
        }

        _inOrder &= _pairs.Count == 0 || _pairs[^1].Key < pair.Key;
        _pairs.Add(pair);
    }

    public bool Contains(long key) => _keys.Contains(key);

    /// <summary>Key order, so events come in the same order on every run.</summary>
    public void SortIfNeeded()
    {
        if (!_inOrder)
        {
            _pairs.Sort(ByKey);
            _inOrder = true;
        }
    }

    public void Clear()
    {
        _pairs.Clear();
        _keys.Clear();
        _inOrder = true;
    }
}
