using Tessaro.Engine;

namespace Tessaro.Desktop.Hosting;

/// <summary>What the game is told when its world is set up: where the player's files are and which server to use.</summary>
public sealed record GameStart(string DataDir, string ServerAddress);

/// <summary>Builds the game into a world whose platform services the host has already installed.</summary>
public delegate void GameSetup(World world, GameStart start);
