/*
 * Builds one row as a node tree under the given parent and returns its LeaderboardElement, which
 * holds the references to the row's texts and avatar. The four texts start empty. The short Build
 * makes a plain list row; the long one also takes a name and a colour, which is how the screen
 * makes the player's own row with the same columns.
 */
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Accounts;
using static Tessaro.Game.Scenes.UiKit;

namespace Tessaro.Game.Scenes.Accounts;

/// <summary>One leaderboard row: rank, avatar, name, coins won, win percentage; a tap opens the player's profile.</summary>
public static class LeaderboardRowLayout
{
    public const float Width = 672;
    public const float Height = 84;

    // Column centres, shared with the captions above the list.
    public const float RankX = -296;
    public const float AvatarX = -226;
    public const float NameX = -50;
    public const float CoinsX = 164;
    public const float PercentX = 276;

    public static LeaderboardElement Build(Node parent) => Build(parent, "LeaderboardElement", Palette.PanelLight);

    public static LeaderboardElement Build(Node parent, string name, Color back)
    {
        var pictures = ShellPictures.Of(parent.World);
        var node = Rect(parent, name, 0, 0, Width, Height);
        var background = node.AddComponent<Image>();
        background.Color = back;
        background.CornerRadius = 16;
        Themed(background, back, Palette.PanelDark);
        var row = node.AddComponent<LeaderboardElement>();
        row.rankText = Label(node, "RankText", "", RankX, 0, 64, 60, BodySize, bold: true);
        row.playerImage = AccountsUi.Avatar(node, "PlayerImage", pictures.DefaultAvatar, AvatarX, 0, 64);
        row.userNameText = Label(node, "UserNameText", "", NameX, 0, 260, 60, BodySize, bold: true, Ink.Primary, TextAlignment.MiddleLeft).FitWidth(SmallSize - 2);
        // Icon and amount share the coins column: the icon spans 100 to 132 and the text box 128
        // to 224, so the pair sits about centred under the caption at 164.
        Picture(node, "CoinIcon", pictures.Coin, CoinsX - 48, 0, 32, 32);
        row.TotalAchievedCoins = Label(node, "TotalAchievedCoins", "", CoinsX + 12, 0, 96, 60, BodySize, bold: true);
        row.winPercentageText = Label(node, "WinPercentageText", "", PercentX, 0, 104, 60, BodySize, bold: true);
        node.AddComponent<Button>().OnClick.AddListener(row.OnProfileButtonClick);
        return row;
    }
}
