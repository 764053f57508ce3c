using Raylib_cs;

namespace Tessaro.Desktop.Rendering;

/// <summary>A texture ready to draw, and whether every one of its pixels is fully opaque.</summary>
public readonly record struct GpuTexture(Texture2D Texture, bool Opaque);
