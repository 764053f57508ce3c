using Tessaro.Engine;

namespace Tessaro.Game.Scenes;

/// <summary>The colours of both themes, for the scenes and for the desktop's own controls and panels.</summary>
public static class Palette
{
    public static readonly Color TableLight = Color.FromHex("#1E6B45");
    public static readonly Color TableDark = Color.FromHex("#10263A");
    public static readonly Color PanelLight = Color.FromHex("#FFF8EC");
    public static readonly Color PanelDark = Color.FromHex("#1E2633");
    public static readonly Color RimDark = Color.FromHex("#2E3A4B");
    public static readonly Color TextLight = Color.FromHex("#2D3436");
    public static readonly Color TextDark = Color.FromHex("#ECEFF4");
    public static readonly Color SecondaryLight = Color.FromHex("#636E72");
    public static readonly Color SecondaryDark = Color.FromHex("#A3ACB9");
    public static readonly Color Accent = Color.FromHex("#F39C12");
    public static readonly Color AccentPressed = Color.FromHex("#D68910");
    public static readonly Color Success = Color.FromHex("#27AE60");
    public static readonly Color Error = Color.FromHex("#E74C3C");
    public static readonly Color OnTable = Color.FromHex("#FFF8EC");
    public static readonly Color Shadow = new(0, 0, 0, 0.22f);
    public static readonly Color Dim = new(0.03f, 0.06f, 0.08f, 0.62f);
    public static readonly Color ChipLight = Color.FromHex("#F3E9D6");
    public static readonly Color ChipDark = Color.FromHex("#283244");
    public static readonly Color SwitchOff = Color.FromHex("#B2BEC3");
    public static readonly Color Track = Color.FromHex("#DFE6E9");

    /// <summary>The shadow under a control's knob or thumb.</summary>
    public static readonly Color Shade = new(0, 0, 0, 0.25f);

    /// <summary>What dims the game behind a panel of the desktop's own.</summary>
    public static readonly Color Veil = new(0, 0, 0, 0.55f);
}
