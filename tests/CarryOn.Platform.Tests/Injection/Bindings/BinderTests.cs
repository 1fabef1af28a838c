
/*
 * Tests the plain key-to-values binder: repeated Bind calls on one key add to the same binding,
 * and a subclass can supply its own binding type by overriding GetRawBinding.
 */
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Mediation;

namespace CarryOn.Platform.Tests.Injection.Bindings;

public class BinderTests
{
    [Fact]
    public void Binding_a_key_again_continues_its_binding_and_keeps_the_values_in_order()
    {
        var binder = new Binder();
        binder.Bind<string>().To<int>();
        binder.Bind<string>().To<long>().To("text");

        Assert.Equal([typeof(int), typeof(long), "text"], binder.GetBinding<string>()!.Values);

        binder.Unbind(typeof(string));
        Assert.Null(binder.GetBinding<string>());
    }

    [Fact]
    public void A_derived_binder_chooses_its_own_binding_record()
    {
        var binder = new ViewBinder();

        // The cast succeeds only if Bind returns the very record made by ViewBinder.GetRawBinding,
        // and ToAbstraction depends on that type.
        var binding = (IMediationBinding)binder.Bind<Uri>();
        binding.To<string>().ToAbstraction<object>();

        Assert.Equal([typeof(string)], binding.Values);
        Assert.Equal(typeof(object), binding.Abstraction);
    }

    private sealed class ViewBinder : Binder
    {
        protected override IBinding GetRawBinding(object key) => new MediationBinding(key);
    }
}
