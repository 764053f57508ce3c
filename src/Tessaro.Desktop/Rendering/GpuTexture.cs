using Raylib_cs;

namespace Tessaro.Desktop.Rendering;

/// <summary>A texture ready to draw: the part of it to draw, where, and whether all its pixels are opaque.</summary>
public readonly record struct GpuTexture(Texture2D Texture, bool Opaque, Rectangle Source, ScreenRect Destination);
