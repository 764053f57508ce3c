namespace Tessaro.Engine.Platform;

/// <summary>Keeps the screen from dimming or sleeping.</summary>
public interface IScreenAwake
{
    /// <summary>Whether the screen is kept awake.</summary>
    bool KeepAwake { get; set; }
}
