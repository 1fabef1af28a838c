/*
 * Checks how promises settle, chain, report progress and combine. Handlers run synchronously
 * inside the settling call, so the tests need no waiting: they settle a promise and look at the
 * result on the next line. A rejection that no handler takes goes to the static UnhandledException
 * event, which the _unhandled collector listens to from the start of each test. Two tests dispose
 * that collector early to see what happens with no listener, where the settling call throws
 * instead.
 */
using CarryOn.Platform.Promises;

namespace CarryOn.Platform.Tests.Promises;

[Collection(PromiseCollection.Name)]
public sealed class PromiseTests : IDisposable
{
    private readonly UnhandledRejections _unhandled = new();

    public void Dispose() => _unhandled.Dispose();

    [Fact]
    public void Handlers_run_inside_resolve_in_attach_order_and_late_ones_at_once()
    {
        var calls = new List<string>();
        var promise = new Promise();
        promise.Then(() => calls.Add("first"));
        promise.Done(() => calls.Add("second"));
        promise.Then(() => calls.Add("third"));
        Assert.Empty(calls);

        promise.Resolve();
        Assert.Equal(["first", "second", "third"], calls);

        // The promise is already resolved, so the handler runs before Then returns.
        promise.Then(() => calls.Add("late"));
        Assert.Equal("late", calls[^1]);
    }

    [Theory]
    [InlineData(true, true, "Cannot resolve a promise that is already Resolved.")]
    [InlineData(true, false, "Cannot reject a promise that is already Resolved.")]
    [InlineData(false, true, "Cannot resolve a promise that is already Rejected.")]
    [InlineData(false, false, "Cannot reject a promise that is already Rejected.")]
    public void Second_settle_fails_naming_the_state(bool resolveFirst, bool resolveSecond, string message)
    {
        var promise = new Promise<int>();
        // Takes the rejection in the cases that reject first, so that only the second settle can
        // fail.
        promise.Catch(_ => { });
        Settle(promise, resolveFirst);

        var error = Assert.Throws<InvalidOperationException>(() => Settle(promise, resolveSecond));
        Assert.Equal(message, error.Message);
        // The refused second settle must leave the first outcome in place.
        Assert.Equal(resolveFirst ? PromiseState.Resolved : PromiseState.Rejected, promise.State);
    }

    [Fact]
    public void Then_waits_for_a_returned_promise_and_transforms_values()
    {
        var inner = new Promise<int>();
        var outer = new Promise();
        string? seen = null;
        // Then passes on the value of the promise its handler returns, so the chain is held up
        // until inner settles: 21 is doubled to 42 and becomes "v42".
        outer.Then(() => inner)
            .Transform(value => value * 2)
            .Then(value => (IPromise<string>)Promise<string>.Resolved("v" + value))
            .Done(text => seen = text);

        outer.Resolve();
        // Outer has resolved and its handler has run, but inner is still pending, so nothing has
        // moved further down.
        Assert.Null(seen);
        inner.Resolve(21);
        Assert.Equal("v42", seen);
    }

    [Fact]
    public void Rejection_skips_resolve_handlers_and_reaches_catch()
    {
        var calls = new List<string>();
        var failure = new InvalidOperationException("boom");
        var promise = new Promise<int>();
        // The failure passes over Then and Transform without running them. Catch handles it and
        // leaves a resolved promise, which is why the last handler runs.
        promise.Then(_ => calls.Add("then"))
            .Transform(v => v + 1)
            .Catch(e => calls.Add("catch " + e.Message))
            .Then(() => calls.Add("after catch"));

        promise.Reject(failure);

        Assert.Equal(["catch boom", "after catch"], calls);
        Assert.Empty(_unhandled.Reported);
    }

