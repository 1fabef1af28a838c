using System.Numerics;
using CarryOn.Platform.Engine.Inputs;

namespace CarryOn.Framework.Utility;

/// <summary>A touch record built field by field, for touches the engine did not report.</summary>
public sealed class TouchCreator
{
    public int FingerId { get; set; }

    public TouchPhase Phase { get; set; }

    public Vector2 Position { get; set; }

    public Vector2 RawPosition { get; set; }

    public Vector2 DeltaPosition { get; set; }

    public float DeltaTime { get; set; }

    public int TapCount { get; set; } = 1;

    public Touch Create() => new(FingerId, Phase, Position, RawPosition, DeltaPosition, DeltaTime, TapCount);
}
