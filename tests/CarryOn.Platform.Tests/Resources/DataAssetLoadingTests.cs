/*
 * Checks how data assets, templates and pictures are loaded from a resource folder, and how bad
 * paths and bad files are reported. Each test writes its files into its own ResourceFolder and
 * then loads them by path without extension. A path that leads nowhere gives null, while a file
 * that exists but cannot be read throws a ResourceFormatException with the file, the place in it
 * and the problem. The theory data feed the malformed cases, and SampleAsset has a field for each
 * kind of value under test.
 */
using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Engine.Maths;
using CarryOn.Platform.Resources;

namespace CarryOn.Platform.Tests.Resources;

public sealed class DataAssetLoadingTests : IDisposable
{
    private readonly ResourceFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_data_asset_reads_lists_records_enums_vectors_colours_and_asset_references()
    {
        // The referenced files are written first, because loading an asset also loads what it
        // refers to and fails when a target is absent.
        _folder.Write("Prefabs/Suitcase", """{ "name": "Suitcase" }""");
        _folder.Write("Data/Other", """{ "type": "SampleAsset" }""");
        _folder.WritePng("GUI/Sprites/coin", 64, 32);
        _folder.Write("Data/Sample", """
            {
              "type": "SampleAsset",
              "fields": {
                "List": [
                  { "Key": "Suitcase", "Count": 10, "Template": { "asset": "Prefabs/Suitcase" }, "Labels": ["a", "b"] },
                  { "Key": 2, "Count": -1, "Template": null }
                ],
                "Flags": "Blocked, Test2",
                "ByNumber": 1,
                "Position": [1, 2.5, -3],
                "Rotation": [0, 0.7071068, 0, 0.7071068],
                "Tint": [1, 0.5, 0],
                "Hex": "#ff000080",
                "Weights": [0.25, 0.75],
                "Icon": { "asset": "GUI/Sprites/coin" },
                "Next": { "asset": "Data/Other" },
                "Prefab": { "asset": "Prefabs/Suitcase" },
                "_note": "private but stored"
              }
            }
            """);

        var asset = _folder.Resources.Load<SampleAsset>("Data/Sample")!;

        // The name is the last part of the resource path, as this file gives none of its own.
        Assert.Equal("Sample", asset.Name);
        Assert.Equal("Data/Sample", asset.ResourcePath);
        Assert.Collection(
            asset.List,
            row =>
            {
                Assert.Equal((SampleKind.Suitcase, 10), (row.Key, row.Count));
                // A reference leads to the same object as loading its path directly, so assets
                // share one instance.
                Assert.Same(_folder.Resources.Load<Template>("Prefabs/Suitcase"), row.Template);
                Assert.Equal(["a", "b"], row.Labels);
            },
            row =>
            {
                // This key is written as the number 2 in the file, where the first row uses a
                // name; enums are read from either.
                Assert.Equal((SampleKind.Skate, -1), (row.Key, row.Count));
                Assert.Null(row.Template);
            });
        // Flags are given as one text with the names separated by commas and combined into a
        // single value.
        Assert.Equal(SampleFlags.Blocked | SampleFlags.Test2, asset.Flags);
        Assert.Equal(SampleKind.Suitcase, asset.ByNumber);
        Assert.Equal(new Vector3(1, 2.5f, -3), asset.Position);
        // Equal y and w parts of 0.7071068 mean a half angle of 45 degrees, so a turn of 90
        // degrees about Y.
        Assert.Equal(90f, QuaternionUtil.ToEuler(asset.Rotation).Y, 3);
        // The file gives three numbers, and the missing alpha becomes 1.
        Assert.Equal(new Color(1, 0.5f, 0, 1), asset.Tint);
        // The last hex pair is alpha: 80 is 128 of 255.
        Assert.Equal(Color.FromRgba(255, 0, 0, 128), asset.Hex);
        Assert.Equal([0.25f, 0.75f], asset.Weights);
        Assert.Equal((64, 32, "coin"), (asset.Icon!.Width, asset.Icon.Height, asset.Icon.Name));
        Assert.Same(_folder.Resources.Load<SampleAsset>("Data/Other"), asset.Next);
        // A prefab field receives the root object of the template, while the Template field in the
        // list above holds the template itself.
        Assert.Same(_folder.Resources.Load<Template>("Prefabs/Suitcase")!.Root, asset.Prefab);
        Assert.Equal("private but stored", asset.Note);
    }

