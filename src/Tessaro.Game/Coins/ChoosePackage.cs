using Tessaro.Engine;

namespace Tessaro.Game.Coins;

/// <summary>Marks a package button; it has no behaviour of its own.</summary>
public sealed class ChoosePackage : Component;
