using Raylib_cs;

namespace Tessaro.Desktop.Rendering;

/// <summary>
/// Plain-colour shapes drawn with a shader that skips the texture fetch raylib's default shader
/// always makes. Under software GL the fetch is most of a pixel's cost, and shapes cover most pixels.
/// </summary>
public static class FlatShader
{
    private const string fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private static Shader? flat;
    private static bool active;
    private static bool blendOff;

    public static void Load()
    {
        var shader = Raylib.LoadShaderFromMemory(null, fragment);
        flat = Raylib.IsShaderValid(shader) ? shader : null;
        active = false;
    }

    /// <summary>
    /// Switch to the flat shader for untextured shapes (a no-op when it is already on); opaque
    /// ones also skip blending, which changes nothing in the picture but is cheaper again.
    /// </summary>
    public static void Shapes(bool opaque)
    {
        if (!active && flat is { } shader)
        {
            Raylib.BeginShaderMode(shader);
            active = true;
        }
        Blend(!opaque || flat is null);
    }

    /// <summary>Back to raylib's default shader for text and pictures.</summary>
    public static void Textured()
    {
        Blend(true);
        if (active)
        {
            Raylib.EndShaderMode();
            active = false;
        }
    }

    private static void Blend(bool on)
    {
        if (blendOff != on)
        {
            return;
        }
        // Blend state is not part of the batch: draw what is queued under the old state first.
        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rlgl.DisableColorBlend();
        }
        blendOff = !on;
    }

    public static void Unload()
    {
        Textured();
        if (flat is { } shader)
        {
            Raylib.UnloadShader(shader);
        }
        flat = null;
    }
}
