/*
 * Records small frames through the static DrawList and checks what EndRecording returns: true when
 * the picture must be drawn again, false when the last one can be reused. DrawList remembers the
 * last frame between recordings, so each assertion builds on the one before it and their order
 * matters.
 */
using System.Numerics;
using Raylib_cs;
using Tessaro.Desktop.Rendering;

namespace Tessaro.Desktop.Tests;

/// <summary>The cached picture is reused only when a frame would draw exactly what the last one drew.</summary>
public sealed class DrawListTests
{
    [Fact]
    public void AFrameCountsAsChangedUnlessItRecordsTheSameCallsAsTheLastOneWithNoTextureWorkBetween()
    {
        Assert.True(Record(Frame(Color.Red, "caret", 10f)), "the first frame must be drawn");
        Assert.False(Record(Frame(Color.Red, "caret", 10f)));
        Assert.True(Record(Frame(Color.Blue, "caret", 10f)), "a colour change was missed");
        Assert.True(Record(Frame(Color.Blue, "caret!", 10f)), "a text change was missed");
        // A move of a thousandth is enough to count as a change.
        Assert.True(Record(Frame(Color.Blue, "caret!", 10.001f)), "a moved rectangle was missed");
        Assert.True(Record(() => { Frame(Color.Blue, "caret!", 10.001f)(); DrawList.PopMatrix(); }), "an extra call was missed");
        Assert.True(Record(Frame(Color.Blue, "caret!", 10.001f)), "a missing call was missed");
        Assert.False(Record(Frame(Color.Blue, "caret!", 10.001f)));
        DrawList.Invalidate();
        Assert.True(Record(Frame(Color.Blue, "caret!", 10.001f)), "a texture upload must force a redraw");
    }

    /// <summary>
    /// Returns the frame as an action so that Record can run it between BeginRecording and
    /// EndRecording; x moves the rectangle and the text together.
    /// </summary>
    private static Action Frame(Color color, string text, float x) => () =>
    {
        DrawList.BeginScissor(0, 0, 720, 1080);
        DrawList.Rect(new Rectangle(x, 20, 30, 40), color);
        DrawList.Text(default, text, new Vector2(x, 5), 18, 0, Color.White);
        DrawList.EndScissor();
    };

    private static bool Record(Action frame)
    {
        DrawList.BeginRecording();
        frame();
        return DrawList.EndRecording();
    }
}
