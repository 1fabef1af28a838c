/*
 * Checks the "safe" binding extensions, which keep a binding that already exists and hand back its
 * instance, and the helper that fills a missing list from a source. Most tests work on a bare
 * InjectionBinder; the cross-context one needs two roots in the host, since it compares what two
 * contexts resolve.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Tests.Core.Fixtures;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Commands;

namespace CarryOn.Framework.Tests.Core;

[Collection(FrameworkStaticsCollection.Name)]
public sealed class BindingExtensionTests : FrameworkTestBase
{
    /// <summary>
    /// Labels for the switch in the theory below. "given instance" has no arm of its own and lands
    /// in the default one, as would any label added here without an arm.
    /// </summary>
    public static TheoryData<string> SafeForms => ["one type", "abstraction and implementation", "given type", "given instance"];

    [Fact]
    public void A_cross_context_singleton_bound_safely_from_two_contexts_is_one_binding_and_one_instance()
    {
        var first = Host.CreateObject<TraceRoot>("First").context!;
        var second = Host.CreateObject<TraceRoot>("Second").context!;

        var fromFirst = first.InjectionBinder.BindCrossContextSingletonSafely<Shared>();
        // Read before the second context binds, so that the later comparison shows the binding was
        // kept and not replaced by an equal one.
        var binding = first.InjectionBinder.GetBinding<Shared>();
        var fromSecond = second.InjectionBinder.BindCrossContextSingletonSafely<Shared>();

        Assert.Same(fromFirst, fromSecond);
        Assert.Same(binding, second.InjectionBinder.GetBinding<Shared>());
        Assert.True(binding!.IsCrossContext);
    }

    [Theory]
    [MemberData(nameof(SafeForms))]
    public void Binding_safely_over_an_existing_binding_keeps_it_and_returns_its_instance(string form)
    {
        var binder = new InjectionBinder();
        // The circle is bound first and the other forms offer a square, so a form that replaced
        // the binding would return a different object.
        binder.Bind<IShape>().To<Circle>().ToSingleton();
        var existing = binder.GetInstance<IShape>();

        var returned = form switch
        {
            "one type" => binder.BindSingletonSafely<IShape>(),
            "abstraction and implementation" => binder.BindSingletonSafely<IShape, Square>(),
            "given type" => binder.BindCrossContextSingletonSafely<IShape>(typeof(Square)),
            _ => binder.BindSingletonSafely<IShape>(new Square()),
        };

        Assert.Same(existing, returned);
    }

    [Fact]
    public void Binding_safely_to_a_given_type_or_instance_makes_a_singleton_of_it()
    {
        var binder = new InjectionBinder();
        var ready = new Circle();

        Assert.Same(ready, binder.BindSingletonSafely<IShape>(ready));
        // Arguments are evaluated left to right, so the binding is made before GetInstance asks
        // for it.
        Assert.Same(binder.BindSingletonSafely<Shared>(typeof(Shared)), binder.GetInstance<Shared>());
        Assert.IsType<Square>(binder.BindSingletonSafely<Square>());
    }

    [Fact]
    public void A_command_bound_safely_twice_runs_once_per_dispatch()
    {
        var binder = new InjectionBinder();
        binder.Bind<Ping>().ToSingleton();
        var commands = new SignalCommandBinder { InjectionBinder = binder };
        // The counter is static and outlives a test, so it is reset before the dispatch that is
        // counted.
        CountingCommand.Runs = 0;

        commands.BindCommandSafely<Ping>(typeof(CountingCommand));
        commands.BindCommandSafely<Ping>(typeof(CountingCommand));
        binder.GetInstance<Ping>().Dispatch();

        Assert.Equal(1, CountingCommand.Runs);
    }

    [Fact]
    public void Get_or_assign_returns_an_existing_list_and_otherwise_maps_the_source_leaving_other_types_empty()
    {
        var existing = new List<Circle?>();
        var circle = new Circle();
        var lastCircle = new Circle();
        object[] source = [circle, new Square(), lastCircle];

        // The existing list is empty and still comes back untouched: null, not emptiness, triggers
        // the mapping.
        Assert.Same(existing, existing.GetOrAssignIfNullFrom(source));
        // The square becomes null at index 1 instead of being dropped, so the mapped list keeps
        // the positions and length of its source.
        Assert.Equal([circle, null, lastCircle], ((List<Circle?>?)null).GetOrAssignIfNullFrom(source));
    }
}
