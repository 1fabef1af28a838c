/*
 * Implements a chainable promise that carries only success or failure, leaving state and handler
 * lists to a PromiseCore. The chaining calls make a child promise, subscribe to this one and
 * settle the child from the handler's outcome, while the Done overloads end a chain and report
 * what nobody handled. Handlers run synchronously, inside the settling call or, on a settled
 * promise, inside the attaching call. A pending promise that is rejected without subscribers is
 * reported at once, so handlers belong on it before it can fail.
 */
namespace CarryOn.Platform.Promises;

/// <summary>A promise without a value, settled once by <see cref="Resolve"/> or <see cref="Reject"/>.</summary>
public sealed class Promise : IPromise
{
    private readonly PromiseCore<bool> _core;

    public Promise()
        : this(reportWhenUnobserved: true)
    {
    }

    private Promise(bool reportWhenUnobserved)
    {
        _core = new PromiseCore<bool>(reportWhenUnobserved);
    }

    /// <summary>Raised for every rejection that reaches the end of a chain with no handler. When nothing listens,
    /// the rejection is raised as an error from the call that settled the promise instead.</summary>
    public static event EventHandler<PromiseRejectionEventArgs>? UnhandledException;

    public PromiseState State => _core.State;

    public static IPromise Resolved()
    {
        var promise = new Promise();
        promise.Resolve();
        return promise;
    }

    public static IPromise Rejected(Exception exception)
    {
        // Reporting is off because the rejection happens before the caller can attach anything; a
        // handler attached later still receives the exception at once.
        var promise = new Promise(reportWhenUnobserved: false);
        promise.Reject(exception);
        return promise;
    }

    /// <summary>Resolves once every promise has resolved; rejects with the first rejection. Later rejections
    /// have nobody left to handle them and are reported as unhandled.</summary>
    public static IPromise All(params IPromise[] promises)
    {
        ArgumentNullException.ThrowIfNull(promises);
        // Checked before any subscription, so a list with a null entry leaves the other promises
        // untouched.
        var missing = Array.IndexOf(promises, null);
        if (missing >= 0)
        {
            throw new ArgumentException($"Promise {missing} of the {promises.Length} to wait for is null.", nameof(promises));
        }

        // Promises that are already rejected settle this one inside the loop below, before the
        // caller has it, so reporting stays off until the end.
        var all = new Promise(reportWhenUnobserved: false);
        var remaining = promises.Length;
        if (remaining == 0)
        {
            all.Resolve();
        }

        foreach (var promise in promises)
        {
            promise.Done(
                () =>
                {
                    // Only resolutions count down. If two of three resolve and one rejects, the
                    // count stops at 1 and this branch cannot resolve the result.
                    remaining--;
                    if (remaining == 0 && all.State == PromiseState.Pending)
                    {
                        all.Resolve();
                    }
                },
                exception =>
                {
                    if (all.State == PromiseState.Pending)
                    {
                        all.Reject(exception);
                    }
                    else
                    {
                        ReportUnhandled(exception);
                    }
                });
        }

        // Setting the flag does not report a rejection that already happened; it only affects a
        // later Reject.
        all._core.ReportWhenUnobserved = true;
        return all;
    }

    public void Resolve() => _core.Resolve(true);

    public void Reject(Exception exception) => _core.Reject(exception);

    public void ReportProgress(float progress) => _core.ReportProgress(progress);

    public IPromise Then(Action onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        // A rejection goes straight to the child without running the handler, so it travels down
        // the chain to the first one that takes it.
        return Chain(child => _core.Subscribe(_ => Run(child, onResolved), child.Reject));
    }

    public IPromise Then(Action onResolved, Action<Exception> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        ArgumentNullException.ThrowIfNull(onRejected);
        // Whichever handler runs, returning normally resolves the child, so a handled rejection
        // continues as success. An exception from onResolved rejects the child and does not reach
        // the onRejected given here.
        return Chain(child => _core.Subscribe(_ => Run(child, onResolved), e => Run(child, () => onRejected(e))));
    }

    public IPromise Then(Func<IPromise> onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        // The child stays pending until the promise returned by the handler settles, not merely
        // until the handler returns.
        return Chain(child => _core.Subscribe(_ => Follow(child, onResolved), child.Reject));
    }

