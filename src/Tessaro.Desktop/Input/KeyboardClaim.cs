namespace Tessaro.Desktop.Input;

/// <summary>
/// Asks the window system for the keyboard whenever a frame's events hold a button press into this
/// window, as a window manager would on a click. Without it the window opened last keeps the keyboard,
/// so with two windows typing goes to the newest one rather than to the one the player clicked.
/// </summary>
public sealed class KeyboardClaim(Action askForKeyboard)
{
    /// <summary>Reads one frame's events before the game sees them; asks at most once per frame.</summary>
    /// <remarks>
    /// It asks even when the window library counts this window as focused: where no window holds the
    /// focus the library may believe so while the system does not.
    /// </remarks>
    public void Read(IEnumerable<WindowEvent> events)
    {
        if (events.Any(e => e is { Kind: WindowEventKind.MouseButton, Down: true }))
        {
            askForKeyboard();
        }
    }
}
