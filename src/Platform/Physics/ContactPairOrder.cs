namespace CarryOn.Platform.Physics;

/// <summary>Orders pairs by key so events come in the same order on every run.</summary>
internal sealed class ContactPairOrder : IComparer<ContactPair>
{
    public static readonly ContactPairOrder Instance = new();

    public int Compare(ContactPair x, ContactPair y) => x.Key.CompareTo(y.Key);
}
