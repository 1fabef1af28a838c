namespace CarryOn.Platform.Engine.Inputs;

/// <summary>Where a world's input comes from: the window backend, or a script in tests and the autoplay.</summary>
public interface IInputSource
{
    /// <summary>Writes the state for the frame about to run. <paramref name="state"/> still holds the previous frame's state.</summary>
    void Sample(InputSnapshot state, int frame);
}
