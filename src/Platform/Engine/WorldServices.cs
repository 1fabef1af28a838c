using System.Diagnostics.CodeAnalysis;

namespace CarryOn.Platform.Engine;

/// <summary>
/// The services of one world, one per type: the world puts itself, its time, input, log, application and resource
/// folder here, the application adds the rest (analytics, the social SDK, debug options and the like) before its
/// scene loads, and every context made in the world binds them all for injection. A test swaps one by adding its
/// own before the load.
/// </summary>
public sealed class WorldServices
{
    private readonly List<KeyValuePair<Type, object>> _services = [];

    /// <summary>Every service with the type it is looked up by, in the order they were added.</summary>
    public IReadOnlyList<KeyValuePair<Type, object>> All => _services;

    /// <summary>Adds <paramref name="service"/> under <typeparamref name="T"/>.</summary>
    /// <exception cref="InvalidOperationException">The world already has a <typeparamref name="T"/>; use <see cref="Replace{T}"/>.</exception>
    public T Add<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        var index = IndexOf(typeof(T));
        if (index >= 0)
        {
            throw new InvalidOperationException(
                $"The world already has a {TypeName(typeof(T))} service ({_services[index].Value.GetType().Name}); replace it to use another.");
        }

        _services.Add(new(typeof(T), service));
        return service;
    }

    /// <summary>Puts <paramref name="service"/> under <typeparamref name="T"/>, in place of the one there if any.</summary>
    public T Replace<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        var index = IndexOf(typeof(T));
        if (index >= 0)
        {
            _services[index] = new(typeof(T), service);
        }
        else
        {
            _services.Add(new(typeof(T), service));
        }

        return service;
    }

    /// <summary>Adds <paramref name="service"/> unless the world already has a <typeparamref name="T"/>; returns the one it keeps.</summary>
    public T AddIfMissing<T>(T service)
        where T : class => Find<T>() ?? Add(service);

    public bool Contains<T>()
        where T : class => IndexOf(typeof(T)) >= 0;

    public T? Find<T>()
        where T : class => IndexOf(typeof(T)) is var index and >= 0 ? (T)_services[index].Value : null;

    public bool TryGet<T>([NotNullWhen(true)] out T? service)
        where T : class
    {
        service = Find<T>();
        return service is not null;
    }

    /// <exception cref="InvalidOperationException">The world has no <typeparamref name="T"/>; the message lists what it has.</exception>
    public T Get<T>()
        where T : class => Find<T>() ?? throw new InvalidOperationException(
            $"The world has no {TypeName(typeof(T))} service; add one to its services before the scene loads. It has: {string.Join(", ", _services.Select(s => TypeName(s.Key)))}.");

    private int IndexOf(Type type)
    {
        for (var i = 0; i < _services.Count; i++)
        {
            if (_services[i].Key == type)
            {
                return i;
            }
        }

        return -1;
    }

    private static string TypeName(Type type) => type.FullName ?? type.Name;
}
