using Tessaro.Engine;

namespace Tessaro.Game.Shell;

/// <summary>Marks the button that Enter presses in its form or dialog while the button is shown.</summary>
public sealed class DefaultButton : Component
{
}
