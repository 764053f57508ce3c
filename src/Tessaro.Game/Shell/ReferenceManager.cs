using Tessaro.Engine;

namespace Tessaro.Game.Shell;

/// <summary>An app-wide single instance with no state of its own.</summary>
public sealed class ReferenceManager : Component
{
    public static ReferenceManager? Instance => Singleton<ReferenceManager>.Instance;

    protected override void Awake() => ClaimSingleInstance<ReferenceManager>(surviveSceneLoads: true);
}
