namespace CarryOn.Framework.Backend.Abstract;

/// <summary>Turns the responses of the socket-listened commands into context events.</summary>
public interface IBackendServiceListener
{
}
