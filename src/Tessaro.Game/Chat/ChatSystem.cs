using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.UI;

namespace Tessaro.Game.Chat;

/// <summary>Makes a row under the given container.</summary>
public delegate MessageShowComponent ChatRowTemplate(Node parent);

/// <summary>
/// Shows the app-wide message list as rows: built afresh whenever the list becomes visible, then only the
/// new messages are added (and the ones the list let go of removed) while it stays open.
/// </summary>
public sealed class ChatSystem : Component
{
    public const float RowGap = 8;

    public ChatRowTemplate? ChatComponent;
    public Node? ParrentMessagesComponent;

    /// <summary>The number of messages the rows were built from.</summary>
    public int totalMessage;

    public int TotalMessages;

    /// <summary>Shown while there is no row.</summary>
    public Node? emptyNotice;

    /// <summary>Sizes a filled row to its text; answers its height. Rows keep their template's height without it.</summary>
    public Func<MessageShowComponent, float>? fitRow;

    private readonly List<MessageShowComponent> rows = [];
    private long shownThrough;

    /// <summary>The rows shown, oldest first.</summary>
    public IReadOnlyList<MessageShowComponent> Rows => rows;

    private static ChatHistory History => ChatHistory.Of(World.Current!);

    protected override void OnEnable()
    {
        var history = History;
        totalMessage = history.listofMessages.Count;
        history.checkPrivateMessageRecieve = false;
        PhotonChatManager.Instance?.Notification?.SetActive(false);
        Rebuild(history);
    }

    protected override void Update()
    {
        var history = History;
        if (history.Received > shownThrough)
        {
            totalMessage = history.listofMessages.Count;
            Append(history);
        }
    }

    private void Rebuild(ChatHistory history)
    {
        foreach (var row in rows)
        {
            row.Node.Destroy();
        }
        rows.Clear();
        foreach (var message in history.listofMessages)
        {
            AddRow(message);
        }
        shownThrough = history.Received;
        Arrange(stickToBottom: true);
    }

    private void Append(ChatHistory history)
    {
        var wasAtBottom = Scroll is not { } scroll || scroll.VerticalNormalizedPosition <= 0.01f;
        var list = history.listofMessages;
        var fresh = (int)Math.Min(history.Received - shownThrough, list.Count);
        for (var i = list.Count - fresh; i < list.Count; i++)
        {
            AddRow(list[i]);
        }
        var dropped = rows.Count - list.Count;
        if (dropped > 0)
        {
            for (var i = 0; i < dropped; i++)
            {
                rows[i].Node.Destroy();
            }
            rows.RemoveRange(0, dropped);
        }
        shownThrough = history.Received;
        Arrange(wasAtBottom);
    }

    private void AddRow(Messages message)
    {
        if (ChatComponent is null || ParrentMessagesComponent is null)
        {
            return;
        }
        var row = ChatComponent(ParrentMessagesComponent);
        row.msjShowComponent(message);
        fitRow?.Invoke(row);
        rows.Add(row);
    }

    /// <summary>Stacks the rows from the top of the container and sizes it to them.</summary>
    private void Arrange(bool stickToBottom)
    {
        emptyNotice?.SetActive(rows.Count == 0);
        if (ParrentMessagesComponent?.Rect is not { } content)
        {
            return;
        }
        var total = rows.Sum(r => (r.Node.Rect?.Size.Y ?? 0) + RowGap);
        content.Size = new Vector2(content.Size.X, total);
        // Children sit relative to the container's centre, whatever its pivot.
        var top = total / 2;
        foreach (var row in rows)
        {
            var height = row.Node.Rect?.Size.Y ?? 0;
            row.Node.LocalPosition = new Vector3(0, top - (RowGap / 2) - (height / 2), 0);
            top -= height + RowGap;
        }
        if (stickToBottom && Scroll is { } scroll)
        {
            scroll.VerticalNormalizedPosition = 0;
        }
    }

    private ScrollRect? Scroll => ParrentMessagesComponent?.Parent?.GetComponent<ScrollRect>();
}
