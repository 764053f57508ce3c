using Raylib_cs;

namespace Tessaro.Desktop.Rendering;

/// <summary>
/// The few drawing states worth switching for under software GL, where shading each pixel is most
/// of a frame: plain shapes use a shader without a texture fetch, opaque untinted pictures one that
/// only fetches, and opaque things are drawn without blending (which changes nothing in the
/// picture). Each switch flushes the batch, so it only happens when the state really changes.
/// </summary>
public static class GpuState
{
    private const string flatFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private const string copyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    private static Shader? flat;
    private static Shader? copy;
    private static Mode mode;
    private static bool blendOff;

    private enum Mode
    {
        Default,
        Flat,
        Copy,
    }

    public static void Load()
    {
        flat = Compile(flatFragment);
        copy = Compile(copyFragment);
        mode = Mode.Default;
        blendOff = false;
    }

    /// <summary>For untextured shapes of a colour; <paramref name="opaque"/> when its alpha is full.</summary>
    public static void Shapes(bool opaque)
    {
        Use(flat is null ? Mode.Default : Mode.Flat);
        Blend(!opaque);
    }

    /// <summary>For a picture under <paramref name="tint"/>; <paramref name="opaque"/> when none of its pixels is see-through.</summary>
    public static void Picture(bool opaque, Color tint)
    {
        var solid = opaque && tint.A == 255;
        var untinted = tint.R == 255 && tint.G == 255 && tint.B == 255;
        Use(solid && untinted && copy is not null ? Mode.Copy : Mode.Default);
        Blend(!solid);
    }

    /// <summary>For text (always blended).</summary>
    public static void Text()
    {
        Use(Mode.Default);
        Blend(true);
    }

    /// <summary>Back to raylib's defaults (end of frame).</summary>
    public static void Reset() => Text();

    public static void Unload()
    {
        Reset();
        foreach (var shader in new[] { flat, copy })
        {
            if (shader is { } loaded)
            {
                Raylib.UnloadShader(loaded);
            }
        }
        flat = copy = null;
    }

    private static Shader? Compile(string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(null, fragment);
        return Raylib.IsShaderValid(shader) ? shader : null;
    }

    private static void Use(Mode wanted)
    {
        if (wanted == mode)
        {
            return;
        }
        if (wanted == Mode.Default)
        {
            DrawList.EndShader();
        }
        else
        {
            DrawList.BeginShader((wanted == Mode.Flat ? flat : copy)!.Value);
        }
        mode = wanted;
    }

    private static void Blend(bool on)
    {
        if (blendOff != on)
        {
            return;
        }
        // Blend state is not part of the batch: draw what is queued under the old state first.
        DrawList.Flush();
        DrawList.Blend(on);
        blendOff = !on;
    }
}
