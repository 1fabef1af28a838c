/*
 * Checks how templates are read from JSON and how World.Instantiate turns them, or live objects,
 * into independent copies. The constructor writes a player template and the two resources it
 * refers to; a test loads what it needs, instantiates it and compares the copy with the template.
 * References inside the copied tree must point into the copy, while assets and outside objects
 * stay shared. Linker logs Awake and Start, so an empty log proves that no lifecycle step ran, and
 * its message order shows which object was created first.
 */
using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Resources;

namespace CarryOn.Platform.Tests.Resources;

public sealed class TemplateCopyTests : IDisposable
{
    /// <summary>
    /// Reference paths start below the template's root, and the empty path means the root itself.
    /// Head is inactive and its Linker is disabled, and the lifecycle tests depend on both: as
    /// stored, only the root logs Awake. Tests also repeat the numbers given here, such as 5 hit
    /// points, speed 7 and row count 3, so change them together.
    /// </summary>
    private const string Player = """
        {
          "name": "Player", "tag": "Player", "position": [1, 0, 2], "euler": [0, 90, 0], "scale": [2, 2, 2],
          "components": [
            { "type": "Linker", "fields": {
                "Head": { "ref": "Body/Head" },
                "Body": { "ref": "Body" },
                "Other": { "ref": "Body/Head", "component": "Linker" },
                "Points": [ { "ref": "" }, { "ref": "Body" } ],
                "Prefab": { "asset": "Prefabs/Coin" },
                "Data": { "asset": "Data/Sample" },
                "Row": { "Key": "Skate", "Count": 3, "Labels": ["x"] },
                "Speed": 7,
                "_hitPoints": 5 } }
          ],
          "children": [
            { "name": "Body", "position": [0, 1, 0], "children": [
                { "name": "Head", "active": false, "components": [ { "type": "Linker", "fields": { "Enabled": false } } ] }
            ] }
          ]
        }
        """;

    private readonly ResourceFolder _folder = new();

    /// <summary>
    /// Player refers to the coin and the sample asset, so both files must exist by the time a test
    /// loads it. The order of these writes does not matter, because nothing is loaded here.
    /// </summary>
    public TemplateCopyTests()
    {
        _folder.Write("Prefabs/Coin", """{ "name": "Coin", "components": [ { "type": "Marker", "fields": { "Label": "coin" } } ] }""");
        _folder.Write("Data/Sample", """{ "type": "SampleAsset" }""");
        _folder.Write("Prefabs/Player", Player);
    }

    private World World => _folder.Host.World;

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void An_image_in_a_template_takes_its_picture_from_the_resource_folder_and_sizes_to_it()
    {
        // The file holds only a signature and a header, so the size of 64 by 32 expected below
        // must come from the header, without decoding any pixels.
        _folder.WritePng("GUI/Sprites/coin", 64, 32);
        _folder.Write("Prefabs/Badge", """
            { "name": "Badge", "components": [
                { "type": "UIRect" },
                { "type": "Image", "fields": { "Sprite": { "asset": "GUI/Sprites/coin" } } } ] }
            """);

        var copy = World.Instantiate(_folder.Resources.Load<Template>("Prefabs/Badge")!);
        var image = copy.GetComponent<CarryOn.Platform.UI.Image>()!;
        image.SetNativeSize();

        // The loader returns one shared picture for a path, and the image holds that instance, not
        // a copy.
        Assert.Same(_folder.Resources.Load<Picture>("GUI/Sprites/coin"), image.Sprite);
        Assert.Equal(new Vector2(64, 32), copy.GetComponent<CarryOn.Platform.UI.UIRect>()!.SizeDelta);
    }

    [Fact]
    public void A_loaded_template_is_outside_the_scene_and_runs_no_lifecycle_step()
    {
        var template = _folder.Resources.Load<Template>("Prefabs/Player")!;
        // Stepping gives Awake and Start a chance to run; the stored root has a Linker, so either
        // one would show up in the log.
        _folder.Host.Step(2);

        Assert.Empty(World.Roots);
        Assert.Empty(_folder.Host.LogEntries);
        Assert.False(template.Root.GetComponent<Linker>()!.IsCreated);
        Assert.Equal(("Player", "Prefabs/Player"), (template.Name, template.ResourcePath));
    }

