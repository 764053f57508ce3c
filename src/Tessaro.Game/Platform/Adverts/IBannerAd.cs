namespace Tessaro.Game.Platform.Adverts;

/// <summary>A banner advert. It is drawn only once it has loaded and while it is shown.</summary>
public interface IBannerAd
{
    bool IsLoaded { get; }

    /// <summary>Whether the banner is asked to be on screen (it appears when it has also loaded).</summary>
    bool IsShown { get; }

    /// <summary>Loaded and shown: the banner is on screen now.</summary>
    bool IsVisible { get; }

    /// <summary>Starts loading with a plain request (no targeting); <see cref="Loaded"/> or <see cref="LoadFailed"/> follows.</summary>
    void Load();

    void Show();

    void Hide();

    void Destroy();

    event Action? Loaded;

    event Action<string>? LoadFailed;
}
