namespace Tessaro.Protocol.Payments;

/// <summary>The account's coin balance after a payment route has done its work.</summary>
public sealed record WalletBalance(int Coins);
