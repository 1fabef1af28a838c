/*
 * Runs the command as a signal would trigger it, to check that it reads the singleton model and
 * the panel options from the injection binder. The constructor binds the model and ties the signal
 * to the command. Each test then binds its own DebugOptions, switched on or off, and must do so
 * before it dispatches, because the command is made and filled at dispatch.
 */
using CarryOn.Framework.Tests.Utility.Fixtures;
using CarryOn.Framework.Utility;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Commands;
using CarryOn.Platform.Injection.Signals;
using CarryOn.Platform.Services;

namespace CarryOn.Framework.Tests.Utility;

/// <summary>The command runs as a context runs it: bound to a signal, made per dispatch and given the bound model.</summary>
public sealed class DebugOptionsModelRegisterCommandTests
{
    private readonly InjectionBinder _injection = new();
    private readonly Signal _register = new();

    public DebugOptionsModelRegisterCommandTests()
    {
        _injection.Bind<TuningModel>().ToSingleton();
        var commands = new SignalCommandBinder { InjectionBinder = _injection };
        commands.Bind(_register).To<DebugOptionsModelRegisterCommand<TuningModel>>();
    }

    [Fact]
    public void With_the_panel_on_the_bound_model_becomes_an_option_container_once()
    {
        var options = new DebugOptions(isEnabled: true);
        _injection.Bind<DebugOptions>().ToValue(options).ToInject(false);

        _register.Dispatch();
        // A repeated dispatch must find the model already registered; a second container would
        // make Assert.Single below fail.
        _register.Dispatch();

        var container = Assert.Single(options.Containers);
        Assert.Same(_injection.GetInstance<TuningModel>(), container.Target);
        Assert.Contains(container.Options, o => o.Name == nameof(TuningModel.Speed));
        Assert.Contains(container.Actions, a => a.Name == nameof(TuningModel.Reset));
    }

    [Fact]
    public void With_the_panel_off_nothing_is_added()
    {
        var options = new DebugOptions(isEnabled: false);
        _injection.Bind<DebugOptions>().ToValue(options).ToInject(false);

        _register.Dispatch();

        Assert.Empty(options.Containers);
    }
}
