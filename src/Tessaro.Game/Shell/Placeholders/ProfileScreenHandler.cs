using Tessaro.Engine;

namespace Tessaro.Game.Shell;

/// <summary>Handler of the profile screen; the screen shows its title until its controls are built.</summary>
public sealed class ProfileScreenHandler : Component
{
}