    [Fact]
    public void The_same_path_gives_the_same_object_until_it_is_destroyed()
    {
        _folder.Write("Data/Status", """{ "type": "SampleAsset", "fields": { "Flags": "Test1" } }""");

        var first = _folder.Resources.Load<SampleAsset>("Data/Status")!;
        Assert.Same(first, _folder.Resources.Load<SampleAsset>("Data/Status"));

        // Destroying the asset must also end its reuse, or the next load would hand out a dead
        // object.
        first.Destroy();
        Assert.False(DataAsset.IsPresent(first));
        var reloaded = _folder.Resources.Load<SampleAsset>("Data/Status");
        Assert.NotSame(first, reloaded);
        Assert.True(DataAsset.IsPresent(reloaded));
    }

    [Fact]
    public void A_path_that_does_not_resolve_gives_null()
    {
        Assert.Null(_folder.Resources.Load<SampleAsset>("Data/Nothing"));
        Assert.Null(_folder.Resources.Load<Template>("Screens/Missing"));
        Assert.Null(_folder.Resources.Load<Picture>("GUI/Sprites/none"));
    }

    [Fact]
    public void The_references_of_a_file_are_listed_with_their_places_without_loading_any()
    {
        // A normal load of this file would fail twice over, on the missing prefab and on the
        // reference to itself. Listing works because it reads the references without following
        // them.
        _folder.Write("Data/Sample", """
            {
              "type": "SampleAsset",
              "fields": {
                "List": [ { "Template": { "asset": "Prefabs/Missing" } }, { "Template": null } ],
                "Next": { "asset": "Data/Sample" }
              }
            }
            """);

        var references = _folder.Resources.AssetReferences("Data/Sample");

        // The null template is left out, and the result follows the order of the file.
        Assert.Equal([("$.fields.List[0].Template", "Prefabs/Missing"), ("$.fields.Next", "Data/Sample")], references);
        Assert.Empty(_folder.Resources.AssetReferences("Data/Nothing"));
        // Neither an absent file nor a path that leaves the folder throws here; both give an empty
        // list.
        Assert.Empty(_folder.Resources.AssetReferences("../outside"));
    }

    [Theory]
    [InlineData("Data/PoolHelper.json", "leave out the file extension")]
    [InlineData("", "it is empty")]
    [InlineData("..", "it has an empty, '.' or '..' part")]
    [InlineData("../outside", "it has an empty, '.' or '..' part")]
    [InlineData("Data/../../outside", "it has an empty, '.' or '..' part")]
    [InlineData("/etc/passwd", "it must be relative to the resource folder")]
    [InlineData("..\\..\\outside", "use '/' between folders")]
    [InlineData("Data\\Status", "use '/' between folders")]
    [InlineData("Data//Twice", "it has an empty, '.' or '..' part")]
    public void A_path_that_is_not_a_resource_path_is_not_found_at_once_or_later_with_a_warning_naming_it(string path, string reason)
    {
        // With this file present, the row with a backslash is refused for its form and not because
        // nothing is there.
        _folder.Write("Data/Status", """{ "type": "SampleAsset" }""");
        var warning = $"Resource not found: '{path}' is not a resource path: {reason}.";
        Assert.Null(_folder.Resources.Load<SampleAsset>(path));
        // Load reports a malformed path as a warning and a null result, not as an exception.
        Assert.Equal([warning], _folder.Host.LogSink.Messages(LogLevel.Warning));

        var request = _folder.Resources.LoadAsync<SampleAsset>(path);
        // The request completes within one step. It ends like the direct load, with no asset, no
        // Error and the same warning a second time.
        _folder.Host.Step();
        Assert.True(request.IsDone);
        Assert.Null(request.Asset);
        Assert.Null(request.Error);
        Assert.Equal([warning, warning], _folder.Host.LogSink.Messages(LogLevel.Warning));
        // The bad path must not count as a failure of the running world either.
        Assert.Null(_folder.Host.World.Fault);
    }

    [Fact]
    public void Asking_for_another_kind_of_asset_than_the_file_holds_says_what_it_is()
    {
        _folder.Write("Data/Status", """{ "type": "SampleAsset" }""");
        // The file is valid, so this is an InvalidOperationException about the request and not a
        // ResourceFormatException about the content.
        var error = Assert.Throws<InvalidOperationException>(() => _folder.Resources.Load<Template>("Data/Status"));
        Assert.Equal("The resource 'Data/Status' is a SampleAsset, not a Template.", error.Message);
    }

