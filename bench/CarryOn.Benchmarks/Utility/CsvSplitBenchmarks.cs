/*
 * Times CsvReader's two splitters on the same prepared line, with the pattern version as the
 * baseline. Setup builds the line before the measured calls, so making it costs neither of them
 * anything.
 */
using BenchmarkDotNet.Attributes;
using CarryOn.Framework.Utility;

namespace CarryOn.Benchmarks.Utility;

/// <summary>The linear field splitter against the look-ahead pattern it replaces, on one line of many fields.</summary>
[MemoryDiagnoser]
public class CsvSplitBenchmarks
{
    private string _line = string.Empty;

    [Params(10, 1_000, 10_000)]
    public int Fields { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var fields = new string[Fields];
        for (var i = 0; i < fields.Length; i++)
        {
            // With 10 fields, indices 0, 3, 6 and 9 are plain; 1, 4 and 7 hold a quoted comma; 2,
            // 5 and 8 hold doubled quotes.
            fields[i] = (i % 3) switch
            {
                0 => "plain" + i,
                1 => "\"quoted, with comma\"",
                _ => "\"say \"\"hi\"\"\"",
            };
        }

        _line = string.Join(',', fields);
    }

    [Benchmark(Baseline = true)]
    public string[] Pattern() => CsvReader.SplitFieldsWithPattern(_line);

    [Benchmark]
    public string[] Linear() => CsvReader.SplitFields(_line);
}
