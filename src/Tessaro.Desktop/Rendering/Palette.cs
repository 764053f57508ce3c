using Tessaro.Engine;

namespace Tessaro.Desktop.Rendering;

/// <summary>The house colours controls fall back on where the scene gives none.</summary>
public static class Palette
{
    public static readonly Color Accent = Color.FromHex("#F39C12");
    public static readonly Color LightPanel = Color.FromHex("#FFF8EC");
    public static readonly Color LightText = Color.FromHex("#2D3436");
    public static readonly Color LightSecondaryText = Color.FromHex("#636E72");
    public static readonly Color DarkPanel = Color.FromHex("#1E2633");
    public static readonly Color DarkText = Color.FromHex("#ECEFF4");
    public static readonly Color DarkSecondaryText = Color.FromHex("#A3ACB9");
    public static readonly Color SwitchOff = Color.FromHex("#B2BEC3");
    public static readonly Color Track = Color.FromHex("#DFE6E9");
    public static readonly Color Shade = new(0, 0, 0, 0.25f);
    public static readonly Color Dim = new(0, 0, 0, 0.55f);
}
