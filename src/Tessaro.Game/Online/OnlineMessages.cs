/*
 * Keeps the lobby's wording in one place, as fixed texts and as sentences built around a coin
 * amount.
 */
namespace Tessaro.Game.Online;

/// <summary>The texts the lobby shows the player, exactly as the game words them.</summary>
public static class OnlineMessages
{
    public const string ConnectionInterrupted = "Internet connection interrupted";
    public const string NotEnoughCoinsToJoin = "You didn't have enough Coins";
    public const string RoomNotCorrect = "The Room is not Correct";
    public const string EnterRoomKey = "Enter room key";
    public const string EnterValidNumber = "Enter a valid number";
    public const string NotEnoughCoinsToCreate = "You do not have enough Coins";

    /// <summary>
    /// A fee of 500 gives "To Join this room you don't have 500 coins"; the number is the whole
    /// fee, not the shortfall.
    /// </summary>
    public static string PrivateFeeAboveBalance(int fee) => "To Join this room you don't have " + fee + " coins";

    public static string ConfirmEntryFee(int coins) => "The entry fee for this room is " + coins + ". Do you want to join this room";
}
