/*
 * Drives the desktop share panel and picture chooser in a TestWorld: a test opens one, steps a
 * frame, finds nodes by their path, taps them and checks the answer or the text shown. Pictures
 * are read on a worker thread, so tests that wait for one go through StepUntil, which steps frames
 * until a condition holds. xUnit builds a new instance for each test, so each has its own world
 * and temporary folder, and Dispose deletes the folder.
 */
using Tessaro.Desktop.Services;
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.Platform;
using Tessaro.Engine.UI;
using Tessaro.TestSupport;

namespace Tessaro.Desktop.Tests;

public sealed class DesktopPanelTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly string folder = Directory.CreateTempSubdirectory("tessaro-chooser-").FullName;

    [Fact]
    public void TheSharePanelCopiesTheTextAndCloses()
    {
        var clipboard = new RecordingClipboard();
        var share = new SharePanel(test.World, clipboard);

        share.Share("Tessaro", "Play dominoes with me: https://tessaro.example/join?k=42");
        test.StepFrames(1);
        test.Tap(test.Find("Desktop Share/Card/Copy"));

        Assert.Equal("Play dominoes with me: https://tessaro.example/join?k=42", clipboard.GetText());
        Assert.Equal("Copied", test.Find("Desktop Share/Card/Copy/Label").GetComponent<Text>()!.Value);
        test.Tap(test.Find("Desktop Share/Card/Close"));
        Assert.False(share.IsOpen);
        // Closing must also leave no node behind that the world can still find.
        Assert.Null(test.World.Find("Desktop Share"));
    }

    [Fact]
    public void TheSharePanelKeepsTapsFromTheGameBelow()
    {
        var share = new SharePanel(test.World, new RecordingClipboard());
        // The game's button is 720 by 1080 units large and counts its clicks; the tap comes while
        // the panel is open, so the count has to stay at 0.
        var clicks = 0;
        using (test.Enter())
        {
            var canvas = test.World.CreateNode("Game");
            canvas.AddComponent<Canvas>();
            var button = test.World.CreateNode("Everywhere", canvas);
            button.AddComponent<UiRect>().Size = new System.Numerics.Vector2(720, 1080);
            button.AddComponent<Image>();
            button.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        }
        share.Share("s", "t");
        test.StepFrames(1);

        test.TapAt(40, 40);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public async Task TheChooserListsPicturesAndAnswersWithTheChosenOneScaledDown()
    {
        var picture = new Texture(400, 200, "big");
        new PixelPainter(picture).Fill(Color.FromHex("#F39C12"));
        await File.WriteAllBytesAsync(Path.Combine(folder, "holiday.jpg"), Jpeg.Encode(picture));
        // A file that is no picture must not be listed, while the folder made next must be, after
        // the .. row and ahead of the picture.
        await File.WriteAllBytesAsync(Path.Combine(folder, "notes.txt"), [1, 2, 3]);
        Directory.CreateDirectory(Path.Combine(folder, "Older"));
        var chooser = new PictureChooser(test.World, folder);
        Texture? answer = null;
        // Counting the calls shows that the callback ran once, which the texture alone could not
        // tell.
        var answers = 0;

        chooser.Pick("Choose your picture", "image/*", 100, t => { answer = t; answers++; });
        test.StepFrames(1);
        // The names are read before the tap, because choosing a picture closes the chooser.
        var rows = test.Find("Desktop Picture Chooser/Card/List/Content").Children.Select(c => c.Name).ToList();
        test.Tap(test.Find("Desktop Picture Chooser/Card/List/Content/holiday.jpg"));
        await StepUntil(() => answers > 0);

        Assert.Equal(["..", "Older", "holiday.jpg"], rows);
        Assert.Equal(1, answers);
        Assert.NotNull(answer);
        // 400 by 200 with a limit of 100 is divided by 4 on both sides, which gives 100 by 50 and
        // keeps the proportions.
        Assert.Equal((100, 50), (answer.Width, answer.Height));
        Assert.False(chooser.IsOpen);
    }

    [Fact]
    public async Task ATypedPathOpensItsFolderWithThumbnailsAndAWrongOneSaysSo()
    {
        var elsewhere = Directory.CreateDirectory(Path.Combine(folder, "deep", "down")).FullName;
        var picture = new Texture(300, 150, "wide");
        new PixelPainter(picture).Fill(Color.FromHex("#27AE60"));
        await File.WriteAllBytesAsync(Path.Combine(elsewhere, "beach.jpg"), Jpeg.Encode(picture));
        var chooser = new PictureChooser(test.World, folder);
        chooser.Pick("", "image/*", 256, _ => { });
        test.StepFrames(1);
        var path = test.Find("Desktop Picture Chooser/Card/Path").GetComponent<InputField>()!;
        Assert.Equal(Path.GetFullPath(folder), path.Text);

        // A path that leads nowhere shows a message and leaves the chooser usable, so the same
        // field takes the next path.
        Submit(path, Path.Combine(folder, "nowhere"));
        Assert.Equal("No folder or picture at that path.", test.Find("Desktop Picture Chooser/Card/Message").GetComponent<Text>()!.Value);

        Submit(path, elsewhere);
        // The row is there after the frame that Submit steps, but its picture arrives later from
        // the worker, so the node is fetched first and its Texture is then polled.
        var thumbnail = test.Find("Desktop Picture Chooser/Card/List/Content/beach.jpg/Thumbnail").GetComponent<RawImage>()!;
        await StepUntil(() => thumbnail.Texture is not null);

        Assert.Equal(elsewhere, chooser.Folder);
        // The picture is twice as wide as it is high, so the width takes the full ThumbnailSide
        // and the height half of it.
        Assert.Equal((PictureChooser.ThumbnailSide, PictureChooser.ThumbnailSide / 2), (thumbnail.Texture!.Width, thumbnail.Texture.Height));
    }

    /// <summary>
    /// Enters a path as a person would: the field needs the focus for Enter to reach it, and the
    /// key takes effect in the frame stepped afterwards.
    /// </summary>
    private void Submit(InputField field, string text)
    {
        field.Text = text;
        test.World.Input.Focus(field);
        test.World.Input.PressKey(Key.Enter);
        test.StepFrames(1);
    }

    [Fact]
    public async Task AFileThatIsNotAPictureKeepsTheChooserOpenWithAMessage()
    {
        // The .png name gets the file its row, but the content cannot be decoded, so the failure
        // shows only after the tap.
        await File.WriteAllBytesAsync(Path.Combine(folder, "broken.png"), [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);
        var chooser = new PictureChooser(test.World, folder);
        var answers = 0;

        chooser.Pick("", "image/*", 256, _ => answers++);
        test.StepFrames(1);
        test.Tap(test.Find("Desktop Picture Chooser/Card/List/Content/broken.png"));
        var message = test.Find("Desktop Picture Chooser/Card/Message").GetComponent<Text>()!;
        await StepUntil(() => message.Value.StartsWith("That file", StringComparison.Ordinal));

        Assert.Equal(0, answers);
        Assert.True(chooser.IsOpen);
        // Pick was given an empty title, so the card falls back to this one.
        Assert.Equal("Choose a picture", test.Find("Desktop Picture Chooser/Card/Title").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void CancellingAnswersNullOnceAndANewPickCancelsTheOldOne()
    {
        var chooser = new PictureChooser(test.World, folder);
        // Lists keep every answer, so a callback that ran twice would show up as a second entry.
        var first = new List<Texture?>();
        var second = new List<Texture?>();

        chooser.Pick("a", "image/png", 64, first.Add);
        // This Pick comes while the first is still open, so the first is answered with null; the
        // tap on Cancel then answers the second.
        chooser.Pick("b", "image/png", 64, second.Add);
        test.StepFrames(1);
        test.Tap(test.Find("Desktop Picture Chooser/Card/Cancel"));
        test.StepFrames(1);

        Assert.Equal([null], first);
        Assert.Equal([null], second);
        Assert.False(chooser.IsOpen);
    }

    [Theory]
    [InlineData("image/jpeg", new[] { "a.jpg", "b.jpeg" })]
    [InlineData("image/png", new[] { "c.png" })]
    [InlineData("image/*", new[] { "a.jpg", "b.jpeg", "c.png" })]
    public void TheChooserShowsOnlyTheAskedKind(string mime, string[] expected)
    {
        foreach (var name in new[] { "a.jpg", "b.jpeg", "c.png" })
        {
            // The list goes by file name: one byte that is no picture still gets its row.
            File.WriteAllBytes(Path.Combine(folder, name), [1]);
        }
        var chooser = new PictureChooser(test.World, folder);

        chooser.Pick("", mime, 64, _ => { });
        test.StepFrames(1);

        // The .. row is not a picture, so it is taken out before the names are compared, order
        // included.
        var names = test.Find("Desktop Picture Chooser/Card/List/Content").Children.Select(c => c.Name).Where(n => n != "..");
        Assert.Equal(expected, names);
    }

    [Fact]
    public void HugePicturesAreRefusedBeforeDecoding()
    {
        // A real PNG, small on disk, wider than any picture the game takes.
        var file = Path.Combine(folder, "strip.png");
        // The block closes the stream before Decode opens the same file, so the picture is fully
        // written by then.
        using (var stream = File.Create(file))
        {
            new StbImageWriteSharp.ImageWriter().WritePng(new byte[20000 * 4], 20000, 1,
                StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        }

        // Decode is called directly, without a chooser or worker, so its exception reaches the
        // test.
        var refused = Assert.Throws<InvalidDataException>(() => PictureChooser.Decode(file, 256));
        Assert.Equal("picture too large", refused.Message);
    }

    /// <summary>
    /// Checks the condition before each step, so no frame runs if it already holds. Stepping lets
    /// the world take in what the worker has finished, the short delay gives the worker time, and
    /// after ten seconds the assertion fails instead of the test hanging.
    /// </summary>
    private async Task StepUntil(Func<bool> condition)
    {
        // The picture is read on a worker thread, so this waits in real time, within a bound.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "the chooser did not answer in time");
            test.StepFrames(1);
            await Task.Delay(5);
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
