using Tessaro.Engine;
using Tessaro.Game.Accounts;
using Tessaro.Game.Coins;

namespace Tessaro.Game.Scenes.Accounts;

/// <summary>The app-wide objects of accounts and coins in the first scene: the records facade, the wallet (kept alive
/// across scene loads) and the master-mode controller.</summary>
public static class AccountsScene
{
    public const string FirebaseManagerNodeName = "FirebaseManager";
    public const string WalletNodeName = "CoinPurchase";
    public const string MasterModeNodeName = "MasterModeController";

    public static void Build(World world)
    {
        var pictures = ShellPictures.Of(world);
        var backendNode = new Node(FirebaseManagerNodeName);
        var backend = backendNode.AddComponent<FirebaseManager>();
        backend.defaultAvatarTexture = pictures.DefaultAvatar;
        backendNode.AddComponent<SessionWatch>();

        var wallet = new Node(WalletNodeName);
        wallet.AddComponent<SaveCoinScript>();
        wallet.AddComponent<CoinPurchase>();

        new Node(MasterModeNodeName).AddComponent<MasterModeController>();
    }
}
