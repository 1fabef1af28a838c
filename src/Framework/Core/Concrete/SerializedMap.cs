namespace CarryOn.Framework.Core.Concrete;

/// <summary>
/// A map from text to <typeparamref name="TValue"/> stored as a list of entries, the form a resource file can hold.
/// A key listed twice is refused when it is looked up, naming the key.
/// </summary>
[Serializable]
public class SerializedMap<TValue>
{
    public List<MapEntry<TValue>> Entries = [];

    public int Count => Entries.Count;

    public bool TryGetValue(string key, out TValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        MapEntry<TValue>? found = null;
        foreach (var entry in Entries)
        {
            if (!string.Equals(entry.Key, key, StringComparison.Ordinal))
            {
                continue;
            }

            if (found is not null)
            {
                throw new InvalidOperationException($"The map lists the key '{key}' more than once; each key may appear only once.");
            }

            found = entry;
        }

        value = found is null ? default! : found.Value;
        return found is not null;
    }
}
