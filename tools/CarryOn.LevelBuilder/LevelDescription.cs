using System.Globalization;
using System.Numerics;
using CarryOn.Game.Model;

namespace CarryOn.LevelBuilder;

/// <summary>
/// A level as a few lines of text. Distances are along the path from its start, sides are offsets to the path's
/// right (the lane runs from -2.5 to 2.5):
/// <code>
/// path 0,0,0 0,0,30 3,0,60 0,1.5,95
/// suitcases 8 0 4 1.2 2   distance, side, count, spacing, starting level (0 to 3; none for the plain suitcase)
/// skate 20 -1.5
/// upgrade 30 1.3          also: rollerskate, sell, obstacle, saw, dust, money (distance, side)
/// hole 42 2               the platform there becomes a hole: 1 in the middle (the default), 2 at both sides, 3 wide on the left
/// ramp 50                 the platform there becomes a ramped one
/// towers 14               scenery on both sides every 14 units
/// </code>
/// Platforms along the whole path, the finish at its end and the trolley just beyond are added by the layout.
/// </summary>
public sealed class LevelDescription
{
    public List<Vector3> Path { get; } = [];

    public List<PropPlacement> Props { get; } = [];

    /// <summary>Platforms of another kind than the plain one, by their distance along the path.</summary>
    public List<(float Distance, PoolKey Key)> Decks { get; } = [];

    public float TowerSpacing { get; private set; }

    public static LevelDescription Parse(string file, IEnumerable<string> lines)
    {
        var description = new LevelDescription();
        var number = 0;
        foreach (var raw in lines)
        {
            number++;
            var text = raw.Split('#')[0].Trim();
            if (text.Length == 0)
            {
                continue;
            }

            var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            try
            {
                description.Read(words, number);
            }
            catch (FormatException exception)
            {
                throw new FormatException($"{file}:{number}: {exception.Message} in '{text}'.", exception);
            }
        }

        if (description.Path.Count < 2)
        {
            throw new FormatException($"{file}: a level needs a 'path' line with at least two points.");
        }

        return description;
    }

    private void Read(string[] words, int line)
    {
        switch (words[0])
        {
            case "path":
                Path.AddRange(words.Skip(1).Select(ParsePoint));
                break;
            case "suitcases":
                Expect(words, 3, 6);
                var count = words.Length > 3 ? (int)Number(words[3]) : 1;
                var spacing = words.Length > 4 ? Number(words[4]) : 1.2f;
                var key = words.Length > 5 ? SuitcaseOfLevel(words[5]) : PoolKey.Suitcase;
                for (var i = 0; i < count; i++)
                {
                    Props.Add(new PropPlacement(key, Number(words[1]) + i * spacing, Number(words[2]), line));
                }

                break;
            case "towers":
                Expect(words, 2, 2);
                TowerSpacing = Number(words[1]);
                if (TowerSpacing <= 0f)
                {
                    throw new FormatException("the tower spacing must be positive");
                }

                break;
            default:
                ReadProp(words, line);
                break;
        }
    }

    // Floor kinds replace the deck nearest a distance, a variant after it picking among "hole 1", "hole 2" and so
    // on ("hole 42" is "hole 1"); every other kind stands at a distance and a side.
    private void ReadProp(string[] words, int line)
    {
        var entry = PropKinds.Named(words[0]);
        if (entry is { IsFloor: false })
        {
            Expect(words, 3, 3);
            Props.Add(new PropPlacement(entry.Key, Number(words[1]), Number(words[2]), line));
            return;
        }

        var floor = words.Length > 2 ? PropKinds.Named($"{words[0]} {words[2]}") : entry ?? PropKinds.Named(words[0] + " 1");
        if (floor is { IsFloor: true })
        {
            Expect(words, 2, 3);
            Decks.Add((Number(words[1]), floor.Key));
            return;
        }

        var variants = PropKinds.All.Select(row => row.Word).OfType<string>()
            .Where(word => word.StartsWith(words[0] + " ", StringComparison.Ordinal)).Select(word => word[(words[0].Length + 1)..]).ToList();
        throw new FormatException(variants.Count > 0 && words.Length > 2
            ? $"a {words[0]} is of kind {string.Join(", ", variants)}, not '{words[2]}'"
            : $"unknown word '{words[0]}' (expected path, suitcases, towers or one of {string.Join(", ", Words())})");
    }

    private static IEnumerable<string> Words() =>
        PropKinds.All.Select(entry => entry.Word?.Split(' ')[0]).OfType<string>().Distinct();

    private static PoolKey SuitcaseOfLevel(string word) => word switch
    {
        "0" => PoolKey.Suitcase00,
        "1" => PoolKey.Suitcase01,
        "2" => PoolKey.Suitcase02,
        "3" => PoolKey.Suitcase03,
        _ => throw new FormatException($"a suitcase starts at level 0 to 3, not '{word}'"),
    };

    private static void Expect(string[] words, int min, int max)
    {
        if (words.Length < min || words.Length > max)
        {
            throw new FormatException($"'{words[0]}' takes {(min == max ? (min - 1).ToString(CultureInfo.InvariantCulture) : $"{min - 1} to {max - 1}")} numbers, not {words.Length - 1}");
        }
    }

    private static Vector3 ParsePoint(string word)
    {
        var parts = word.Split(',');
        if (parts.Length != 3)
        {
            throw new FormatException($"a path point is x,y,z, not '{word}'");
        }

        return new Vector3(Number(parts[0]), Number(parts[1]), Number(parts[2]));
    }

    private static float Number(string word) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : throw new FormatException($"'{word}' is not a number");
}
