using System.Collections;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Providers.Abstract;

/// <summary>
/// A process whose work is a routine run on the context's update provider. <typeparamref name="T"/> is the concrete
/// class and the pool key it gives itself back under when <see cref="AutoReturn"/> is set.
/// </summary>
public abstract class RoutineProcess<T> : ContinuousProcess
    where T : RoutineProcess<T>
{
    [Inject]
    public IUpdateProvider UpdateProvider { get; set; } = null!;

    [Inject]
    public Log Log { get; set; } = null!;

    public bool AutoReturn { get; set; }

    /// <summary>The routine that runs <see cref="Routine"/> to its end and then, with <see cref="AutoReturn"/>, gives the process back.</summary>
    public IEnumerator Enumerator()
    {
        yield return Routine();
        if (!AutoReturn)
        {
            yield break;
        }

        var returned = ProcessProvider.Return((T)this);
        Log.Info("Return successful = " + (returned ? "True" : "False"));
    }

    protected override void DoStart()
    {
        UpdateProvider.StartRoutine(Enumerator());
    }

    /// <summary>The routine that does the process's work.</summary>
    protected abstract IEnumerator Routine();
}