    [Fact]
    public void A_copy_remaps_references_inside_the_tree_and_keeps_those_outside()
    {
        var template = _folder.Resources.Load<Template>("Prefabs/Player")!;
        var source = template.Root.GetComponent<Linker>()!;

        var copy = World.Instantiate(template);
        var linker = copy.GetComponent<Linker>()!;
        var body = copy.Transform.Find("Body")!;
        var head = copy.Transform.Find("Body/Head")!;

        Assert.Equal(("Player", "Player"), (copy.Name, copy.Tag));
        Assert.Same(head, linker.Head);
        Assert.Same(body.SceneObject, linker.Body);
        Assert.Same(head.SceneObject.GetComponent<Linker>(), linker.Other);
        // The first entry has the empty path and so becomes the copy's own root; the second
        // becomes its Body.
        Assert.Equal([copy.Transform, body], linker.Points);
        // The list itself must be new too, or adding a point to one copy would change the
        // template.
        Assert.NotSame(source.Points, linker.Points);
        // Templates and data assets are outside the copied tree, so the copy shares them with its
        // source.
        Assert.Same(source.Prefab, linker.Prefab);
        Assert.Same(_folder.Resources.Load<SampleAsset>("Data/Sample"), linker.Data);
        Assert.Equal((SampleKind.Skate, 3, 7, 5), (linker.Row.Key, linker.Row.Count, linker.Speed, linker.HitPoints));
        Assert.False(head.SceneObject.ActiveSelf);
        Assert.False(head.SceneObject.GetComponent<Linker>()!.Enabled);
    }

    [Fact]
    public void A_copy_is_deep_changing_it_leaves_the_template_alone()
    {
        var template = _folder.Resources.Load<Template>("Prefabs/Player")!;
        var linker = World.Instantiate(template).GetComponent<Linker>()!;

        // Each change hits a different kind of state: a nested object, a list inside it, a list of
        // references and a private field.
        linker.Row.Count = 99;
        linker.Row.Labels.Add("y");
        linker.Points.Clear();
        linker.Hurt();

        var stored = template.Root.GetComponent<Linker>()!;
        Assert.Equal((3, 2, 5), (stored.Row.Count, stored.Points.Count, stored.HitPoints));
        Assert.Equal(["x"], stored.Row.Labels);
        // Hurt took the first copy from 5 to 4, so a second copy starting at 5 shows that the
        // template kept its own value.
        Assert.Equal(5, World.Instantiate(template).GetComponent<Linker>()!.HitPoints);
    }

    [Fact]
    public void A_copy_references_outside_objects_of_a_built_template_unchanged()
    {
        var outside = World.CreateObject("Outside");
        // The built tree holds one reference to an object outside it and one to its own child.
        // Only the second may be redirected when the template is copied.
        var template = Template.Build("Built", root =>
        {
            var child = root.World.CreateObject("Child", root);
            var linker = root.AddComponent<Linker>();
            linker.Body = outside;
            linker.Head = child.Transform;
        });

        var copy = World.Instantiate(template).GetComponent<Linker>()!;

        Assert.Same(outside, copy.Body);
        Assert.Same(copy.Transform.Find("Child"), copy.Head);
    }

    [Fact]
    public void A_copy_under_a_rotated_and_scaled_parent_keeps_the_templates_local_placement()
    {
        var template = _folder.Resources.Load<Template>("Prefabs/Player")!;
        var parent = World.CreateObject("Parent").Transform;
        // The parent moves, turns and scales, so local and world values differ and a mix-up of the
        // two would fail the checks below.
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 45, 0);
        parent.LocalScale = new Vector3(3, 3, 3);

        // By default the template's numbers are taken as local ones, and the parent's placement
        // comes on top of them.
        var local = World.Instantiate(template, parent).Transform;
        Assert.Same(parent, local.Parent);
        AssertClose(new Vector3(1, 0, 2), local.LocalPosition);
        AssertClose(new Vector3(0, 90, 0), local.LocalEulerAngles);
        AssertClose(new Vector3(2, 2, 2), local.LocalScale);

        // Here the template's numbers become world values, and the local ones have to make up for
        // the parent. A world scale of 2 under a parent scaled by 3 needs a local scale of 2/3,
        // and a world turn of 90 degrees under a parent turned by 45 needs a local turn of 45.
        var world = World.Instantiate(template, parent, worldPositionStays: true).Transform;
        AssertClose(new Vector3(1, 0, 2), world.Position);
        AssertClose(new Vector3(0, 90, 0), world.EulerAngles);
        AssertClose(new Vector3(2, 2, 2), world.LossyScale);

