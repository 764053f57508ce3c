/*
 * Checks that the chat window's rows follow the stored message history. Messages arrive through
 * the fake connection's callbacks, and after a frame or two the tests compare the history with the
 * list's rows. They cover adding rows, the limit of a thousand, sender colours and the unread
 * badge.
 */
using Tessaro.Game.Chat;
using Tessaro.TestSupport.Shell;

namespace Tessaro.Game.Tests.Chat;

public class ChatListTests
{
    /// <summary>
    /// Delivers count public messages in one callback, all from Bob and numbered from the given
    /// start, then steps a frame. A start of 10 and a count of 1 gives just "m10".
    /// </summary>
    private static void Receive(ChatWorld w, FakeChatConnection client, int from, int count)
    {
        var texts = Enumerable.Range(from, count).Select(i => $"m{i}").ToArray();
        client.Public(texts.Select(_ => "Bob").ToArray(), texts);
        w.Frames(1);
    }

    [Fact]
    public void TenMessagesBuildTenRowsAndAnEleventhAddsOneWithoutRebuildingTheRest()
    {
        var w = new ChatWorld();
        var client = w.Connected();
        Receive(w, client, 0, 10);

        w.OpenChat();
        w.Frames(1);
        Assert.Equal(10, w.List.Rows.Count);
        Assert.Equal(10, w.List.totalMessage);
        // Copied to a list of its own, so that it still holds the first ten rows after the window
        // adds another.
        var firstRows = w.List.Rows.ToList();

        Receive(w, client, 10, 1);
        w.Frames(1);
        Assert.Equal(11, w.List.Rows.Count);
        // The child count would exceed the row count if old row nodes were left behind.
        Assert.Equal(11, w.World.Node(ChatWorld.Window + "/Viewport/MessagesContent").ChildCount);
        Assert.Equal(firstRows, w.List.Rows.Take(10));
        Assert.Equal("m10", w.List.Rows[^1].message!.Value);
        // A smaller Y is further down, so the newest message sits at the bottom.
        Assert.True(w.List.Rows[^1].Node.LocalPosition.Y < w.List.Rows[^2].Node.LocalPosition.Y);
    }

    [Fact]
    public void OnlyTheNewestThousandMessagesAreKeptAndShown()
    {
        var w = new ChatWorld();
        var client = w.Connected();
        // The window is open before anything arrives, so rows already built have to be dropped
        // along with their messages.
        w.OpenChat();
        Receive(w, client, 0, 600);
        Receive(w, client, 600, 405);
        w.Frames(1);

        Assert.Equal(1000, w.History.listofMessages.Count);
        // 600 and 405 make 1005 messages, five over the limit, so m0 to m4 go and m5 becomes the
        // oldest.
        Assert.Equal("m5", (string)w.History.listofMessages[0].messsage);
        Assert.Equal(1000, w.List.Rows.Count);
        Assert.Equal("m5", w.List.Rows[0].message!.Value);
        Assert.Equal("m1004", w.List.Rows[^1].message!.Value);
    }

    [Fact]
    public void RowsShowTheSenderInThePublicOrPrivateColour()
    {
        var w = new ChatWorld();
        var client = w.Connected();
        client.Public(["Bob"], ["hi all"]);
        client.Private("Cy", "hi you");
        w.Frames(1);
        w.OpenChat();
        w.Frames(1);

        var (open, whisper) = (w.List.Rows[0], w.List.Rows[1]);
        Assert.Equal(("Bob", "hi all"), (open.sender!.Value, open.message!.Value));
        Assert.Equal(open.publicColor, open.sender.Color);
        Assert.Equal(whisper.privateColor, whisper.sender!.Color);
        // If both colours were the same, the two checks above couldn't tell the kinds apart.
        Assert.NotEqual(open.publicColor, whisper.privateColor);
    }

    [Fact]
    public void OpeningTheChatFromTheMenuShowsThePanelAndClearsTheBadge()
    {
        var w = new ChatWorld();
        var client = w.Connected();
        client.Private("Bob", "ping");
        w.Frames(1);
        // The badge must be lit first, or the check after opening would prove nothing.
        Assert.True(w.Badge.ActiveSelf);

        w.OpenChat();
        w.Frames(1);
        Assert.True(w.World.Node(ChatWorld.Panel).ActiveSelf);
        Assert.False(w.Badge.ActiveSelf);
        Assert.False(w.History.checkPrivateMessageRecieve);

        w.Click("CloseButton");
        Assert.False(w.World.Node(ChatWorld.Panel).ActiveSelf);
    }
}
