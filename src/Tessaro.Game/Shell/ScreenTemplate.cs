using Tessaro.Engine;

namespace Tessaro.Game.Shell;

/// <summary>Builds one copy of a screen's element tree under <paramref name="parent"/> and answers the <see cref="GameScreen"/> on its root.</summary>
public delegate GameScreen ScreenTemplate(Node parent);

/// <summary>Builds one copy of the canvas that holds every screen under <paramref name="parent"/> and answers its node.</summary>
public delegate Node CanvasTemplate(Node parent);
