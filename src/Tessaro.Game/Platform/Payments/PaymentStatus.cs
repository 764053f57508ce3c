namespace Tessaro.Game.Platform.Payments;

/// <summary>How a payment request to the game server ended.</summary>
public enum PaymentStatus
{
    Ok,

    /// <summary>The company did not accept the credentials, or could not be reached (or the server could not).</summary>
    Refused,

    /// <summary>The payment account does not cover the package.</summary>
    InsufficientBalance,

    /// <summary>The stored coin balance does not cover the withdrawal.</summary>
    NotEnoughCoins,

    /// <summary>The company answered, but did not make the payment or withdrawal.</summary>
    Failed,
}
