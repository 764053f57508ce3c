using Raylib_cs;

namespace Tessaro.Desktop.Rendering;

/// <summary>Saves what the window shows this frame as a PNG.</summary>
public static class Screenshot
{
    /// <summary>Call after the frame is drawn and before it is presented; returns why it failed, or null.</summary>
    public static string? SaveWindow(string file)
    {
        var full = Path.GetFullPath(file);
        var folder = Path.GetDirectoryName(full);
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }
        Rlgl.DrawRenderBatchActive();
        // Read straight from the window's back buffer; raylib returns it top row first.
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, full) ? null : $"could not write {full}";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
