/*
 * Runs the handler list beside a real multicast delegate and compares the calls, then covers two
 * cases by hand: changes made during a call, and a handler that throws. The rules it holds the
 * list to are those of delegates: duplicates are kept, a remove takes out the last match, and a
 * running call keeps the handlers it began with.
 */
using CarryOn.Platform.Engine;

namespace CarryOn.Platform.Tests.Engine;

/// <summary>The handler list must call exactly what a multicast delegate would, for the same adds and removes.</summary>
public class ActionHandlersTests
{
    // Each step: '+' adds handler n, '-' removes it; calls happen after every step.
    [Theory]
    [InlineData("+0 +1 +2")]
    [InlineData("+0 +1 -0 +0")]
    [InlineData("+0 +0 +1 -0")]
    [InlineData("+0 +1 +0 -0 -0 -1")]
    [InlineData("-0 +1 -2")]
    [InlineData("+0 +1 +2 +3 +4 +5 -2 -5 +2")]
    public void Calls_the_same_handlers_in_the_same_order_as_a_multicast_delegate(string steps)
    {
        var expected = new List<int>();
        var actual = new List<int>();
        // Each handler is built once and reused, so a remove gets the same delegate that was
        // added. The two arrays differ only in the list they write to.
        var ours = Enumerable.Range(0, 6).Select(n => (Action)(() => actual.Add(n))).ToArray();
        var theirs = Enumerable.Range(0, 6).Select(n => (Action)(() => expected.Add(n))).ToArray();
        var handlers = new ActionHandlers();
        Action? multicast = null;
        foreach (var step in steps.Split(' '))
        {
            var n = step[1] - '0';
            if (step[0] == '+')
            {
                handlers.Add(ours[n]);
                multicast += theirs[n];
            }
            else
            {
                handlers.Remove(ours[n]);
                multicast -= theirs[n];
            }

            // The result lists are not cleared between steps, so a wrong order at one step also
            // fails all later ones. For "+0 +1 +0 -0" the last call must give 0 1, not 1 0.
            handlers.Invoke();
            multicast?.Invoke();
            Assert.Equal(expected, actual);
        }

        // A multicast delegate becomes null when its last handler is removed, which counts as zero
        // here.
        Assert.Equal(multicast?.GetInvocationList().Length ?? 0, handlers.Count);
    }

    [Fact]
    public void A_call_reaches_the_handlers_there_were_when_it_began()
    {
        var calls = new List<string>();
        var handlers = new ActionHandlers<int>();
        Action<int> late = n => calls.Add($"late {n}");
        Action<int> second = n => calls.Add($"second {n}");
        // Assigned before the lambda because the lambda refers to itself in order to remove
        // itself.
        Action<int> first = null!;
        first = n =>
        {
            calls.Add($"first {n}");
            if (n == 1)
            {
                handlers.Remove(second);
                handlers.Remove(first);
                handlers.Add(late);
                handlers.Invoke(2);
            }
        };
        handlers.Add(first);
        handlers.Add(second);

        handlers.Invoke(1);
        handlers.Invoke(3);

        // The nested call sees the changed list and reaches only late. The outer call then goes on
        // with its old list, so second still gets 1 although it was removed.
        Assert.Equal(["first 1", "late 2", "second 1", "late 3"], calls);
    }

    [Fact]
    public void A_handler_that_throws_stops_the_call_and_the_list_still_takes_changes()
    {
        var calls = 0;
        var handlers = new ActionHandlers();
        Action throwing = () => throw new InvalidOperationException("handler failed");
        handlers.Add(throwing);
        handlers.Add(() => calls++);

        // The exception reaches the caller unwrapped, and the handler after it is not called.
        var thrown = Assert.Throws<InvalidOperationException>(handlers.Invoke);
        Assert.Equal("handler failed", thrown.Message);
        Assert.Equal(0, calls);

        handlers.Remove(throwing);
        handlers.Invoke();
        Assert.Equal(1, calls);
    }
}
