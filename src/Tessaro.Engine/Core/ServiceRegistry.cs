namespace Tessaro.Engine;

/// <summary>The world's platform services, one per interface type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = [];

    /// <summary>Registers (or replaces) the service for <typeparamref name="T"/>.</summary>
    public void Set<T>(T service) where T : class =>
        services[typeof(T)] = service ?? throw new ArgumentNullException(nameof(service));

    /// <summary>The service for <typeparamref name="T"/>; throws when none is registered.</summary>
    public T Get<T>() where T : class =>
        TryGet<T>(out var service)
            ? service
            : throw new InvalidOperationException($"No service registered for {typeof(T).Name}.");

    /// <summary>Looks up the service for <typeparamref name="T"/>.</summary>
    public bool TryGet<T>(out T service) where T : class
    {
        if (services.TryGetValue(typeof(T), out var found))
        {
            service = (T)found;
            return true;
        }

        service = null!;
        return false;
    }

    /// <summary>The service for <typeparamref name="T"/>, registering the one <paramref name="create"/> makes when there is none.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        if (!TryGet<T>(out var service))
        {
            service = create();
            Set(service);
        }

        return service;
    }
}
