/*
 * Holds the state machine behind both kinds of promise: pending, then resolved or rejected once.
 * Subscribers wait in a list until Settle detaches it and Deliver calls them in order; later
 * subscribers are called directly with the stored result. No locks are taken, so calls on one
 * promise must not overlap across threads.
 */
namespace CarryOn.Platform.Promises;

/// <summary>State, value and handler lists shared by <see cref="Promise"/> and <see cref="Promise{T}"/>.</summary>
internal sealed class PromiseCore<T>(bool reportWhenUnobserved)
{
    /// <summary>
    /// Both lists exist only while the promise is pending; settling drops them, so they must not be
    /// touched without checking State.
    /// </summary>
    private List<Subscriber>? _subscribers = [];
    private List<Action<float>>? _progressHandlers = [];
    private T _value = default!;
    private Exception? _error;

    /// <summary>
    /// Never initialised, so Pending has to be the enum's default value.
    /// </summary>
    public PromiseState State { get; private set; }

    /// <summary>A promise made inside a chaining call is not reported while it has not been handed to its caller,
    /// who could not have attached a handler yet.</summary>
    public bool ReportWhenUnobserved { get; set; } = reportWhenUnobserved;

    public void Resolve(T value)
    {
        var subscribers = Settle(PromiseState.Resolved, "resolve");
        // Stored before delivery, since a handler may subscribe again and is then called at once
        // with this value.
        _value = value;
        Deliver(subscribers, s => s.OnResolved(value));
    }

    public void Reject(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var subscribers = Settle(PromiseState.Rejected, "reject");
        _error = exception;
        // Progress handlers do not count as observers here.
        if (subscribers.Count == 0)
        {
            if (ReportWhenUnobserved)
            {
                Promise.ReportUnhandled(exception);
            }

            return;
        }

        Deliver(subscribers, s => s.OnRejected(exception));
    }

    public void ReportProgress(float progress)
    {
        if (State != PromiseState.Pending)
        {
            throw new InvalidOperationException($"Cannot report progress on a promise that is already {State}.");
        }

        // Written as a negated range test so that NaN is refused too; 0 and 1 are both accepted,
        // and 1 does not settle the promise.
        if (!(progress >= 0f && progress <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(progress), progress, "Progress must be between 0 and 1.");
        }

        // Delivers from a copy because a handler may add another progress handler or settle the
        // promise, changing the list during the loop.
        Deliver(_progressHandlers!.ToArray(), handler => handler(progress));
    }

    public void Subscribe(Action<T> onResolved, Action<Exception> onRejected)
    {
        switch (State)
        {
            case PromiseState.Pending:
                _subscribers!.Add(new Subscriber(onResolved, onRejected));
                break;
            case PromiseState.Resolved:
                // Runs inside the caller's own call, so what the handler throws goes straight to
                // the caller without passing through Deliver.
                onResolved(_value);
                break;
            default:
                onRejected(_error!);
                break;
        }
    }

    public void AddProgressHandler(Action<float> onProgress)
    {
        if (State == PromiseState.Pending)
        {
            _progressHandlers!.Add(onProgress);
        }
    }

    private List<Subscriber> Settle(PromiseState state, string verb)
    {
        if (State != PromiseState.Pending)
        {
            throw new InvalidOperationException($"Cannot {verb} a promise that is already {State}.");
        }

        // State changes before any handler runs, so a handler that tries to settle the promise
        // again gets the exception above.
        State = state;
        var subscribers = _subscribers!;
        _subscribers = null;
        _progressHandlers = null;
        return subscribers;
    }

    /// <summary>Every handler gets its call even when an earlier one fails; the failures are raised afterwards.</summary>
    private static void Deliver<TItem>(IReadOnlyList<TItem> items, Action<TItem> call)
    {
        List<Exception>? failures = null;
        foreach (var item in items)
        {
            try
            {
                call(item);
            }
            catch (Exception exception)
            {
                (failures ??= []).Add(exception);
            }
        }

        if (failures is null)
        {
            return;
        }

        if (failures.Count == 1)
        {
            // A lone failure keeps its own type and stack trace; two or more are wrapped together.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failures[0]);
        }

        throw new AggregateException("Several promise handlers failed.", failures);
    }

    private readonly record struct Subscriber(Action<T> OnResolved, Action<Exception> OnRejected);
}
