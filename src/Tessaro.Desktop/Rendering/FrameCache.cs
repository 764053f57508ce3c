using System.Numerics;
using Raylib_cs;

namespace Tessaro.Desktop.Rendering;

/// <summary>
/// Keeps the last drawn picture in a window-sized texture and redraws it only when the frame's
/// draw list differs from the last one; showing a frame copies it to the window, so what the
/// window (and a screenshot) shows is always the latest picture.
/// </summary>
public sealed class FrameCache : IDisposable
{
    private RenderTexture2D? target;
    private int width;
    private int height;
    private bool changed;

    /// <summary>Frames whose picture was drawn afresh (the rest were copies).</summary>
    public long Redrawn { get; private set; }

    /// <summary>
    /// Records what <paramref name="draw"/> would draw and draws it into the kept picture if it changed;
    /// true when it did (the window then has something new to show).
    /// </summary>
    public bool Render(Action draw)
    {
        width = Math.Max(1, Raylib.GetScreenWidth());
        height = Math.Max(1, Raylib.GetScreenHeight());
        var picture = Target(width, height);
        DrawList.BeginRecording();
        try
        {
            draw();
        }
        finally
        {
            changed = DrawList.EndRecording();
            if (changed)
            {
                Raylib.BeginTextureMode(picture);
                Raylib.ClearBackground(Color.Black);
                DrawList.Replay();
                Raylib.EndTextureMode();
                Redrawn++;
            }
        }
        return changed;
    }

    /// <summary>Copies the kept picture to the window (between BeginDrawing and EndDrawing).</summary>
    public void Show()
    {
        if (target is not { } picture)
        {
            return;
        }
        if (Blit.Available)
        {
            Rlgl.DrawRenderBatchActive();
            Blit.Copy(picture.Id, width, height);
            return;
        }
        // Opaque straight copy; render textures come out upside down, hence the negative height.
        GpuState.Picture(opaque: true, Color.White);
        Raylib.DrawTexturePro(picture.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Color.White);
        GpuState.Reset();
    }

    private RenderTexture2D Target(int width, int height)
    {
        if (target is { } existing && existing.Texture.Width == width && existing.Texture.Height == height)
        {
            return existing;
        }
        if (target is { } old)
        {
            Raylib.UnloadRenderTexture(old);
        }
        var made = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(made.Texture, TextureFilter.Point);
        target = made;
        DrawList.Invalidate();
        return made;
    }

    public void Dispose()
    {
        if (target is { } old)
        {
            Raylib.UnloadRenderTexture(old);
            target = null;
        }
    }
}
