namespace Tessaro.Protocol.Payments;

/// <summary>Turn <paramref name="Coins"/> into money on the payment account with these credentials.</summary>
public sealed record WithdrawalRequest(string Email, string Password, int Coins)
{
    public override string ToString() => $"WithdrawalRequest {{ Email = {Email}, Coins = {Coins} }}";
}
