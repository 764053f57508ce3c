namespace Tessaro.Protocol.Payments;

/// <summary>The company's token for the signed-in payment account, as taken from its answer.</summary>
public sealed record CompanySignInAnswer(string Token)
{
    public override string ToString() => "CompanySignInAnswer";
}
