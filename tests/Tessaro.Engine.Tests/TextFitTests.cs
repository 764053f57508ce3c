using System.Globalization;
using Tessaro.Engine.UI;

namespace Tessaro.Engine.Tests;

public class TextFitTests
{
    // Every character (text element) is half the size wide.
    private static float Monospace(string text, float size) => new StringInfo(text).LengthInTextElements * size * 0.5f;

    [Theory]
    [InlineData("Ana", 20, 10, 100, "Ana", 20)]                       // fits as it is
    [InlineData("Maximiliano", 20, 10, 88, "Maximiliano", 16)]        // 11 characters: smaller until they fit
    [InlineData("Maximiliano Bartholomew-Smith", 20, 14, 140, "Maximiliano Barthol…", 14)] // at the floor: cut
    [InlineData("Max Power", 20, 20, 45, "Max…", 20)]                 // the space before the cut is dropped
    [InlineData("", 20, 10, 0, "", 20)]
    public void ShrinksToTheFloorThenCutsWithAnEllipsis(string value, float size, float min, float width, string shown, float shownSize)
    {
        var (text, fitted) = TextFit.Fit(value, size, min, width, Monospace);

        Assert.Equal(shown, text);
        Assert.Equal(shownSize, fitted, 0.5f);
        Assert.True(Monospace(text, fitted) <= width || text == TextFit.Ellipsis);
    }

    [Fact]
    public void ACutNeverSplitsACharacterMadeOfSeveralCodeUnits()
    {
        // "e" + combining diaeresis and a flag made of two surrogate pairs each count as one character.
        var value = "Zoe\u0308\U0001F1EB\U0001F1F7 Dupont";

        var (text, _) = TextFit.Fit(value, 20, 20, 50, Monospace);

        Assert.Equal("Zoe\u0308\U0001F1EB\U0001F1F7" + TextFit.Ellipsis, text);
    }
}
