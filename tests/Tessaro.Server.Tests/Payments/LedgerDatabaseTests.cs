using System.Net;
using System.Net.Http.Json;
using Microsoft.Extensions.DependencyInjection;
using Tessaro.Protocol.Payments;
using Tessaro.Server.Payments;
using Tessaro.Server.Tests.Backend;
using Tessaro.TestSupport.Payments;

namespace Tessaro.Server.Tests.Payments;

/// <summary>The ledger's moves under the balance lock, on each database the server runs on.</summary>
public sealed class LedgerDatabaseTests
{
    [Theory]
    [MemberData(nameof(TestDatabases.All), MemberType = typeof(TestDatabases))]
    public async Task CreditsOnceDebitsNeverBelowZeroAndPutsRefusedCoinsBack(string database)
    {
        await using var postgres = database == TestDatabases.Postgres ? await TestDatabases.CreatePostgresAsync() : null;
        await using var rig = await PaymentsRig.StartAsync(serverArgs: postgres is null ? [] : ["--database", postgres.ConnectionString]);
        rig.Store.AddAccount("db@example.com", "pw", 0);
        var (id, player) = await rig.SignUpAsync();
        var ledger = rig.Server.Services.GetRequiredService<PaymentLedger>();

        Assert.Equal(new LedgerResult(LedgerOutcome.Done, 300), await ledger.CreditAsync("p1", id, 300, "page"));
        Assert.Equal(new LedgerResult(LedgerOutcome.Replayed, 300), await ledger.CreditAsync("p1", id, 300, "page"));
        Assert.Equal(LedgerOutcome.Conflict, (await ledger.CreditAsync("p1", id, 301, "page")).Outcome);
        Assert.Equal(LedgerOutcome.NoSuchAccount, (await ledger.CreditAsync("p2", "nobody", 1, "page")).Outcome);

        var answers = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ =>
            player.PostAsJsonAsync(PaymentRoutes.Withdrawals, new WithdrawalRequest("db@example.com", "pw", 200))));
        Assert.Single(answers, a => a.StatusCode == HttpStatusCode.OK);
        Assert.Equal(100, await PaymentsRig.CoinsAsync(player, id));
        Assert.Equal(2_00, rig.Cents("db@example.com"));

        var refused = await player.PostAsJsonAsync(PaymentRoutes.Withdrawals, new WithdrawalRequest("db@example.com", "wrong", 100));
        Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
        Assert.Equal(100, await PaymentsRig.CoinsAsync(player, id));
        var rows = await ledger.RowsAsync(id);
        Assert.Equal(3, rows.Count(r => r.Outcome == PaymentLedger.Refused));
        Assert.Single(rows, r => r.Outcome == PaymentLedger.Withdrawn);
        Assert.Single(rows, r => r.Outcome == PaymentLedger.Refunded);
    }
}
