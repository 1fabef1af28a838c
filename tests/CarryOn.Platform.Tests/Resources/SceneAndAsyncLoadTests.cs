/*
 * Checks the loading of whole scenes from JSON and of assets that arrive on a later frame. The
 * constructor writes a coin template and a scene of two roots that embeds it; the tests load these
 * through the world or the loader and move time on by stepping the host. Linker logs its Awake and
 * Start, so the order of log messages shows the order of the lifecycle. Awake has run by the time
 * a scene load returns, while Start and asynchronous results need a step.
 */
using System.Collections;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Engine.Maths;
using CarryOn.Platform.Graphics;
using CarryOn.Platform.Resources;

namespace CarryOn.Platform.Tests.Resources;

public sealed class SceneAndAsyncLoadTests : IDisposable
{
    private readonly ResourceFolder _folder = new();

    public SceneAndAsyncLoadTests()
    {
        _folder.Write("Prefabs/Coin", """
            { "name": "Coin", "components": [
                { "type": "Linker" },
                { "type": "MeshRenderer", "fields": { "Mesh": { "Kind": "Sphere" }, "Material": { "Color": "#ffcc00" } } } ] }
            """);
        // The references cross in both directions: GameRoot points forward to an object under the
        // second root, and Canvas points back to the first. Neither can be resolved root by root,
        // so the objects must all exist first. Paths in a scene begin with a root's name, unlike
        // those in a template, which begin below its root.
        _folder.Write("Scenes/Game", """
            {
              "roots": [
                { "name": "GameRoot", "components": [ { "type": "Linker", "fields": { "Body": { "ref": "UIRoot/Canvas" } } } ],
                  "children": [ { "template": "Prefabs/Coin", "name": "Coin1" } ] },
                { "name": "UIRoot", "children": [ { "name": "Canvas", "components": [ { "type": "Linker", "fields": { "Head": { "ref": "GameRoot" } } } ] } ] }
              ]
            }
            """);
    }

    private World World => _folder.Host.World;

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Loading_a_scene_makes_every_object_before_any_creation_and_all_awakes_come_before_any_start()
    {
        var roots = World.LoadScene("Scenes/Game");

        Assert.Equal(["GameRoot", "UIRoot"], roots.Select(static r => r.Name));
        Assert.Equal(roots, World.Roots);
        // The order is depth first, so Coin1 comes before anything under the second root. UIRoot
        // has no Linker and logs nothing. The name Coin1 shows that the override is applied before
        // Awake runs.
        Assert.Equal(["Awake GameRoot", "Awake Coin1", "Awake Canvas"], _folder.Host.LogSink.Messages(LogLevel.Info));
        _folder.Host.Step();
        Assert.Equal(
            ["Awake GameRoot", "Awake Coin1", "Awake Canvas", "Start GameRoot", "Start Coin1", "Start Canvas"],
            _folder.Host.LogSink.Messages(LogLevel.Info));
    }

    [Fact]
    public void References_across_the_roots_of_a_scene_point_into_the_loaded_scene()
    {
        World.LoadScene("Scenes/Game");
        var gameRoot = World.FindObject("GameRoot")!;
        var canvas = World.FindObject("Canvas")!;

        Assert.Same(canvas, gameRoot.GetComponent<Linker>()!.Body);
        Assert.Same(gameRoot.Transform, canvas.GetComponent<Linker>()!.Head);
        var mesh = World.FindObject("Coin1")!.GetComponent<MeshRenderer>()!;
        // The file gives only the kind of mesh, so 8 is the segment count that stays when the key
        // is left out.
        Assert.Equal((MeshKind.Sphere, 8), (mesh.Mesh.Kind, mesh.Mesh.Segments));
        Assert.Equal(Color.FromRgba(255, 204, 0), mesh.Material.Color);
    }

