namespace Tessaro.Game.Shell;

/// <summary>A screen's own answer to the back action (Escape on the desktop), on the screen's root.</summary>
public interface IBackHandler
{
    /// <summary>Acts on the back action; false to leave it to the screen behind.</summary>
    bool OnBack();
}
