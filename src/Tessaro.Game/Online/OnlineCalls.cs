namespace Tessaro.Game.Online;

/// <summary>The remote calls of a networked match and of seating, by the names other devices know them by.</summary>
public static class OnlineCalls
{
    /// <summary>The networked view of the online match screen; every match call travels through it.</summary>
    public const int MatchViewId = 2;

    /// <summary>The networked view of the seat registry.</summary>
    public const int SeatingViewId = 1;

    public const string StartAnimationrun = "StartAnimationrun";
    public const string StartGame = "RPC_StartGame";
    public const string SetAllPlayerDominoDeck = "RPC_SetAllPlayerDominoDeck";
    public const string DistributeDominoesAndStartGame = "RPC_DistributeDominoesAndStartGame";
    public const string MovePlayer1Domino = "RPC_MovePayer1Dominoe";
    public const string MovePlayer2Domino = "RPC_MovePayer2Dominoe";

    public const string SetUpPlayerIcon = "SetUpPlayerIcon";
    public const string ShareRoomKey = "RPC_ShareRoomKey";
}
