namespace Tessaro.Engine;

/// <summary>Resolves the single instance of <typeparamref name="T"/> through <see cref="World.Current"/>.</summary>
public static class Singleton<T> where T : Component
{
    /// <summary>The current world's instance of <typeparamref name="T"/>, or null.</summary>
    public static T? Instance => World.Current?.Singletons.Get<T>();
}