    [Fact]
    public void A_scene_load_replaces_the_current_roots_and_an_additive_load_keeps_them()
    {
        var first = World.LoadScene("Scenes/Game");
        World.LoadScene("Scenes/Game");
        // The replaced roots count as destroyed as soon as the second load returns; the number of
        // roots is read after a step, where 2 instead of 4 shows that they have left the world.
        Assert.All(first, static root => Assert.True(root.IsDestroyed));
        _folder.Host.Step();
        Assert.Equal(2, World.Roots.Count);

        World.LoadSceneAdditive("Scenes/Game");
        Assert.Equal(4, World.Roots.Count);
    }

    [Fact]
    public void A_missing_scene_throws_naming_the_file_and_a_malformed_one_leaves_the_scene_as_it_was()
    {
        var missing = Assert.Throws<FileNotFoundException>(() => World.LoadScene("Scenes/Nope"));
        Assert.Equal(Path.Combine(_folder.Root, "Scenes", "Nope.json"), missing.FileName);

        World.LoadScene("Scenes/Game");
        // No object named B exists in this scene, so the reference cannot be resolved and the load
        // fails.
        var file = _folder.Write("Scenes/Broken", """{ "roots": [ { "name": "A", "components": [ { "type": "Linker", "fields": { "Head": { "ref": "B" } } } ] } ] }""");
        var error = Assert.Throws<ResourceFormatException>(() => World.LoadScene("Scenes/Broken"));
        Assert.Equal((file, "$.roots[0].components[0].fields.Head.ref"), (error.FilePath, error.Location));
        // The load must fail before it destroys the current roots, or a broken file would cost the
        // player the running scene.
        Assert.DoesNotContain(World.Roots, static r => r.IsDestroyed);
    }

    [Fact]
    public void An_async_load_completes_on_a_later_frame_and_a_waiting_routine_resumes_with_it()
    {
        var waiter = World.CreateObject("Waiter").AddComponent<Waiter>();
        // The routine runs up to its first yield within this call, which is why Request is already
        // set on the next line.
        waiter.StartRoutine(waiter.LoadCoin());

        Assert.Null(waiter.Request!.Asset);
        Assert.False(waiter.Request.IsDone);
        _folder.Host.Step();
        Assert.True(waiter.Request.IsDone);
        // The asynchronous load hands out the same instance as a direct load, so the two share one
        // stored template.
        Assert.Same(_folder.Resources.Load<Template>("Prefabs/Coin"), waiter.Loaded);
        Assert.Equal(waiter.Request.Asset, waiter.Loaded);
    }

    [Fact]
    public void An_async_load_of_a_missing_path_completes_empty_and_a_malformed_one_reports_its_error()
    {
        // For an asynchronous load a missing path is a normal outcome with neither asset nor
        // error, unlike LoadScene, which throws. A malformed file sets Error and is also reported
        // to the host.
        var missing = _folder.Resources.LoadAsync<Template>("Screens/Missing");
        _folder.Write("Screens/Bad", """{ "name": 1 }""");
        var bad = _folder.Resources.LoadAsync<Template>("Screens/Bad");

        _folder.Host.Step(2);

        Assert.True(missing.IsDone && bad.IsDone);
        Assert.Null(missing.Asset);
        Assert.Null(missing.Error);
        Assert.Null(bad.Asset);
        Assert.IsType<ResourceFormatException>(bad.Error);
        Assert.Contains(_folder.Host.Errors, static e => e.Contains("Bad.json: at $.name", StringComparison.Ordinal));
    }

    /// <summary>Starts an asynchronous load and waits for it, as the panel loading process does.</summary>
    public sealed class Waiter : Behaviour
    {
        public ResourceRequest<Template>? Request { get; private set; }

        public Template? Loaded { get; private set; }

        public IEnumerator LoadCoin()
        {
            Request = World.Resources.LoadAsync<Template>("Prefabs/Coin");
            // Yielding the request suspends the routine until the load is done, so the next line
            // can read Asset without checking.
            yield return Request;
            Loaded = Request.Asset;
        }
    }
}
