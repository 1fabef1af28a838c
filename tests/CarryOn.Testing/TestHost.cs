using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Physics;

namespace CarryOn.Testing;

/// <summary>
/// A headless world for tests: log to memory, input from a script, frames stepped with a fixed
/// delta so runs are deterministic and take no wall time. Physics runs in it.
/// </summary>
public sealed class TestHost : IDisposable
{
    public const float DefaultDelta = 1f / 60f;

    public TestHost(int screenWidth = 540, int screenHeight = 960)
    {
        LogSink = new MemoryLogSink();
        Input = new ScriptedInputSource(screenWidth, screenHeight);
        World = new World(Input, LogSink);
        World.Input.SetScreenSize(screenWidth, screenHeight);
        Physics = World.AddSystem(new PhysicsSystem());

        // Never the real per-user folder: nothing is written there until a test saves.
        World.Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), "CarryOn.Tests", Guid.NewGuid().ToString("N"));
    }

    public World World { get; }

    public MemoryLogSink LogSink { get; }

    public PhysicsSystem Physics { get; }

    public ScriptedInputSource Input { get; }

    /// <summary>The index of the next frame to run, the one input scripted for "now" should name.</summary>
    public int Frame => World.Time.FrameCount;

    public IReadOnlyList<LogEntry> LogEntries => LogSink.Entries;

    public IEnumerable<string> Errors => LogSink.Messages(LogLevel.Error);

    public SceneObject CreateObject(string name, SceneObject? parent = null, bool active = true) =>
        World.CreateObject(name, parent, active);

    public T CreateObject<T>(string name, SceneObject? parent = null, bool active = true) where T : Component, new() =>
        World.CreateObject(name, parent, active).AddComponent<T>();

    public void BuildScene(Action build) => World.BuildScene(build);

    public void Step(int frames = 1, float deltaSeconds = DefaultDelta)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (var i = 0; i < frames; i++)
        {
            World.Step(deltaSeconds);
        }
    }

    /// <summary>Steps whole frames of <paramref name="deltaSeconds"/> until at least <paramref name="seconds"/> of real time passed.</summary>
    public void StepSeconds(float seconds, float deltaSeconds = DefaultDelta)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        if (!(deltaSeconds > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(deltaSeconds), deltaSeconds, "The frame delta must be positive.");
        }

        Step((int)MathF.Ceiling(seconds / deltaSeconds - 1e-4f), deltaSeconds);
    }

    /// <summary>Presses at <paramref name="position"/> on the next frame and releases on the one after.</summary>
    public void Tap(Vector2 position) => Input.Tap(Frame, position);

    public void Dispose() => World.Dispose();
}
