/*
 * Holds the payment messages as compile-time constants, so an assembly that uses them must be
 * rebuilt to pick up a changed wording.
 */
namespace Tessaro.Game.Coins;

/// <summary>What the payment forms say, exactly as the player reads it.</summary>
public static class PaymentTexts
{
    public const string WrongCredentials = "Username or  Password is not correct";
    public const string Purchased = "Successfully Purchased";
    public const string Prompt = "Are you sure to make transaction!";
    public const string InsufficientBalance = "You have Insufficient Balance";
    public const string TryLater = "Could not make a transaction Try again Later!";
    public const string Copied = "Copied";
    public const string InvalidNumber = "Enter a valid Number";
    public const string NotEnoughCoins = "You do not have enough Coins";
    /// <summary>
    /// Ends at the dollar sign so an amount can follow directly: appending 5 gives "You will get
    /// $5".
    /// </summary>
    public const string YouWillGet = "You will get $";
    public const string Withdrawn = "Transaction Successful";
}
