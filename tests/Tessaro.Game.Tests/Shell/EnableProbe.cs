using Tessaro.Engine;

namespace Tessaro.Game.Tests.Shell;

/// <summary>Counts how often its node became visible.</summary>
public sealed class EnableProbe : Component
{
    public int Enables { get; private set; }

    protected override void OnEnable() => Enables++;
}
