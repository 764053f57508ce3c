/*
 * Runs one banner whose loading and visibility are requested independently. Load asks the service
 * for a delayed callback, Complete builds the view, and Apply turns it on only when it is loaded,
 * shown and not destroyed. Show may therefore come before or after Load.
 */
using Tessaro.Engine;

namespace Tessaro.Game.Platform.Adverts;

/// <summary>A house banner: hidden until shown, drawn once loaded and while shown.</summary>
internal sealed class HouseBannerAd(HouseAdvertService service, string adUnitId, AdSize size, AdPosition position) : IBannerAd
{
    private Node? view;
    private bool destroyed;
    private int loadsAsked;

    public event Action? Loaded;

    public event Action<string>? LoadFailed;

    public bool IsLoaded { get; private set; }

    public bool IsShown { get; private set; }

    public bool IsVisible => IsLoaded && IsShown && !destroyed;

    public void Load()
    {
        if (destroyed)
        {
            return;
        }

        // After two calls loadsAsked is 2, so the callback that carries 1 is ignored.
        int load = ++loadsAsked;
        service.LoadLater(adUnitId, () => Complete(load), reason => Fail(load, reason));
    }

    public void Show()
    {
        IsShown = true;
        Apply();
    }

    public void Hide()
    {
        IsShown = false;
        Apply();
    }

    public void Destroy()
    {
        destroyed = true;
        view?.Destroy();
        view = null;
    }

    private void Complete(int load)
    {
        // Only the latest request counts, as a reload replaces what an earlier one brought.
        if (destroyed || load != loadsAsked)
        {
            return;
        }

        // A reload keeps the view already built.
        view ??= service.BuildBanner(size, position);
        IsLoaded = true;
        Apply();
        Loaded?.Invoke();
    }

    private void Fail(int load, string reason)
    {
        if (destroyed || load != loadsAsked)
        {
            return;
        }

        // IsLoaded stays as it was, so a failed reload leaves an earlier banner up.
        LoadFailed?.Invoke(reason);
    }

    private void Apply() => view?.SetActive(IsVisible);
}
