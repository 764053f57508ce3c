namespace Tessaro.Engine.UI;

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = [];

    /// <summary>Whether tapping the toggle that is on turns it off (leaving none on).</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggles in the group.</summary>
    public IReadOnlyList<Toggle> Toggles => toggles;

    /// <summary>Whether any toggle is on.</summary>
    public bool AnyTogglesOn => toggles.Exists(t => t.IsOn);

    /// <summary>The toggles that are on (at most one).</summary>
    public IReadOnlyList<Toggle> ActiveToggles() => toggles.Where(t => t.IsOn).ToList();

    /// <summary>Turns every toggle off (listeners are called).</summary>
    public void SetAllTogglesOff()
    {
        foreach (var t in toggles.ToArray())
        {
            t.IsOn = false;
        }
    }

    internal void Add(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
        {
            toggles.Add(toggle);
        }
    }

    internal void Remove(Toggle toggle) => toggles.Remove(toggle);

    internal void TurnedOn(Toggle toggle)
    {
        foreach (var other in toggles.ToArray())
        {
            if (other != toggle)
            {
                other.IsOn = false;
            }
        }
    }
}
