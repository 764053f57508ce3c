namespace Tessaro.Engine;

/// <summary>The single instances of a world, one per component type.</summary>
public sealed class SingletonRegistry
{
    private readonly Dictionary<Type, Component> instances = [];

    /// <summary>
    /// Registers <paramref name="component"/> as the instance of <typeparamref name="T"/>.
    /// Returns false when a live one is already registered (the caller then destroys its own node).
    /// </summary>
    public bool TryRegister<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (instances.TryGetValue(typeof(T), out var existing) && !existing.IsDestroyed)
        {
            return ReferenceEquals(existing, component);
        }

        instances[typeof(T)] = component;
        return true;
    }

    /// <summary>The live instance of <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : Component =>
        instances.TryGetValue(typeof(T), out var c) && !c.IsDestroyed ? (T)c : null;

    /// <summary>Forgets <paramref name="component"/> wherever it is registered.</summary>
    public void Unregister(Component component)
    {
        foreach (var key in instances.Where(p => ReferenceEquals(p.Value, component)).Select(p => p.Key).ToList())
        {
            instances.Remove(key);
        }
    }
}
