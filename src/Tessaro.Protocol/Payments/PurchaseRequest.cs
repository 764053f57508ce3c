namespace Tessaro.Protocol.Payments;

/// <summary>Pay for the package priced <paramref name="Dollars"/> with the company token of a sign-in.</summary>
public sealed record PurchaseRequest(string Token, int Dollars)
{
    public override string ToString() => $"PurchaseRequest {{ Dollars = {Dollars} }}";
}
