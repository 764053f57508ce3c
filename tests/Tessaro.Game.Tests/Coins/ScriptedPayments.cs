using Tessaro.Game.Platform.Payments;

namespace Tessaro.Game.Tests.Coins;

/// <summary>
/// A payment service whose answers the test writes; each request waits until the test releases it, so the
/// busy states can be seen. It keeps every request in order, passwords included, for the test to check.
/// </summary>
internal sealed class ScriptedPayments : IPaymentService
{
    private readonly Queue<TaskCompletionSource<PaymentReply>> waiting = new();

    public List<string> Calls { get; } = [];

    /// <summary>Answers every request at once with what this gives; null leaves it waiting for <see cref="Release"/>.</summary>
    public Func<string, PaymentReply?> Answer { get; set; } = _ => null;

    public Task<PaymentReply> SignInAsync(string email, string password) => Ask($"signin {email} {password}");

    public Task<PaymentReply> PurchaseAsync(string token, int dollars) => Ask($"purchase {token} {dollars}");

    public Task<PaymentReply> WithdrawAsync(string email, string password, int coins) => Ask($"withdraw {email} {password} {coins}");

    /// <summary>Answers the oldest waiting request.</summary>
    public void Release(PaymentReply reply) => waiting.Dequeue().SetResult(reply);

    public int Waiting => waiting.Count;

    private Task<PaymentReply> Ask(string call)
    {
        Calls.Add(call);
        if (Answer(call) is { } now)
        {
            return Task.FromResult(now);
        }
        var pending = new TaskCompletionSource<PaymentReply>();
        waiting.Enqueue(pending);
        return pending.Task;
    }
}
