/*
 * Opens the lobby with three listed rooms and hands the selectable controls of its top layer to
 * LayoutCheck, once for the bare lobby and once for each dialog.
 */
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.TestSupport.Shell;
using static Tessaro.Game.Tests.Online.LobbyWorld;

namespace Tessaro.Game.Tests.Online;

public class LobbyLayoutTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("CreatePublicRoomPanel")]
    [InlineData("CreatePrivateRoomPanel")]
    [InlineData("JoinPrivateRoomPanel")]
    [InlineData("PrivateJoinRoomConfirmation/ConfirmationPannel")]
    public void TheTopLayersControlsAreReachableAndApart(string? layer)
    {
        var lobby = AtLobby();
        lobby.In(() => lobby.Listing.OnRoomListUpdate([Room("a", 10), Room("b", 20, players: 2, open: false), Room("c", 30)]));
        Node top;
        if (layer is null)
        {
            top = lobby.Node("");
        }
        else
        {
            top = lobby.Node(layer);
            top.SetActive(true);
        }

        lobby.World.StepSeconds(1);
        // For the bare lobby, controls inside dialogs are left out. For a dialog the filter must
        // be off, since its own controls would match it.
        LayoutCheck.ControlsAreReachableAndApart(top.GetComponentsInChildren<Selectable>()
            .Where(s => layer is not null || !IsInDialog(s.Node))
            .Select(s => s.Node));
    }

    /// <summary>
    /// The trailing slash matches what lies below a dialog: "CreatePublicRoomPanel/Window" counts,
    /// "Content/CreatePublicRoomButton" does not.
    /// </summary>
    private static bool IsInDialog(Node node) =>
        node.Path.Contains("Panel/", StringComparison.Ordinal) || node.Path.Contains("Pannel/", StringComparison.Ordinal);
}
