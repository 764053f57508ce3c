/*
 * Builds a rounded pill with a coin icon and a number at the given place under the parent. The
 * number starts as "0", and its text is handed to a CoinBalanceLabel on the pill, because Build
 * itself returns nothing to update it with.
 */
using Tessaro.Engine;
using Tessaro.Game.Online;
using static Tessaro.Game.Scenes.UiKit;

namespace Tessaro.Game.Scenes.Online;

/// <summary>A small pill with the coin balance, so fees can be weighed against it.</summary>
public static class CoinBalanceLayout
{
    public static void Build(Node parent, ShellPictures pictures, float x, float y)
    {
        var pill = Rect(parent, "CoinPill", x, y, 200, 64);
        var back = pill.AddComponent<Tessaro.Engine.UI.Image>();
        back.CornerRadius = 32;
        back.Color = Palette.ChipLight;
        back.RaycastTarget = false;
        Themed(back, Palette.ChipLight, Palette.ChipDark);
        Picture(pill, "CoinIcon", pictures.Coin, -66, 0, 48, 48);
        var text = Label(pill, "Coins", "0", 22, 0, 130, 56, BodySize + 2, bold: true, Ink.Primary);
        pill.AddComponent<CoinBalanceLabel>().label = text;
    }
}
