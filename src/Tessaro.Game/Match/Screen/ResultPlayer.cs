using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Match.Screen;

/// <summary>One row of the result panel: a seat's picture, name and final points, and the winner's mark.</summary>
public sealed class ResultPlayer : Component
{
    public DynamicImage? avatarImage;
    public Text? playerNameText;
    public Text? scoreText;
    public Node? winnerImage;

    public void SetPlayerResult(Texture? texture, string playerName, string score)
    {
        avatarImage?.SetImage(texture);
        if (playerNameText is not null)
        {
            playerNameText.Value = playerName;
        }

        if (scoreText is not null)
        {
            scoreText.Value = score;
        }
    }
}
