using System.Numerics;

namespace CarryOn.Platform.Engine.Inputs;

/// <summary>
/// One finger on the screen during one frame. Positions are screen pixels, y down from the top-left;
/// <see cref="DeltaTime"/> is the real time since the position last changed.
/// </summary>
public readonly record struct Touch(
    int FingerId,
    TouchPhase Phase,
    Vector2 Position,
    Vector2 RawPosition,
    Vector2 DeltaPosition,
    float DeltaTime,
    int TapCount);