    public IPromise<TOut> Then<TOut>(Func<IPromise<TOut>> onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var child = Promise<TOut>.Unreturned();
        // Written out because Chain only makes children without a value; the order is the same:
        // forward progress, subscribe, then mark as returned.
        _core.AddProgressHandler(child.ReportProgressWhilePending);
        _core.Subscribe(_ => Promise<TOut>.Follow(child, onResolved), child.Reject);
        return child.Returned();
    }

    public IPromise Catch(Action<Exception> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onRejected);
        return Chain(child => _core.Subscribe(_ => child.Resolve(), e => Run(child, () => onRejected(e))));
    }

    public IPromise Progress(Action<float> onProgress)
    {
        ArgumentNullException.ThrowIfNull(onProgress);
        // Returns this promise rather than a child, so adding a progress handler does not count as
        // handling a rejection.
        _core.AddProgressHandler(onProgress);
        return this;
    }

    /// <summary>
    /// This subscription stops the core from reporting an unobserved rejection itself;
    /// ReportUnhandled does it instead, even when the promise was rejected earlier.
    /// </summary>
    public void Done() => _core.Subscribe(_ => { }, ReportUnhandled);

    public void Done(Action onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        _core.Subscribe(_ => Guard(onResolved), ReportUnhandled);
    }

    public void Done(Action onResolved, Action<Exception> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        ArgumentNullException.ThrowIfNull(onRejected);
        _core.Subscribe(_ => Guard(onResolved), e => Guard(() => onRejected(e)));
    }

    internal static void ReportUnhandled(Exception exception)
    {
        var handler = UnhandledException;
        if (handler is null)
        {
            // Thrown while a promise settles, this passes through the core's delivery and comes
            // out of the settling call, possibly inside an AggregateException.
            throw new InvalidOperationException(
                "A promise was rejected and nothing handled the rejection: " + exception.Message, exception);
        }

        handler(null, new PromiseRejectionEventArgs(exception));
    }

    /// <summary>Settles <paramref name="child"/> the way the promise made by <paramref name="next"/> settles.</summary>
    internal static void Follow(Promise child, Func<IPromise> next)
    {
        if (Next(next, child.Reject) is { } inner)
        {
            // The child already forwards progress from the promise it was chained on, so its
            // listeners can see progress run from 0 to 1 twice, once for each stage.
            inner.Progress(child.ReportProgressWhilePending);
            inner.Done(child.Resolve, child.Reject);
        }
    }

    /// <summary>The promise a handler made, or null after rejecting with why there is none.</summary>
    internal static TPromise? Next<TPromise>(Func<TPromise> next, Action<Exception> reject)
        where TPromise : class
    {
        TPromise? inner;
        try
        {
            inner = next();
        }
        catch (Exception exception)
        {
            reject(exception);
            return null;
        }

        if (inner is null)
        {
            reject(new InvalidOperationException("A promise handler returned null instead of a promise."));
        }

        return inner;
    }

    internal static Promise Unreturned() => new(reportWhenUnobserved: false);

    /// <summary>
    /// Pairs with Unreturned: call it last, once the child is subscribed, because a parent already
    /// rejected settles the child during that subscription.
    /// </summary>
    internal Promise Returned()
    {
        _core.ReportWhenUnobserved = true;
        return this;
    }

    /// <summary>Runs <paramref name="handler"/>, then resolves <paramref name="child"/>, or rejects it with what the handler threw.</summary>
    internal static void Run(Promise child, Action handler)
    {
        try
        {
            handler();
        }
        catch (Exception exception)
        {
            child.Reject(exception);
            return;
        }

        // Kept outside the try: if one of the child's own handlers throws, catching it here would
        // try to reject a child already resolved, and that second error would hide the first.
        child.Resolve();
    }

    /// <summary>Runs a handler at the end of a chain, where nobody is left to take what it throws but the report.</summary>
    internal static void Guard(Action handler)
    {
        try
        {
            handler();
        }
        catch (Exception exception)
        {
            ReportUnhandled(exception);
        }
    }

    internal void ReportProgressWhilePending(float progress)
    {
        // ReportProgress throws on a settled promise. An earlier progress handler may settle the
        // parent, and with it this child, while the parent's copied handler list still has this
        // call to make.
        if (State == PromiseState.Pending)
        {
            ReportProgress(progress);
        }
    }

    private Promise Chain(Action<Promise> subscribe)
    {
        var child = Unreturned();
        _core.AddProgressHandler(child.ReportProgressWhilePending);
        subscribe(child);
        return child.Returned();
    }
}