    /// <summary>
    /// Each row holds the file text, the start of the expected location and a part of the expected
    /// problem. The row that refers to Data/Bad is a loop because the test saves the text under
    /// that very path. The numeric rows separate two limits: 1e39 is too large for a Single, while
    /// -1e30 fits in one but breaks the field's own range.
    /// </summary>
    public static TheoryData<string, string, string> MalformedFiles => new()
    {
        { """{ "type": "SampleAsset", "fields": { "Flags": } }""", "line 1", "not valid JSON" },
        { """{ "type": "NoSuchAsset" }""", "$.type", "unknown type 'NoSuchAsset'" },
        { """{ "type": "Linker" }""", "$.type", "'Linker' is not a data asset type" },
        { """{ "type": "SampleAsset", "fields": { "Colour": [1, 1, 1] } }""", "$.fields.Colour", "unknown field 'Colour' on SampleAsset" },
        { """{ "type": "SampleAsset", "fields": { "List": [ { "Count": "ten" } ] } }""", "$.fields.List[0].Count", "expected a whole number, found the text \"ten\"" },
        { """{ "type": "SampleAsset", "fields": { "List": [ { "Count": 1.5 } ] } }""", "$.fields.List[0].Count", "expected a whole number for a Int32" },
        { """{ "type": "SampleAsset", "fields": { "Flags": "Blocked, Nope" } }""", "$.fields.Flags", "'Blocked, Nope' is not a SampleFlags" },
        { """{ "type": "SampleAsset", "fields": { "ByNumber": 7 } }""", "$.fields.ByNumber", "7 is not a value of SampleKind" },
        { """{ "type": "SampleAsset", "fields": { "Position": [1, 2] } }""", "$.fields.Position", "expected [x, y, z], found an array of 2" },
        { """{ "type": "SampleAsset", "fields": { "Hex": "#12345" } }""", "$.fields.Hex", "'#12345' is not a colour" },
        { """{ "type": "SampleAsset", "fields": { "Next": { "asset": "Data/Absent" } } }""", "$.fields.Next.asset", "'Data/Absent' is not in the resource folder" },
        { """{ "type": "SampleAsset", "fields": { "Next": { "asset": "Data/Bad" } } }""", "$.fields.Next.asset", "'Data/Bad' refers back to itself" },
        { """{ "type": "SampleAsset", "fields": { "Prefab": { "ref": "Body" } } }""", "$.fields.Prefab.ref", "belong in templates and scenes" },
        { """{ "type": "SampleAsset", "fields": { "Flags": 1, "Flags": 2 } }""", "$.fields.Flags", "appears twice" },
        { """{ "type": "SampleAsset", "fields": { "Position": [1, 1e39, 0] } }""", "$.fields.Position[1]", "the number 1e39 does not fit in a Single" },
        { """{ "type": "SampleAsset", "fields": { "Weights": [1e400] } }""", "$.fields.Weights[0]", "the number 1e400 does not fit in a Single" },
        { """{ "type": "SampleAsset", "fields": { "Rotation": [0, 0, 0, 0] } }""", "$.fields.Rotation", "a rotation [x, y, z, w] needs a length" },
        { """{ "type": "SampleAsset", "fields": { "Bounded": 10.5 } }""", "$.fields.Bounded", "10.5 is out of range: the limit is -10 to 10" },
        { """{ "type": "SampleAsset", "fields": { "Near": [0, 0, -1e30] } }""", "$.fields.Near[2]", "-1E+30 is out of range: the limit is -10 to 10" },
        { """{ "type": "SampleAsset", "fields": { "Pair": [1, 2, 3] } }""", "$.fields.Pair", "3 items, more than the 2 a SampleAsset's Pair may hold" },
    };

    public static TheoryData<byte[], string, string> BadlyEncodedFiles => new()
    {
        { [0xFF, 0xFE, .. System.Text.Encoding.Unicode.GetBytes("""{ "type": "SampleAsset" }""")], "line 1, byte 1", "the file is UTF-16 text" },
        { System.Text.Encoding.Unicode.GetBytes("""{ "type": "SampleAsset" }"""), "line 1, byte 2", "a zero byte, as UTF-16 text does" },
        { [.. "{ \"type\": \"SampleAsset\",\n  \"fields\": { \"_note\": \"caf"u8, 0xE9, .. "\" } }"u8], "line 2, byte 28", "byte 0xE9 at offset 52 is not part of a UTF-8 character" },
    };

