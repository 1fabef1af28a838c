
/*
 * Tests how the injection binder turns bindings into objects: lifetimes, names, weak and
 * conflicting bindings, member and constructor injection, post-construct order, error reports and
 * unbinding. Each test sets up bindings on the fresh _binder, then calls GetInstance or Inject and
 * checks the object or the InjectionException that results. The small nested classes at the end
 * are the injection targets, and several are deliberately malformed to provoke one particular
 * error. Many errors appear only when an instance is requested, so the place of the throwing call
 * is part of what is tested.
 */
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Context;

namespace CarryOn.Platform.Tests.Injection.Bindings;

public class InjectionBinderTests
{
    private readonly InjectionBinder _binder = new();

    [Fact]
    public void A_singleton_is_created_once_and_a_plain_binding_anew_for_each_request()
    {
        _binder.Bind<IService>().To<Service>().ToSingleton();
        // Service is bound to itself as a key of its own, apart from the IService singleton that
        // also creates a Service.
        _binder.Bind<Service>();

        Assert.Same(_binder.GetInstance<IService>(), _binder.GetInstance<IService>());
        Assert.NotSame(_binder.GetInstance<Service>(), _binder.GetInstance<Service>());
    }

    [Fact]
    public void Named_bindings_sit_beside_the_unnamed_one_of_the_same_key()
    {
        var plain = new Service();
        var named = new Service();
        var keyed = new Service();
        _binder.Bind<IService>().ToValue(plain);
        // The key briefly has a second unnamed value until ToName moves this binding aside, so the
        // plain one must survive that step without a conflict.
        _binder.Bind<IService>().ToValue(named).ToName("other");
        _binder.Bind<IService>().ToValue(keyed).ToName(ContextKeys.ContextView);

        Assert.Same(plain, _binder.GetInstance<IService>());
        Assert.Same(named, _binder.GetInstance<IService>("other"));
        Assert.Same(keyed, _binder.GetInstance(typeof(IService), ContextKeys.ContextView));
        // An unknown name gives null and does not fall back to the unnamed binding.
        Assert.Null(_binder.GetBinding<IService>("missing"));
    }

    [Fact]
    public void Several_keys_on_one_binding_share_one_singleton()
    {
        // The second Bind adds a key to the same binding instead of starting another, so both
        // interfaces lead to one Service object.
        _binder.Bind<IService>().Bind<IOther>().To<Service>().ToSingleton();

        Assert.Same(_binder.GetInstance<IService>(), _binder.GetInstance<IOther>());
    }

