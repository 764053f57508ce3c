using Tessaro.Engine;
using Tessaro.Game.Match;
using Tessaro.Game.Platform.Adverts;
using Tessaro.Game.Shell;
using Tessaro.Game.Shell.Adverts;

namespace Tessaro.Game.Shell.Adverts;

/// <summary>
/// The advert part of the first scene: the advertising service (the house adverts unless the host
/// brought one), the app-wide <see cref="AdmobManager"/> with the installation's ad unit ids, and
/// the match screens' interstitial event connected to it.
/// </summary>
public static class AdvertsScene
{
    public const string NodeName = "AdmobManager";

    public static AdmobManager Build(World world, GameManager gameManager)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(gameManager);
        if (!world.Services.TryGet<IAdvertService>(out _))
        {
            world.Services.Set<IAdvertService>(new HouseAdvertService(world, new HouseAdvertViews(world)));
        }

        var ids = AppSettings.Of(world).Adverts;
        var node = world.CreateNode(NodeName);
        var admob = node.AddComponent<AdmobManager>();
        admob.appOpenADID = ids.AppOpenId;
        admob.bannerADID = ids.BannerId;
        admob.regularADID = ids.InterstitialId;
        gameManager.DisplayRegularAd += admob.DisplayRegularAd;
        return admob;
    }
}
