/*
 * Builds one row of the chat list and sizes it to its text. Build creates the card, marker and two
 * labels, stores them on a MessageShowComponent and runs Fit once; whoever changes the message
 * must run Fit again, since the row does not measure itself. Line counts are estimated from an
 * average character width, not measured from the font.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Chat;
using static Tessaro.Game.Scenes.UiKit;

namespace Tessaro.Game.Scenes.Chat;

/// <summary>The chat list's row: a coloured stripe, the sender in bold over the message, on a soft card.</summary>
public static class ChatRowLayout
{
    public const float Width = 596;
    public const float MinHeight = 76;
    public const float SenderSize = SmallSize;
    public const float MessageSize = SmallSize + 2;
    public const float TextLeft = 26;
    /// <summary>
    /// 596 - 26 - 22 = 548, leaving a 22 margin on the right.
    /// </summary>
    public const float TextWidth = Width - TextLeft - 22;
    public const float LineHeight = 28;

    // A body character of DejaVu Sans is about half its size wide on average.
    private const float averageCharacterWidth = MessageSize * 0.5f;

    public static MessageShowComponent Build(Node parent)
    {
        var row = Rect(parent, "MessageRow", 0, 0, Width, MinHeight);
        var back = row.AddComponent<Image>();
        back.Color = Palette.ChipLight;
        back.CornerRadius = 14;
        back.RaycastTarget = false;
        Themed(back, Color.White, Palette.ChipDark);

        var view = row.AddComponent<MessageShowComponent>();
        view.marker = Fill(row, "Marker", -Width / 2 + 9, 0, 6, MinHeight - 20, Color.White, 3);
        view.marker.RaycastTarget = false;
        view.sender = Label(row, "Sender", "", 0, 0, TextWidth, 26, SenderSize, bold: true, Ink.OnAccent, TextAlignment.MiddleLeft);
        view.message = Label(row, "Message", "", 0, 0, TextWidth, LineHeight, MessageSize, bold: false, Ink.Primary, TextAlignment.UpperLeft);
        // Fit reads the marker, sender and message, so it can only run once all three are set. The
        // empty message gives a one-line row.
        Fit(view);
        return view;
    }

    /// <summary>Grows the row to the lines its message needs; answers the new height.</summary>
    public static float Fit(MessageShowComponent view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var text = view.message?.Value ?? "";
        // Estimated characters that fit on one line; the floor of 1 keeps the division below from
        // dividing by zero.
        var perLine = Math.Max(1, (int)(TextWidth / averageCharacterWidth));
        // Each part between line breaks is rounded up to whole lines, and an empty part still
        // takes one. With 40 per line, 41 characters need 2 lines, and "a", a blank line and "b"
        // need 3.
        var lines = Math.Max(1, text.Split('\n').Sum(part => (part.Length + perLine - 1) / perLine + (part.Length == 0 ? 1 : 0)));
        // The 52 covers the sender line and margins: one line gives 80, three give 136.
        var height = Math.Max(MinHeight, 52 + lines * LineHeight);
        var row = view.Node;
        row.Rect!.Size = new Vector2(Width, height);
        // Labels are placed by their centre, so this is -298 + 26 + 274 = 2, which puts their left
        // edge at -272, 26 inside the row.
        var left = -Width / 2 + TextLeft + TextWidth / 2;
        view.sender!.Node.LocalPosition = new Vector3(left, height / 2 - 24, 0);
        view.message!.Node.Rect!.Size = new Vector2(TextWidth, lines * LineHeight);
        // The message box starts 40 below the row's top. In an 80 high row its centre is 40 - 40 -
        // 14 = -14, so it spans 0 to -28 and leaves 12 below.
        view.message.Node.LocalPosition = new Vector3(left, height / 2 - 40 - lines * LineHeight / 2, 0);
        view.marker!.Node.Rect!.Size = new Vector2(6, height - 20);
        return height;
    }
}
