/*
 * Makes simple screens from a name, a title and a handler type, for cases that need no layout of
 * their own.
 */
using Tessaro.Engine;
using Tessaro.Game.Shell;
using static Tessaro.Game.Scenes.UiKit;

namespace Tessaro.Game.Scenes.Layouts;

/// <summary>A screen that shows its title on the table.</summary>
public static class PlaceholderScreenLayout
{
    /// <summary>
    /// Returns a template, not a screen: nothing is built until the template is called with a
    /// parent, and each call builds a new screen with its own THandler.
    /// </summary>
    public static ScreenTemplate For<THandler>(GameScreens name, string title, bool boardBackground = false)
        where THandler : Component, new() => parent =>
    {
        var pictures = ShellPictures.Of(parent.World);
        var (root, screen) = ScreenRoot(parent, name);
        root.AddComponent<THandler>();
        if (boardBackground)
        {
            TiledTable(root, pictures);
        }
        else
        {
            Table(root, pictures);
        }

        var header = Panel(root, "Header", 0, 464, 672, 104);
        Label(header.Node, "Title", title, 0, 0, 600, 80, HeadingSize, bold: true);
        return screen;
    };
}
