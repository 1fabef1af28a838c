/*
 * Checks the level builder from text description to finished level. One test runs the whole
 * program over the shipped descriptions and compares its files with the shipped ones; the rest
 * parse short texts and lay them out in memory through the Build helper. Faults come from two
 * stages: parsing reports file and line, while layout, which alone knows the length of the path,
 * reports just the line. All layouts of a test use the spline component made in the constructor,
 * whose world is disposed with the test.
 */
using System.Numerics;
using CarryOn.Game.Model;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Splines;

namespace CarryOn.LevelBuilder.Tests;

public sealed class LevelBuilderTests : IDisposable
{
    private const string Path2 = "path 0,0,0 0,0,40";

    private readonly World _world = new();
    private readonly SplinePath _path;

    public LevelBuilderTests()
    {
        _path = _world.CreateObject("Path").AddComponent<SplinePath>();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_shipped_descriptions_build_exactly_the_shipped_level_files()
    {
        // Built into a fresh temporary folder, so the shipped files used for comparison are not
        // overwritten.
        var output = Directory.CreateTempSubdirectory("carryon-levels-").FullName;
        try
        {
            var exit = Program.Main([Path.Combine(AppContext.BaseDirectory, "Levels"), output]);

            Assert.Equal(0, exit);
            var shipped = Path.Combine(AppContext.BaseDirectory, "resources", "Data");
            // Sorted by ordinal name because the file system promises no order. Comparing the
            // names first also catches a shipped level that was not built, which the loop over
            // built files would miss.
            var built = Directory.GetFiles(Path.Combine(output, "Data", "Levels")).Select(Path.GetFileName).Order(StringComparer.Ordinal);
            Assert.Equal(Directory.GetFiles(Path.Combine(shipped, "Levels")).Select(Path.GetFileName).Order(StringComparer.Ordinal), built);
            // The editor file lies beside the Levels folder, not in it, so it is added by hand.
            foreach (var file in Directory.GetFiles(Path.Combine(output, "Data", "Levels")).Append(Path.Combine(output, "Data", "Level Editor.json")))
            {
                var relative = Path.GetRelativePath(Path.Combine(output, "Data"), file);
                // A plain truth check keeps the failure to one line naming the file, instead of
                // printing level text.
                Assert.True(File.ReadAllText(Path.Combine(shipped, relative)) == File.ReadAllText(file), $"{relative} differs from what the builder makes of its description");
            }
        }
        finally
        {
            Directory.Delete(output, recursive: true);
        }
    }

    /// <summary>
    /// Read from the table, so a new prop word is tested without a change here. Entries without a
    /// word cannot be written in a description, and floor kinds replace a deck instead of standing
    /// beside the lane.
    /// </summary>
    public static TheoryData<string> LanePropWords => [.. PropKinds.All.Where(entry => entry is { Word: not null, IsFloor: false }).Select(entry => entry.Word!)];

    [Theory]
    [MemberData(nameof(LanePropWords))]
    public void A_word_of_the_prop_kind_table_places_its_kind_at_its_distance_and_side(string word)
    {
        var entry = PropKinds.Named(word)!;

        // For example "saw 10 1.5" must give x 1.5, z 10 and the height that the table lists as
        // the lift of the saw.
        var level = Build($"{Path2}\n{word} 10 1.5");

        // Looking for a single match also requires that the builder adds no prop of this kind by
        // itself.
        var prop = Assert.Single(level.SceneObjectVos, vo => vo._objectPoolKey == entry.Key);
        Assert.Equal(new Vector3(1.5f, entry.Lift, 10f), prop._objectPosition, new Vector3Comparer(0.01f));
    }

    [Theory]
    [InlineData("hole 14", PoolKey.PlatformHoleOne)]
    [InlineData("hole 14 2", PoolKey.PlatformHoleTwo)]
    [InlineData("hole 14 3", PoolKey.PlatformHoleThree)]
    [InlineData("ramp 14", PoolKey.RampedPlatform)]
    public void A_floor_word_replaces_the_deck_nearest_its_distance(string line, PoolKey key)
    {
        // A hole without a kind number counts as kind 1, so "hole 14" and "hole 14 1" mean the
        // same.
        var level = Build($"{Path2}\n{line}");

        var decks = level.SceneObjectVos.Where(vo => PropKinds.Of(vo._objectPoolKey).IsFloor).ToList();
        // Exactly one deck may differ from the plain platform; the others must stay untouched.
        var replaced = Assert.Single(decks, vo => vo._objectPoolKey != PoolKey.Platform);
        Assert.Equal(key, replaced._objectPoolKey);
        Assert.Equal(14f, replaced._objectPosition.Z, 0.01f);
    }

    [Fact]
    public void Towers_and_the_end_of_the_path_are_laid_by_the_builder()
    {
        var level = Build($"{Path2}\ntowers 10");

        var towers = level.SceneObjectVos.Where(vo => PropKinds.Of(vo._objectPoolKey).Kind == PropKind.Scenery).ToList();
        // Towers take the scenery kinds in table order. Laying more towers than there are kinds
        // would fail here, since Take could not supply enough keys.
        Assert.Equal(PropKinds.OfKind(PropKind.Scenery).Take(towers.Count), towers.Select(vo => vo._objectPoolKey));
        // Towers may stand on either side, up to 2 units nearer to the path than TowerSide.
        Assert.All(towers, tower => Assert.True(MathF.Abs(tower._objectPosition.X) >= LevelLayout.TowerSide - 2f));
        Assert.Equal(40f, Assert.Single(level.SceneObjectVos, vo => vo._objectPoolKey == PoolKey.Finish)._objectPosition.Z, 0.01f);
        // The finish sits at the end of the path, z 40, and the trolley TrolleyAhead units beyond
        // it.
        Assert.Equal(40f + LevelLayout.TrolleyAhead, Assert.Single(level.SceneObjectVos, vo => vo._objectPoolKey == PoolKey.Trolley)._objectPosition.Z, 0.01f);
    }

    public static TheoryData<string, string> Faults => new()
    {
        // a description, and what its error must say
        { $"{Path2}\nsaw 10", "Level.txt:2: 'saw' takes 2 numbers, not 1" },
        { $"{Path2}\nsaw ten 1", "Level.txt:2: 'ten' is not a number" },
        { $"{Path2}\nsaw 1e39 1", "Level.txt:2: '1e39' is not a number" },
        { $"{Path2}\nlaser 10 1", "Level.txt:2: unknown word 'laser' (expected path, suitcases, towers or one of skate, rollerskate, ramp, hole, obstacle, saw, upgrade, sell, dust, money)" },
        { $"{Path2}\nhole 10 4", "Level.txt:2: a hole is of kind 1, 2, 3, not '4'" },
        { $"{Path2}\nsuitcases 10 0 3 1.2 7", "Level.txt:2: a suitcase starts at level 0 to 3, not '7'" },
        { $"{Path2}\ntowers 0", "Level.txt:2: the tower spacing must be positive" },
        { "path 0,0,0\nsaw 10 1", "Level.txt: a level needs a 'path' line with at least two points." },
        { "path 0,0,0 0,0", "Level.txt:1: a path point is x,y,z, not '0,0'" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_description_names_its_file_and_line(string text, string message)
    {
        var error = Assert.Throws<FormatException>(() => LevelDescription.Parse("Level.txt", text.Split('\n')));

        // Only the start is compared, so a message may go on after the expected text.
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_prop_beyond_the_end_of_the_path_names_its_line()
    {
        var error = Assert.Throws<FormatException>(() => Build($"{Path2}\n\nobstacle 55 0"));

        Assert.Equal("line 3: distance 55 lies off the path, which is 40 long.", error.Message);
    }

    /// <summary>
    /// Parses and lays out in one go, so a FormatException from it can stem from either stage.
    /// </summary>
    private LevelVO Build(string text) => LevelLayout.Build(LevelDescription.Parse("Level.txt", text.Split('\n')), _path);

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal but may have different bits, so a constant
        /// hash is the simple way to give equal values equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
