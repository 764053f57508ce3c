namespace Tessaro.Game.Platform.Adverts;

public enum AdSize
{
    /// <summary>As wide as the screen, with the height the service chooses for that width.</summary>
    FullWidthAdaptive,
}
