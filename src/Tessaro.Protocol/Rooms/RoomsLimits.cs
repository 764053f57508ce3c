namespace Tessaro.Protocol.Rooms;

/// <summary>Fixed rules both ends share.</summary>
public static class RoomsLimits
{
    /// <summary>View ids per player: a player's network objects get ids from actor × this + 1 upwards.
    /// Ids below it are the scene's own views, fixed by the game.</summary>
    public const int ViewIdsPerActor = 1000;

    /// <summary>The first view id a player may give to an object it creates.</summary>
    public static int FirstViewId(int actorNumber) => actorNumber * ViewIdsPerActor + 1;

    /// <summary>The last view id a player may give to an object it creates.</summary>
    public static int LastViewId(int actorNumber) => actorNumber * ViewIdsPerActor + ViewIdsPerActor - 1;

    /// <summary>The highest actor number a room hands out (so that view ids fit in 32 bits).</summary>
    public const int MaxActorNumber = int.MaxValue / ViewIdsPerActor - 1;
}
