using CarryOn.Platform.Engine.Routines;

namespace CarryOn.Platform.Resources;

/// <summary>
/// An asynchronous load. It completes on a later frame, before routines resume, so a routine that yields it goes
/// on in the frame the asset arrives. A malformed file ends it with <see cref="Error"/> set (and logged) and no asset.
/// </summary>
public sealed class ResourceRequest<T> : IAsyncOperation, IPendingLoad where T : class
{
    private readonly ResourceLoader _loader;
    private readonly int _frame;

    internal ResourceRequest(ResourceLoader loader, string path, int frame)
    {
        _loader = loader;
        Path = path;
        _frame = frame;
    }

    public string Path { get; }

    public bool IsDone { get; private set; }

    /// <summary>The loaded asset; null until done, and after when nothing is at the path or the load failed.</summary>
    public T? Asset { get; private set; }

    public Exception? Error { get; private set; }

    bool IPendingLoad.TryComplete(int frame)
    {
        if (frame <= _frame)
        {
            return false;
        }

        try
        {
            Asset = _loader.Load<T>(Path);
        }
        catch (Exception exception)
        {
            Error = exception;
            _loader.World.Log.Exception(exception);
        }

        IsDone = true;
        return true;
    }
}
