using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Match;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Scenes.Board;

/// <summary>Puts the felt of the stored theme on the table each time the board is shown.</summary>
public sealed class BoardTheme : Component
{
    protected override void OnEnable()
    {
        if (GetComponent<Image>() is { } table)
        {
            table.Sprite = BoardArt.TableFor(PreferenceManager.Mode == "Dark");
        }
    }
}
