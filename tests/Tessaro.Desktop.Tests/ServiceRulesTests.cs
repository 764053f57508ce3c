/*
 * Checks small rules of the desktop services that need no window: which addresses may be opened
 * and how, what the picture chooser lists, how a screen shake ends, and how samples are written as
 * a wave file. The tests are independent and call the services directly. Only the chooser test
 * touches the disk, in a temporary folder that it deletes even when an assertion fails.
 */
using System.Buffers.Binary;
using System.Numerics;
using Tessaro.Desktop.Audio;
using Tessaro.Desktop.Services;

namespace Tessaro.Desktop.Tests;

public class ServiceRulesTests
{
    /// <summary>
    /// Accepted are absolute http and https addresses with a host, in any letter case. The refused
    /// rows cover other schemes, a command-line option, a missing scheme or host, a line break and
    /// empty text.
    /// </summary>
    [Theory]
    [InlineData("https://tessaro.example/privacy", true)]
    [InlineData("http://127.0.0.1:5100/pay?order=1&x=%20", true)]
    [InlineData("HTTPS://Tessaro.Example/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("--new-window", false)]
    [InlineData("tessaro.example/about", false)]
    [InlineData("http://", false)]
    [InlineData("https://tessaro.example/\nrm -rf ~", false)]
    [InlineData("", false)]
    public void OnlyWebAddressesReachTheBrowser(string url, bool accepted) =>
        Assert.Equal(accepted, UrlPolicy.TryAccept(url, out _));

    [Fact]
    public void TheOpenerGetsTheAddressAsOneArgumentWithoutAShell()
    {
        // The expected command names are for macOS and other Unix systems, so on Windows the test
        // ends here without checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        Assert.True(UrlPolicy.TryAccept("https://tessaro.example/a b;$(reboot)", out var uri));

        var opener = UrlPolicy.Opener(uri);

        Assert.False(opener.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", opener.FileName);
        Assert.Equal([uri.AbsoluteUri], opener.ArgumentList);
        // AbsoluteUri escapes the space as %20, so the address stays one argument with no gap in
        // it.
        Assert.DoesNotContain(' ', opener.ArgumentList[0]);
    }

    [Fact]
    public void TheChooserListsFoldersThenPicturesByName()
    {
        var folder = Directory.CreateTempSubdirectory("tessaro-pictures-").FullName;
        try
        {
            // The names cover each rule: b.PNG an extension in capitals, notes.txt and photo.gif
            // types that are left out, and .hidden.png a dot name, which is skipped just like the
            // .cache folder.
            foreach (var name in new[] { "b.PNG", "a.jpeg", "c.jpg", "notes.txt", ".hidden.png", "photo.gif" })
            {
                // One byte is no valid picture, yet the files are listed, so the choice goes by
                // name and not by content.
                File.WriteAllBytes(Path.Combine(folder, name), [1]);
            }
            Directory.CreateDirectory(Path.Combine(folder, "Holiday"));
            Directory.CreateDirectory(Path.Combine(folder, ".cache"));

            var entries = ImageFiles.List(folder);

            Assert.Equal(["Holiday", "a.jpeg", "b.PNG", "c.jpg"], entries.Select(e => e.Name));
            Assert.True(entries[0].IsFolder);
            // A folder that does not exist gives an empty list, not an exception.
            Assert.Empty(ImageFiles.List(Path.Combine(folder, "missing")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AShakeFadesOutAndStops()
    {
        var shake = new ScreenShake();
        shake.Start();

        var first = shake.Advance(1 / 60f);
        // Thirty more frames are half a second, by which time the shake must have ended and the
        // offset must be exactly zero.
        var offsets = Enumerable.Range(0, 30).Select(_ => shake.Advance(1 / 60f)).ToList();

        Assert.True(first.Length() > 0);
        Assert.False(shake.IsShaking);
        Assert.Equal(Vector2.Zero, offsets[^1]);
        // An offset of full Amplitude on both axes would be about 1.41 times Amplitude long, which
        // is still within this bound.
        Assert.All(offsets, o => Assert.True(o.Length() <= ScreenShake.Amplitude * 1.5f));
    }

    [Fact]
    public void WaveFilesCarryTheFormatAndClampedSamples()
    {
        var bytes = WaveFile.Encode([0f, 1f, -1f, 2f, float.NaN, 0.5f], 22050, 2);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // Six samples of 16 bits take 12 bytes after the header, the same number that the data
        // size field at offset 40 holds.
        Assert.Equal(WaveFile.HeaderSize + 12, bytes.Length);
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        var samples = Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (2 * i)))).ToArray();
        // Full scale is 32767 both ways, so -1 gives -32767 and not -32768. The 2 is clamped to 1,
        // NaN becomes silence, and 0.5 × 32767 = 16383.5 is rounded to 16384.
        Assert.Equal(new short[] { 0, short.MaxValue, -short.MaxValue, short.MaxValue, 0, 16384 }, samples);
    }
}
