namespace CarryOn.Platform.Promises;

/// <summary>A promise without a value. Handlers run inside the settling call, in the order attached;
/// handlers attached after settling run at once.</summary>
public interface IPromise
{
    PromiseState State { get; }

    IPromise Then(Action onResolved);

    IPromise Then(Action onResolved, Action<Exception> onRejected);

    IPromise Then(Func<IPromise> onResolved);

    IPromise<TOut> Then<TOut>(Func<IPromise<TOut>> onResolved);

    IPromise Catch(Action<Exception> onRejected);

    IPromise Progress(Action<float> onProgress);

    /// <summary>Ends the chain: a rejection that reaches here unhandled goes to <see cref="Promise.UnhandledException"/>.</summary>
    void Done();

    void Done(Action onResolved);

    void Done(Action onResolved, Action<Exception> onRejected);
}