        // An explicit position and rotation are world values even when a parent is given, so the
        // parent's offset of 10 does not show in the result.
        var placed = World.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity, parent).Transform;
        AssertClose(new Vector3(0, 5, 0), placed.Position);
        AssertClose(Vector3.Zero, placed.EulerAngles);
    }

    [Fact]
    public void A_copy_landing_active_runs_creation_at_once_parents_first()
    {
        var template = _folder.Resources.Load<Template>("Prefabs/Player")!;
        var head = template.Root.Transform.Find("Body/Head")!.SceneObject;
        // This switches the object on in the loaded template itself, so that later copies have an
        // active Head. The folder and its loader belong to this test alone, so no other test sees
        // the change.
        head.SetActive(true);

        World.Instantiate(template);

        Assert.Equal(["Awake Player", "Awake Head"], _folder.Host.LogSink.Messages(LogLevel.Info));
        _folder.Host.Step();
        // Head logs no Start because its Linker is disabled in the file. Being disabled holds back
        // Start but not Awake, which needs only an active object.
        Assert.Equal(["Awake Player", "Awake Head", "Start Player"], _folder.Host.LogSink.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_template_stored_inactive_gives_a_copy_whose_creation_waits_for_activation()
    {
        var template = Template.Build("Sleeper", root =>
        {
            root.AddComponent<Linker>();
            root.SetActive(false);
        });

        // The container is active, so the copy's own inactive flag is what holds its creation
        // back.
        var copy = World.Instantiate(template, World.CreateObject("Container").Transform);
        _folder.Host.Step();
        Assert.Empty(_folder.Host.LogEntries);
        Assert.False(copy.ActiveSelf);

        copy.SetActive(true);
        // Awake runs inside SetActive, with no step needed. Start is missing because no frame has
        // passed since.
        Assert.Equal(["Awake Sleeper"], _folder.Host.LogSink.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_copy_under_an_inactive_parent_waits_too()
    {
        var container = World.CreateObject("PoolObjects", active: false);
        var copy = World.Instantiate(_folder.Resources.Load<Template>("Prefabs/Player")!, container.Transform);

        // The copy's own flag is on, yet nothing is logged: creation also needs the parents to be
        // active.
        Assert.True(copy.ActiveSelf);
        Assert.Empty(_folder.Host.LogEntries);
        container.SetActive(true);
        // Activating the container reaches the player but not Head, which is switched off by its
        // own flag.
        Assert.Equal(["Awake Player"], _folder.Host.LogSink.Messages(LogLevel.Info));
    }

    [Fact]
    public void Instantiating_a_live_object_copies_it_with_its_state()
    {
        var live = World.Instantiate(_folder.Resources.Load<Template>("Prefabs/Player")!);
        live.GetComponent<Linker>()!.Speed = 42;
        // The name is changed as well, to show that a copy takes the live object's current name
        // with nothing added.
        live.Name = "Renamed";

        var copy = World.Instantiate(live);
        var linker = copy.GetComponent<Linker>()!;

        Assert.Equal(("Renamed", 42), (copy.Name, linker.Speed));
        // The live object's Head pointed into its own tree, so the copy's reference moves to the
        // copy's Head, just as it does for a template.
        Assert.Same(copy.Transform.Find("Body/Head"), linker.Head);
        Assert.Equal(2, World.Roots.Count);
    }

    [Fact]
    public void An_embedded_template_node_copies_the_other_template_with_overrides()
    {
        // Left and Right embed the same template with different overrides. Keys that a node leaves
        // out keep the embedded template's values: Left gives only a name and a position, so it
        // keeps the turn of 90 degrees, the tag and the active state. The outer references reach
        // into the embedded trees by their new names.
        _folder.Write("Prefabs/Row", """
            {
              "name": "Row",
              "components": [ { "type": "Linker", "fields": { "Head": { "ref": "Left/Body/Head" }, "Body": { "ref": "Right" } } } ],
              "children": [
                { "template": "Prefabs/Player", "name": "Left", "position": [-1, 0, 0] },
                { "template": "Prefabs/Player", "name": "Right", "active": false, "euler": [0, 0, 0], "scale": [1, 1, 1] }
              ]
            }
            """);

        var copy = World.Instantiate(_folder.Resources.Load<Template>("Prefabs/Row")!);
        var left = copy.Transform.Find("Left")!;
        var right = copy.Transform.Find("Right")!;

        Assert.Equal(new Vector3(-1, 0, 0), left.LocalPosition);
        AssertClose(new Vector3(0, 90, 0), left.LocalEulerAngles);
        Assert.Equal(("Player", true), (left.SceneObject.Tag, left.SceneObject.ActiveSelf));
        Assert.False(right.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.One, right.LocalScale);
        var row = copy.GetComponent<Linker>()!;
        Assert.Same(left.Find("Body/Head"), row.Head);
        Assert.Same(right.SceneObject, row.Body);
        // A reference from the embedded template is resolved from that template's own root, so it
        // stays within Left and does not stray into Right or the outer tree.
        Assert.Same(left.Find("Body/Head"), left.SceneObject.GetComponent<Linker>()!.Head);
    }

    /// <summary>
    /// Each row gives the JSON, the place expected in the error and a part of the problem text. The
    /// place is as narrow as the fault allows: a path that leads nowhere is reported at "ref", a
    /// target without the right component at the field, and a missing key at the object that lacks
    /// it, here "$". SampleAsset is a known type, so its row tests the separate rule that a
    /// component entry must name a component.
    /// </summary>
    public static TheoryData<string, string, string> MalformedTemplates => new()
    {
        { """{ "name": "X", "components": [ { "type": "Nope" } ] }""", "$.components[0].type", "unknown type 'Nope'" },
        { """{ "name": "X", "components": [ { "type": "SampleAsset" } ] }""", "$.components[0].type", "is not a component type" },
        { """{ "name": "X", "components": [ { "type": "Linker", "fields": { "Sped": 1 } } ] }""", "$.components[0].fields.Sped", "unknown field 'Sped' on Linker" },
        { """{ "name": "X", "components": [ { "type": "Linker", "fields": { "Speed": "fast" } } ] }""", "$.components[0].fields.Speed", "expected a whole number" },
        { """{ "name": "X", "components": [ { "type": "Linker", "fields": { "Head": { "ref": "Body/Nose" } } } ] }""", "$.components[0].fields.Head.ref", "no object at 'Body/Nose'" },
        { """{ "name": "X", "components": [ { "type": "Linker", "fields": { "Other": { "ref": "" , "component": "Marker" } } } ] }""", "$.components[0].fields.Other.component", "a Marker cannot be stored in a field of type Linker" },
        { """{ "name": "X", "components": [ { "type": "Linker", "fields": { "Other": { "ref": "C" } } } ], "children": [ { "name": "C" } ] }""", "$.components[0].fields.Other", "'C' has no Linker component" },
        { """{ "name": "X", "children": [ { "name": "C", "colour": "red" } ] }""", "$.children[0].colour", "unknown key 'colour'" },
        { """{ "name": "X", "children": [ { "template": "Prefabs/Absent" } ] }""", "$.children[0].template", "'Prefabs/Absent' is not in the resource folder" },
        { """{ "name": "X", "children": [ { "template": "Prefabs/Coin", "children": [] } ] }""", "$.children[0].children", "unknown key 'children'" },
        { """{ "name": "X", "position": [0, "up", 0] }""", "$.position[1]", "expected a number, found the text \"up\"" },
        { """{ "name": "X", "rotation": [0, 0, 0, 1], "euler": [0, 0, 0] }""", "$.euler", "not both" },
        { """{ "tag": "Player" }""", "$", "the key 'name' is missing" },
    };

    [Theory]
    [MemberData(nameof(MalformedTemplates))]
    public void A_malformed_template_names_the_file_and_the_place(string json, string location, string problem)
    {
        var file = _folder.Write("Prefabs/Bad", json);

        var error = Assert.Throws<ResourceFormatException>(() => _folder.Resources.Load<Template>("Prefabs/Bad"));

        Assert.Equal((file, location), (error.FilePath, error.Location));
        // Only a fragment is compared, so the rest of the message can be reworded, while the file
        // and the place must match exactly.
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
        // A failed load must leave the loader usable, so a sound template still has to load from
        // the same folder.
        Assert.NotNull(_folder.Resources.Load<Template>("Prefabs/Player"));
    }

    /// <summary>
    /// Rotation and scale go through float arithmetic, so exact equality would be too strict.
    /// Angles are compared as plain numbers, so 359.9999 and 0 would count as far apart although
    /// they describe nearly the same turn.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
}
