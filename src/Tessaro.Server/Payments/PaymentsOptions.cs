using System.ComponentModel.DataAnnotations;

namespace Tessaro.Server.Payments;

/// <summary>
/// The payment company's service as this server reaches it (section "Payments", or TESSARO__Payments__…). The
/// key and secret live only here, never in the game; an empty base address turns the payment routes off.
/// </summary>
public sealed class PaymentsOptions
{
    public const string Section = "Payments";

    /// <summary>The company's base address; https, except on loopback.</summary>
    public string CompanyBaseAddress { get; set; } = "";

    /// <summary>Sent in "X-Authorization".</summary>
    public string ClientKey { get; set; } = "";

    /// <summary>Sent in "X-Authorization-Secret"; never logged.</summary>
    public string ClientSecret { get; set; } = "";

    /// <summary>The secret the company signs its credits for payments on its web page with; empty refuses every credit.</summary>
    public string CreditSecret { get; set; } = "";

    /// <summary>The limit on each request to the company.</summary>
    [Range(1, 300)]
    public int TimeoutSeconds { get; set; } = 30;

    public bool Configured => CompanyBaseAddress.Length > 0;

    /// <summary>Why these settings cannot be used, or null when they can.</summary>
    public string? Problem()
    {
        if (!Configured)
        {
            return null;
        }
        if (!Uri.TryCreate(CompanyBaseAddress, UriKind.Absolute, out var address) || address.Scheme is not ("https" or "http"))
        {
            return $"Payments:CompanyBaseAddress '{CompanyBaseAddress}' is not an http(s) address";
        }
        if (address.Scheme == "http" && !address.IsLoopback)
        {
            return $"Payments:CompanyBaseAddress must use https (plain http is accepted on loopback only): {CompanyBaseAddress}";
        }
        if (ClientKey.Length == 0 || ClientSecret.Length == 0)
        {
            return "Payments:ClientKey and Payments:ClientSecret must be set when Payments:CompanyBaseAddress is";
        }
        return null;
    }
}
