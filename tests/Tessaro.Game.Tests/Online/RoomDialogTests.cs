/*
 * Covers the lobby's three room dialogs: creating a public room, creating a private one and
 * joining by key. WithDialog builds a lobby with a given balance and opens one dialog. The tests
 * then fill its fields and press its buttons, and compare what reached the rooms service, the
 * wallet, the preferences, the banner or the dialog's own notification. The two create dialogs
 * share the CreateRoomDialog type, so many cases run against both, with the private one given a
 * key where the fee is what is being tested.
 */
using Tessaro.TestSupport.Shell;
using System.Globalization;
using System.Text.RegularExpressions;
using Tessaro.Engine.UI;
using Tessaro.Game.Online;
using Tessaro.Game.Shell;
using static Tessaro.Game.Tests.Online.LobbyWorld;

namespace Tessaro.Game.Tests.Online;

public partial class RoomDialogTests
{
    private const string publicPanel = "CreatePublicRoomPanel";
    private const string privatePanel = "CreatePrivateRoomPanel";
    private const string joinPanel = "JoinPrivateRoomPanel";

    /// <summary>
    /// Opens the dialog through its lobby button rather than by activating the panel, so whatever
    /// the game does on opening has happened. A panel name other than the two create panels opens
    /// the join dialog.
    /// </summary>
    private static LobbyWorld WithDialog(string panel, int coins = 100)
    {
        var lobby = AtLobby(coins);
        lobby.Click(panel switch
        {
            publicPanel => "Content/CreatePublicRoomButton",
            privatePanel => "Content/CreatePrivateRoomButton",
            _ => "Content/JoinPrivateRoomButton",
        });
        lobby.World.StepSeconds(0.4f);
        return lobby;
    }

    /// <summary>
    /// Serves only the two create panels; the join dialog's button is called JoinButton.
    /// </summary>
    private static void Create(LobbyWorld lobby, string panel) =>
        lobby.Click(panel + "/Window/CreateButton");

    /// <summary>
    /// Zero, a negative number, trailing letters and an empty field share one message. The lobby
    /// holds 100 coins, so none of these is refused for lack of balance.
    /// </summary>
    [Theory]
    [InlineData(publicPanel, "0")]
    [InlineData(publicPanel, "-5")]
    [InlineData(publicPanel, "12a")]
    [InlineData(publicPanel, "")]
    [InlineData(privatePanel, "0")]
    [InlineData(privatePanel, "-5")]
    [InlineData(privatePanel, "12a")]
    [InlineData(privatePanel, "")]
    public void AFeeThatIsNotAPositiveWholeNumberIsRefused(string panel, string fee)
    {
        var lobby = WithDialog(panel);
        var dialog = lobby.Dialog<CreateRoomDialog>(panel);
        if (dialog is CreatePrivateRoomHandler withKey)
        {
            // With a key filled in, the fee is the only thing left to refuse.
            withKey.roomKeyInputTextField.Text = "friends";
        }

        dialog.entryKeyInputTextField.Text = fee;
        Create(lobby, panel);

        Assert.True(dialog.notification.ActiveInHierarchy);
        Assert.Equal(OnlineMessages.EnterValidNumber, dialog.notificationText.Value);
        Assert.Empty(lobby.Rooms.Created);
        // A refused fee must not leave the player on the loading screen, waiting for a room that
        // was never requested.
        Assert.False(lobby.Shown(GameScreens.LoadingScreen));
    }

