using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Scenes;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Shell.Adverts;

/// <summary>
/// The advert strip draws above the screens, so a dialog's dimming would leave it bright; while any
/// screen or panel dims what is behind it, the strip is dimmed the same way.
/// </summary>
public sealed class BannerShade : Component
{
    public Node shade = null!;

    private List<Node>? dims;

    protected override void Update()
    {
        dims ??= FindDims();
        var dimmed = dims.Exists(d => d.ActiveInHierarchy);
        if (shade.ActiveSelf != dimmed)
        {
            shade.SetActive(dimmed);
        }
    }

    // Screens and their panels are built once and kept, so their dims can be listed once.
    private List<Node> FindDims()
    {
        var ui = UIManager.Instance;
        if (ui is null || ui.UIScreensReferences.Count == 0)
        {
            return [];
        }

        return ui.UIScreensReferences.Values
            .SelectMany(s => s.Node.GetComponentsInChildren<Image>(includeInactive: true))
            .Where(i => i.Node.Name == UiKit.DimName)
            .Select(i => i.Node)
            .ToList();
    }
}
