using Tessaro.Engine.Pictures;

namespace Tessaro.Game.Match;

/// <summary>The avatar the main menu currently shows for the signed-in player, reached through the world's services.</summary>
public interface IMainMenuAvatar
{
    Texture? CurrentAvatar { get; }
}
