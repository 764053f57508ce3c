namespace Tessaro.Game.Shell;

/// <summary>Whether a themed element is a picture or a text.</summary>
public enum UIType
{
    Image = 0,
    Text = 1,
}
