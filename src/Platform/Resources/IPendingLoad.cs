namespace CarryOn.Platform.Resources;

internal interface IPendingLoad
{
    /// <summary>Finishes the load if the frame is later than the one it was asked in; true once finished.</summary>
    bool TryComplete(int frame);
}
