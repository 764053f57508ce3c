using Tessaro.Engine.Pictures;

namespace Tessaro.Engine.UI;

/// <summary>A texture drawn as is (e.g. a downloaded avatar), with the part shown.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture; null draws nothing.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown.</summary>
    public UvRect UvRect { get; set; } = UvRect.Full;
}
