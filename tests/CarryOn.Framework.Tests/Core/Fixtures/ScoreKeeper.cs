using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Tests.Core.Fixtures;

/// <summary>Filled by a context's binder: asks for the world's own pieces and for a service the application added.</summary>
public sealed class ScoreKeeper
{
    [Inject]
    public Scoreboard Scoreboard { get; set; } = null!;

    [Inject]
    public Log Log { get; set; } = null!;

    [Inject]
    public Time Time { get; set; } = null!;

    [Inject]
    public World World { get; set; } = null!;
}
