
/*
 * Adds extension methods to the injection and command binders so that several contexts or modules
 * can ask for the same binding without clashing. The injection methods check for a binding, create
 * it if there is none, and then resolve the key through the binder. Because of that last step,
 * they also resolve the instance at the time of the call, not just at first use. The cross-context
 * variants differ only in marking a new binding as shared.
 */
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Commands;
using CarryOn.Platform.Injection.Signals;

namespace CarryOn.Framework.Core.Concrete;

/// <summary>
/// Idempotent bindings: each binds only when nothing is bound yet for the key (in this context or across contexts)
/// and hands back the instance either way.
/// </summary>
public static class BindingExtension
{
    public static T BindSingletonSafely<T>(this IInjectionBinder binder)
    {
        ArgumentNullException.ThrowIfNull(binder);
        if (binder.GetBinding<T>() is null)
        {
            binder.Bind<T>().ToSingleton();
        }

        return binder.GetInstance<T>();
    }

    /// <summary>
    /// An existing binding wins even if it leads to another implementation, so the result need not
    /// be a TImplementation.
    /// </summary>
    public static TAbstraction BindSingletonSafely<TAbstraction, TImplementation>(this IInjectionBinder binder)
        where TImplementation : TAbstraction
    {
        ArgumentNullException.ThrowIfNull(binder);
        if (binder.GetBinding<TAbstraction>() is null)
        {
            binder.Bind<TAbstraction>().To<TImplementation>().ToSingleton();
        }

        return binder.GetInstance<TAbstraction>();
    }

    /// <param name="target">A type to create, or a ready instance.</param>
    public static T BindSingletonSafely<T>(this IInjectionBinder binder, object target)
    {
        ArgumentNullException.ThrowIfNull(binder);
        ArgumentNullException.ThrowIfNull(target);
        if (binder.GetBinding<T>() is null)
        {
            // The target matters only here; when the key is already bound it is ignored and the
            // earlier binding supplies the result.
            BindTo(binder.Bind<T>(), target).ToSingleton();
        }

        return binder.GetInstance<T>();
    }

    public static T BindCrossContextSingletonSafely<T>(this IInjectionBinder binder)
    {
        ArgumentNullException.ThrowIfNull(binder);
        if (binder.GetBinding<T>() is null)
        {
            // CrossContext is applied only to a new binding; one that exists already is not turned
            // into a shared one.
            binder.Bind<T>().ToSingleton().CrossContext();
        }

        return binder.GetInstance<T>();
    }

    public static TAbstraction BindCrossContextSingletonSafely<TAbstraction, TImplementation>(this IInjectionBinder binder)
        where TImplementation : TAbstraction
    {
        ArgumentNullException.ThrowIfNull(binder);
        if (binder.GetBinding<TAbstraction>() is null)
        {
            binder.Bind<TAbstraction>().To<TImplementation>().ToSingleton().CrossContext();
        }

        return binder.GetInstance<TAbstraction>();
    }

    /// <param name="target">A type to create, or a ready instance.</param>
    public static T BindCrossContextSingletonSafely<T>(this IInjectionBinder binder, object target)
    {
        ArgumentNullException.ThrowIfNull(binder);
        ArgumentNullException.ThrowIfNull(target);
        if (binder.GetBinding<T>() is null)
        {
            BindTo(binder.Bind<T>(), target).ToSingleton().CrossContext();
        }

        return binder.GetInstance<T>();
    }

    /// <summary>
    /// The first command bound to a signal stays: after a call with command A, a call with command
    /// B for the same signal changes nothing. Unlike the injection methods, this returns no
    /// instance.
    /// </summary>
    public static void BindCommandSafely<TSignal>(this ICommandBinder binder, Type command)
        where TSignal : BaseSignal
    {
        ArgumentNullException.ThrowIfNull(binder);
        ArgumentNullException.ThrowIfNull(command);
        if (binder.GetBinding<TSignal>() is null)
        {
            binder.Bind<TSignal>().To(command);
        }
    }

    /// <summary>
    /// A Type is taken as the class to create and anything else as the finished value, so a Type
    /// object cannot itself be bound as a value this way.
    /// </summary>
    private static IInjectionBinding BindTo(IInjectionBinding binding, object target) =>
        target is Type type ? binding.To(type) : binding.ToValue(target);
}
