namespace Tessaro.Engine.Platform;

/// <summary>Shares a text with other apps (on the desktop: a panel that copies it).</summary>
public interface IShareSheet
{
    /// <summary>Offers <paramref name="text"/> for sharing under <paramref name="subject"/>.</summary>
    void Share(string subject, string text);
}
