namespace Tessaro.Engine.Platform;

/// <summary>Opens addresses in the system's web browser.</summary>
public interface ISystemBrowser
{
    /// <summary>Opens <paramref name="url"/>.</summary>
    void Open(string url);
}
