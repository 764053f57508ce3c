using Tessaro.Engine;

namespace Tessaro.Game.Coins;

/// <summary>Keeps the object it sits on (the wallet's) alive across scene loads; a later copy removes its own object.</summary>
public sealed class SaveCoinScript : Component
{
    public static SaveCoinScript? Instance => Singleton<SaveCoinScript>.Instance;

    protected override void Awake() => ClaimSingleInstance<SaveCoinScript>(surviveSceneLoads: true);
}
