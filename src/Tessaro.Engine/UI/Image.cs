namespace Tessaro.Engine.UI;

/// <summary>A filled rectangle or a sprite, tinted by <see cref="Graphic.Color"/>.</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; null draws a plain rectangle of the colour.</summary>
    public Pictures.Texture? Sprite { get; set; }

    /// <summary>Corner radius in reference units (0 = square corners).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Part shown from the left, in [0, 1].</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's aspect inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>An optional border.</summary>
    public Outline? Outline { get; set; }

    private float fillAmount = 1f;
}
