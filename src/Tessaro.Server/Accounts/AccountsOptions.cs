using System.ComponentModel.DataAnnotations;

namespace Tessaro.Server.Accounts;

/// <summary>Settings of the account service (section <c>AccountsOptions</c>).</summary>
public sealed class AccountsOptions
{
    [Range(10, 24 * 3600)]
    public int AccessTokenSeconds { get; set; } = 15 * 60;

    [Range(1, 365)]
    public int RefreshTokenDays { get; set; } = 30;

    /// <summary>Failed sign-ins for one e-mail from one address before each further try must wait, longer each time.</summary>
    [Range(1, 1000)]
    public int FailedSignInsPerEmailAndAddress { get; set; } = 5;

    /// <summary>Failed sign-ins from one network address within the window, whatever the e-mail.</summary>
    [Range(1, 100000)]
    public int FailedSignInsPerAddress { get; set; } = 50;

    [Range(1, 24 * 3600)]
    public int FailedSignInWindowSeconds { get; set; } = 15 * 60;

    /// <summary>Accounts one address may create at once before it must wait.</summary>
    [Range(1, 1_000_000)]
    public int SignUpBurst { get; set; } = 20;

    /// <summary>Accounts per minute one address earns back after a burst.</summary>
    [Range(0.01, 1_000_000)]
    public double SignUpsPerMinute { get; set; } = 2;
}
