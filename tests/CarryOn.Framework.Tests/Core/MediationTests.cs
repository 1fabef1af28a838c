/*
 * Checks how a context makes, injects, registers and removes the mediators bound to a view. The
 * constructor starts a TraceRoot and steps the host once, so start-up is over before a test adds
 * views below the root. Many results are read from the log, where the fixture mediators write
 * their steps. Adding a view to an active object mediates it at once; the tests for mediation
 * exceptions use an inactive object and call AddView by hand, so they can catch the error
 * directly.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Tests.Core.Fixtures;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Mediation;

namespace CarryOn.Framework.Tests.Core;

[Collection(FrameworkStaticsCollection.Name)]
public sealed class MediationTests : FrameworkTestBase
{
    private readonly SceneObject _root;
    private readonly MVCContext _context;

    public MediationTests()
    {
        var root = Host.CreateObject<TraceRoot>("Root");
        _root = root.SceneObject;
        _context = root.context!;
        Host.Step();
    }

    /// <summary>
    /// Drops the map and launch lines of TraceContext, which leaves the mediators' lines to compare
    /// in order.
    /// </summary>
    private IEnumerable<string> Lines => Infos.Where(l => !l.StartsWith("map ", StringComparison.Ordinal) && !l.StartsWith("launch ", StringComparison.Ordinal));

    [Fact]
    public void A_view_type_without_a_mediation_logs_the_error_line_on_every_event_and_gets_no_mediator()
    {
        var view = Host.CreateObject("Orphan", _root).AddComponent<UnboundProbeView>();
        var line = "Hello there, you are trying to bind " + view + " without a mediation. This is not allowed.";
        // Adding the component raises two events, so the line is already there twice before
        // anything is toggled.
        Assert.Equal([line, line], Host.Errors);

        view.SceneObject.SetActive(false);
        view.SceneObject.SetActive(true);
        Host.World.Destroy(view.SceneObject);
        Host.Step();

        // Two lines from adding, one from disabling, one from enabling and two from destroying,
        // which disables first, make six.
        Assert.Equal(Enumerable.Repeat(line, 6), Host.Errors);
        // UnboundProbeView derives from the bound ProbeView and still gets no mediator: a binding
        // does not extend to derived view types.
        Assert.Null(view.GetComponent<ProbeMediator>());
    }

    [Fact]
    public void Two_mediators_of_one_view_are_made_in_binding_order_each_registered_before_the_next_exists()
    {
        var view = Host.CreateObject("Pair", _root).AddComponent<PairView>();

        // False in the first line shows that the second component was not yet on the object when
        // the first registered.
        Assert.Equal(["first register, second present False", "second register, view injected True"], Lines);

        view.SceneObject.SetActive(false);

        // Skips the two register lines checked above; removal runs in binding order too, not in
        // reverse.
        Assert.Equal(["first remove", "second remove"], Lines.Skip(2));
    }

    /// <summary>
    /// A row holds the view type and the expected registers and removes. For ProbeView, one
    /// register on adding and two on enabling make 3; two removes on disabling and two on
    /// destroying make 4. StubbornMediator skips the base steps, so it sees just the first register
    /// and the last remove.
    /// </summary>
    public static TheoryData<Type, int, int> Toggles => new()
    {
        // The view is disabled and enabled twice, then destroyed (disabled first, then destroyed).
        { typeof(ProbeView), 3, 4 },
        { typeof(StubbornView), 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void Disabling_and_enabling_a_view_toggles_its_mediator_only_when_the_mediator_calls_the_base_steps(
        Type viewType, int registers, int removes)
    {
        var view = (MVCView)Host.CreateObject("Toggled", _root).AddComponent(viewType);
        for (var i = 0; i < 2; i++)
        {
            view.SceneObject.SetActive(false);
            view.SceneObject.SetActive(true);
        }

        Host.World.Destroy(view.SceneObject);
        Host.Step();

        // The view is destroyed by now, yet its mediator can still be reached and its counters
        // read. A view without a ProbeMediator must have a StubbornMediator.
        var counts = view.GetComponent<ProbeMediator>() is { } probe
            ? (probe.Registers, probe.Removes)
            : (view.GetComponent<StubbornMediator>()!.Registers, view.GetComponent<StubbornMediator>()!.Removes);
        Assert.Equal((registers, removes), counts);
    }

    [Fact]
    public void A_plain_object_mediator_follows_the_same_toggle_and_receives_the_context_view()
    {
        var view = Host.CreateObject("Lite", _root).AddComponent<LiteView>();
        view.SceneObject.SetActive(false);
        view.SceneObject.SetActive(true);
        Host.World.Destroy(view.SceneObject);
        Host.Step();

        // The last two removes both come from destroying the object: one for the disable, one for
        // the destroy. Remove code must therefore bear being run twice in a row.
        Assert.Equal(["lite register under Root", "lite remove", "lite register under Root", "lite remove", "lite remove"], Lines);
    }

    [Fact]
    public void A_second_added_event_does_not_make_a_second_mediator_and_the_view_is_not_left_bound()
    {
        var view = Host.CreateObject("Probe", _root).AddComponent<ProbeView>();

        // The view was already added when its component was made, so this repeats the event by
        // hand.
        _context.AddView(view);

        Assert.Single(view.SceneObject.GetComponents<ProbeMediator>());
        Assert.Equal(1, view.GetComponent<ProbeMediator>()!.Registers);
        Assert.Same(view, view.GetComponent<ProbeMediator>()!.View);
        Assert.Same(_root, view.GetComponent<ProbeMediator>()!.contextView);
        // The mediator received its view by injection, yet no binding for the view type may stay
        // behind once the mediator is made.
        Assert.Null(_context.InjectionBinder.GetBinding<ProbeView>());
        // Mediation fills the mediator, not the view, so the view's own Inject property stays
        // null.
        Assert.Null(view.Pool);
    }

    [Fact]
    public void A_mediator_bound_to_its_own_view_type_is_a_mediation_error()
    {
        _context.mediationBinder!.Bind<SelfMediatedView>().To<SelfMediatedView>();
        // The object is inactive, so adding the component does not mediate the view and the error
        // comes from the AddView call below.
        var view = Host.CreateObject("Self", _root, active: false).AddComponent<SelfMediatedView>();

        var error = Assert.Throws<MediationException>(() => _context.AddView(view));

        Assert.Equal(MediationExceptionKind.MediatorMappedToItself, error.Kind);
        Assert.Equal(typeof(SelfMediatedView).FullName + "mapped to itself. The result would be a stack overflow.", error.Message);
    }

    [Fact]
    public void A_mediator_type_that_cannot_be_made_is_a_null_mediator_error_naming_both_types()
    {
        _context.mediationBinder!.Bind<SelfMediatedView>().To<NotAMediator>();
        var view = Host.CreateObject("Self", _root, active: false).AddComponent<SelfMediatedView>();

        var error = Assert.Throws<MediationException>(() => _context.AddView(view));

        Assert.Equal(MediationExceptionKind.NullMediator, error.Kind);
        Assert.StartsWith(
            "The view: " + typeof(SelfMediatedView).FullName + " is mapped to mediator: " + typeof(NotAMediator).FullName + ".",
            error.Message);
        // Besides the two type names, the message must carry the reason why the mediator could not
        // be made.
        Assert.Contains(nameof(NotAMediator) + " is not a component type", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Activating_a_missing_root_logs_the_error_line()
    {
        // A null root is reported in the log and does not throw.
        _context.mediationBinder!.ActivateRoot(null);

        Assert.Equal(["Context Root either invalid or given null.Context Root cannot be null!"], Host.Errors);
    }
}
