using Tessaro.Engine;
using Tessaro.Engine.Platform;
using Tessaro.Game.Accounts;

namespace Tessaro.Game.Coins;

/// <summary>
/// The wallet: caches the signed-in player's balance and master-mode counters from the records, writes new
/// balances and keeps the record of the match being played. The balance only changes when a read comes back.
/// </summary>
public partial class CoinPurchase : Component
{
    public const string GameManagerTag = "Game_manager";

    public static CoinPurchase? Instance => Singleton<CoinPurchase>.Instance;

    public static CoinPurchase? InstanceOf(World world) => world.Singletons.Get<CoinPurchase>();

    /// <summary>Cached balance; 0 until the first successful read.</summary>
    public int Coins;

    public int TotalEarnedCoins;
    public int masterWins;
    public int masterLose;

    /// <summary>The largest master-mode entry fee; 0 until read.</summary>
    public int MaxEntryFee;

    /// <summary>Set when a networked match stalls; cleared when its fee is refunded.</summary>
    public bool MatchEndDueToFeeze;

    /// <summary>The record of the current match.</summary>
    public MatchData matchData = new();

    /// <summary>Set by a successful sign-in: the balance is read again whenever the app regains focus.</summary>
    public bool CanFocusWork;

    /// <summary>The chat panel.</summary>
    public Node? CHat;

    /// <summary>The object tagged "Game_manager", found at start.</summary>
    public Node? gameManager;

    private readonly Backoff masterWinsRetry = new();
    private readonly Backoff masterLoseRetry = new();
    private readonly Backoff earnedCoinsRetry = new();
    private IAppLifecycle? lifecycle;
    private bool registered;

    /// <summary>Raised after every successful read of the balance.</summary>
    public event Action? CoinUpdateEvent;

    protected override void Awake()
    {
        registered = ClaimSingleInstance<CoinPurchase>(surviveSceneLoads: false);
    }

    protected override void Start()
    {
        if (!registered)
        {
            return;
        }

        gameManager = World.FindWithTag(GameManagerTag, includeInactive: true);
        if (World.Services.TryGet<IAppLifecycle>(out var appLifecycle))
        {
            lifecycle = appLifecycle;
            lifecycle.FocusChanged += OnApplicationFocus;
        }

        OnStartMore();
    }

    protected override void OnDestroy()
    {
        if (lifecycle is not null)
        {
            lifecycle.FocusChanged -= OnApplicationFocus;
        }
    }

    /// <summary>Start-up of the other parts of this class (the payment forms).</summary>
    partial void OnStartMore();

    /// <summary>Re-reads everything the wallet caches, in this order, waiting for none of it.</summary>
    public void Refresh()
    {
        getCoins();
        getMasterWins();
        getMasterLose();
        getMaxEntryFeelimit();
        getTotalEarnedCoins();
    }

    /// <summary>Replaces the match record with a new one dated now and starting from the cached balance.</summary>
    public void CreateNewMatch()
    {
        matchData = new MatchData
        {
            time = LocalTimeText(),
            coinsBefore = Coins,
        };
    }

    public void OpenCHat() => CHat?.SetActive(true);

    private void OnApplicationFocus(bool focused)
    {
        if (focused && CanFocusWork)
        {
            getCoins();
        }
    }

    private void RaiseCoinUpdate() => CoinUpdateEvent?.Invoke();

    /// <summary>The signed-in account and the records facade, or false when there is no one to read for.</summary>
    private bool TryBackend(out FirebaseManager manager, out string userId)
    {
        manager = FirebaseManager.InstanceOf(World)!;
        userId = manager?.SignedInUserId ?? "";
        return manager is not null && userId.Length > 0;
    }

    // The one date the game reads from the device: the record's local time in the device's culture.
    private string LocalTimeText() =>
        Clock.GetLocalNow().DateTime.ToString("G", System.Globalization.CultureInfo.CurrentCulture);
}
