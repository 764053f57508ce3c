using Tessaro.Engine.Platform;

namespace Tessaro.Desktop.Services;

/// <summary>Desktop screens do not sleep during play the way phones do; the wish is kept but needs no action.</summary>
public sealed class DesktopScreenAwake : IScreenAwake
{
    public bool KeepAwake { get; set; }
}
