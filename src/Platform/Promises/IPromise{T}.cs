namespace CarryOn.Platform.Promises;

/// <summary>A promise of a value of type <typeparamref name="T"/>.</summary>
public interface IPromise<T>
{
    PromiseState State { get; }

    IPromise<T> Then(Action<T> onResolved);

    IPromise Then(Action<T> onResolved, Action<Exception> onRejected);

    IPromise Then(Func<T, IPromise> onResolved);

    IPromise<TOut> Then<TOut>(Func<T, IPromise<TOut>> onResolved);

    /// <summary>A promise of the value mapped by <paramref name="transform"/>.</summary>
    IPromise<TOut> Transform<TOut>(Func<T, TOut> transform);

    IPromise Catch(Action<Exception> onRejected);

    IPromise<T> Progress(Action<float> onProgress);

    /// <summary>Ends the chain: a rejection that reaches here unhandled goes to <see cref="Promise.UnhandledException"/>.</summary>
    void Done();

    void Done(Action<T> onResolved);

    void Done(Action<T> onResolved, Action<Exception> onRejected);
}
