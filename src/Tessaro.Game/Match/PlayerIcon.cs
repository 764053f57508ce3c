using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Match;

/// <summary>A seat's icon: name, avatar and turn-timer image.</summary>
public sealed class PlayerIcon : Component
{
    /// <summary>The seat's nickname in a networked match; unused offline.</summary>
    public Text? nickName;

    public DynamicImage? avatarImage;

    /// <summary>The turn timer: five coloured child images and their animation.</summary>
    public Image? timerImage;

    public Text? playerNameText;
}
