using Tessaro.Engine;

namespace Tessaro.Game.Platform.Adverts;

/// <summary>The pictures of the house adverts: builds the element tree of a banner or an interstitial under the advert layer.</summary>
public interface IHouseAdvertViews
{
    /// <summary>A banner of <paramref name="size"/> at <paramref name="position"/>; built hidden.</summary>
    Node BuildBanner(Node layer, AdSize size, AdPosition position);

    /// <summary>The <paramref name="serial"/>-th interstitial, shown at once; its close control calls <paramref name="close"/>.</summary>
    Node BuildInterstitial(Node layer, int serial, Action close);
}
