using Tessaro.Engine;

namespace Tessaro.Game.Shell;

/// <summary>Handler of the online lobby screen; the screen shows its title until its controls are built.</summary>
public sealed class OnlineMultiplayerScreenHandler : Component
{
}
