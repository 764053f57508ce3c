using Tessaro.Engine;
using Tessaro.Engine.UI;

namespace Tessaro.Game.Shell;

/// <summary>
/// Enter presses the <see cref="DefaultButton"/> of the front-most shown screen, the way a click would;
/// a screen in front without one keeps Enter from the screens behind.
/// </summary>
public sealed class SubmitNavigation : Component
{
    private readonly List<Node> drawOrder = [];
    private Input? listeningTo;

    protected override void Start()
    {
        listeningTo = World.Input;
        listeningTo.SubmitPressed += OnSubmitPressed;
    }

    protected override void OnDestroy()
    {
        if (listeningTo is not null)
        {
            listeningTo.SubmitPressed -= OnSubmitPressed;
        }

        listeningTo = null;
    }

    public void OnSubmitPressed()
    {
        World.CollectDrawOrder(drawOrder);
        for (var i = drawOrder.Count - 1; i >= 0; i--)
        {
            var node = drawOrder[i];
            if (node.GetComponent<DefaultButton>() is { IsActiveAndEnabled: true }
                && node.GetComponent<Button>() is { IsActiveAndEnabled: true, Interactable: true } button)
            {
                button.Click();
                return;
            }

            if (node.GetComponent<GameScreen>() is not null)
            {
                return;
            }
        }
    }
}
