
/*
 * Tests how commands bound to signals or event keys run when these are dispatched. The constructor
 * links a SignalCommandBinder to an injection binder that supplies the shared Log and the Signals
 * singleton. A dispatch creates the bound commands, injects them with the dispatched arguments and
 * the current bindings, and executes them; each command writes to the log. Tests then compare the
 * log lines, which show both what ran and in which order.
 */
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Commands;
using CarryOn.Platform.Injection.Context;
using CarryOn.Platform.Injection.Events;
using CarryOn.Platform.Injection.Signals;

namespace CarryOn.Platform.Tests.Injection.Commands;

public class SignalCommandBinderTests
{
    private readonly InjectionBinder _injection = new();
    private readonly SignalCommandBinder _commands;
    private readonly Log _log = new();

    public SignalCommandBinderTests()
    {
        // Commands are created by the binder, so they can share the test's log only through this
        // value binding.
        _injection.Bind<Log>().ToValue(_log);
        _injection.Bind<Signals>().ToSingleton();
        // The command binder draws on this injection binder to fill commands, so it has to be set
        // before commands are bound and run.
        _commands = new SignalCommandBinder { InjectionBinder = _injection };
    }

    [Fact]
    public void Each_dispatch_makes_a_fresh_command_with_the_signal_arguments_injected_by_type()
    {
        var signals = _injection.GetInstance<Signals>();
        // The command binding below uses the signal's type as its key, and this value ties that
        // type to the instance that is dispatched.
        _injection.Bind<Signals.LevelSignal>().ToValue(signals.Level);
        _commands.Bind<Signals.LevelSignal>().To<LevelCommand>();

        signals.Level.Dispatch(3, "three");
        signals.Level.Dispatch(4, "four");

        Assert.Equal(["level 3 three", "level 4 four"], _log.Lines);
        // The log keeps references to the executed commands, so two distinct entries mean that no
        // command object was reused.
        Assert.Equal(2, _log.Instances.Distinct().Count());
    }

    [Fact]
    public void A_command_sees_bindings_changed_between_dispatches_here_or_in_the_shared_binder()
    {
        var shared = new InjectionBinder();
        _injection.CrossContextBinder = shared;
        var signals = _injection.GetInstance<Signals>();
        // The binding is made in the shared binder, and _injection finds it through
        // CrossContextBinder.
        shared.Bind<string>().ToValue("shared one").CrossContext();
        _commands.Bind(signals.Outer).To<TextCommand>();

        signals.Outer.Dispatch();
        shared.Unbind<string>();
        shared.Bind<string>().ToValue("shared two");
        signals.Outer.Dispatch();
        // The shared binding is still present here, so the last expected line shows that a
        // binder's own binding wins over the shared one.
        _injection.Bind<string>().ToValue("own");
        signals.Outer.Dispatch();

        Assert.Equal(["shared one", "shared two", "own"], _log.Lines);
    }

    [Fact]
    public void A_sequence_runs_in_order_and_a_nested_dispatch_finishes_before_the_next_step()
    {
        var signals = _injection.GetInstance<Signals>();
        // Listeners on a signal run before its commands, which is why "inner listener" comes
        // before "inner command" in the expected log.
        signals.Inner.AddListener(() => _log.Lines.Add("inner listener"));
        _commands.Bind(signals.Inner).To<InnerCommand>();
        // DispatchingCommand dispatches Inner in the middle of Execute, so Inner's work must land
        // between its two log lines and ahead of AfterCommand.
        _commands.Bind(signals.Outer).To<DispatchingCommand>().To<AfterCommand>().InSequence();

        signals.Outer.Dispatch();

        Assert.Equal(["outer before", "inner listener", "inner command", "outer after", "after"], _log.Lines);
    }

    [Fact]
    public void A_failed_command_ends_its_sequence_but_not_a_plain_binding()
    {
        var signals = _injection.GetInstance<Signals>();
        // The two bindings list the same commands and differ only in InSequence, so "after"
        // appears once, from the plain binding.
        _commands.Bind(signals.Outer).To<FailingCommand>().To<AfterCommand>().InSequence();
        _commands.Bind(signals.Inner).To<FailingCommand>().To<AfterCommand>();

        signals.Outer.Dispatch();
        signals.Inner.Dispatch();

        Assert.Equal(["failing", "failing", "after"], _log.Lines);
    }

    [Fact]
    public void After_the_remove_step_no_command_runs_not_even_the_rest_of_a_running_sequence()
    {
        var signals = _injection.GetInstance<Signals>();
        // RemovingCommand needs the binder itself injected. ToInject(false) hands it over without
        // trying to fill its members.
        _injection.Bind<ICommandBinder>().ToValue(_commands).ToInject(false);
        _commands.Bind(signals.Outer).To<RemovingCommand>().To<AfterCommand>().InSequence();
        _commands.Bind(signals.Inner).To<InnerCommand>();
        signals.Inner.AddListener(() => _log.Lines.Add("inner listener"));

        signals.Outer.Dispatch();
        signals.Inner.Dispatch();

        // AfterCommand is cut off although its sequence had begun, while a listener added directly
        // to the signal still hears it.
        Assert.Equal(["removing", "inner listener"], _log.Lines);
    }

