namespace CarryOn.Framework.Providers.Abstract;

/// <summary>A process with a start step that runs once per use; giving it back clears the started mark.</summary>
public abstract class ContinuousProcess : Process
{
    protected bool _isRunning;

    public bool IsStarted => _isRunning;

    public void Start()
    {
        if (_isRunning)
        {
            return;
        }

        _isRunning = true;
        DoStart();
    }

    public override void OnReturn()
    {
        base.OnReturn();
        _isRunning = false;
    }

    protected abstract void DoStart();
}
