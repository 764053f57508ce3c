/*
 * Runs one picture request at a time through an on-screen file list. Pick answers any earlier
 * request with null, stores the new one in pending, builds the panel and shows the start folder; a
 * folder row calls Show again and a file row calls Load. Load decodes on a worker thread and posts
 * the result to the world, where Loaded hands it to Answer or reports a failure. Answer clears
 * pending, closes the panel and then calls the request's callback. The worker uses only its
 * captured request, not the node fields.
 */
using System.Numerics;
using StbImageSharp;
using Tessaro.Desktop.Rendering;
using Tessaro.Engine;
using Tessaro.Engine.Platform;
using Tessaro.Engine.UI;
using Texture = Tessaro.Engine.Pictures.Texture;
using Tessaro.Game.Scenes;

namespace Tessaro.Desktop.Services;

/// <summary>
/// The desktop's gallery: an in-game list of folders and .jpg/.jpeg/.png files. Choosing a file reads
/// it off the main thread and answers with the picture scaled down; cancelling answers null.
/// </summary>
public sealed class PictureChooser(World world, string? startFolder = null) : IGalleryPicker
{
    public const string RootName = "Desktop Picture Chooser";
    public const int LargestSide = 16384;

    private const float rowHeight = 64f;
    private const float rowGap = 6f;
    private static readonly Vector2 listSize = new(592, 640);

    private Node? root;
    private Node? content;
    private Text? folderLabel;
    private Text? message;
    private Request? pending;

    public bool IsOpen => root is { IsDestroyed: false };

    public string Folder { get; private set; } = "";

    public void Pick(string title, string mime, int maxSide, Action<Texture?> done)
    {
        Answer(null);
        // A missing mime accepts every listed picture type, and a side limit below 1 becomes 1.
        pending = new Request(mime ?? "image/*", Math.Max(1, maxSide), done);
        Build(string.IsNullOrWhiteSpace(title) ? "Choose a picture" : title);
        Show(startFolder ?? ImageFiles.StartFolder());
    }

    /// <summary>Closes the chooser as if the player cancelled.</summary>
    public void Cancel() => Answer(null);

    private void Build(string title)
    {
        Close();
        root = PanelKit.Root(world, RootName);
        var card = PanelKit.Box(root, "Card", new Vector2(640, 940), Vector2.Zero, PanelKit.Card, 18);
        PanelKit.Label(card, "Title", title, new Vector2(580, 56), new Vector2(0, 410), 36, bold: true, Palette.TextLight);
        folderLabel = PanelKit.Label(card, "Folder", "", new Vector2(592, 30), new Vector2(0, 365), 20, bold: false,
            Palette.SecondaryLight, TextAlignment.MiddleLeft);
        folderLabel.Wrap = false;
        var list = PanelKit.Box(card, "List", listSize, new Vector2(0, 20), PanelKit.Well, 12);
        content = world.CreateNode("Content", list);
        var contentRect = content.AddComponent<UiRect>();
        contentRect.Size = listSize with { Y = 0 };
        // The pivot sits on the top edge and the position below puts it at the top of the well, so
        // the content grows downwards when Show sets its height.
        contentRect.Pivot = new Vector2(0.5f, 1f);
        content.LocalPosition = new Vector3(0, listSize.Y / 2, 0);
        var scroll = list.AddComponent<ScrollRect>();
        scroll.Content = content;
        message = PanelKit.Label(card, "Message", "", new Vector2(592, 40), new Vector2(0, -330), 20, bold: false,
            Color.FromHex("#E74C3C"));
        PanelKit.Button(card, "Cancel", "Cancel", new Vector2(0, -410), primary: false, Cancel);
    }

