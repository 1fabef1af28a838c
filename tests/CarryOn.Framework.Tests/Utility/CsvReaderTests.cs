/*
 * Pins down how CsvReader turns text into rows, in a keyed form that uses the first line as column
 * names and a raw form that numbers the columns and keeps the first line. Most tests flatten the
 * rows to one string and compare it with the expected text. The others cover unquoting, reading
 * from a file, and whether the two field splitters agree on random lines.
 */
using System.Text;
using CarryOn.Framework.Utility;

namespace CarryOn.Framework.Tests.Utility;

public sealed class CsvReaderTests
{
    // Rows are written as "key=value" pairs joined by " | ", rows joined by " / ".
    [Theory]
    [InlineData("a,b\n1,\"x,y\"", "a=1 | b=x,y")]
    [InlineData("a\n\"he said \"\"hi\"\"\"", "a=he said \"hi\"")]
    [InlineData("a\n\"\"", "a=\"")]
    [InlineData("a\n\"\"\"\"", "a=")]
    [InlineData("a,b\n,skipped\n\n1,2", "a=1 | b=2")]
    [InlineData("a,b\n1,\"x\ny\"", "a=1,\"x / a=y\"")]
    [InlineData("a,b\n", "")]
    [InlineData("a,b\r\n1,2\n\r3,4\r5,6\n7,8", "a=1 | b=2 / a=3 | b=4 / a=5 | b=6 / a=7 | b=8")]
    [InlineData("a,b\r\r1,2", "a=1 | b=2")]
    [InlineData("a,b\n1,", "a=1 | b=")]
    [InlineData("a,b\n1,2,3", "a=1 | b=2")]
    [InlineData("a,b,c\n1", "a=1")]
    [InlineData("a,a\n1,2", "a=2")]
    [InlineData("\"a\",b\n1,2", "\"a\"=1 | b=2")]
    [InlineData("a,b,c\n1,\"x,2", "a=1,\"x | b=2")]
    [InlineData("a,b,c\nx\"y,\"z\",w", "a=x\"y | b=z | c=w")]
    public void Keyed_rows(string text, string expected)
    {
        // Doubled quotes collapse before the enclosing pair is dropped, so a field of four quotes
        // becomes empty and a field of two becomes one quote. Rows with an empty first field are
        // skipped. Cells beyond the header are ignored, missing cells leave their key out, and
        // with a repeated header the later cell wins.
        var rows = CsvReader.ReadCSVText(text);
        Assert.NotNull(rows);
        // A line break ends a row even inside quotes. In 1,"x,2 the comma before the unclosed
        // quote does not split but the one after it does, which gives 1,"x and 2.
        Assert.Equal(expected, string.Join(" / ", rows.Select(r => string.Join(" | ", r.Select(p => p.Key + "=" + p.Value)))));
    }

    /// <summary>
    /// The rule about an empty first field holds for the first line too: the line ,a is dropped, so
    /// b,, becomes row 0 with two empty cells.
    /// </summary>
    [Theory]
    [InlineData("a,b\n1,\"x,y\"", "0=a | 1=b / 0=1 | 1=x,y")]
    [InlineData("a,b\n", "0=a | 1=b")]
    [InlineData(",a\nb,,\n", "0=b | 1= | 2=")]
    [InlineData("\"q\"\"\",2\n\n", "0=q\" | 1=2")]
    public void Raw_rows(string text, string expected)
    {
        var rows = CsvReader.ReadCSVRawText(text);
        Assert.NotNull(rows);
        Assert.Equal(expected, string.Join(" / ", rows.Select(r => string.Join(" | ", r.Select(p => p.Key + "=" + p.Value)))));
    }

    /// <summary>
    /// No line break at all gives null. A header followed by a line break gives an empty keyed list
    /// instead, as the cases above show.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a,b")]
    [InlineData("\"a,b\"")]
    public void Texts_without_a_second_line_give_no_result(string text)
    {
        Assert.Null(CsvReader.ReadCSVText(text));
        Assert.Null(CsvReader.ReadCSVRawText(text));
    }

    /// <summary>
    /// A single quote is too short to be a pair and stays, and null stays null. Of two quotes on
    /// each side, one remains on each side.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    [InlineData("\"", "\"")]
    [InlineData("\"\"", "")]
    [InlineData("\"a\"", "a")]
    [InlineData("\"a", "\"a")]
    [InlineData("a\"", "a\"")]
    [InlineData("\"\"a\"\"", "\"a\"")]
    public void Unquote_drops_only_one_enclosing_pair(string? field, string? expected) =>
        Assert.Equal(expected, CsvReader.UnquoteString(field));

    [Fact]
    public void Files_are_read_whole_with_their_byte_order_mark()
    {
        var path = Path.Combine(Path.GetTempPath(), "csv-" + Guid.NewGuid().ToString("N") + ".csv");
        // The byte order mark comes right before the first header. If it were kept, the key would
        // not equal "name" and the comparison below would fail.
        File.WriteAllText(path, "name,size\r\nbag,\"1,5\"\r\n", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        try
        {
            var keyed = CsvReader.ReadCSV(path);
            var raw = CsvReader.ReadCSVRaw(path);

            Assert.NotNull(keyed);
            Assert.Equal(new Dictionary<string, string> { ["name"] = "bag", ["size"] = "1,5" }, Assert.Single(keyed));
            Assert.NotNull(raw);
            // Row 0 is the header line. Sorting by column number keeps the check independent of
            // the order in which the row lists its cells.
            Assert.Equal(["name", "size"], raw[0].OrderBy(p => p.Key).Select(p => p.Value));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Missing_file_raises_the_file_error() =>
        Assert.Throws<FileNotFoundException>(() => CsvReader.ReadCSV(Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".csv")));

    [Fact]
    public void Linear_splitter_matches_the_pattern_on_generated_lines()
    {
        // Six of the nine characters are commas or quotes, so most lines hit the splitting rules.
        const string alphabet = ",,,\"\"\"ab ";
        // The fixed seed repeats the same lines on each run, so a failure can be reproduced.
        var random = new Random(20260101);
        for (var n = 0; n < 5000; n++)
        {
            // The upper bound is exclusive: lengths run from 0 to 23, which includes the empty
            // line.
            var chars = new char[random.Next(0, 24)];
            for (var i = 0; i < chars.Length; i++)
            {
                chars[i] = alphabet[random.Next(alphabet.Length)];
            }

            var line = new string(chars);
            Assert.True(
                CsvReader.SplitFieldsWithPattern(line).SequenceEqual(CsvReader.SplitFields(line)),
                $"Splitters differ on line [{line}]");
        }
    }
}
