using System.Numerics;

namespace Tessaro.Engine.UI;

/// <summary>
/// A list drop-down: a tap opens a list of <see cref="Options"/> over everything else (on the same canvas); tapping an
/// item selects it and closes the list, tapping outside closes it.
/// </summary>
public sealed class Dropdown : Selectable
{
    private readonly List<string> options = [];
    private int value;

    /// <summary>Listeners called with the new index when the selection changes.</summary>
    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>The option texts (edit freely; <see cref="Value"/> is clamped on read).</summary>
    public List<string> Options => options;

    /// <summary>Index of the selected option; setting it notifies listeners.</summary>
    public int Value
    {
        get => options.Count == 0 ? 0 : Math.Clamp(value, 0, options.Count - 1);
        set => Set(value, notify: true);
    }

    /// <summary>The selected option's text, or "".</summary>
    public string CaptionText => options.Count == 0 ? string.Empty : options[Value];

    /// <summary>Whether the list is open.</summary>
    public bool IsExpanded => ListNode is not null;

    /// <summary>The open list's node (children are the items, in order), or null.</summary>
    public Node? ListNode { get; private set; }

    /// <summary>Height of one list item.</summary>
    public float ItemHeight { get; set; } = 64f;

    /// <summary>List background colour.</summary>
    public Color ListColor { get; set; } = Color.White;

    /// <summary>Colour of the selected item.</summary>
    public Color SelectedItemColor { get; set; } = Color.FromHex("#DDE6F0");

    /// <summary>Item text colour.</summary>
    public Color ItemTextColor { get; set; } = Color.Black;

    /// <summary>Item font size.</summary>
    public float ItemFontSize { get; set; } = 30f;

    private Node? blocker;

    /// <summary>Sets the selection without calling listeners.</summary>
    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    /// <summary>Opens the list.</summary>
    public void Show()
    {
        if (IsExpanded || !IsInteractable || Node.Rect is not { } rect)
        {
            return;
        }

        var root = Node.Root;
        blocker = World.CreateNode("Blocker", root);
        var blockerRect = blocker.AddComponent<UiRect>();
        blockerRect.Size = new Vector2(Camera.CanvasWidth * 4, Camera.CanvasHeight * 4);
        blocker.Position = Camera.Home;
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<Button>().OnClick.AddListener(Hide);

        var list = World.CreateNode("Dropdown List", root);
        var width = rect.Size.X * Node.LossyScale.X;
        var listRect = list.AddComponent<UiRect>();
        listRect.Size = new Vector2(width, ItemHeight * options.Count);
        listRect.Pivot = new Vector2(0.5f, 1f);
        var bottomCentre = Node.TransformPoint(new Vector3((rect.LocalMin.X + rect.LocalMax.X) / 2, rect.LocalMin.Y, 0));
        list.Position = bottomCentre;
        list.AddComponent<Image>().Color = ListColor;
        for (var i = 0; i < options.Count; i++)
        {
            AddItem(list, i, width);
        }

        ListNode = list;
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        foreach (var node in new[] { ListNode, blocker })
        {
            if (node is not null)
            {
                node.SetActive(false);
                node.Destroy();
            }
        }

        ListNode = null;
        blocker = null;
    }

    /// <inheritdoc />
    protected internal override void OnPointerClick(PointerEventData e)
    {
        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => Hide();

    private void AddItem(Node list, int index, float width)
    {
        var item = World.CreateNode($"Item {index}: {options[index]}", list);
        var itemRect = item.AddComponent<UiRect>();
        itemRect.Size = new Vector2(width, ItemHeight);
        item.LocalPosition = new Vector3(0, (options.Count * ItemHeight / 2) - ((index + 0.5f) * ItemHeight), 0);
        item.AddComponent<Image>().Color = index == Value ? SelectedItemColor : ListColor;
        item.AddComponent<Button>().OnClick.AddListener(() =>
        {
            Value = index;
            Hide();
        });
        var label = World.CreateNode("Label", item);
        label.AddComponent<UiRect>().Size = new Vector2(width - 24, ItemHeight);
        var text = label.AddComponent<Text>();
        text.Value = options[index];
        text.Color = ItemTextColor;
        text.FontSize = ItemFontSize;
        text.Alignment = TextAlignment.MiddleLeft;
        text.RaycastTarget = false;
    }

    private void Set(int index, bool notify)
    {
        index = options.Count == 0 ? 0 : Math.Clamp(index, 0, options.Count - 1);
        if (index == Value && index == value)
        {
            return;
        }

        value = index;
        if (notify)
        {
            OnValueChanged.Invoke(index);
        }
    }
}
