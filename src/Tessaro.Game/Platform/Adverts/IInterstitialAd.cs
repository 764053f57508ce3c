namespace Tessaro.Game.Platform.Adverts;

/// <summary>A full-screen advert that the player closes. Each one can be shown once.</summary>
public interface IInterstitialAd
{
    /// <summary>Whether it is on screen now.</summary>
    bool IsShowing { get; }

    /// <summary>Starts loading with a plain request (no targeting); <see cref="LoadFailed"/> tells of a failure.</summary>
    void Load();

    /// <summary>Whether it has finished loading and has not been shown yet.</summary>
    bool IsLoaded();

    /// <summary>Puts it on screen; does nothing unless <see cref="IsLoaded"/>.</summary>
    void Show();

    void Destroy();

    event Action<string>? LoadFailed;

    /// <summary>The player closed it.</summary>
    event Action? Closed;
}
