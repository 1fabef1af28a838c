namespace CarryOn.Rendering;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    public const string DefaultTitle = "Carry-On";

    public string Title { get; init; } = DefaultTitle;

    /// <summary>Portrait, as on a phone.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public bool Resizable { get; init; } = true;

    /// <summary>Off by default: under software OpenGL it costs a quarter of the frame rate or more.</summary>
    public bool Msaa { get; init; }

    /// <summary>Draws as fast as possible, ignoring the game's target frame rate (for measuring).</summary>
    public bool Unpaced { get; init; }
}
