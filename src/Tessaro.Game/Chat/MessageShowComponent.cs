#pragma warning disable IDE1006 // the row's established member names
using Tessaro.Engine;
using Tessaro.Engine.UI;

namespace Tessaro.Game.Chat;

/// <summary>One row of the chat list: who sent it and what, in the public or the private colour.</summary>
public sealed class MessageShowComponent : Component
{
    public Text? sender;
    public Text? message;

    /// <summary>The row's side stripe; it takes the colour with the sender's name.</summary>
    public Image? marker;

    public Color publicColor = Color.FromBytes(114, 191, 63, 255);
    public Color privateColor = Color.FromBytes(231, 50, 30, 255);

    public void msjShowComponent(Messages msj)
    {
        ArgumentNullException.ThrowIfNull(msj);
        var colour = msj.publicMessage == Messages.Private ? privateColor : publicColor;
        if (sender is not null)
        {
            sender.Value = msj.sender;
            sender.Color = colour;
        }
        if (message is not null)
        {
            message.Value = msj.messsage?.ToString() ?? "";
        }
        if (marker is not null)
        {
            marker.Color = colour;
        }
    }
}
