using Tessaro.Engine.Pictures;

namespace Tessaro.Engine.Platform;

/// <summary>Lets the user choose a picture (on the desktop: an in-game chooser of image files).</summary>
public interface IGalleryPicker
{
    /// <summary>
    /// Asks for a picture; <paramref name="done"/> runs on the main thread with the picture scaled to at most
    /// <paramref name="maxSide"/> pixels a side, or null when the user cancelled or the file could not be read.
    /// </summary>
    void Pick(string title, string mime, int maxSide, Action<Texture?> done);
}
