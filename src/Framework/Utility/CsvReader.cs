using System.Diagnostics.CodeAnalysis;
using System.Text.RegularExpressions;

namespace CarryOn.Framework.Utility;

/// <summary>Reads comma-separated text into keyed rows (first line names the columns) or raw rows (by column index).
/// Values stay text. A result of null means the text had fewer than two lines.</summary>
public static class CsvReader
{
    public const string LINE_SPLIT_RE = @"\r\n|\n\r|\n|\r";

    /// <summary>A comma separates fields only when an even number of double quotes follows it on the line.
    /// The read operations use <see cref="SplitFields"/>, which gives the same pieces in linear time.</summary>
    public const string SPLIT_RE = ",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))";

    private static readonly Regex LineSplit = new(LINE_SPLIT_RE, RegexOptions.CultureInvariant);
    private static readonly Regex FieldSplit = new(SPLIT_RE, RegexOptions.CultureInvariant);

    public static List<Dictionary<string, string>>? ReadCSV(string file) => ReadCSVText(File.ReadAllText(file));

    public static List<Dictionary<int, string>>? ReadCSVRaw(string file) => ReadCSVRawText(File.ReadAllText(file));

    public static List<Dictionary<string, string>>? ReadCSVText(string text)
    {
        var lines = SplitLines(text);
        if (lines.Length < 2)
        {
            return null;
        }

        var names = SplitFields(lines[0]);
        var rows = new List<Dictionary<string, string>>();
        for (var i = 1; i < lines.Length; i++)
        {
            var fields = SplitFields(lines[i]);
            if (fields[0].Length == 0)
            {
                continue;
            }

            var row = new Dictionary<string, string>();
            for (var j = 0; j < names.Length && j < fields.Length; j++)
            {
                row[names[j]] = CleanField(fields[j]);
            }

            rows.Add(row);
        }

        return rows;
    }

    public static List<Dictionary<int, string>>? ReadCSVRawText(string text)
    {
        var lines = SplitLines(text);
        if (lines.Length < 2)
        {
            return null;
        }

        var rows = new List<Dictionary<int, string>>();
        foreach (var line in lines)
        {
            var fields = SplitFields(line);
            if (fields[0].Length == 0)
            {
                continue;
            }

            var row = new Dictionary<int, string>(fields.Length);
            for (var j = 0; j < fields.Length; j++)
            {
                row[j] = CleanField(fields[j]);
            }

            rows.Add(row);
        }

        return rows;
    }

    /// <summary>Drops one pair of enclosing double quotes from a field of at least two characters.</summary>
    [return: NotNullIfNotNull(nameof(str))]
    public static string? UnquoteString(string? str)
    {
        if (str is null || str.Length < 2 || str[0] != '"' || str[^1] != '"')
        {
            return str;
        }

        return str[1..^1];
    }

    public static string[] SplitLines(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return LineSplit.Split(text);
    }

    /// <summary>Splits one line into fields by the rule of <see cref="SPLIT_RE"/>, scanning from the end so that
    /// the number of quotes after each comma is known when the comma is reached.</summary>
    public static string[] SplitFields(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var separators = 0;
        var quotesAfter = 0;
        for (var i = line.Length - 1; i >= 0; i--)
        {
            var c = line[i];
            if (c == '"')
            {
                quotesAfter++;
            }
            else if (c == ',' && (quotesAfter & 1) == 0)
            {
                separators++;
            }
        }

        var fields = new string[separators + 1];
        var next = separators;
        var end = line.Length;
        quotesAfter = 0;
        for (var i = line.Length - 1; i >= 0; i--)
        {
            var c = line[i];
            if (c == '"')
            {
                quotesAfter++;
            }
            else if (c == ',' && (quotesAfter & 1) == 0)
            {
                fields[next--] = line[(i + 1)..end];
                end = i;
            }
        }

        fields[0] = line[..end];
        return fields;
    }

    /// <summary>Splits with the look-ahead pattern itself: the reference behaviour, quadratic on long lines.</summary>
    public static string[] SplitFieldsWithPattern(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        return FieldSplit.Split(line);
    }

    private static string CleanField(string field) =>
        UnquoteString(field.Replace("\"\"", "\"", StringComparison.Ordinal));
}
