using Tessaro.Engine;

namespace Tessaro.Game.Online;

/// <summary>Handler of the online match screen.</summary>
public sealed class OnlineGamePlayScreenHandler : Component
{
}
