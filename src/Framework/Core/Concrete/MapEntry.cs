namespace CarryOn.Framework.Core.Concrete;

/// <summary>One key and its value in a <see cref="SerializedMap{TValue}"/>.</summary>
[Serializable]
public class MapEntry<TValue>
{
    public string Key = string.Empty;

    public TValue Value = default!;
}