    [Fact]
    public void Unbinding_stops_the_commands_and_the_lookup_finds_only_what_is_bound()
    {
        var signals = _injection.GetInstance<Signals>();
        _injection.Bind<Signals.LevelSignal>().ToValue(signals.Level);
        _commands.Bind<Signals.LevelSignal>().To<LevelCommand>();
        _commands.Bind(signals.Inner).To<InnerCommand>();
        Assert.NotNull(_commands.GetBinding<Signals.LevelSignal>());
        // The binding was made under the type, so looking it up by the signal instance finds
        // nothing.
        Assert.Null(_commands.GetBinding(signals.Level));

        _commands.Unbind(typeof(Signals.LevelSignal));
        signals.Level.Dispatch(1, "one");
        Assert.Empty(_log.Lines);

        _commands.UnbindAll();
        // The dispatch itself remains valid after UnbindAll; it just has no commands left to run.
        signals.Inner.Dispatch();
        Assert.Empty(_log.Lines);
        Assert.Null(_commands.GetBinding(signals.Inner));
    }

    [Fact]
    public void A_signal_with_two_arguments_of_one_type_cannot_take_commands()
    {
        // Arguments are injected by type, so two ints could not be told apart. The error comes
        // while binding, before any dispatch.
        var error = Assert.Throws<InjectionException>(() => _commands.Bind(new Signal<int, int>()).To<InnerCommand>());

        Assert.Equal(InjectionExceptionKind.ConflictingBinding, error.Kind);
        Assert.Contains("System.Int32", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_event_key_dispatched_on_an_attached_dispatcher_runs_its_commands_with_the_data()
    {
        var dispatcher = new EventDispatcher();
        var sequencer = new EventSequencer { InjectionBinder = _injection };
        dispatcher.AddTriggerable(_commands);
        dispatcher.AddTriggerable(sequencer);
        _commands.Bind(ContextEvent.Start).To<DataCommand>();
        // InSequence is not called: bindings of an EventSequencer are sequences by themselves, so
        // the failure keeps AfterCommand from running.
        sequencer.Bind(ContextEvent.Start).To<FailingCommand>().To<AfterCommand>();

        // The string payload becomes injectable by its type and arrives in DataCommand.Data.
        dispatcher.Dispatch(ContextEvent.Start, "payload");

        Assert.Equal(["data payload", "failing"], _log.Lines);
        Assert.True(sequencer.GetBinding(ContextEvent.Start)!.IsSequence);
    }

    public class Log
    {
        public List<string> Lines { get; } = [];

        public List<object> Instances { get; } = [];
    }

    public class Signals
    {
        public LevelSignal Level { get; } = new();

        public Signal Outer { get; } = new();

        public Signal Inner { get; } = new();

        public class LevelSignal : Signal<int, string>;
    }

    public class LevelCommand : Command
    {
        [Inject]
        public int Level { get; set; }

        [Inject]
        public Log Log { get; set; } = null!;

        /// <summary>
        /// A private property, so the first test also covers injection of signal arguments into
        /// non-public members.
        /// </summary>
        [Inject]
        private string Text { get; set; } = string.Empty;

        public override void Execute()
        {
            Log.Lines.Add($"level {Level} {Text}");
            Log.Instances.Add(this);
        }
    }

    public class DispatchingCommand : Command
    {
        [Inject]
        public Log Log { get; set; } = null!;

        [Inject]
        public Signals Signals { get; set; } = null!;

        public override void Execute()
        {
            Log.Lines.Add("outer before");
            Signals.Inner.Dispatch();
            Log.Lines.Add("outer after");
        }
    }

    public class InnerCommand : Command
    {
        [Inject]
        public Log Log { get; set; } = null!;

        public override void Execute() => Log.Lines.Add("inner command");
    }

    public class AfterCommand : Command
    {
        [Inject]
        public Log Log { get; set; } = null!;

        public override void Execute() => Log.Lines.Add("after");
    }

    public class FailingCommand : Command
    {
        [Inject]
        public Log Log { get; set; } = null!;

        public override void Execute()
        {
            Log.Lines.Add("failing");
            // Called after the line is logged, so a failed command still leaves "failing" in the
            // log.
            Fail();
        }
    }

    public class RemovingCommand : Command
    {
        [Inject]
        public Log Log { get; set; } = null!;

        [Inject]
        public ICommandBinder Binder { get; set; } = null!;

        public override void Execute()
        {
            Log.Lines.Add("removing");
            // Removes the binder while one of its own sequences is still running.
            Binder.OnRemove();
        }
    }

    public class TextCommand : Command
    {
        [Inject]
        public Log Log { get; set; } = null!;

        [Inject]
        public string Text { get; set; } = string.Empty;

        public override void Execute() => Log.Lines.Add(Text);
    }

    public class DataCommand : Command
    {
        [Inject]
        public Log Log { get; set; } = null!;

        [Inject]
        public string Data { get; set; } = string.Empty;

        public override void Execute() => Log.Lines.Add($"data {Data}");
    }
}
