using Tessaro.Engine;
using Tessaro.Engine.UI;

namespace Tessaro.Game.Platform.Adverts;

/// <summary>
/// The advertising service served from the game itself: house adverts drawn in code on a layer above
/// every screen. A load finishes <see cref="LoadSeconds"/> of real time after it is asked for (a moment,
/// as a network would take); an ad unit without an id has nothing to serve and fails.
/// </summary>
public sealed class HouseAdvertService : IAdvertService
{
    public const float DefaultLoadSeconds = 1f;
    public const int LayerSortOrder = 100;
    public const string LayerName = "Adverts";
    public const string NoFill = "No advert is configured for this ad unit.";

    private readonly World world;
    private readonly IHouseAdvertViews views;
    private HouseAdvertLayer? layer;
    private int interstitialsCreated;

    public HouseAdvertService(World world, IHouseAdvertViews views, float loadSeconds = DefaultLoadSeconds)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(views);
        ArgumentOutOfRangeException.ThrowIfNegative(loadSeconds);
        this.world = world;
        this.views = views;
        LoadSeconds = loadSeconds;
    }

    public float LoadSeconds { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>The canvas the adverts are drawn on, once the service has been used.</summary>
    public Node? Layer => layer is { IsDestroyed: false } ? layer.Node : null;

    public void Initialize(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        EnsureLayer().After(0, () =>
        {
            IsInitialized = true;
            onComplete();
        });
    }

    public IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position) =>
        new HouseBannerAd(this, adUnitId ?? "", size, position);

    public IInterstitialAd CreateInterstitial(string adUnitId) =>
        new HouseInterstitialAd(this, adUnitId ?? "", interstitialsCreated++);

    internal void LoadLater(string adUnitId, Action loaded, Action<string> failed) =>
        EnsureLayer().After(LoadSeconds, () =>
        {
            if (string.IsNullOrWhiteSpace(adUnitId))
            {
                failed(NoFill);
            }
            else
            {
                loaded();
            }
        });

    internal Node BuildBanner(AdSize size, AdPosition position) => views.BuildBanner(EnsureLayer().Node, size, position);

    internal Node BuildInterstitial(int serial, Action close) => views.BuildInterstitial(EnsureLayer().Node, serial, close);

    private HouseAdvertLayer EnsureLayer()
    {
        if (layer is { IsDestroyed: false })
        {
            return layer;
        }

        var node = world.CreateNode(LayerName);
        node.AddComponent<Canvas>().SortOrder = LayerSortOrder;
        node.DontDestroyOnLoad();
        layer = node.AddComponent<HouseAdvertLayer>();
        return layer;
    }
}
