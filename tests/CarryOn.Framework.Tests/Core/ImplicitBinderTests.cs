/*
 * Checks how the implicit binder turns annotations on scanned types into injection and mediation
 * bindings, and how it fails on broken ones. The constructor starts a TraceRoot for the test and
 * points the context's binder at this test assembly, since by default it would scan the
 * framework's own. Tests then scan by namespace prefix, with a separate fixture namespace for each
 * kind of failure. They read the result back through the two binders or by adding real views below
 * the root.
 */
using CarryOn.Framework.Core.Abstract;
using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Tests.Core.Fixtures;
using CarryOn.Framework.Tests.Core.Implicit.Broken;
using CarryOn.Framework.Tests.Core.Implicit.Mediators;
using CarryOn.Framework.Tests.Core.Implicit.Precedence;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Mediation;

namespace CarryOn.Framework.Tests.Core;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because contexts share
/// static state such as ViewOperationHandler.FirstMVCContext.
/// </summary>
[Collection(FrameworkStaticsCollection.Name)]
public sealed class ImplicitBinderTests : FrameworkTestBase
{
    /// <summary>
    /// The trailing dot lets a test append an area such as Precedence to form a prefix.
    /// </summary>
    private const string Fixtures = "CarryOn.Framework.Tests.Core.Implicit.";

    private readonly SceneObject _root;
    private readonly MVCContext _context;

    public ImplicitBinderTests()
    {
        // The context exists as soon as CreateObject returns, so it can be read without a step.
        var root = Host.CreateObject<TraceRoot>("Root");
        _root = root.SceneObject;
        _context = root.context!;
        _context.implicitBinder.Assembly = typeof(ImplicitBinderTests).Assembly;
    }

    private IInjectionBinder Injection => _context.InjectionBinder;

    /// <summary>
    /// The tests read bound mediator types through the concrete Binder's GetBinding and Values.
    /// </summary>
    private Binder Mediation => (Binder)_context.mediationBinder!;

    [Fact]
    public void The_default_registry_is_the_frameworks_own_so_the_games_types_are_not_scanned()
    {
        var fresh = new MVCImplicitBinder();
        // The binder was built with new, so no injector has run this; the call sets the default
        // assembly.
        fresh.PostConstruct();

        Assert.Same(typeof(MVCImplicitBinder).Assembly, fresh.Assembly);
    }

    [Fact]
    public void An_implements_binding_replaces_the_implemented_by_binding_of_the_same_interface()
    {
        _context.implicitBinder.ScanForAnnotatedClasses([Fixtures + "Precedence"]);

        // PlainGreeter is bound to the same interface by ImplementedBy, so the type of the
        // instance shows which annotation won.
        Assert.IsType<FancyGreeter>(Injection.GetInstance<IGreeter>());
        Assert.Same(Injection.GetInstance<IGreeter>(), Injection.GetInstance<IGreeter>());
        Assert.True(Injection.GetBinding<IGreeter>()!.IsWeak);
    }

    [Fact]
    public void Implements_annotations_make_one_singleton_per_class_with_every_key_scope_and_name_they_give()
    {
        _context.implicitBinder.ScanForAnnotatedClasses([Fixtures + "Precedence"]);

        // The same object under two interfaces shows one binding with two keys, not two singletons
        // of Ball.
        Assert.Same(Injection.GetInstance<IRound>(), Injection.GetInstance<IColoured>());
        Assert.IsType<Ball>(Injection.GetInstance<IRound>());
        Assert.Same(Injection.GetInstance<Clock>(), Injection.GetInstance<Clock>());
        // Lamp is bound under the name desk, so the unnamed lookup must not fall back to it.
        Assert.Null(Injection.GetBinding<Lamp>());
        Assert.IsType<Lamp>(Injection.GetInstance<Lamp>("desk"));

        // Single, cross, single: one cross-context scope is enough, and a later context sees the binding.
        var beacon = Injection.GetBinding<IBeacon>()!;
        Assert.True(beacon.IsCrossContext);
        // Three annotations leave two keys: the repeated IBeacon is held once, and the keys keep
        // the order of the annotations.
        Assert.Equal([typeof(IBeacon), typeof(Beacon)], beacon.Keys);
        // This root is made after the scan and runs none of its own, so it can get the beacon just
        // through the shared binding.
        var other = Host.CreateObject<TraceRoot>("Other").context!;
        Assert.Same(Injection.GetInstance<IBeacon>(), other.InjectionBinder.GetInstance<Beacon>());
    }

