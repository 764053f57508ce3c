using System.Numerics;

namespace Tessaro.Desktop.Automation;

/// <summary>What a script acts on: the running world and the window's screenshot.</summary>
public interface IAutomationTarget
{
    /// <summary>Taps the centre of the node at <paramref name="path"/>; returns why it could not, or null.</summary>
    string? Tap(string path);

    void TapAt(Vector2 canvasPoint);

    void Type(string text);

    void Press(ScriptKey key);

    /// <summary>True when the node exists and is active in the hierarchy.</summary>
    bool IsShown(string path);

    /// <summary>Lets the person's seat of the offline match play itself from now on; returns why it could not, or null.</summary>
    string? AutoPlay();

    /// <summary>Saves a screenshot of this frame once it is drawn.</summary>
    void Screenshot(string file);
}
