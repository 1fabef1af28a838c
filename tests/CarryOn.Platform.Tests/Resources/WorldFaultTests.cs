/*
 * Checks which failures stop a world and which are only logged. A resource format error about a
 * file under the world's own folder sets World.Fault, however it reaches the log, and so does a
 * failure of another kind while a scene is being created; an ordinary exception in play does not.
 * The tests either load a scene written by WriteScene or hand exceptions straight to the world's
 * log, then read World.Fault, the quit request and the logged errors. The world belongs to the
 * host of the ResourceFolder, which is disposed after the test.
 */
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Resources;

namespace CarryOn.Platform.Tests.Resources;

public sealed class WorldFaultTests : IDisposable
{
    /// <summary>
    /// Well-formed JSON, so parsing succeeds and the failure comes from the Position field, which
    /// gives the error a location inside the file.
    /// </summary>
    private const string Malformed = """{ "type": "SampleAsset", "fields": { "Position": "up" } }""";

    private readonly ResourceFolder _folder = new();

    private World World => _folder.Host.World;

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_malformed_file_loaded_at_creation_or_in_play_stops_the_world_with_the_loader_message_and_no_trace(bool inPlay)
    {
        var file = _folder.Write("Data/Broken", Malformed);
        // With two dollar signs only doubled braces interpolate, so the single ones stay JSON. The
        // flag is spelled out because C# would format a bool as True, which JSON does not accept.
        WriteScene($$"""{ "type": "FaultyLoader", "fields": { "Asset": "Data/Broken", "OnFirstUpdate": {{(inPlay ? "true" : "false")}} } }""");
        var logFile = Path.Combine(_folder.Root, "engine.log");
        // The block closes the log file before it is read below, and the sink is removed first so
        // that the world cannot write to a closed one.
        using (var sink = new FileLogSink(logFile))
        {
            World.Log.AddSink(sink);
            World.LoadScene("Scenes/Main");
            // A load at creation has already failed when LoadScene returns; one in play has not
            // run yet and fails in the Step that follows.
            Assert.Equal(inPlay, World.Fault is null);
            _folder.Host.Step();
            World.Log.RemoveSink(sink);
        }

        var fault = Assert.IsType<ResourceFormatException>(World.Fault);
        Assert.Equal((file, "$.fields.Position"), (fault.FilePath, fault.Location));
        Assert.True(World.Application.IsQuitRequested);
        // A stack trace would add further lines, so a single line shows that none was written. The
        // exception itself is still attached to the log entry.
        var line = Assert.Single(File.ReadAllLines(logFile));
        Assert.Equal($"Error: ResourceFormatException: {fault.Message} [Loader]", line);
        Assert.Same(fault, Assert.Single(_folder.Host.LogEntries, static e => e.Severity == LogLevel.Error).Exception);
    }

    [Fact]
    public void Any_failure_while_a_scene_is_created_stops_the_world_but_one_in_play_is_only_logged()
    {
        WriteScene("""{ "type": "FaultyLoader", "fields": { "Failure": "no context" } }""");
        World.LoadScene("Scenes/Main");
        Assert.Equal("no context", Assert.IsType<InvalidOperationException>(World.Fault).Message);

        // A second folder gives a fresh world, since the first already holds a fault.
        using var other = new ResourceFolder();
        var probe = other.Host.CreateObject("Thrower").AddComponent<CarryOn.Platform.Tests.Engine.Probe>();
        probe.OnUpdate = static () => throw new InvalidOperationException("a bug, not a resource");
        other.Host.Step(3);
        Assert.Null(other.Host.World.Fault);
        Assert.False(other.Host.World.Application.IsQuitRequested);
        // One error for each of the three steps: the component goes on being updated after it
        // throws.
        Assert.Equal(3, other.Host.Errors.Count());
    }

    [Fact]
    public void A_resource_fault_wrapped_by_a_caller_is_still_found_only_the_first_is_kept_and_one_outside_the_folder_is_only_logged()
    {
        var outside = new ResourceFormatException(Path.Combine(Path.GetTempPath(), "bundle", "Crate.json"), "$", "not the game's");
        var first = new ResourceFormatException(Path.Combine(_folder.Root, "a.json"), "$.x", "expected a number");
        World.Log.Exception(outside);
        Assert.Null(World.Fault);

        // The resource error is two levels down and second in the aggregate, so following
        // InnerException alone, which leads to the first, would miss it.
        World.Log.Exception(new System.Reflection.TargetInvocationException(new AggregateException(new InvalidOperationException("other"), first)));
        World.Log.Exception(new ResourceFormatException(Path.Combine(_folder.Root, "b.json"), "$", "later"));

        Assert.Same(first, World.Fault);
        // The wrapped error is logged under the name and message of the resource error inside it,
        // not those of its wrappers.
        Assert.Equal(
            [$"ResourceFormatException: {outside.Message}", $"ResourceFormatException: {first.Message}", $"ResourceFormatException: {_folder.Root}/b.json: at $: later"],
            _folder.Host.Errors);
    }

    private void WriteScene(string component) =>
        _folder.Write("Scenes/Main", $$"""{ "roots": [ { "name": "Loader", "components": [ {{component}} ] } ] }""");
}