    /// <summary>
    /// The limit is inclusive: with 100 coins a fee of 100 creates the room and 101 does not.
    /// </summary>
    [Theory]
    [InlineData(publicPanel, 100, true)]
    [InlineData(publicPanel, 101, false)]
    [InlineData(privatePanel, 100, true)]
    [InlineData(privatePanel, 101, false)]
    public void AFeeUpToTheBalanceCreatesATwoPlayerRoom(string panel, int fee, bool creates)
    {
        var lobby = WithDialog(panel, coins: 100);
        var dialog = lobby.Dialog<CreateRoomDialog>(panel);
        if (dialog is CreatePrivateRoomHandler withKey)
        {
            withKey.roomKeyInputTextField.Text = "friends";
        }

        dialog.entryKeyInputTextField.Text = fee.ToString(CultureInfo.InvariantCulture);
        Create(lobby, panel);

        if (creates)
        {
            var (name, options) = Assert.Single(lobby.Rooms.Created);
            Assert.Equal(2, options.MaxPlayers);
            Assert.Equal(fee, options.CustomProperties[RoomProperties.EntryFee]);
            // The wallet remembers the fee of the match being created. On a refusal it must stay
            // 0, as the other branch checks.
            Assert.Equal(fee, lobby.Wallet.matchData.entryFee);
            Assert.Equal(panel == privatePanel, options.CustomProperties[RoomProperties.PrivateRoom]);
            if (panel == privatePanel)
            {
                Assert.Equal("friends", name);
            }

            Assert.False(dialog.notification.ActiveSelf);
        }
        else
        {
            Assert.Empty(lobby.Rooms.Created);
            Assert.True(dialog.notification.ActiveInHierarchy);
            Assert.Equal(OnlineMessages.NotEnoughCoinsToCreate, dialog.notificationText.Value);
            Assert.Equal(0, lobby.Wallet.matchData.entryFee);
        }
    }

    /// <summary>
    /// The two dialogs differ in when the click sounds. The public one plays it once the fee has
    /// passed, the private one even when its input is refused, so merging their create handlers
    /// would change one of them.
    /// </summary>
    [Fact]
    public void APublicCreateWhoseFeeFailsPlaysNoClickButAPrivateOneDoes()
    {
        var lobby = WithDialog(publicPanel);
        var clicks = lobby.Clicks;
        // No fee has been entered yet, so this attempt is refused and the click count must stand
        // still.
        Create(lobby, publicPanel);
        Assert.Equal(clicks, lobby.Clicks);

        lobby.Dialog<CreateRoomDialog>(publicPanel).entryKeyInputTextField.Text = "10";
        Create(lobby, publicPanel);
        Assert.Equal(clicks + 1, lobby.Clicks);

        // A second lobby has its own click count, so the baseline is taken again.
        var privately = WithDialog(privatePanel);
        clicks = privately.Clicks;
        Create(privately, privatePanel);
        Assert.Equal(clicks + 1, privately.Clicks);
    }

    /// <summary>
    /// A missing key is reported on the lobby's banner, not in the dialog's notification as a bad
    /// fee is.
    /// </summary>
    [Theory]
    [InlineData(privatePanel)]
    [InlineData(joinPanel)]
    public void AnEmptyKeyAsksForOne(string panel)
    {
        var lobby = WithDialog(panel);
        // The join panel has no such component, so the result is null there and the assignment
        // below is skipped. For the private panel, the fee of 10 is valid and leaves the key as
        // the only thing missing.
        var privateDialog = lobby.Node(panel).GetComponent<CreatePrivateRoomHandler>();
        privateDialog?.entryKeyInputTextField.Text = "10";

        lobby.Click(panel + "/Window/" + (panel == joinPanel ? "JoinButton" : "CreateButton"));

        Assert.Equal(OnlineMessages.EnterRoomKey, lobby.TakeBanner());
        Assert.Empty(lobby.Rooms.Created);
        Assert.False(lobby.Confirmation.ConfirmationPannel.ActiveSelf);
    }

    [Fact]
    public void JoiningByKeyHandsTheKeyToTheChecks()
    {
        var lobby = WithDialog(joinPanel, coins: 50);
        // The room must exist at the service before the key is submitted; its fee of 50 equals the
        // balance, so the join can be afforded.
        lobby.Rooms.Existing["friends"] = Room("friends", 50, isPrivate: true);

        lobby.Dialog<JoinPrivateRoomHandler>(joinPanel).roomKeyInputTextField.Text = "friends";
        lobby.Click(joinPanel + "/Window/JoinButton");

        // The key does not join the room outright: it opens the confirmation panel, which carries
        // the key onwards.
        Assert.True(lobby.Confirmation.ConfirmationPannel.ActiveInHierarchy);
        Assert.Equal("friends", lobby.Confirmation.roomKey);
    }

