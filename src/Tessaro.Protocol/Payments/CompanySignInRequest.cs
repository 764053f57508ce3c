namespace Tessaro.Protocol.Payments;

/// <summary>The player's credentials at the payment company.</summary>
public sealed record CompanySignInRequest(string Email, string Password)
{
    // Records print their members; a password must never reach a log that way.
    public override string ToString() => $"CompanySignInRequest {{ Email = {Email} }}";
}
