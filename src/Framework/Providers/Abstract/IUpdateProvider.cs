using System.Collections;
using CarryOn.Platform.Engine.Routines;

namespace CarryOn.Framework.Providers.Abstract;

/// <summary>The engine's three ticks and a place to run routines, for code that is not on a scene object.</summary>
public interface IUpdateProvider
{
    void AddUpdate(Action action);

    void RemoveUpdate(Action action);

    void AddPhysicsUpdate(Action action);

    void RemovePhysicsUpdate(Action action);

    void AddAfterUpdate(Action action);

    void RemoveAfterUpdate(Action action);

    Routine StartRoutine(IEnumerator routine);

    void StopRoutine(Routine handle);

    void StopAllRoutines();
}
