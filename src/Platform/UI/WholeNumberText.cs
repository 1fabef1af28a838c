using System.Globalization;

namespace CarryOn.Platform.UI;

/// <summary>
/// The text of a whole number as a label shows it (invariant digits, a minus sign below zero). Counters rewrite their
/// label every time the number changes, so the small numbers they show are made once, when this type is first used,
/// and shared; other numbers are formatted on each call.
/// </summary>
public static class WholeNumberText
{
    /// <summary>Numbers from 0 up to, not including, this one come from the shared table.</summary>
    public const int TableSize = 1000;

    private static readonly string[] Table = MakeTable();

    public static string Of(int value) =>
        (uint)value < TableSize ? Table[value] : value.ToString(CultureInfo.InvariantCulture);

    private static string[] MakeTable()
    {
        var table = new string[TableSize];
        for (var i = 0; i < table.Length; i++)
        {
            table[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return table;
    }
}
