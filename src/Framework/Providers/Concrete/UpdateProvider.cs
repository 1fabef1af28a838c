using System.Collections;
using CarryOn.Framework.Providers.Abstract;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Routines;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Context;

namespace CarryOn.Framework.Providers.Concrete;

/// <summary>
/// Gives one context's services the engine's ticks and routines through a hidden relay object under the context's
/// root scene object; every operation only forwards to the relay.
/// </summary>
public class UpdateProvider : IUpdateProvider
{
    private UpdateProviderEventHandler _handler = null!;

    [Inject(ContextKeys.ContextView)]
    public SceneObject contextView { get; set; } = null!;

    public UpdateProviderEventHandler Handler => _handler;

    [PostConstruct]
    public void PostConstruct()
    {
        var relay = contextView.World.CreateObject("Updater[" + contextView.Name + "]");
        relay.Transform.SetParent(contextView.Transform, true);
        _handler = relay.AddComponent<UpdateProviderEventHandler>();
    }

    [Deconstruct]
    public void Deconstruct()
    {
        if (_handler.SceneObject.IsRemoved)
        {
            return;
        }

        // The engine removes the object only at the end of the frame; nothing of this provider may run until then.
        _handler.StopAllRoutines();
        _handler.Enabled = false;
        _handler.World.Destroy(_handler.SceneObject);
    }

    public void AddUpdate(Action action) => _handler.AddUpdate(action);

    public void RemoveUpdate(Action action) => _handler.RemoveUpdate(action);

    public void AddPhysicsUpdate(Action action) => _handler.AddPhysicsUpdate(action);

    public void RemovePhysicsUpdate(Action action) => _handler.RemovePhysicsUpdate(action);

    public void AddAfterUpdate(Action action) => _handler.AddAfterUpdate(action);

    public void RemoveAfterUpdate(Action action) => _handler.RemoveAfterUpdate(action);

    public Routine StartRoutine(IEnumerator routine) => _handler.StartRoutine(routine);

    public void StopRoutine(Routine handle) => _handler.StopRoutine(handle);

    public void StopAllRoutines() => _handler.StopAllRoutines();
}
