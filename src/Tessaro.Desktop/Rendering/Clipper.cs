using Raylib_cs;

namespace Tessaro.Desktop.Rendering;

/// <summary>The scissor rectangle in force; changed only when it really changes, since each change flushes the batch.</summary>
public sealed class Clipper
{
    private readonly Stack<ScreenRect> saved = new();
    private (int X, int Y, int W, int H)? applied;

    public ScreenRect Current { get; private set; }

    public void Reset(ScreenRect whole)
    {
        saved.Clear();
        Set(whole);
    }

    public void Set(ScreenRect rect)
    {
        Current = rect;
        var x = (int)MathF.Floor(rect.X);
        var y = (int)MathF.Floor(rect.Y);
        var scissor = (x, y, Math.Max(0, (int)MathF.Ceiling(rect.Right) - x), Math.Max(0, (int)MathF.Ceiling(rect.Bottom) - y));
        if (applied == scissor)
        {
            return;
        }
        if (applied is not null)
        {
            DrawList.EndScissor();
        }
        DrawList.BeginScissor(scissor.x, scissor.y, scissor.Item3, scissor.Item4);
        applied = scissor;
    }

    /// <summary>Narrows the clip for a while (an input field's text); undo with <see cref="Pop"/>.</summary>
    public void Push(ScreenRect rect)
    {
        saved.Push(Current);
        Set(Current.Intersect(rect));
    }

    public void Pop() => Set(saved.Pop());

    public void End()
    {
        if (applied is not null)
        {
            DrawList.EndScissor();
            applied = null;
        }
    }
}