    [Theory]
    [MemberData(nameof(BadlyEncodedFiles))]
    public void Text_that_is_not_utf8_is_refused_by_name_at_its_line(byte[] bytes, string location, string problem)
    {
        // Write takes text, so it is used here only to create the file and get its full path; the
        // raw bytes then replace the content.
        var file = _folder.Write("Data/Bad", "");
        File.WriteAllBytes(file, bytes);

        var error = Assert.Throws<ResourceFormatException>(() => _folder.Resources.Load<SampleAsset>("Data/Bad"));

        Assert.Equal(location, error.Location);
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_utf8_file_may_start_with_a_byte_order_mark()
    {
        var file = _folder.Write("Data/Marked", "");
        // The three leading bytes are the UTF-8 byte order mark, which has to be skipped before
        // the JSON is read. The accented letter shows that the rest is still decoded as UTF-8.
        File.WriteAllBytes(file, [0xEF, 0xBB, 0xBF, .. """{ "type": "SampleAsset", "fields": { "_note": "café" } }"""u8]);

        Assert.Equal("café", _folder.Resources.Load<SampleAsset>("Data/Marked")!.Note);
    }

    [Theory]
    [InlineData("""{ "name": "Flat", "scale": [1, 0, 1] }""", "$.scale[1]", "a scale of 0 is out of range")]
    [InlineData("""{ "name": "Far", "position": [0, 0, 2e5] }""", "$.position[2]", "200000 is out of range: the limit is -100000 to 100000")]
    [InlineData("""{ "name": "Root", "children": [ { "name": "Tiny", "scale": [1e-9, 1, 1] } ] }""", "$.children[0].scale[0]", "a scale of 1E-09 is out of range")]
    public void A_template_placed_out_of_range_is_refused(string json, string location, string problem)
    {
        // The limits apply at each level of the tree, and the location names the child and the
        // axis: $.children[0].scale[0] is the X scale of the first child. A scale close to zero is
        // refused just as zero is.
        _folder.Write("Prefabs/Bad", json);

        var error = Assert.Throws<ResourceFormatException>(() => _folder.Resources.Load<Template>("Prefabs/Bad"));

        Assert.Equal(location, error.Location);
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void A_malformed_data_asset_names_the_file_the_place_and_what_was_expected(string json, string location, string problem)
    {
        var file = _folder.Write("Data/Bad", json);
        // A sound file beside the bad one is loaded last, to show that a failed load does not
        // spoil later ones.
        _folder.Write("Data/Good", """{ "type": "SampleAsset", "fields": { "ByNumber": "Skate" } }""");

        var error = Assert.Throws<ResourceFormatException>(() => _folder.Resources.Load<SampleAsset>("Data/Bad"));

        Assert.Equal(file, error.FilePath);
        // Only the start is compared, so a row for broken JSON can name the line and leave out the
        // position within it.
        Assert.StartsWith(location, error.Location, StringComparison.Ordinal);
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
        // The message is put together from the file path, the location and then the problem, so
        // the log line alone is enough to find the mistake.
        Assert.StartsWith($"{file}: at {error.Location}: ", error.Message, StringComparison.Ordinal);
        Assert.Equal(SampleKind.Skate, _folder.Resources.Load<SampleAsset>("Data/Good")!.ByNumber);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, "too short")]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0, 0, 0, 0, 0, 0, 0, 13, 73, 72, 68, 82, 0, 0, 0, 1, 0, 0, 0, 1 }, "PNG signature")]
    public void A_damaged_picture_names_the_file(byte[] bytes, string problem)
    {
        // The bytes are written directly, as the folder's WritePng makes pictures from a size. The
        // first row stops at the length check; the second has 24 bytes, enough to get past it and
        // fail on the signature.
        var file = Path.Combine(_folder.Root, "bad.png");
        File.WriteAllBytes(file, bytes);
        var error = Assert.Throws<ResourceFormatException>(() => _folder.Resources.Load<Picture>("bad"));
        Assert.Equal(file, error.FilePath);
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
    }
}
