namespace Tessaro.Desktop.Hosting;

/// <summary>What the game is told when its world is set up: where the player's files are and which server to use.</summary>
public sealed record GameStart(string DataDir, string ServerAddress);
