
/*
 * Checks the order and the lifetime of signal callbacks. Tests register listeners that append text
 * to one shared list, dispatch the signal, then compare the whole list, so a wrong order, a
 * missing call and an extra call all fail the same assertion. The first test runs over several
 * argument counts, using Make to hide the different generic signal types behind plain delegates,
 * and lets a bound command write to the same list. The others change the listeners while a
 * dispatch is running, nest a dispatch or throw from a listener.
 */
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Commands;
using CarryOn.Platform.Injection.Signals;

namespace CarryOn.Platform.Tests.Injection.Signals;

public class SignalTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the list starts empty every
    /// time.
    /// </summary>
    private readonly List<string> _calls = [];

    public static TheoryData<int> Arities => new() { 0, 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(Arities))]
    public void Listeners_then_one_time_listeners_then_commands_receive_every_argument(int arity)
    {
        var binder = new InjectionBinder();
        // Binding this very list as the value makes the command write to the log the listeners
        // use, so its place among their calls can be compared.
        binder.Bind<List<string>>().ToValue(_calls).ToInject(false);
        var commands = new SignalCommandBinder { InjectionBinder = binder };
        var (signal, dispatch, addListener, addOnce) = Make(arity);
        commands.Bind(signal).To<RecordingCommand>();
        // The one-time listener is added first yet expected after both ordinary ones: the kind of
        // listener decides the order before the order of adding does.
        addOnce("once");
        addListener("first");
        addListener("second");

        dispatch();
        // The second dispatch shows that the one-time listener is gone while the command runs
        // again.
        dispatch();

        // Make dispatches 1, 2, 3, 4 cut to the arity, so arity 3 expects "first(1,2,3)" and arity
        // 0 expects "first()".
        var expected = string.Join(",", Enumerable.Range(1, arity));
        Assert.Equal(
            [$"first({expected})", $"second({expected})", $"once({expected})", "command", $"first({expected})", $"second({expected})", "command"],
            _calls);
    }

    [Fact]
    public void A_listener_added_twice_is_called_once_and_a_removed_one_not_at_all()
    {
        var signal = new Signal();
        Action a = () => _calls.Add("a");
        Action b = () => _calls.Add("b");
        signal.AddListener(a);
        signal.AddListener(a);
        signal.AddListener(b);
        // One removal is enough after two adds, because the second add of the same delegate had no
        // effect.
        signal.RemoveListener(a);

        signal.Dispatch();

        Assert.Equal(["b"], _calls);
    }

    [Fact]
    public void During_a_dispatch_removed_listeners_not_yet_reached_are_skipped_and_added_ones_wait_for_the_next()
    {
        var signal = new Signal();
        Action third = () => _calls.Add("third");
        Action added = () => _calls.Add("added");
        // The variable has to exist before the lambda that removes itself can capture it; it holds
        // the real delegate by the time of the dispatch.
        Action second = null!;
        second = () =>
        {
            _calls.Add("second");
            signal.RemoveListener(second);
        };
        // Runs first, so it removes "third" before its turn in the same dispatch, while "added"
        // must stay silent until after the "|" mark.
        signal.AddListener(() =>
        {
            _calls.Add("first");
            signal.RemoveListener(third);
            signal.AddListener(added);
        });
        signal.AddListener(second);
        signal.AddListener(third);

        signal.Dispatch();
        _calls.Add("|");
        signal.Dispatch();

        Assert.Equal(["first", "second", "|", "first", "added"], _calls);
    }

    [Fact]
    public void A_sole_listener_that_adds_another_and_then_a_one_time_one_keeps_the_same_order_rules()
    {
        var signal = new Signal<string>();
        Action<string> later = text => _calls.Add($"later {text}");
        Action<string> once = text => _calls.Add($"once {text}");
        Action<string> sole = null!;
        // While "a" is dispatched it registers both others and removes itself, so "b" reaches
        // later and once, in that order, and "c" reaches only later.
        sole = text =>
        {
            _calls.Add($"sole {text}");
            signal.AddListener(later);
            signal.AddOnce(once);
            signal.RemoveListener(sole);
        };
        signal.AddListener(sole);

        signal.Dispatch("a");
        signal.Dispatch("b");
        signal.Dispatch("c");

        Assert.Equal(["sole a", "later b", "once b", "later c"], _calls);
    }

    [Fact]
    public void A_one_time_listener_is_not_called_again_by_a_dispatch_nested_in_its_own()
    {
        var signal = new Signal<int>();
        // The listener must be taken off before it is called: otherwise the inner dispatch would
        // call it with depth 1, then 2, and so on without end.
        signal.AddOnce(depth =>
        {
            _calls.Add($"once {depth}");
            signal.Dispatch(depth + 1);
        });

        signal.Dispatch(0);

        Assert.Equal(["once 0"], _calls);
        Assert.Equal(0, signal.ListenerCount);
    }

    [Fact]
    public void A_throwing_listener_leaves_the_signal_usable()
    {
        var signal = new Signal();
        Action thrower = () => throw new InvalidOperationException("boom");
        signal.AddListener(thrower);
        signal.AddListener(() => _calls.Add("after"));

        // The exception reaches the caller and ends the dispatch, so "after" is logged only by the
        // second one.
        Assert.Throws<InvalidOperationException>(signal.Dispatch);
        signal.RemoveListener(thrower);
        signal.Dispatch();

        Assert.Equal(["after"], _calls);
    }

    /// <summary>
    /// Wraps a signal of the given arity in delegates of one shape; each listener logs its name and
    /// the arguments it received, as in "once(1,2)". Any arity above 3 gets the four-argument
    /// signal.
    /// </summary>
    private (BaseSignal Signal, Action Dispatch, Action<string> AddListener, Action<string> AddOnce) Make(int arity)
    {
        switch (arity)
        {
            case 0:
                var s0 = new Signal();
                return (s0, s0.Dispatch, n => s0.AddListener(() => _calls.Add($"{n}()")), n => s0.AddOnce(() => _calls.Add($"{n}()")));
            case 1:
                var s1 = new Signal<int>();
                return (s1, () => s1.Dispatch(1), n => s1.AddListener(a => _calls.Add($"{n}({a})")), n => s1.AddOnce(a => _calls.Add($"{n}({a})")));
            case 2:
                var s2 = new Signal<int, string>();
                return (s2, () => s2.Dispatch(1, "2"), n => s2.AddListener((a, b) => _calls.Add($"{n}({a},{b})")), n => s2.AddOnce((a, b) => _calls.Add($"{n}({a},{b})")));
            case 3:
                var s3 = new Signal<int, string, double>();
                return (s3, () => s3.Dispatch(1, "2", 3), n => s3.AddListener((a, b, c) => _calls.Add($"{n}({a},{b},{c})")), n => s3.AddOnce((a, b, c) => _calls.Add($"{n}({a},{b},{c})")));
            default:
                var s4 = new Signal<int, string, double, long>();
                return (s4, () => s4.Dispatch(1, "2", 3, 4), n => s4.AddListener((a, b, c, d) => _calls.Add($"{n}({a},{b},{c},{d})")), n => s4.AddOnce((a, b, c, d) => _calls.Add($"{n}({a},{b},{c},{d})")));
        }
    }

    public class RecordingCommand : Command
    {
        /// <summary>
        /// Filled by the injection binder with the list the test bound, before Execute uses it.
        /// </summary>
        [Inject]
        public List<string> Calls { get; set; } = null!;

        public override void Execute() => Calls.Add("command");
    }
}
