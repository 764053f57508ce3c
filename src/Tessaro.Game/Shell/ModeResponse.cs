using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.UI;
using Tessaro.Game.Match;

namespace Tessaro.Game.Shell;

/// <summary>Restyles its element (a picture or a text) for the stored colour theme, now and at every theme change.</summary>
public sealed class ModeResponse : Component
{
    public UIType UIType;
    public Color darkModeColor = Color.White;
    public Color lightModeColor = Color.White;
    public bool changeBackground;
    public Texture? lightModeSprite;
    public Texture? darkModeSprite;

    private GameManager? listeningTo;

    protected override void Start()
    {
        listeningTo = AppObjects.GameManager(World);
        if (listeningTo is not null)
            listeningTo.ModeChange += OnModeChange;
        OnModeChange();
    }

    protected override void OnDestroy()
    {
        if (listeningTo is not null)
            listeningTo.ModeChange -= OnModeChange;
        listeningTo = null;
    }

    public void OnModeChange()
    {
        string mode = PreferenceManager.Mode;
        if (mode == nameof(Mode.Dark))
            Apply(darkModeColor, darkModeSprite);
        else if (mode == nameof(Mode.Light))
            Apply(lightModeColor, lightModeSprite);
    }

    private void Apply(Color color, Texture? sprite)
    {
        if (UIType == UIType.Text)
        {
            if (Node.GetComponent<Text>() is { } text)
                text.Color = color;
            return;
        }

        if (Node.GetComponent<Image>() is { } image)
        {
            image.Color = color;
            if (changeBackground)
                image.Sprite = sprite;
        }
        else if (Node.GetComponent<RawImage>() is { } raw)
        {
            raw.Color = color;
            if (changeBackground && sprite is not null)
                raw.Texture = sprite;
        }
    }
}
