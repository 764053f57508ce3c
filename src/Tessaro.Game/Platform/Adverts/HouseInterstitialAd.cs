/*
 * Takes one full-screen advert through a single load, show and close. Load asks the service for a
 * delayed callback, Show builds the view and hands it Close, and Close removes that view before
 * raising Closed. The flags outlive the view, so an advert once shown cannot be loaded or shown
 * again.
 */
using Tessaro.Engine;

namespace Tessaro.Game.Platform.Adverts;

/// <summary>A house interstitial: loads once, can be shown once, and goes when the player closes it.</summary>
internal sealed class HouseInterstitialAd(HouseAdvertService service, string adUnitId, int serial) : IInterstitialAd
{
    private Node? view;
    private bool loaded;
    private bool shown;
    private bool loading;
    private bool destroyed;

    public event Action<string>? LoadFailed;

    public event Action? Closed;

    public bool IsShowing => view is { IsDestroyed: false };

    public void Load()
    {
        if (destroyed || loading || loaded)
        {
            return;
        }

        loading = true;
        service.LoadLater(adUnitId, OnLoaded, OnFailed);
    }

    public bool IsLoaded() => loaded && !shown && !destroyed;

    public void Show()
    {
        if (!IsLoaded())
        {
            return;
        }

        shown = true;
        view = service.BuildInterstitial(serial, Close);
    }

    public void Destroy()
    {
        destroyed = true;
        RemoveView();
    }

    private void OnLoaded()
    {
        loading = false;
        if (!destroyed)
        {
            loaded = true;
        }
    }

    private void OnFailed(string reason)
    {
        // Cleared before the event, so a LoadFailed handler can call Load again at once.
        loading = false;
        if (!destroyed)
        {
            LoadFailed?.Invoke(reason);
        }
    }

    private void Close()
    {
        // After a close or Destroy there is no live view, so Closed is not raised again.
        if (!IsShowing)
        {
            return;
        }

        RemoveView();
        Closed?.Invoke();
    }

    private void RemoveView()
    {
        if (view is { IsDestroyed: false })
        {
            view.SetActive(false);
            view.Destroy();
        }
        view = null;
    }
}
