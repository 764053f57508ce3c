namespace Tessaro.Protocol.Payments;

/// <summary>A payment made on the company's web page for a game account: credit these coins, once per payment id.</summary>
public sealed record CreditRequest(string PaymentId, string AccountId, int Coins);
