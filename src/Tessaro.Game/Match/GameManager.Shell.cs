using Tessaro.Engine;

namespace Tessaro.Game.Match;

// The app shell's half: the theme and advert events.
public partial class GameManager : Component
{
    /// <summary>Raised when the player switches the colour theme.</summary>
    public event Action? ModeChange;

    /// <summary>Raised when an interstitial advert should be shown.</summary>
    public event Action? DisplayRegularAd;

    public void RaiseModeChange() => ModeChange?.Invoke();

    public void RaiseDisplayRegularAd() => DisplayRegularAd?.Invoke();
}
