using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Platform.Injection.Commands;

/// <summary>
/// How one command type of one binding is filled: for each injection point the signal argument it takes or
/// the binding it resolves to. Kept while neither the context's bindings nor the shared ones change.
/// </summary>
internal sealed class CommandPlan
{
    private readonly InjectionBinding?[] _bindings;
    private readonly object?[] _ready;
    private bool _allReady;
    private readonly int[] _argumentIndex;
    private readonly InjectionBinder _binder;
    private readonly InjectionBinder? _shared;
    private readonly long _version;
    private readonly long _sharedVersion;

    public CommandPlan(TypeInjector injector, InjectionBinder binder, Type[] argumentTypes)
    {
        Injector = injector;
        _binder = binder;
        _shared = binder.CrossContextBinder as InjectionBinder;
        _version = binder.Version;
        _sharedVersion = _shared?.Version ?? 0;
        var points = injector.Points;
        _bindings = new InjectionBinding?[points.Length];
        _argumentIndex = new int[points.Length];
        _ready = new object?[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var point = points[i];
            _argumentIndex[i] = point.Name is null ? Array.IndexOf(argumentTypes, point.MemberType) : -1;
            _bindings[i] = _argumentIndex[i] < 0 ? binder.FindFor(point, injector.Type) : null;
        }
    }

    public TypeInjector Injector { get; }

    public bool IsCurrent(InjectionBinder binder)
    {
        return binder == _binder
            && binder.Version == _version
            && binder.CrossContextBinder == _shared
            && (_shared?.Version ?? 0) == _sharedVersion;
    }

    /// <summary>
    /// Creates, fills and returns the command. The first use of a plan takes the checked path for every member;
    /// after it, singletons and values are remembered, as they cannot change while the plan is current.
    /// </summary>
    public Command Create(object?[] arguments, bool firstUse)
    {
        var command = (Command)_binder.Construct(Injector);
        if (_allReady)
        {
            Injector.FillAll(command, _ready);
            Injector.RunPostConstruct(command);
            return command;
        }

        var points = Injector.Points;
        for (var i = 0; i < points.Length; i++)
        {
            var point = points[i];
            object? value;
            if (_argumentIndex[i] >= 0)
            {
                value = arguments[_argumentIndex[i]];
            }
            else if (_ready[i] is { } ready)
            {
                value = ready;
            }
            else if (firstUse)
            {
                value = _binder.ResolveFor(point.MemberType, point.Name, Injector.Type, point.MemberName);
                _ready[i] = _bindings[i]!.ReadyInstance;
            }
            else
            {
                value = _binder.ResolveFound(_bindings[i]!, point, Injector.Type);
                _ready[i] = _bindings[i]!.ReadyInstance;
            }

            point.Setter(command, value);
        }

        _allReady = Array.TrueForAll(_argumentIndex, index => index < 0) && Array.TrueForAll(_ready, value => value is not null);
        Injector.RunPostConstruct(command);
        return command;
    }
}
