namespace CarryOn.Framework.Providers.Abstract;

/// <summary>Pools of reusable processes, one pool per process class named in the call.</summary>
public interface IProcessProvider
{
    /// <summary>Hands out a waiting process of class <typeparamref name="T"/>, making one if none waits.</summary>
    T Get<T>()
        where T : Process, new();

    /// <summary>Takes back a process handed out under <typeparamref name="T"/>; false if it was not handed out under it.</summary>
    bool Return<T>(T process)
        where T : Process;

    /// <summary>Forgets every waiting process of every class.</summary>
    void ClearInactive();
}
