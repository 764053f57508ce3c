using Tessaro.Engine;
using Tessaro.Engine.UI;

namespace Tessaro.Desktop.Rendering;

/// <summary>What every element drawer needs for one frame.</summary>
public sealed class RenderContext(FontCache fonts, TextureCache textures)
{
    public Projector Projector { get; } = new();
    public FontCache Fonts { get; } = fonts;
    public TextureCache Textures { get; } = textures;
    public TextDrawer Text { get; } = new(fonts);
    public ControlMotion Motion { get; } = new();
    public Clipper Clip { get; } = new();

    /// <summary>The interactable element under the mouse, or null.</summary>
    public Selectable? Hovered { get; set; }

    /// <summary>The interactable element the held mouse button went down on, or null.</summary>
    public Selectable? Pressed { get; set; }

    /// <summary>Real seconds since the window opened (caret blink).</summary>
    public float RealTime { get; set; }

    /// <summary>Real seconds this frame took (control animations).</summary>
    public float RealDelta { get; set; }

    public World World { get; set; } = null!;
}
