using Raylib_cs;
using Tessaro.Engine.Platform;

namespace Tessaro.Desktop.Services;

/// <summary>The system clipboard through the window library.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
