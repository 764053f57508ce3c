using Tessaro.Engine;
using Tessaro.Engine.Platform;

namespace Tessaro.Game.Match;

/// <summary>
/// App-wide match settings: the game type and seat count chosen before a match screen opens, and the
/// online flags. Lives through scene loads and keeps the screen awake.
/// </summary>
public partial class GameManager : Component
{
    public string serverName = string.Empty;
    public bool connectedToPhotonServer;
    public bool tryToConnentToPhotonServer;

    /// <summary>True while the board belongs to an online match.</summary>
    public bool joinedRoom;

    /// <summary>A <see cref="Match.NumberOfPlayers"/> name.</summary>
    public string NumberOfPlayers = nameof(Match.NumberOfPlayers.TwoPlayersGame);

    /// <summary>A <see cref="Match.GameType"/> name.</summary>
    public string GameType = nameof(Match.GameType.OfflinePlayerVsAI);

    public static GameManager? Instance => Singleton<GameManager>.Instance;

    protected override void Awake()
    {
        if (!ClaimSingleInstance<GameManager>(surviveSceneLoads: true))
        {
            return;
        }

        if (World.Services.TryGet<IScreenAwake>(out var screen))
        {
            screen.KeepAwake = true;
        }
    }
}
