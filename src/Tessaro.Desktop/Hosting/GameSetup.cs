using Tessaro.Engine;

namespace Tessaro.Desktop.Hosting;

/// <summary>Builds the game into a world whose platform services the host has already installed.</summary>
public delegate void GameSetup(World world, GameStart start);
