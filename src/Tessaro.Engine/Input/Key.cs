namespace Tessaro.Engine;

/// <summary>Keys the engine and game react to.</summary>
public enum Key
{
#pragma warning disable CS1591 // the names say it
    Tab, Enter, Escape, Backspace, Delete, Space,
    Left, Right, Up, Down, Home, End,
#pragma warning restore CS1591
}
