/*
 * Drives the lobby screen by clicking its nodes by path, then checks which dialogs and screens are
 * active, how many click sounds were played and what the message banner's animator was told. Each
 * test builds its own world through AtLobby, so no dialog or banner carries over to the next.
 */
using Tessaro.TestSupport.Shell;
using Tessaro.Game.Shell;
using static Tessaro.Game.Tests.Online.LobbyWorld;

namespace Tessaro.Game.Tests.Online;

public class LobbyScreenTests
{
    /// <summary>
    /// The order matters: EachButtonOpensItsDialogWithAClick pairs these by index with its own list
    /// of buttons.
    /// </summary>
    private static readonly string[] dialogs = ["CreatePublicRoomPanel", "CreatePrivateRoomPanel", "JoinPrivateRoomPanel"];

    [Fact]
    public void ShowingTheLobbyHidesEveryDialog()
    {
        var lobby = AtLobby();
        lobby.Click("Content/CreatePublicRoomButton");
        lobby.Click("Content/JoinPrivateRoomButton");

        // Leaving for the main screen and coming back makes the lobby be shown anew, with two
        // dialogs still open from the clicks above.
        lobby.In(() =>
        {
            UIManager.Instance!.ActivateSpecificScreen(GameScreens.MainScreen);
            UIManager.Instance!.ActivateSpecificScreen(GameScreens.OnlineMultiplayerScreen);
        });

        Assert.All(dialogs, d => Assert.False(lobby.Node(d).ActiveSelf));
    }

    [Fact]
    public void EachButtonOpensItsDialogWithAClick()
    {
        var lobby = AtLobby();
        var buttons = new[] { "CreatePublicRoomButton", "CreatePrivateRoomButton", "JoinPrivateRoomButton" };
        for (var i = 0; i < 3; i++)
        {
            var clicks = lobby.Clicks;
            lobby.Click("Content/" + buttons[i]);
            Assert.True(lobby.Node(dialogs[i]).ActiveInHierarchy);
            Assert.Equal(clicks + 1, lobby.Clicks);
        }
    }

    [Fact]
    public void ClosingADialogHidesItAndTheBanner()
    {
        var lobby = AtLobby();
        lobby.Click("Content/CreatePrivateRoomButton");
        lobby.Click("CreatePrivateRoomPanel/Window/CreateButton");
        lobby.World.StepFrames(1);
        var banner = lobby.Lobby.messageBanner;
        // A pending HideMessage proves that the banner is up; without this the final check could
        // pass with no message to hide.
        Assert.True(banner.IsInvoking(nameof(banner.HideMessage)));

        lobby.Click("CreatePrivateRoomPanel/Window/CloseButton");

        Assert.False(lobby.Node("CreatePrivateRoomPanel").ActiveSelf);
        Assert.True(banner.messageAnimatior.IsTriggerSet("hideMessage"));
    }

    [Fact]
    public void TheBannerHidesItselfAfterFourSeconds()
    {
        var lobby = AtLobby();
        lobby.In(() => lobby.Lobby.DisplayErrorMessage("x"));
        var animator = lobby.Lobby.messageBanner.messageAnimatior;

        lobby.World.StepSeconds(3.9f);
        // Setting the trigger and playing the clip both count as hiding, because an animator uses
        // up a trigger when it starts the clip. The checks fall at 3.9 and 4.1 seconds, either
        // side of the limit.
        Assert.False(animator.IsTriggerSet("hideMessage") || animator.CurrentClip?.Name == "hideMessage");
        lobby.World.StepSeconds(0.2f);
        Assert.True(animator.IsTriggerSet("hideMessage") || animator.CurrentClip?.Name == "hideMessage");
    }

    [Fact]
    public void BackGoesToTheMainMenuAlone()
    {
        var lobby = AtLobby();

        lobby.Click("Header/BackButton");

        // Compares the whole list, so a lobby left showing under the main menu would fail.
        Assert.Equal([GameScreens.MainScreen], lobby.World.ShownScreens());
    }
}