    [Fact]
    public void A_throwing_handler_rejects_the_next_promise()
    {
        Exception? caught = null;
        var promise = new Promise();
        // The exception is caught by the chain and rejects the promise that Then returned, so the
        // second handler is skipped and Catch receives the FormatException.
        promise.Then(() => throw new FormatException("bad"))
            .Then(() => throw new InvalidOperationException("never runs"))
            .Catch(e => caught = e);

        promise.Resolve();

        Assert.IsType<FormatException>(caught);
    }

    [Theory]
    [InlineData(false, false, "A promise handler returned null instead of a promise.")]
    [InlineData(false, true, "no next step")]
    [InlineData(true, false, "A promise handler returned null instead of a promise.")]
    [InlineData(true, true, "no next step")]
    public void A_handler_that_makes_no_promise_rejects_the_chain_with_why(bool withValue, bool throws, string message)
    {
        Exception? caught = null;
        var outer = new Promise();
        // The casts on null choose the overload, one for handlers that return a promise with a
        // value and one for those without. Both must turn a null result into a rejection, just as
        // they do a throw.
        var chain = withValue
            ? outer.Then(() => throws ? throw new FormatException("no next step") : (IPromise<int>)null!).Catch(e => caught = e)
            : outer.Then(() => throws ? throw new FormatException("no next step") : (IPromise)null!).Catch(e => caught = e);

        outer.Resolve();

        Assert.Equal(message, caught?.Message);
        // chain is what Catch returned, so it resolves once the failure has been handled.
        Assert.Equal(PromiseState.Resolved, chain.State);
    }

    [Fact]
    public void Rejection_at_the_end_of_a_chain_is_reported_once()
    {
        var failure = new InvalidOperationException("lost");
        var promise = new Promise<int>();
        // The rejection travels through three promises, but only the last has nobody to pass it
        // to, so there is one report and not three.
        promise.Then(_ => { }).Transform(v => v);

        promise.Reject(failure);

        Assert.Same(failure, Assert.Single(_unhandled.Reported));
    }

    [Fact]
    public void Rejection_of_a_promise_without_handlers_is_reported()
    {
        var failure = new InvalidOperationException("nobody listens");
        new Promise().Reject(failure);
        Assert.Same(failure, Assert.Single(_unhandled.Reported));
    }

    [Fact]
    public void Chain_built_on_an_already_rejected_promise_reports_only_at_done_without_handler()
    {
        var failure = new InvalidOperationException("early");
        Exception? caught = null;

        // A promise that starts out rejected must not report on creation, because its handlers can
        // only be attached afterwards.
        Promise.Rejected(failure).Then(() => { }).Catch(e => caught = e);
        Assert.Same(failure, caught);
        Assert.Empty(_unhandled.Reported);

        // Done closes the chain with no rejection handler, so the failure has nowhere left to go
        // and is reported here.
        Promise<int>.Rejected(failure).Transform(v => v).Done();
        Assert.Same(failure, Assert.Single(_unhandled.Reported));
    }

    [Fact]
    public void A_throwing_done_handler_is_reported()
    {
        var promise = new Promise<int>();
        // No further promise follows Done here to carry the exception, so it goes to the event.
        promise.Done(_ => throw new FormatException("in done"));
        promise.Resolve(1);
        Assert.IsType<FormatException>(Assert.Single(_unhandled.Reported));
    }

    [Fact]
    public void Without_a_listener_an_unhandled_rejection_fails_the_settling_call()
    {
        // Removes the listener before the promise is settled. The second Dispose after the test
        // does no harm, since removing a handler that is not attached does nothing.
        _unhandled.Dispose();
        var failure = new InvalidOperationException("loud");
        var promise = new Promise();
        promise.Then(() => { });

        var error = Assert.Throws<InvalidOperationException>(() => promise.Reject(failure));

        // The thrown exception is a wrapper around the original reason, and the promise is still
        // Rejected although Reject threw.
        Assert.Same(failure, error.InnerException);
        Assert.Equal(PromiseState.Rejected, promise.State);
    }

