using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.UI;

namespace Tessaro.Game.Shell;

/// <summary>
/// An avatar picture fitted whole into a fixed frame of <see cref="rectWidth"/> × <see cref="rectHeight"/>
/// without distortion. Sits beside the <see cref="RawImage"/> that shows the picture.
/// </summary>
public sealed class DynamicImage : Component
{
    public float rectWidth = 100;
    public float rectHeight = 100;

    private Texture? white;

    private RawImage Picture => Node.GetComponent<RawImage>() ?? Node.AddComponent<RawImage>();

    public void SetImage(Texture? picture)
    {
        if (picture is null)
        {
            RemoveImage();
            return;
        }

        float frameAspect = rectWidth / rectHeight;
        float width, height;
        if (frameAspect > (float)picture.Width / picture.Height)
        {
            height = rectHeight;
            width = rectHeight / picture.Height * picture.Width;
        }
        else
        {
            width = rectWidth;
            height = rectWidth / picture.Width * picture.Height;
        }
        Show(picture, width, height);
    }

    /// <summary>Shows plain white at the full frame size.</summary>
    public void RemoveImage()
    {
        white ??= WhiteTexture();
        Show(white, rectWidth, rectHeight);
    }

    public Texture? GetImage() => Picture.Texture;

    private void Show(Texture picture, float width, float height)
    {
        Node.GetOrAddComponent<UiRect>().Size = new Vector2(width, height);
        Picture.Texture = picture;
    }

    private static Texture WhiteTexture()
    {
        var texture = new Texture(1, 1, "White");
        texture.SetPixel(0, 0, Color.White);
        return texture;
    }
}