    /// <summary>
    /// Each number starts with 1 to 9 and has one or two more digits, which is 10 to 999 without
    /// leading zeros. For example, 57QDroom803 splits into 57, QD and 803.
    /// </summary>
    [GeneratedRegex("^([1-9][0-9]{1,2})([A-Z]{2})room([1-9][0-9]{1,2})$")]
    private static partial Regex PublicKey();

    /// <summary>
    /// The keys are random, so the test judges a large sample. 2000 keys give 4000 numbers and 4000
    /// letters. If the 990 possible values are equally likely, about 44 numbers fall in 10 to 20
    /// and about 40 in 990 to 999, so a chance failure at either end is remote.
    /// </summary>
    [Fact]
    public void GeneratedKeysHaveTwoNumbersOf10To999AroundTwoLettersAndRoom()
    {
        var lobby = AtLobby();
        var handler = lobby.Dialog<CreatePublicRoomHandler>(publicPanel);

        var keys = lobby.In(() => Enumerable.Range(0, 2000).Select(_ => handler.GenerateAutoKey()).ToList());

        var numbers = new List<int>();
        var letters = new HashSet<char>();
        foreach (var key in keys)
        {
            var match = PublicKey().Match(key);
            Assert.True(match.Success, key);
            numbers.Add(int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture));
            numbers.Add(int.Parse(match.Groups[3].Value, CultureInfo.InvariantCulture));
            // A string is a sequence of characters, so this adds the two letters separately. All
            // 26 must turn up over the sample.
            letters.UnionWith(match.Groups[2].Value);
        }

