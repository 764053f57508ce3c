namespace Tessaro.Engine.Platform;

/// <summary>The system clipboard (text only).</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text ("" when empty).</summary>
    string GetText();

    /// <summary>Replaces the clipboard's text.</summary>
    void SetText(string text);
}