    [Fact]
    public void A_weak_binding_is_replaced_by_a_later_one_and_a_strong_one_conflicts()
    {
        _binder.Bind<IService>().To<Service>().Weak();
        // Nothing marks this binding as weak, so it displaces the weak one and then stands as the
        // strong binding for the next step.
        _binder.Bind<IService>().To<OtherService>();
        Assert.IsType<OtherService>(_binder.GetInstance<IService>());

        _binder.Bind<IService>().To<Service>();
        // The second strong binding is accepted when it is made; the conflict is raised by the
        // request for the key.
        var error = Assert.Throws<InjectionException>(() => _binder.GetInstance<IService>());
        Assert.Equal(InjectionExceptionKind.ConflictingBinding, error.Kind);
        Assert.Contains(typeof(IService).FullName!, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Injection_fills_private_fields_and_properties_of_the_class_and_its_base()
    {
        _binder.Bind<IService>().To<Service>().ToSingleton();
        _binder.Bind<IOther>().To<OtherService>().ToSingleton();
        // Consumer.Text asks for a string under this context key, so an unnamed string binding
        // would not satisfy it.
        _binder.Bind<string>().ToValue("named text").ToName(ContextKeys.Context);
        _binder.Bind<Consumer>();

        var consumer = _binder.GetInstance<Consumer>();

        Assert.Same(_binder.GetInstance<IService>(), consumer.ServiceFromBase);
        Assert.Same(_binder.GetInstance<IOther>(), consumer.Other);
        Assert.Equal("named text", consumer.Text);
    }

    [Fact]
    public void Post_construct_steps_run_after_injection_in_priority_order_base_first_within_a_priority()
    {
        _binder.Bind<IService>().To<Service>().ToSingleton();
        // Ordered itself is not bound: Inject fills the object it is given and returns it, and
        // only the dependencies need bindings.
        var target = _binder.Inject(new Ordered());

        // The "(injected)" suffix proves that Service was set before the first step ran. BaseStep
        // and Early both have priority 0, where the base class goes first.
        Assert.Equal(["base 0 (injected)", "derived 0", "derived 1", "derived 5"], target.Steps);
    }

    [Fact]
    public void Inject_without_post_construct_only_fills()
    {
        _binder.Bind<IService>().To<Service>().ToSingleton();
        var target = _binder.Inject(new Ordered(), runPostConstruct: false);

        Assert.Empty(target.Steps);
        Assert.NotNull(target.Service);
    }

    [Fact]
    public void A_missing_binding_names_the_member_the_owner_and_the_key()
    {
        _binder.Bind<Consumer>();

        // IService is unbound, so filling the private base-class field fails. The message must
        // name the declaring class with the member, and also the requested type Consumer.
        var error = Assert.Throws<InjectionException>(() => _binder.GetInstance<Consumer>());

        Assert.Equal(InjectionExceptionKind.MissingBinding, error.Kind);
        Assert.Contains("ConsumerBase._service", error.Message, StringComparison.Ordinal);
        Assert.Contains(typeof(Consumer).FullName!, error.Message, StringComparison.Ordinal);
        Assert.Contains(typeof(IService).FullName!, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Asking_for_an_unbound_key_names_the_key_and_the_name()
    {
        var error = Assert.Throws<InjectionException>(() => _binder.GetInstance<IService>("x"));

        Assert.Equal(InjectionExceptionKind.MissingBinding, error.Kind);
        Assert.Equal($"Nothing is bound to {typeof(IService).FullName} named \"x\".", error.Message);
    }

    [Theory]
    [InlineData(typeof(ReadOnlyPoint), "Value", InjectionExceptionKind.BrokenAnnotation)]
    [InlineData(typeof(GetterOnlyPoint), "Value", InjectionExceptionKind.BrokenAnnotation)]
    [InlineData(typeof(PostConstructWithParameter), "Setup", InjectionExceptionKind.BrokenAnnotation)]
    [InlineData(typeof(TwoConstructors), "[Construct]", InjectionExceptionKind.NoUsableConstructor)]
    public void Broken_annotations_and_constructors_are_reported_with_type_and_member(Type type, string member, InjectionExceptionKind kind)
    {
        // Binding a malformed class succeeds; the annotations and constructors are judged when the
        // instance is requested.
        _binder.Bind(type);

        var error = Assert.Throws<InjectionException>(() => _binder.GetInstance(type));

        Assert.Equal(kind, error.Kind);
        Assert.Contains(type.FullName!, error.Message, StringComparison.Ordinal);
        Assert.Contains(member, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Binding_a_key_to_a_type_that_is_not_one_is_refused()
    {
        // The type mismatch is caught by To itself, with no instance requested, because Consumer
        // does not implement IOther.
        var error = Assert.Throws<InjectionException>(() => _binder.Bind<IOther>().To<Consumer>());

        Assert.Equal(InjectionExceptionKind.IncompatibleType, error.Kind);
    }

    [Fact]
    public void Constructor_parameters_are_resolved_by_type_and_name()
    {
        _binder.Bind<IService>().To<Service>().ToSingleton();
        // The name has to match the Name attribute on the constructor's string parameter.
        _binder.Bind<string>().ToValue("hello").ToName("greeting");
        _binder.Bind<WithConstructor>();

        var created = _binder.GetInstance<WithConstructor>();

        Assert.Same(_binder.GetInstance<IService>(), created.Service);
        Assert.Equal("hello", created.Greeting);
    }

    [Fact]
    public void Singletons_that_inject_each_other_resolve_and_per_request_loops_are_reported()
    {
        _binder.Bind<LoopA>().ToSingleton();
        _binder.Bind<LoopB>().ToSingleton();
        var a = _binder.GetInstance<LoopA>();
        // Following B and back reaches the same object, so LoopA must be on record as the
        // singleton before its own injection is finished.
        Assert.Same(a, a.B.A);

        // The singleton bindings have to go first, or the plain bindings below would meet them
        // under the same keys.
        _binder.Unbind<LoopA>();
        _binder.Unbind<LoopB>();
        _binder.Bind<LoopA>();
        _binder.Bind<LoopB>();
        // Without singletons each LoopA needs a new LoopB, which needs a new LoopA, so the binder
        // must break off with an error instead of recursing without end.
        var error = Assert.Throws<InjectionException>(() => _binder.GetInstance<LoopA>());
        Assert.Equal(InjectionExceptionKind.CircularDependency, error.Kind);
    }

    [Fact]
    public void A_value_is_injected_on_its_first_request_unless_told_not_to()
    {
        _binder.Bind<IService>().To<Service>().ToSingleton();
        var injected = new Ordered();
        var untouched = new Ordered();
        _binder.Bind<Ordered>().ToValue(injected);
        _binder.Bind<Ordered>().ToValue(untouched).ToInject(false).ToName("raw");

        _binder.GetInstance<Ordered>();
        _binder.GetInstance<Ordered>();
        _binder.GetInstance<Ordered>("raw");

        // One injection runs the four post-construct steps. Two requests still give 4, where
        // injecting again would give 8.
        Assert.Equal(4, injected.Steps.Count);
        // ToInject(false) leaves the value as it was handed over, even though IService could be
        // resolved.
        Assert.Null(untouched.Service);
    }

    [Fact]
    public void Unbinding_removes_only_the_given_name_and_deconstructs_the_singletons_made_for_it()
    {
        _binder.Bind<Disposable>().ToSingleton();
        _binder.Bind<Disposable>().ToSingleton().ToName("kept");
        // Both singletons must be created before unbinding, since Deconstructed can only be
        // observed on an instance that exists.
        var unnamed = _binder.GetInstance<Disposable>();
        var named = _binder.GetInstance<Disposable>("kept");

        _binder.Unbind<Disposable>();
        Assert.Null(_binder.GetBinding<Disposable>());
        Assert.NotNull(_binder.GetBinding<Disposable>("kept"));
        Assert.True(unnamed.Deconstructed);
        Assert.False(named.Deconstructed);

        // Clears the named binding as well, and its singleton is deconstructed in turn.
        _binder.UnbindAll();
        Assert.Null(_binder.GetBinding<Disposable>("kept"));
        Assert.True(named.Deconstructed);
    }

    public interface IService;

    public interface IOther;

    public class Service : IService, IOther;

    public class OtherService : IService, IOther;

    public class ConsumerBase
    {
        /// <summary>
        /// Private and declared on the base class, so it is reached only if the binder also
        /// searches the private members of base types.
        /// </summary>
        [Inject]
        private IService _service = null!;

        public IService ServiceFromBase => _service;
    }

    public class Consumer : ConsumerBase
    {
        public IOther Other => PrivateOther;

        [Inject(ContextKeys.Context)]
        public string Text { get; private set; } = string.Empty;

        [Inject]
        private IOther PrivateOther { get; set; } = null!;
    }

    public class OrderedBase
    {
        public List<string> Steps { get; } = [];

        [Inject]
        public IService? Service { get; set; }

        /// <summary>
        /// Records whether injection had already happened when the step ran.
        /// </summary>
        [PostConstruct]
        public void BaseStep() => Steps.Add(Service is null ? "base 0" : "base 0 (injected)");
    }

    public class Ordered : OrderedBase
    {
        /// <summary>
        /// The steps are declared from highest to lowest priority, so running them in declaration
        /// order would fail the order test.
        /// </summary>
        [PostConstruct(5)]
        public void Late() => Steps.Add("derived 5");

        [PostConstruct(1)]
        public void Middle() => Steps.Add("derived 1");

        [PostConstruct]
        public void Early() => Steps.Add("derived 0");
    }

    public class ReadOnlyPoint
    {
        /// <summary>
        /// A readonly field cannot be an injection target, so this must be reported as a broken
        /// annotation.
        /// </summary>
        [Inject]
        public readonly IService? Value;
    }

    public class GetterOnlyPoint
    {
        /// <summary>
        /// There is no setter to inject through.
        /// </summary>
        [Inject]
        public IService? Value => null;
    }

    public class PostConstructWithParameter
    {
        /// <summary>
        /// Post-construct methods must take no parameters; this one has an int to provoke the
        /// error.
        /// </summary>
        [PostConstruct]
        public void Setup(int value) => _ = value;
    }

    /// <summary>
    /// Neither constructor carries a [Construct] mark, so the binder has no rule for choosing
    /// between them and the error names that attribute.
    /// </summary>
    public class TwoConstructors
    {
        public TwoConstructors(int a) => _ = a;

        public TwoConstructors(string b) => _ = b;
    }

    public class WithConstructor
    {
        public WithConstructor(IService service, [Name("greeting")] string greeting)
        {
            Service = service;
            Greeting = greeting;
        }

        public IService Service { get; }

        public string Greeting { get; }
    }

    public class LoopA
    {
        [Inject]
        public LoopB B { get; set; } = null!;
    }

    public class LoopB
    {
        [Inject]
        public LoopA A { get; set; } = null!;
    }

    public class Disposable
    {
        public bool Deconstructed { get; private set; }

        [Deconstruct]
        public void Release() => Deconstructed = true;
    }
}