        Assert.InRange(numbers.Min(), 10, 20);
        Assert.InRange(numbers.Max(), 990, 999);
        Assert.Equal(26, letters.Count);
    }

    [Fact]
    public void APublicRoomIsCreatedUnderAGeneratedKey()
    {
        var lobby = WithDialog(publicPanel);
        lobby.Dialog<CreateRoomDialog>(publicPanel).entryKeyInputTextField.Text = "10";

        Create(lobby, publicPanel);

        var (name, _) = Assert.Single(lobby.Rooms.Created);
        // The player never types a name for a public room, so the name sent to the service has to
        // match the generated pattern.
        Assert.Matches(PublicKey(), name);
    }

    [Fact]
    public void TheChosenScoreIsStoredAndShownWhenEitherDialogOpensAgain()
    {
        var lobby = WithDialog(publicPanel);
        var publicDialog = lobby.Dialog<CreateRoomDialog>(publicPanel);
        // With no score stored beforehand, the switch for 50 is the one that is on.
        Assert.True(publicDialog.fiftyTogglePrivateRoom.IsOn);

        lobby.Tap(publicDialog.hundredTogglePrivateRoom.Node);
        // The tap itself stores the score; no room has to be created first.
        Assert.Equal(100, lobby.World.Preferences.GetInt(PreferenceKeys.WinningPoints));
        lobby.Click(publicPanel + "/Window/CloseButton");

        // Both dialogs read the same preference. The private one comes first, to show that a
        // choice made in the public dialog carries over.
        foreach (var panel in new[] { privatePanel, publicPanel })
        {
            lobby.Click("Content/" + (panel == publicPanel ? "CreatePublicRoomButton" : "CreatePrivateRoomButton"));
            var dialog = lobby.Dialog<CreateRoomDialog>(panel);
            Assert.Equal([false, true, false], Switches(dialog));
            lobby.Click(panel + "/Window/CloseButton");
        }
    }

    [Fact]
    public void TappingTheScoreThatIsOnKeepsItOn()
    {
        var lobby = WithDialog(privatePanel);
        var dialog = lobby.Dialog<CreateRoomDialog>(privatePanel);
        var clicks = lobby.Clicks;

        // A tap on the lit switch must not turn it off, or no score would be chosen. It still
        // counts as a click.
        lobby.Tap(dialog.fiftyTogglePrivateRoom.Node);

        Assert.Equal([true, false, false], Switches(dialog));
        Assert.Equal(clicks + 1, lobby.Clicks);
    }

    [Fact]
    public void AStoredScoreOutsideTheThreeLeavesAllSwitchesOff()
    {
        // The value is stored through the before callback, so it is already in place when the
        // dialog is opened.
        var lobby = AtLobby(before: p => p.SetInt(PreferenceKeys.WinningPoints, 75));
        lobby.Click("Content/CreatePublicRoomButton");

        Assert.Equal([false, false, false], Switches(lobby.Dialog<CreateRoomDialog>(publicPanel)));
        // Showing the dialog must not overwrite a score it cannot display.
        Assert.Equal(75, lobby.World.Preferences.GetInt(PreferenceKeys.WinningPoints));
    }

    /// <summary>
    /// The fee survives closing and reopening while the key is cleared, so a player can repeat a
    /// fee but must enter the key anew.
    /// </summary>
    [Fact]
    public void ShowingADialogClearsItsKeyButNotItsFee()
    {
        var lobby = WithDialog(privatePanel);
        var dialog = lobby.Dialog<CreatePrivateRoomHandler>(privatePanel);
        dialog.roomKeyInputTextField.Text = "friends";
        dialog.entryKeyInputTextField.Text = "25";
        lobby.Click(privatePanel + "/Window/CloseButton");

        lobby.Click("Content/CreatePrivateRoomButton");

        Assert.Equal("", dialog.roomKeyInputTextField.Text);
        Assert.Equal("25", dialog.entryKeyInputTextField.Text);
    }

    [Fact]
    public void TypingInAKeyFieldHidesTheBanner()
    {
        var lobby = WithDialog(joinPanel);
        // Submitting the empty key raises the banner that the typing below has to hide.
        lobby.Click(joinPanel + "/Window/JoinButton");
        var animator = lobby.Lobby.messageBanner.messageAnimatior;
        lobby.World.StepFrames(1);

        var field = lobby.Dialog<JoinPrivateRoomHandler>(joinPanel).roomKeyInputTextField;
        // The tap gives the field focus; without it the typed letter would not land there.
        lobby.Tap(field.Node);
        lobby.World.Input.Type("f");
        lobby.World.StepFrames(1);

        Assert.Equal("f", field.Text);
        // After a frame the trigger may still be waiting or may already have started its clip, so
        // either one proves that hiding was requested.
        Assert.True(animator.IsTriggerSet("hideMessage") || animator.CurrentClip?.Name == "hideMessage");
    }

    [Fact]
    public void TheNotificationStaysUntilItsOwnControlClosesIt()
    {
        var lobby = WithDialog(publicPanel);
        var dialog = lobby.Dialog<CreateRoomDialog>(publicPanel);
        // The fee field is still empty, so this attempt brings up the notification.
        Create(lobby, publicPanel);

        // Unlike a message on a timer, the notification must still be there after a long wait.
        lobby.World.StepSeconds(10);
        Assert.True(dialog.notification.ActiveInHierarchy);

        lobby.Click(publicPanel + "/Window/Notification/Card/OkButton");
        Assert.False(dialog.notification.ActiveSelf);
    }

    /// <summary>
    /// Gives the switches in the order 50, 100, 150, so a chosen 100 reads as false, true, false.
    /// </summary>
    private static bool[] Switches(CreateRoomDialog dialog) =>
        [dialog.fiftyTogglePrivateRoom.IsOn, dialog.hundredTogglePrivateRoom.IsOn, dialog.oneFiftyTogglePrivateRoom.IsOn];
}
