#pragma warning disable IDE1006 // the app's chat state keeps the chat manager's names
using Tessaro.Engine;

namespace Tessaro.Game.Chat;

/// <summary>
/// The app's chat state that outlives any one chat manager: the received messages (the newest
/// <see cref="Kept"/> of them), the private receiver and the badge flag. One per world.
/// </summary>
public sealed class ChatHistory
{
    /// <summary>Messages kept; older ones make room, so a busy channel costs the same after an hour as after a minute.</summary>
    public const int Kept = 1000;

    public List<Messages> listofMessages { get; } = [];

    /// <summary>Every message ever appended, kept or not: a list view compares it to tell what is new.</summary>
    public long Received { get; private set; }

    public string privateReceiver = "";

    public bool checkPrivateMessageRecieve;

    public bool newPrivateMessage;

    public static ChatHistory Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd(() => new ChatHistory());
    }

    public void Add(Messages message)
    {
        listofMessages.Add(message);
        Received++;
        if (listofMessages.Count > Kept)
        {
            listofMessages.RemoveRange(0, listofMessages.Count - Kept);
        }
    }
}
