using Tessaro.Engine;

namespace Tessaro.Game.Shell;

/// <summary>
/// The back action (Escape on the desktop) goes to the shown screens from the front-most back, and
/// stops at the first whose <see cref="IBackHandler"/> acts on it. A screen without a back action of
/// its own keeps it from the screens behind, as it keeps their taps.
/// </summary>
public sealed class BackNavigation : Component
{
    private readonly List<Node> drawOrder = [];
    private Input? listeningTo;

    protected override void Start()
    {
        listeningTo = World.Input;
        listeningTo.BackPressed += OnBackPressed;
    }

    protected override void OnDestroy()
    {
        if (listeningTo is not null)
        {
            listeningTo.BackPressed -= OnBackPressed;
        }

        listeningTo = null;
    }

    public void OnBackPressed()
    {
        World.CollectDrawOrder(drawOrder);
        for (var i = drawOrder.Count - 1; i >= 0; i--)
        {
            if (drawOrder[i].GetComponent<GameScreen>() is null)
            {
                continue;
            }

            var handlers = drawOrder[i].GetComponents<IBackHandler>();
            if (handlers.Count == 0 || handlers.Any(h => h.OnBack()))
            {
                return;
            }
        }
    }
}
