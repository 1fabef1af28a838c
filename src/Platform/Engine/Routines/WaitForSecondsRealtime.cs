namespace CarryOn.Platform.Engine.Routines;

/// <summary>Yield to wait this many seconds of real time, which runs on while the time scale is 0. Reusable.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
