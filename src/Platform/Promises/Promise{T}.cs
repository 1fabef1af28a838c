/*
 * Puts chaining on top of a PromiseCore, which keeps the state and the subscribed handlers. A
 * chaining method such as Then, Transform or Catch makes a child with reporting off, passes
 * progress on to it, subscribes handlers that settle it, and hands it out through Returned, which
 * switches reporting on. Done ends a chain: it makes no child, so failures go to the caller's
 * handler or to Promise.ReportUnhandled.
 */
namespace CarryOn.Platform.Promises;

/// <summary>A promise of a value, settled once by <see cref="Resolve"/> or <see cref="Reject"/>.</summary>
public sealed class Promise<T> : IPromise<T>
{
    private readonly PromiseCore<T> _core;

    public Promise()
        : this(reportWhenUnobserved: true)
    {
    }

    private Promise(bool reportWhenUnobserved)
    {
        _core = new PromiseCore<T>(reportWhenUnobserved);
    }

    public PromiseState State => _core.State;

    public static IPromise<T> Resolved(T value)
    {
        var promise = new Promise<T>();
        promise.Resolve(value);
        return promise;
    }

    public static IPromise<T> Rejected(Exception exception)
    {
        // Reporting stays off, since Reject runs before the caller can have attached a handler.
        var promise = new Promise<T>(reportWhenUnobserved: false);
        promise.Reject(exception);
        return promise;
    }

    public void Resolve(T value) => _core.Resolve(value);

    public void Reject(Exception exception) => _core.Reject(exception);

    public void ReportProgress(float progress) => _core.ReportProgress(progress);

    public IPromise<T> Then(Action<T> onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        // Reporting is off while the child is being wired up; Returned turns it on once the caller
        // is about to receive it.
        var child = Unreturned();
        _core.AddProgressHandler(child.ReportProgressWhilePending);
        // The child resolves with the same value the handler saw, so further steps can use it; a
        // rejection skips the handler and passes straight to the child.
        _core.Subscribe(value => Run(child, value, () => onResolved(value)), child.Reject);
        return child.Returned();
    }

    public IPromise Then(Action<T> onResolved, Action<Exception> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        ArgumentNullException.ThrowIfNull(onRejected);
        var child = Promise.Unreturned();
        _core.AddProgressHandler(child.ReportProgressWhilePending);
        // A rejection goes to onRejected instead of the child, so the child's outcome depends on
        // how that handler ends.
        _core.Subscribe(
            value => Promise.Run(child, () => onResolved(value)),
            exception => Promise.Run(child, () => onRejected(exception)));
        return child.Returned();
    }

    public IPromise Then(Func<T, IPromise> onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var child = Promise.Unreturned();
        _core.AddProgressHandler(child.ReportProgressWhilePending);
        _core.Subscribe(value => Promise.Follow(child, () => onResolved(value)), child.Reject);
        return child.Returned();
    }

    public IPromise<TOut> Then<TOut>(Func<T, IPromise<TOut>> onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var child = Promise<TOut>.Unreturned();
        _core.AddProgressHandler(child.ReportProgressWhilePending);
        _core.Subscribe(value => Promise<TOut>.Follow(child, () => onResolved(value)), child.Reject);
        return child.Returned();
    }

    public IPromise<TOut> Transform<TOut>(Func<T, TOut> transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var child = Promise<TOut>.Unreturned();
        _core.AddProgressHandler(child.ReportProgressWhilePending);
        _core.Subscribe(
            value =>
            {
                TOut mapped;
                try
                {
                    // The try covers just the mapping; child.Resolve stays outside, so an
                    // exception thrown from there is not turned into a second settlement.
                    mapped = transform(value);
                }
                catch (Exception exception)
                {
                    child.Reject(exception);
                    return;
                }

                child.Resolve(mapped);
            },
            child.Reject);
        return child.Returned();
    }

    public IPromise Catch(Action<Exception> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onRejected);
        var child = Promise.Unreturned();
        _core.AddProgressHandler(child.ReportProgressWhilePending);
        // Success resolves the child without the value, as the result is a plain IPromise.
        _core.Subscribe(_ => child.Resolve(), exception => Promise.Run(child, () => onRejected(exception)));
        return child.Returned();
    }

    public IPromise<T> Progress(Action<float> onProgress)
    {
        ArgumentNullException.ThrowIfNull(onProgress);
        _core.AddProgressHandler(onProgress);
        // Returns this same promise, not a child, so a later step still hangs on the original
        // outcome.
        return this;
    }

    public void Done() => _core.Subscribe(_ => { }, Promise.ReportUnhandled);

    public void Done(Action<T> onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        _core.Subscribe(value => Promise.Guard(() => onResolved(value)), Promise.ReportUnhandled);
    }

    public void Done(Action<T> onResolved, Action<Exception> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        ArgumentNullException.ThrowIfNull(onRejected);
        _core.Subscribe(value => Promise.Guard(() => onResolved(value)), exception => Promise.Guard(() => onRejected(exception)));
    }

    internal static Promise<T> Unreturned() => new(reportWhenUnobserved: false);

    /// <summary>Settles <paramref name="child"/> the way the promise made by <paramref name="next"/> settles.</summary>
    internal static void Follow(Promise<T> child, Func<IPromise<T>> next)
    {
        // Next is given child.Reject to report a failure with; when it returns null there is
        // nothing to follow.
        if (Promise.Next(next, child.Reject) is { } inner)
        {
            // Progress is attached before Done, so the handler is in place before the inner
            // promise can settle the child.
            inner.Progress(child.ReportProgressWhilePending);
            inner.Done(child.Resolve, child.Reject);
        }
    }

    internal Promise<T> Returned()
    {
        _core.ReportWhenUnobserved = true;
        return this;
    }

    internal void ReportProgressWhilePending(float progress)
    {
        // Progress that arrives after the child has settled is dropped here and does not reach the
        // core.
        if (State == PromiseState.Pending)
        {
            ReportProgress(progress);
        }
    }

    private static void Run(Promise<T> child, T value, Action handler)
    {
        try
        {
            handler();
        }
        catch (Exception exception)
        {
            child.Reject(exception);
            // Leaving here keeps a child that was just rejected from being resolved as well.
            return;
        }

        child.Resolve(value);
    }
}
