/*
 * Builds the panel that shows the connection and lets the player pick a region. Build places the
 * status row, the hint, the hidden region menu and the button that opens it, and stores the parts
 * the handler updates in its fields. ServerMenu makes one row per entry of ServerList.Regions and
 * collects them in a list that becomes handler.servers. The handler's grey colour must be set
 * before Build runs, because the lamps take it while they are made.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Online;
using Tessaro.Game.Shell;
using Tessaro.Game.Shell.Settings;
using static Tessaro.Game.Scenes.UiKit;

namespace Tessaro.Game.Scenes.Settings;

/// <summary>The NETWORK panel: the connection lamp and ping, the chosen region and the list of regions.</summary>
public static class NetworkSettingsPanelLayout
{
    /// <summary>
    /// Distance from one row to the next; the row itself is 4 lower, which leaves the gap between
    /// rows.
    /// </summary>
    public const float RowHeight = 68;
    public const float ListWidth = 620;
    /// <summary>
    /// Visible height of the open list. Nine regions need 9 * 68 + 12 = 624, so the list has to
    /// scroll.
    /// </summary>
    public const float ListHeight = 404;

    public static void Build(Node panel, SettingsScreenHandler handler, SettingsPictures pictures, string defaultRegion)
    {
        GameSettingsPanelLayout.Heading(panel, "ConnectionHeading", "CONNECTION", 318);
        var status = Rect(panel, "ConnectionRow", 0, 262, ListWidth, 80);
        Chip(status, "Chip", 0, 0, ListWidth, 80);
        handler.isConnectedToServerImage = Picture(status, "Lamp", pictures.Lamp, -272, 0, 30, 30, handler.grey);
        Label(status, "ServerLabel", "Game server", -110, 0, 260, 56, BodySize, bold: true, Ink.Primary, TextAlignment.MiddleLeft);
        handler.pingText = Label(status, "PingText", "Ping: 0ms", 190, 0, 200, 56, BodySize, bold: true, Ink.Secondary, TextAlignment.MiddleRight);

        GameSettingsPanelLayout.Heading(panel, "RegionHeading", "REGION", 190);

        var servers = new List<Server>();
        var hint = Label(panel, "Hint", "Play on the region nearest to you for the quickest moves. Choosing another one reconnects you to it.",
            0, -60, 560, 120, SmallSize + 2, bold: false, Ink.Secondary);
        hint.Wrap = true;
        // The menu is made after the hint because it opens over the same place and has to cover
        // it. The call also fills the servers list, so the copy for the handler can only be taken
        // afterwards.
        handler.dropDownMenu = ServerMenu(panel, handler, pictures, servers);
        handler.servers = [.. servers];
        BuildDropDownButton(panel, handler, pictures, defaultRegion);

        // The connection logic tells of every new connection; the region display follows it, shown or not.
        if (panel.World.Singletons.Get<NetworkManager>() is { } network)
        {
            network.ConnectedToMaster += handler.UpdateServer;
        }
    }

    // The button's first child is the arrow, as the handler expects.
    private static void BuildDropDownButton(Node panel, SettingsScreenHandler handler, SettingsPictures pictures, string defaultRegion)
    {
        var node = Rect(panel, "DropDownButton", 0, 132, ListWidth, 88);
        var arrow = Picture(node, "Arrow", pictures.ArrowDown, 266, 0, 40, 40, Palette.Accent);
        arrow.PreserveAspect = true;
        var back = node.AddComponent<Image>();
        back.Color = Palette.ChipLight;
        back.CornerRadius = 24;
        back.Outline = new Outline(Palette.Accent, 2);
        Themed(back, Palette.ChipLight, Palette.ChipDark);
        // The token must match exactly; an unknown or missing one falls back to the first region.
        // "jp" shows Japan, while "JP" or null shows Europe.
        var (name, token) = ServerList.Regions.FirstOrDefault(r => r.Token == defaultRegion, ServerList.Regions[0]);
        handler.flagImage = Picture(node, "Flag", pictures.Flag(token), -252, 0, 72, 48);
        handler.countryName = Label(node, "CountryName", name, -20, 0, 360, 60, BodySize + 2, bold: true, Ink.Primary, TextAlignment.MiddleLeft);
        node.AddComponent<Button>().OnClick.AddListener(handler.OnDropdownButtonClick);
        handler.dropDownButton = node;
    }

    private static Node ServerMenu(Node panel, SettingsScreenHandler handler, SettingsPictures pictures, List<Server> servers)
    {
        // Hangs the list from a fixed top edge at 82, just under the button, whose lower edge is
        // 132 - 44 = 88. A change of ListHeight therefore moves only the bottom.
        var menu = Rect(panel, "DropDownMenu", 0, 82 - ListHeight / 2, ListWidth, ListHeight);
        var back = menu.AddComponent<Image>();
        back.Color = Palette.PanelLight;
        back.CornerRadius = 20;
        back.Outline = new Outline(Palette.Accent.WithAlpha(0.6f), 2);
        Themed(back, Palette.PanelLight, Palette.PanelDark);
        var scroll = menu.AddComponent<ScrollRect>();

        var regions = ServerList.Regions;
        var content = Rect(menu, "Content", 0, 0, ListWidth, regions.Count * RowHeight + 12);
        // With the pivot in the middle of its top edge, the content starts level with the top of
        // the menu, so the first region is the one in view.
        content.Rect!.Pivot = new Vector2(0.5f, 1);
        content.LocalPosition = new Vector3(0, ListHeight / 2, 0);
        scroll.Content = content;

        for (int i = 0; i < regions.Count; i++)
        {
            var (name, token) = regions[i];
            // Rows are placed from the content's centre, with 6 free above and below. With nine
            // regions the first is at 312 - 6 - 34 = 272 and the last at -272.
            float y = content.Rect.Size.Y / 2 - 6 - (i + 0.5f) * RowHeight;
            var row = Rect(content, "Server " + token, 0, y, ListWidth - 16, RowHeight - 4);
            var rowBack = row.AddComponent<Image>();
            rowBack.CornerRadius = 16;
            rowBack.Color = i % 2 == 0 ? Palette.ChipLight : Palette.PanelLight;
            // Light and dark stripes must follow the same even and odd rule, or the pattern would
            // shift with the theme.
            Themed(rowBack, rowBack.Color, i % 2 == 0 ? Palette.ChipDark : Palette.PanelDark);
            var lamp = Picture(row, "Status", pictures.Lamp, -270, 0, 22, 22, handler.grey);
            var flag = Picture(row, "Flag", pictures.Flag(token), -216, 0, 60, 40);
            Label(row, "Name", name, -20, 0, 300, 50, BodySize, bold: true, Ink.Primary, TextAlignment.MiddleLeft);
            string chosen = token;
            row.AddComponent<Button>().OnClick.AddListener(() => handler.OnChangeServerButtonClick(chosen));
            // Keeps the row's lamp and flag together with its token, so the handler can find the
            // parts that belong to a region.
            servers.Add(new Server { serverName = name, serverToken = token, status = lamp.Node, flag = flag });
        }

        // The list starts closed; the handler holds the node as dropDownMenu.
        menu.SetActive(false);
        return menu;
    }

    private static void Chip(Node parent, string name, float x, float y, float width, float height)
    {
        // Half the height as corner radius gives round ends: 40 for the 80 high status row.
        var chip = Fill(parent, name, x, y, width, height, Palette.ChipLight, height / 2);
        chip.RaycastTarget = false;
        Themed(chip, Palette.ChipLight, Palette.ChipDark);
    }
}
