namespace Tessaro.Game.Scenes.Settings;

/// <summary>The regions the settings offer, in display order: the name the player reads and the room service's token.</summary>
public static class ServerList
{
    public static IReadOnlyList<(string Name, string Token)> Regions { get; } =
    [
        ("Europe", "eu"),
        ("USA, East", "us"),
        ("USA, West", "usw"),
        ("Asia", "asia"),
        ("Japan", "jp"),
        ("Australia", "au"),
        ("India", "in"),
        ("South America", "sa"),
        ("South Korea", "kr"),
    ];
}
