using System.Reflection;

namespace CarryOn.Platform.Services;

/// <summary>One public parameterless method of an option container, run from the overlay.</summary>
public sealed class DebugAction
{
    private readonly object _container;
    private readonly MethodInfo _method;

    internal DebugAction(object container, MethodInfo method)
    {
        _container = container;
        _method = method;
    }

    public string Name => _method.Name;

    /// <summary>Runs the method; what it throws reaches the caller as thrown.</summary>
    public void Invoke()
    {
        try
        {
            _method.Invoke(_container, null);
        }
        catch (TargetInvocationException exception) when (exception.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(exception.InnerException).Throw();
        }
    }
}