    [Fact]
    public void Failing_handlers_do_not_keep_the_others_from_running_and_are_all_raised()
    {
        _unhandled.Dispose();
        var calls = new List<string>();
        var promise = new Promise();
        promise.Done(() => throw new FormatException("one"));
        promise.Done(() => calls.Add("middle"));
        promise.Done(() => throw new FormatException("two"));

        // The failures are collected while the remaining handlers run and thrown together at the
        // end, in attach order. Each one is wrapped, hence the step into InnerException below.
        var error = Assert.Throws<AggregateException>(promise.Resolve);

        Assert.Equal(["middle"], calls);
        Assert.Equal(["one", "two"], error.InnerExceptions.Select(e => e.InnerException!.Message));
    }

    [Fact]
    public void Progress_reaches_handlers_and_children_until_settled()
    {
        var seen = new List<float>();
        var promise = new Promise<int>();
        // The second handler sits on the promise made by Then and negates what it gets, so the two
        // can be told apart: a report of 0.25 gives 0.25 from the parent and then -0.25 from the
        // child.
        promise.Progress(seen.Add).Then(_ => { }).Progress(p => seen.Add(-p));

        promise.ReportProgress(0.25f);
        promise.ReportProgress(1f);
        promise.Resolve(3);

        Assert.Equal([0.25f, -0.25f, 1f, -1f], seen);
        var error = Assert.Throws<InvalidOperationException>(() => promise.ReportProgress(0.5f));
        Assert.Contains("already Resolved", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Progress_of_a_promise_returned_by_a_handler_reaches_the_chain()
    {
        var seen = new List<float>();
        var inner = new Promise<int>();
        var outer = new Promise();
        outer.Then(() => inner).Progress(seen.Add);

        outer.Resolve();
        // Outer is already settled, yet the chain is still pending on inner and takes over its
        // progress.
        inner.ReportProgress(0.5f);

        Assert.Equal([0.5f], seen);
    }

    [Theory]
    [InlineData(-0.01f)]
    [InlineData(1.01f)]
    [InlineData(float.NaN)]
    public void Progress_outside_zero_to_one_is_refused(float progress)
    {
        var promise = new Promise();
        // NaN needs a case of its own, as every ordered comparison with it is false and a plain
        // "below 0 or above 1" test would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => promise.ReportProgress(progress));
        Assert.Equal(PromiseState.Pending, promise.State);
    }

    [Fact]
    public void All_resolves_after_every_promise_and_rejects_with_the_first_failure()
    {
        var a = new Promise();
        var b = new Promise();
        var resolved = false;
        Promise.All(a, b).Then(() => resolved = true);
        a.Resolve();
        Assert.False(resolved);
        b.Resolve();
        Assert.True(resolved);

        var c = new Promise();
        var d = new Promise();
        Exception? caught = null;
        Promise.All(c, d).Catch(e => caught = e);
        var first = new FormatException("first");
        var second = new FormatException("second");
        c.Reject(first);
        d.Reject(second);
        Assert.Same(first, caught);
        // The combined promise was already rejected by the first failure, so the second can no
        // longer reach its Catch and is reported instead of being lost.
        Assert.Same(second, Assert.Single(_unhandled.Reported));

        // With nothing to wait for, the result is resolved at once.
        Assert.Equal(PromiseState.Resolved, Promise.All().State);
        // The position in the message counts from zero, so the second argument is promise 1. Only
        // the start is compared, because ArgumentException can append the parameter name.
        var missing = Assert.Throws<ArgumentException>(() => Promise.All(new Promise(), null!));
        Assert.StartsWith("Promise 1 of the 2 to wait for is null.", missing.Message, StringComparison.Ordinal);
    }

    private static void Settle(Promise<int> promise, bool resolve)
    {
        if (resolve)
        {
            promise.Resolve(1);
        }
        else
        {
            promise.Reject(new FormatException());
        }
    }
}
