namespace Tessaro.Game.Platform.Payments;

/// <summary>The end of a payment request: its status, the company token of a sign-in, the balance after a purchase or withdrawal.</summary>
public sealed record PaymentReply(PaymentStatus Status, string Token = "", int Balance = 0)
{
    public bool Ok => Status == PaymentStatus.Ok;

    public override string ToString() => $"PaymentReply {{ Status = {Status}, Balance = {Balance} }}";
}
