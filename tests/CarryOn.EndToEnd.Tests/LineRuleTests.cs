/*
 * Writes small levels from text descriptions into a resource copy and runs the level check on
 * them. Each fault comes as a pair: the broken description must be reported at the right file and
 * place, and the mended one must give no problem at all, which shows that the rule reacts to the
 * fault and not to the layout around it. Further tests draw the check's findings as a map and
 * count pixels of given colours, or run the command line and look at the PNG files it leaves.
 */
using CarryOn.App.Levels;
using CarryOn.App.Levels.Lines;
using CarryOn.App.Levels.Maps;
using CarryOn.Game.Model;
using CarryOn.Platform.Engine.Maths;
using CarryOn.Platform.Graphics;

namespace CarryOn.EndToEnd.Tests;

/// <summary>
/// The level check's suitcase-line rules on small levels written as descriptions: each broken one fails naming the
/// level file and the place, and the same level mended passes those rules.
/// </summary>
public sealed class LineRuleTests
{
    /// <summary>
    /// Each mended level changes only what its rule is about. The hazards at 1.5 and -1.2 stand 2.7
    /// apart, too little for the line, and 3.1 apart once the saw is moved to -1.6. The third
    /// number after "suitcases" is how many are laid out: 20 is over the trolley's 18 places and 18
    /// just fits. The climb first begins at 16, close behind the suitcase at 12, and is put off to
    /// 36.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Faults => new()
    {
        // what is broken, the broken description, the same level mended, the prop kind (or path point, or list) named, a word of the message
        {
            "a hazard beside a bend",
            "path 0,0,0 0,0,10 3,0,30 6,0,50 6,0,100\nsuitcases 4 0 10 1\nobstacle 30 -1.5",
            "path 0,0,0 0,0,10 0,0,30 0,0,50 0,0,100\nsuitcases 4 0 10 1\nobstacle 30 -1.5",
            nameof(PoolKey.Obstacle), "takes suitcases from a line of 10 while the runner keeps clear of it"
        },
        {
            "a sell gate beside a bend",
            "path 0,0,0 0,0,10 -3,0,30 -6,0,50 -6,0,100\nsuitcases 4 0 10 1\nsell 30 1.3",
            "path 0,0,0 0,0,10 0,0,30 0,0,50 0,0,100\nsuitcases 4 0 10 1\nsell 30 1.3",
            nameof(PoolKey.SellGate), "takes suitcases from a line of 10"
        },
        {
            "two hazards within one line with too narrow a way past both",
            "path 0,0,0 0,0,80\nsuitcases 4 0 10 1\nobstacle 30 1.5\nsaw 36 -1.2",
            "path 0,0,0 0,0,80\nsuitcases 4 0 10 1\nobstacle 30 1.5\nsaw 36 -1.6",
            nameof(PoolKey.PlatformSaw), "leave the line no way past both"
        },
        {
            "a finish turned away from +z",
            "path 0,0,0 0,0,40 6,0,70\nsuitcases 4 0 10 1",
            "path 0,0,0 0,0,40 0,0,70\nsuitcases 4 0 10 1",
            nameof(PoolKey.Trolley), "the finish does not point the line at the trolley"
        },
        {
            "a bend the line leaves the road on",
            "path 0,0,0 0,0,30 4,0,50 4,0,100\nsuitcases 4 0 18 1",
            "path 0,0,0 0,0,30 0.5,0,50 0.5,0,100\nsuitcases 4 0 18 1",
            "$.fields.SplinePoints[", "leaves the road"
        },
        {
            "more suitcases than the trolley's places",
            "path 0,0,0 0,0,80\nsuitcases 4 0 20 1",
            "path 0,0,0 0,0,80\nsuitcases 4 0 18 1",
            "$.fields.SceneObjectVos", "lays out 20 suitcases and the trolley has 18 places"
        },
        {
            "a climb just past a suitcase",
            "path 0,0,0 0,0,16 0,2,30 0,2,80\nsuitcases 12 0 1",
            "path 0,0,0 0,0,36 0,2,50 0,2,80\nsuitcases 12 0 1",
            nameof(PoolKey.Suitcase), "drops under it"
        },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_level_fails_naming_the_file_and_the_place_and_the_mended_one_passes(string fault, string broken, string mended, string named, string message)
    {
        using var copy = new ResourceCopy();
        var level = FixtureLevel.Write(copy, broken);

        // Single also checks that the fixture is the only level listed in the copy.
        var problems = Assert.Single(LevelCheck.Run(copy.Root).Levels).Problems;

        // A name that parses as a PoolKey stands for the first prop of that kind, whose index in
        // the level gives the JSON path. Anything else, such as "$.fields.SplinePoints[", is taken
        // as the path itself.
        var place = Enum.TryParse<PoolKey>(named, out var key)
            ? LevelPlaces.PositionOf(level.SceneObjectVos.FindIndex(prop => prop._objectPoolKey == key))
            : named;
        Assert.True(
            problems.Any(p => p.File == FixtureLevel.File && p.JsonPath.StartsWith(place, StringComparison.Ordinal) && p.Message.Contains(message, StringComparison.Ordinal)),
            $"{fault}: no problem at {place} saying '{message}' among:\n{string.Join("\n", problems)}");

        // Overwrites the same level file, so the second check reads the mended level from the same
        // copy. No problem of any rule is allowed in it.
        FixtureLevel.Write(copy, mended);
        Assert.Empty(Assert.Single(LevelCheck.Run(copy.Root).Levels).Problems);
    }

    [Fact]
    public void The_map_rings_the_faults_of_a_broken_level_and_none_of_a_sound_one()
    {
        using var copy = new ResourceCopy();
        var broken = FixtureLevel.Write(copy, "path 0,0,0 0,0,10 3,0,30 6,0,50 6,0,100\nsuitcases 4 0 10 1\nobstacle 30 -1.5");
        // Drawn before the next write, because the map shows whatever level the copy holds at that
        // moment.
        var brokenMap = MapOf(copy);
        FixtureLevel.Write(copy, "path 0,0,0 0,0,10 0,0,30 0,0,50 0,0,100\nsuitcases 4 0 10 1\nobstacle 30 -1.5");
        var soundMap = MapOf(copy);

        var obstacle = broken.SceneObjectVos.Single(prop => prop._objectPoolKey == PoolKey.Obstacle)._objectPosition;
        // The map is seen from above, so its two coordinates are the obstacle's X and Z; height is
        // left out.
        var (x, y) = brokenMap.Pixel(new System.Numerics.Vector2(obstacle.X, obstacle.Z));
        // Only a small square round the obstacle is searched, so a fault marked elsewhere does not
        // count. On the sound map the whole image is searched.
        Assert.True(Count(brokenMap.Image, LevelMap.Fault, x, y, 3 * MapCanvas.Scale) > 0, "no fault ring round the obstacle");
        Assert.Equal(0, Count(soundMap.Image, LevelMap.Fault, 0, 0, int.MaxValue));
        // Shows that the sound map was really drawn; a blank image would have no fault pixels
        // either.
        Assert.True(Count(soundMap.Image, LevelMap.ObstacleColor, 0, 0, int.MaxValue) > 0, "the obstacle is not drawn");
    }

    [Fact]
    public void The_command_line_writes_a_map_per_shipped_level()
    {
        var folder = Directory.CreateTempSubdirectory("carryon-maps-").FullName;
        try
        {
            Assert.Equal(0, App.Program.Main(["--check-levels", "--map", folder]));

            // Directory listings come in no promised order, so both sides are sorted the same way
            // before they are compared.
            var maps = Directory.GetFiles(folder, "*.png").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
            Assert.Equal(ResourceCopy.ShippedLevels().Select(level => Path.GetFileName(level) + ".png").Order(StringComparer.Ordinal), maps);
            Assert.All(Directory.GetFiles(folder), map => Assert.True(PngHeader.ReadSize(map).Width > 500, map));
        }
        finally
        {
            // Removes the maps whether or not an assertion above has thrown.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static MapCanvas MapOf(ResourceCopy copy)
    {
        MapCanvas? map = null;
        // The check calls back with each level it goes through and the last map drawn is kept,
        // which is enough for a copy with one level. If the callback never runs, the map stays
        // null and the next line throws.
        LevelCheck.Run(copy.Root, level => map = LevelMap.Draw(LineSweeps.Of(level)!));
        return map ?? throw new InvalidOperationException("The fixture level was not checked.");
    }

    /// <summary>
    /// Counts pixels of exactly this colour in a square round a point, cut off at the image's
    /// edges. The far side is not included: x = 10 with a reach of 3 covers columns 7 to 12. A
    /// reach of int.MaxValue from 0, 0 takes in the whole image.
    /// </summary>
    private static int Count(PixelImage image, Color color, int x, int y, int reach)
    {
        var wanted = color.ToBytes();
        var count = 0;
        // The sum is made as a long because y plus int.MaxValue overflows an int for any y above
        // 0; it would turn negative and the loop would count nothing.
        for (var row = Math.Max(0, y - reach); row < Math.Min(image.Height, (long)y + reach); row++)
        {
            for (var column = Math.Max(0, x - reach); column < Math.Min(image.Width, (long)x + reach); column++)
            {
                // Compared as bytes, without tolerance, so a pixel blended with its neighbour's
                // colour is not counted.
                count += image.GetPixel(column, row).ToBytes() == wanted ? 1 : 0;
            }
        }

        return count;
    }
}
