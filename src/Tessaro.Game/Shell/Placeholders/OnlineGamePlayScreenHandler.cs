using Tessaro.Engine;

namespace Tessaro.Game.Shell;

/// <summary>Handler of the online match screen; the screen shows its title until its controls are built.</summary>
public sealed class OnlineGamePlayScreenHandler : Component
{
}
