
/*
 * Ties a process's working life to the engine's ticks. Start leads to DoStart, which runs OnStart
 * and then subscribes one private handler per tick; each handler calls its overridable hook and
 * returns the process to the provider when the hook asks for it. That return comes back through
 * OnReturn, which drops all three subscriptions, so the process can be started afresh on its next
 * use.
 */
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Providers.Abstract;

/// <summary>
/// A process that listens to the update provider's three ticks while it runs and gives itself back, under
/// <typeparamref name="T"/>, as soon as one of its hooks says so.
/// </summary>
public abstract class UpdatedProcess<T> : ContinuousProcess
    where T : UpdatedProcess<T>
{
    protected bool _isListeningUpdater;

    [Inject]
    public IUpdateProvider UpdateProvider { get; set; } = null!;

    public override void OnReturn()
    {
        base.OnReturn();
        if (!_isListeningUpdater)
        {
            return;
        }

        // These method groups make new delegates, yet they match the ones added in DoStart because
        // delegates compare equal by target and method.
        UpdateProvider.RemoveUpdate(HandleUpdate);
        UpdateProvider.RemovePhysicsUpdate(HandlePhysicsUpdate);
        UpdateProvider.RemoveAfterUpdate(HandleAfterUpdate);
        _isListeningUpdater = false;
    }

    protected override void DoStart()
    {
        OnStart(out var shouldReturn);
        // A process that finishes in OnStart goes back before it subscribes, so OnReturn finds the
        // listening flag false and has nothing to remove.
        if (shouldReturn)
        {
            ProcessProvider.Return((T)this);
            return;
        }

        if (_isListeningUpdater)
        {
            return;
        }

        UpdateProvider.AddUpdate(HandleUpdate);
        UpdateProvider.AddPhysicsUpdate(HandlePhysicsUpdate);
        UpdateProvider.AddAfterUpdate(HandleAfterUpdate);
        _isListeningUpdater = true;
    }

    protected virtual void OnStart(out bool shouldReturn) => shouldReturn = false;

    protected virtual void OnUpdate(out bool shouldReturn) => shouldReturn = false;

    protected virtual void OnPhysicsUpdate(out bool shouldReturn) => shouldReturn = false;

    protected virtual void OnAfterUpdate(out bool shouldReturn) => shouldReturn = false;

    private void HandleUpdate()
    {
        OnUpdate(out var shouldReturn);
        if (shouldReturn)
        {
            ProcessProvider.Return((T)this);
        }
    }

    private void HandlePhysicsUpdate()
    {
        OnPhysicsUpdate(out var shouldReturn);
        if (shouldReturn)
        {
            ProcessProvider.Return((T)this);
        }
    }

    private void HandleAfterUpdate()
    {
        OnAfterUpdate(out var shouldReturn);
        if (shouldReturn)
        {
            ProcessProvider.Return((T)this);
        }
    }
}
