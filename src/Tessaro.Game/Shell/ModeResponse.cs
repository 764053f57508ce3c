/*
 * Gives one element its dark or light look. Apply picks the colour and sprite for the theme, and
 * Restyle puts them on whichever text or picture component the node carries.
 */
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.UI;

namespace Tessaro.Game.Shell;

/// <summary>Restyles its element (a picture or a text) for the stored colour theme, now and at every theme change.</summary>
public sealed class ModeResponse : ThemedElement
{
    public UIType UIType;
    public Color darkModeColor = Color.White;
    public Color lightModeColor = Color.White;
    public bool changeBackground;
    public Texture? lightModeSprite;
    public Texture? darkModeSprite;

    protected override void Apply(Mode mode)
    {
        if (mode == Mode.Dark)
        {
            // Dark is tested by name and anything else takes the light look.
            Restyle(darkModeColor, darkModeSprite);
        }
        else
        {
            Restyle(lightModeColor, lightModeSprite);
        }
    }

    private void Restyle(Color color, Texture? sprite)
    {
        if (UIType == UIType.Text)
        {
            if (Node.GetComponent<Text>() is { } text)
            {
                text.Color = color;
            }

            // A text element stops here, even when no Text was found, so its pictures stay
            // untouched.
            return;
        }

        if (Node.GetComponent<Image>() is { } image)
        {
            image.Color = color;
            if (changeBackground)
            {
                image.Sprite = sprite;
            }
        }
        else if (Node.GetComponent<RawImage>() is { } raw)
        {
            raw.Color = color;
            // Unlike the Image branch, which accepts a null sprite, a null here keeps the present
            // texture.
            if (changeBackground && sprite is not null)
            {
                raw.Texture = sprite;
            }
        }
    }
}
