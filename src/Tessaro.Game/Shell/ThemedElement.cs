using Tessaro.Engine;
using Tessaro.Game.Match;

namespace Tessaro.Game.Shell;

/// <summary>
/// An element that follows the colour theme: it applies the stored theme when it first runs and
/// again at every theme change, also while its screen is hidden.
/// </summary>
public abstract class ThemedElement : Component
{
    private GameManager? listeningTo;

    protected override void Start()
    {
        listeningTo = AppObjects.GameManager(World);
        if (listeningTo is not null)
        {
            listeningTo.ModeChange += OnModeChange;
        }

        OnModeChange();
    }

    protected override void OnDestroy()
    {
        if (listeningTo is not null)
        {
            listeningTo.ModeChange -= OnModeChange;
        }

        listeningTo = null;
    }

    /// <summary>Applies the stored theme; a stored text that is no theme name changes nothing.</summary>
    public void OnModeChange()
    {
        string mode = PreferenceManager.Mode;
        if (mode == nameof(Mode.Dark))
        {
            Apply(Mode.Dark);
        }
        else if (mode == nameof(Mode.Light))
        {
            Apply(Mode.Light);
        }
    }

    protected abstract void Apply(Mode mode);
}
