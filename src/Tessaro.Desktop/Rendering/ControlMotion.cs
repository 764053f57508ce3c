using Tessaro.Engine.UI;

namespace Tessaro.Desktop.Rendering;

/// <summary>Short eased movements that belong to drawing only, such as a switch's knob sliding across.</summary>
public sealed class ControlMotion
{
    public const float SwitchSeconds = 0.15f;

    private readonly Dictionary<Toggle, float> knobs = [];

    /// <summary>The knob position of <paramref name="toggle"/> in [0, 1], moved towards its state.</summary>
    public float Knob(Toggle toggle, float realDelta)
    {
        var target = toggle.IsOn ? 1f : 0f;
        if (!knobs.TryGetValue(toggle, out var now))
        {
            now = target;
        }
        var step = realDelta / SwitchSeconds;
        now = now < target ? MathF.Min(target, now + step) : MathF.Max(target, now - step);
        knobs[toggle] = now;
        return now;
    }

    /// <summary>Forgets destroyed controls.</summary>
    public void Sweep()
    {
        foreach (var gone in knobs.Keys.Where(t => t.IsDestroyed).ToList())
        {
            knobs.Remove(gone);
        }
    }
}
