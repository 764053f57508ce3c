namespace Tessaro.Desktop.Automation;

/// <summary>The keys a script can press.</summary>
public enum ScriptKey
{
    Enter,
    Tab,
    Escape,
    Backspace,
}
