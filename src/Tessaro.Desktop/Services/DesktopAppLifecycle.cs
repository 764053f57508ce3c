using Tessaro.Engine;
using Tessaro.Engine.Platform;

namespace Tessaro.Desktop.Services;

/// <summary>Window focus as app focus; quitting closes the window at the end of the frame.</summary>
public sealed class DesktopAppLifecycle(World world) : IAppLifecycle
{
    private bool? focused;

    public event Action<bool>? FocusChanged;

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Called by the host once a frame with the window's focus; a change reaches the game inside its next step.</summary>
    public void Observe(bool windowFocused)
    {
        if (focused == windowFocused)
        {
            return;
        }
        var first = focused is null;
        focused = windowFocused;
        if (!first)
        {
            world.Post(() => FocusChanged?.Invoke(windowFocused));
        }
    }
}
