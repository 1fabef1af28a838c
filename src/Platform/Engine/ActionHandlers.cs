namespace CarryOn.Platform.Engine;

/// <summary>Handlers of an event without arguments; see <see cref="EventHandlers{TDelegate}"/>.</summary>
public sealed class ActionHandlers : EventHandlers<Action>
{
    /// <summary>Calls the handlers in order; an exception from one stops the call and goes to the caller.</summary>
    public void Invoke()
    {
        var items = BeginCall(out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                items[i]!();
            }
        }
        finally
        {
            EndCall(items);
        }
    }
}
