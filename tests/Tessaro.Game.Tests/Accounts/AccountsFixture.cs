using Tessaro.Engine;
using Tessaro.Game.Accounts;
using Tessaro.Game.Coins;
using Tessaro.Game.Platform.Backend;
using Tessaro.TestSupport;

namespace Tessaro.Game.Tests.Accounts;

/// <summary>A world with the records facade and the wallet over a <see cref="FakeBackend"/>, signed in as "me".</summary>
internal sealed class AccountsFixture
{
    public const string Email = "me@example.com";
    public const string Password = "correct horse";

    public AccountsFixture(bool signedIn = true, bool withWallet = true, bool withBackend = true)
    {
        if (withBackend)
        {
            Test.World.Services.Set<IBackendService>(Backend);
        }

        Test.World.Services.Set<TimeProvider>(Clock);
        using (Test.Enter())
        {
            Manager = new Node("Backend").AddComponent<FirebaseManager>();
            if (withWallet)
            {
                Wallet = new Node("Wallet").AddComponent<CoinPurchase>();
            }
        }

        Test.StepFrames(1);
        MyId = Backend.AddAccount(Email, Password);
        if (signedIn)
        {
            Backend.UserId = MyId;
        }
    }

    public TestWorld Test { get; } = new();

    public FakeBackend Backend { get; } = new();

    public ManualClock Clock { get; } = new(new DateTimeOffset(2026, 12, 23, 21, 58, 7, TimeSpan.Zero));

    public FirebaseManager Manager { get; }

    public CoinPurchase Wallet { get; } = null!;

    public string MyId { get; }

    public IEnumerable<string> Log => Test.LogLines.Select(l => l.Text);

    /// <summary>Steps a few frames: enough for requests that answer at once to be seen and reported.</summary>
    public void Settle(int frames = 4) => Test.StepFrames(frames);

    /// <summary>Steps world time until <paramref name="condition"/> holds; picture coding runs inline here.</summary>
    public void StepUntil(Func<bool> condition, float maxSeconds = 10) => Test.StepUntil(condition, maxSeconds);

    /// <summary>Writes a whole account record for <paramref name="id"/>.</summary>
    public void SetUser(string id, string name, int games, int wins, int coins = 0, int? earned = null)
    {
        var earnedPart = earned is null ? "" : $",\"TotalEarnedCoins\":{earned}";
        Backend.Set($"users/{id}", $"{{\"username\":\"{name}\",\"email\":\"{name.ToLowerInvariant()}@example.com\",\"totalGamesPlayed\":{games},\"wins\":{wins},\"coins\":{coins}{earnedPart}}}");
    }
}
