using Raylib_cs;

namespace Tessaro.Desktop.Rendering;

/// <summary>
/// The few drawing states worth switching for under software GL, where a pixel's texture fetch and
/// blend are most of a frame: plain shapes use a shader without the fetch, and opaque things are
/// drawn without blending (which changes nothing in the picture). Each switch flushes the batch, so
/// it only happens when the state really changes.
/// </summary>
public static class GpuState
{
    private const string flatFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private static Shader? flat;
    private static bool flatOn;
    private static bool blendOff;

    public static void Load()
    {
        var shader = Raylib.LoadShaderFromMemory(null, flatFragment);
        flat = Raylib.IsShaderValid(shader) ? shader : null;
        flatOn = false;
        blendOff = false;
    }

    /// <summary>For untextured shapes of a colour; <paramref name="opaque"/> when its alpha is full.</summary>
    public static void Shapes(bool opaque)
    {
        if (!flatOn && flat is { } shader)
        {
            Raylib.BeginShaderMode(shader);
            flatOn = true;
        }
        Blend(!opaque || flat is null);
    }

    /// <summary>For text and pictures; <paramref name="opaque"/> for a picture without see-through pixels under a full tint.</summary>
    public static void Textured(bool opaque = false)
    {
        if (flatOn)
        {
            Raylib.EndShaderMode();
            flatOn = false;
        }
        Blend(!opaque);
    }

    /// <summary>Back to raylib's defaults (end of frame).</summary>
    public static void Reset() => Textured();

    public static void Unload()
    {
        Reset();
        if (flat is { } shader)
        {
            Raylib.UnloadShader(shader);
        }
        flat = null;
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
}
