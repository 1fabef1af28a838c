using System.Numerics;

namespace CarryOn.Platform.Tests.Services;

/// <summary>An option container with one member of every kind the debug options list, and some they must leave out.</summary>
public sealed class TuningModel
{
    public float Speed { get; set; } = 5f;

    public int Level { get; private set; } = 1;

    public bool GodMode { get; set; }

    public string Title
    {
        get;
        set => field = string.IsNullOrEmpty(value) ? throw new ArgumentException("A title cannot be empty.", nameof(value)) : value;
    } = "runner";

    public Vector3 Offset { get; set; }

    public int this[int index] => index;

    public void Reset() => Speed = 5f;

    public void Jump(float height) => Speed = height;
}
