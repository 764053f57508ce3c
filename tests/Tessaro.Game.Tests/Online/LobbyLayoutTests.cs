using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.TestSupport.Shell;
using static Tessaro.Game.Tests.Online.LobbyWorld;

namespace Tessaro.Game.Tests.Online;

public class LobbyLayoutTests
{
    private const float margin = 24;
    private const float advertStrip = 90;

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
        var controls = top.GetComponentsInChildren<Selectable>()
            .Where(s => layer is not null || !IsInDialog(s.Node))
            .Select(s => (s.Node.Path, Box: Bounds(s.Node)))
            .ToList();

        Assert.NotEmpty(controls);
        foreach (var (path, box) in controls)
        {
            Assert.True(box.Top - box.Bottom >= 64 - 0.5f, $"{path} is too small to tap");
            Assert.True(box.Left >= margin - 0.5f && box.Right <= Camera.CanvasWidth - margin + 0.5f, $"{path} is outside the side margins");
            Assert.True(box.Top <= Camera.CanvasHeight - margin + 0.5f, $"{path} is above the top margin");
            Assert.True(box.Bottom >= advertStrip, $"{path} reaches into the advert strip");
        }

        for (var i = 0; i < controls.Count; i++)
        {
            for (var j = i + 1; j < controls.Count; j++)
            {
                Assert.False(Overlap(controls[i].Box, controls[j].Box), $"{controls[i].Path} overlaps {controls[j].Path}");
            }
        }
    }

    private static bool IsInDialog(Node node) =>
        node.Path.Contains("Panel/", StringComparison.Ordinal) || node.Path.Contains("Pannel/", StringComparison.Ordinal);

    private static (float Left, float Bottom, float Right, float Top) Bounds(Node node)
    {
        var corners = node.Rect!.GetWorldCorners();
        return (corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    private static bool Overlap((float Left, float Bottom, float Right, float Top) a, (float Left, float Bottom, float Right, float Top) b) =>
        a.Left < b.Right - 0.5f && b.Left < a.Right - 0.5f && a.Bottom < b.Top - 0.5f && b.Bottom < a.Top - 0.5f;
}
