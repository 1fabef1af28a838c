namespace CarryOn.Platform.Engine.Routines;

/// <summary>Yield to wait this many seconds of game time. Stateless, so one instance can be kept and yielded again.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