    private void Show(string folder)
    {
        if (content is null || folderLabel is null || message is null || pending is null)
        {
            return;
        }
        Folder = Path.GetFullPath(folder);
        // Keeps the end of a long path, the part that tells folders apart: 60 characters become an
        // ellipsis plus the last 51, 52 in all.
        folderLabel.Value = Folder.Length > 52 ? "…" + Folder[^51..] : Folder;
        message.Value = "";
        foreach (var row in content.Children.ToList())
        {
            row.SetActive(false);
            row.Destroy();
        }
        var rows = new List<(string Name, string Label, Action Choose)>();
        // A drive or file system root has no parent, so it gets no row for going up.
        if (Directory.GetParent(Folder) is { } parent)
        {
            rows.Add(("..", "↑  Up one folder", () => Show(parent.FullName)));
        }
        foreach (var entry in ImageFiles.List(Folder).Where(e => e.IsFolder || Accepts(pending.Mime, e.Name)))
        {
            rows.Add(entry.IsFolder
                ? (entry.Name, "▸  " + entry.Name, () => Show(entry.FullPath))
                : (entry.Name, entry.Name, () => Load(entry.FullPath)));
        }
        // The up row alone still counts as empty, while a folder holding only sub-folders gets no
        // message.
        if (rows.Count == 0 || (rows.Count == 1 && rows[0].Name == ".."))
        {
            message.Value = "No pictures here (.jpg, .jpeg or .png).";
        }
        var height = rows.Count * (rowHeight + rowGap);
        content.Rect!.Size = new Vector2(listSize.X, height);
        for (var i = 0; i < rows.Count; i++)
        {
            // Each row takes 70 units, with half the gap above and below it. Three rows give a
            // height of 210 and centres at 105 - 32 - 3 = 70, then 0 and -70.
            var y = (height / 2) - (i * (rowHeight + rowGap)) - (rowHeight / 2) - (rowGap / 2);
            // Content's pivot is its top, so positions are relative to its centre: height / 2 below the pivot.
            var row = PanelKit.Box(content, rows[i].Name, new Vector2(listSize.X - 24, rowHeight), new Vector2(0, y), PanelKit.Row, 10);
            var label = PanelKit.Label(row, "Label", rows[i].Label, new Vector2(listSize.X - 60, rowHeight), Vector2.Zero, 24,
                bold: false, Palette.TextLight, TextAlignment.MiddleLeft);
            label.Wrap = false;
            row.AddComponent<Button>().OnClick.AddListener(rows[i].Choose);
        }
        if (content.Parent?.GetComponent<ScrollRect>() is { } scroll)
        {
            scroll.VerticalNormalizedPosition = 1;
        }
    }

    private void Load(string file)
    {
        // Captured here so that the worker and Loaded keep to the request the file was chosen for,
        // even if pending changes meanwhile.
        var request = pending;
        if (request is null)
        {
            return;
        }
        message!.Value = "Reading the picture…";
        _ = Task.Run(() =>
        {
            Texture? picture = null;
            try
            {
                picture = Decode(file, request.MaxSide);
            }
            catch (Exception)
            {
                // Any file can be chosen; one the decoder cannot read is reported in the panel below.
            }
            // Posted even when decoding failed, with picture still null, because the panel and the
            // callback are to be reached from the world's own step and not from the worker.
            world.Post(() => Loaded(request, picture));
        });
    }

    private void Loaded(Request request, Texture? picture)
    {
        // Cancelling during the read, or another file having answered already, leaves pending
        // null, and the late picture is dropped without a second callback.
        if (pending != request)
        {
            return;
        }
        if (picture is not null)
        {
            Answer(picture);
        }
        else if (message is not null)
        {
            message.Value = "That file could not be read as a picture.";
        }
    }

    /// <summary>Reads a JPEG or PNG file; refuses huge files and sizes before decoding them.</summary>
    public static Texture Decode(string file, int maxSide)
    {
        var info = new FileInfo(file);
        if (!info.Exists || info.Length > ImageFiles.LargestFile)
        {
            throw new InvalidDataException("missing or too large");
        }
        var bytes = File.ReadAllBytes(file);
        using (var stream = new MemoryStream(bytes))
        {
            var header = ImageInfo.FromStream(stream) ?? throw new InvalidDataException("not a picture");
            // The header is checked on its own because a small file can declare huge dimensions.
            // At the limit of 16384 by 16384, four bytes per pixel already make 1 GiB.
            if (header.Width <= 0 || header.Height <= 0 || header.Width > LargestSide || header.Height > LargestSide)
            {
                throw new InvalidDataException("picture too large");
            }
        }
        var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        return new Texture(image.Width, image.Height, image.Data, Path.GetFileName(file)).Scaled(maxSide);
    }

    private static bool Accepts(string mime, string name)
    {
        var extension = Path.GetExtension(name).ToLowerInvariant();
        return mime.ToLowerInvariant() switch
        {
            "image/jpeg" or "image/jpg" => extension is ".jpg" or ".jpeg",
            "image/png" => extension == ".png",
            _ => ImageFiles.IsPicture(name),
        };
    }

    /// <summary>
    /// The request is cleared and the panel closed before the callback runs, so the callback may
    /// call Pick again without its new panel being torn down. With nothing pending this only closes
    /// the panel.
    /// </summary>
    private void Answer(Texture? picture)
    {
        var request = pending;
        pending = null;
        Close();
        request?.Done(picture);
    }

    private void Close()
    {
        if (root is not null)
        {
            root.SetActive(false);
            root.Destroy();
        }
        root = null;
        content = null;
        folderLabel = null;
        message = null;
    }

    private sealed record Request(string Mime, int MaxSide, Action<Texture?> Done);
}
