namespace CarryOn.Platform.Engine;

/// <summary>Handlers of an event with one argument; see <see cref="EventHandlers{TDelegate}"/>.</summary>
public sealed class ActionHandlers<T> : EventHandlers<Action<T>>
{
    /// <summary>Calls the handlers in order; an exception from one stops the call and goes to the caller.</summary>
    public void Invoke(T argument)
    {
        var items = BeginCall(out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                items[i]!(argument);
            }
        }
        finally
        {
            EndCall(items);
        }
    }
}
