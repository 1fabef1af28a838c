/*
 * A save with a member for each supported shape: primitives, strings, enums, arrays, lists and
 * child objects, beside state inherited from SaveRecordBase.
 */
namespace CarryOn.Platform.Tests.Serialization;

[Serializable]
public sealed class SaveRecord : SaveRecordBase
{
    public bool Flag;
    public byte Byte;
    public sbyte SByte;
    public char Letter;
    public short Short;
    public ushort UShort;
    public int Int;
    public uint UInt;
    public long Long;
    public ulong ULong;
    public float Single;
    public double Double;
    public decimal Money;
    public DateTime When;
    public TimeSpan Span;
    public string? Name;
    /// <summary>
    /// Left unset by the tests, to show that a null string among filled members stays null.
    /// </summary>
    public string? Missing;
    public SaveColor Color;
    public SaveRank Rank;
    public DayOfWeek Day;
    public int[]? Scores;
    public string?[]? Tags;
    public List<int>? Counts;
    public List<string>? Words;
    public SaveColor[]? Palette;
    public List<SaveRank>? Ranks;
    public SaveChild? Child;
    public SaveChild? NoChild;
    public SaveChild?[]? Children;
    public List<SaveChild>? ChildList;

    /// <summary>
    /// Must stay out of the stream: the tests expect the name to be absent and the value to come
    /// back as 0.
    /// </summary>
    [NonSerialized]
    public int Transient;

    /// <summary>
    /// Reached only through Secret, so it shows that private fields are stored too.
    /// </summary>
    private string? _secret;

    public int Level { get; set; }

    public string? Secret
    {
        get => _secret;
        set => _secret = value;
    }
}
