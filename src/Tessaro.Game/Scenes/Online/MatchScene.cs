using Tessaro.Engine;
using Tessaro.Game.Online;

namespace Tessaro.Game.Scenes.Online;

/// <summary>The match scene of a room: the seat registry; the board itself is the online match screen, which outlives scenes.</summary>
public static class MatchScene
{
    public const string GameSetupNodeName = "GameSetup";

    public static void Build(World world) => new Node(GameSetupNodeName).AddComponent<GameSetup>();
}
