namespace Tessaro.Engine.UI;

/// <summary>A list of listeners called in the order they were added.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = [];

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes one registration of a listener.</summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Removes all listeners.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener (a listener may add or remove listeners meanwhile).</summary>
    public void Invoke()
    {
        foreach (var l in listeners.ToArray())
        {
            l();
        }
    }
}