    [Fact]
    public void Mediated_by_and_mediates_bind_the_view_to_its_mediator_at_once()
    {
        _context.implicitBinder.ScanForAnnotatedClasses([Fixtures + "Precedence"]);

        // The scan has already bound the view, so its mediator must be there right after adding,
        // without a step.
        var door = Host.CreateObject("Door", _root).AddComponent<DoorView>();
        var gate = Host.CreateObject("Gate", _root).AddComponent<GateView>();

        Assert.Same(door, door.GetComponent<DoorMediator>()!.View);
        Assert.Same(gate, gate.GetComponent<GateMediator>()!.View);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void A_type_matching_two_prefixes_is_scanned_twice_and_prefixes_are_compared_by_case()
    {
        // DoorView matches both Precedence and Prec, so its mediator is bound twice. The
        // lower-case prefix would cover the Broken views if case were ignored; FirstView having no
        // binding shows that it matched nothing.
        _context.implicitBinder.ScanForAnnotatedClasses(["carryon.framework", Fixtures + "Precedence", Fixtures + "Prec"]);

        Assert.Equal([typeof(DoorMediator), typeof(DoorMediator)], Mediation.GetBinding(typeof(DoorView))!.Values);
        Assert.Null(Mediation.GetBinding(typeof(FirstView)));
    }

    [Fact]
    public void A_failure_at_the_third_candidate_keeps_the_first_two_mediations_and_makes_no_injection_binding()
    {
        var error = Assert.Throws<MediationException>(() => _context.implicitBinder.ScanForAnnotatedClasses([Fixtures + "Broken"]));

        Assert.Equal(MediationExceptionKind.MissingMediatorType, error.Kind);
        Assert.Equal("Cannot implicitly bind view of type: ThirdView due to null MediatorType", error.Message);
        // Mediations are bound as the types are met, while injection bindings wait for the scan to
        // get through them all. The throw at ThirdView therefore leaves two mediators bound and
        // neither Implements mark applied.
        Assert.Equal([typeof(FirstBrokenMediator)], Mediation.GetBinding(typeof(FirstView))!.Values);
        Assert.Equal([typeof(SecondBrokenMediator)], Mediation.GetBinding(typeof(SecondView))!.Values);
        Assert.Null(Injection.GetBinding<FirstView>());
        Assert.Null(Injection.GetBinding<SecondView>());
    }

    /// <summary>
    /// Each row gives the area to scan, the exception kind and the full message. The kind is typed
    /// Enum because the rows mix two enum types.
    /// </summary>
    public static TheoryData<string, Enum, string> Failures => new()
    {
        { "WrongDefault", InjectionExceptionKind.DefaultTypeDoesNotImplementInterface, "Default Type: NotWrong does not implement annotated interface IWrong" },
        { "WrongInterface", InjectionExceptionKind.TypeDoesNotImplementInterface, "Annotated type Liar does not implement Default Interface IPromise" },
        { "NoView", MediationExceptionKind.MissingViewType, "Cannot implicitly bind Mediator of type: Orphan due to null ViewType" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Broken_annotations_end_the_scan_with_an_error_of_their_own_kind_and_text(string area, Enum kind, string message)
    {
        // The rows expect different exception types, so the error is recorded first and sorted out
        // below.
        var error = Record.Exception(() => _context.implicitBinder.ScanForAnnotatedClasses([Fixtures + area]));

        // The cast in the first arm makes the tuple's kind an Enum, so both enum types fit one
        // result. A null error, meaning nothing was thrown, ends in the last arm.
        var (actualKind, actualMessage) = error switch
        {
            InjectionException injection => ((Enum)injection.Kind, injection.Message),
            MediationException mediation => (mediation.Kind, mediation.Message),
            _ => throw new Xunit.Sdk.XunitException("expected an injection or mediation error, got " + error),
        };
        Assert.Equal((kind, message), (actualKind, actualMessage));
    }

    [Fact]
    public void A_scan_without_a_registry_is_an_uninitialized_registry_error()
    {
        // Undoes the constructor's set-up; the scan must then fail before it looks at a type.
        _context.implicitBinder.Assembly = null;

        var error = Assert.Throws<InjectionException>(() => _context.implicitBinder.ScanForAnnotatedClasses([Fixtures]));

        Assert.Equal(InjectionExceptionKind.UninitializedTypeRegistry, error.Kind);
        Assert.Equal("Assembly was not initialized yet for Implicit Bindings!", error.Message);
    }

    [Fact]
    public void A_type_given_as_a_name_warns_on_standard_output_and_still_binds_the_class_to_itself()
    {
        var output = new StringWriter();
        // Console.Out is shared by the whole process, so it is put back in the finally block even
        // when the scan throws.
        var previous = Console.Out;
        Console.SetOut(output);
        try
        {
            _context.implicitBinder.ScanForAnnotatedClasses([Fixtures + "TypeAsName"]);
        }
        finally
        {
            Console.SetOut(previous);
        }

        Assert.Contains("You have bound a type: Tagged", output.ToString(), StringComparison.Ordinal);
        // The first argument is the key and the second the name: the type object itself serves as
        // the name.
        Assert.NotNull(Injection.GetBinding(typeof(Implicit.TypeAsName.Tagged), typeof(Implicit.TypeAsName.Tagged)));
    }

    [Fact]
    public void The_implicit_binder_is_a_core_component_filled_with_the_contexts_binders()
    {
        // Resolved through the injector, which shows that the binder is bound under its interface.
        var binder = (MVCImplicitBinder)_context.InjectionBinder.GetInstance<IMVCImplicitBinder>();

        Assert.Same(_context.InjectionBinder, binder.injectionBinder);
        Assert.Same(_context.mediationBinder, binder.mediationBinder);
    }
}
