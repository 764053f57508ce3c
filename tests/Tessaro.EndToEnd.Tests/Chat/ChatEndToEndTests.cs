/*
 * Plays two signed-up players against one server and checks that a message sent in one game world
 * reaches the history, rows and notification badge of the other. xUnit awaits InitializeAsync
 * before the test and DisposeAsync after it, so the worlds have a running server throughout.
 * SignedUp brings a world to the main menu, Say sends through the chat panel, and Pump steps both
 * worlds in turn until a condition holds. A message is waited for before the next one is sent,
 * which fixes the order the rows are checked in.
 */
using System.Diagnostics;
using Tessaro.EndToEnd.Tests.Backend;
using Tessaro.Engine;
using Tessaro.Game.Chat;
using Tessaro.Game.Match;
using Tessaro.Game.Settings;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;

namespace Tessaro.EndToEnd.Tests.Chat;

public sealed class ChatEndToEndTests : IAsyncLifetime
{
    /// <summary>
    /// Ends in a slash so that a control's name can be appended directly.
    /// </summary>
    private const string window = "MainScreen/ChatPanel/Window/";
    private ServerFixture server = null!;

    public async Task InitializeAsync()
    {
        server = await ServerFixture.StartAsync();
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
    }

    [Fact]
    public void TwoSignedInPlayersChatPubliclyAndPrivatelyThroughThePanel()
    {
        var marisol = SignedUp("Marisol", "marisol@example.com");
        var teodor = SignedUp("Teodor", "teodor@example.com");
        World[] both = [marisol, teodor];
        // Neither player speaks until both can chat. The pattern is also false while chatClient is
        // null, so the wait covers the time before the client exists.
        Pump(both, () => both.All(w => Manager(w).chatClient is { CanChat: true }));
        Assert.Equal("Marisol", Manager(marisol).chatClient!.UserId);

        // Each one's own message coming back shows that its subscription stands.
        Say(teodor, "", "Teodor here");
        Pump(both, () => Has(teodor, "Teodor", "Teodor here", "Public"));
        Say(marisol, "", "Hello from Marisol");
        Pump(both, () => Has(teodor, "Marisol", "Hello from Marisol", "Public") && Has(marisol, "Marisol", "Hello from Marisol", "Public"));
        // Checked after the message has arrived at Teodor, so a dark badge means that public
        // messages do not light it, not that the check came too early.
        Assert.False(Badge(teodor).ActiveSelf);

        Say(marisol, "Teodor", "Just for you");
        // The sender's history gets its own private message too, also marked "Private", so both
        // sides are waited for.
        Pump(both, () => Has(teodor, "Marisol", "Just for you", "Private") && Has(marisol, "Marisol", "Just for you", "Private"));
        Assert.True(Badge(teodor).ActiveSelf);
        // Marisol's copy of her own private message must not count as news to her.
        Assert.False(Badge(marisol).ActiveSelf);

        // Teodor opens his chat: the rows are there, the badge goes.
        teodor.Click("MainScreen/Content/ChatButton");
        teodor.StepFrames(1);
        var rows = teodor.Node("MainScreen/ChatPanel").GetComponent<ChatSystem>()!.Rows;
        Assert.Equal(["Teodor: Teodor here", "Marisol: Hello from Marisol", "Marisol: Just for you"],
            rows.Select(r => $"{r.sender!.Value}: {r.message!.Value}"));
        // Index 2 is the private message, the third to arrive; its sender is drawn in the row's
        // private colour.
        Assert.Equal(rows[2].privateColor, rows[2].sender!.Color);
        Assert.False(Badge(teodor).ActiveSelf);
    }

    /// <summary>A game on the test server, signed up through the sign-in screen, at the main menu.</summary>
    private World SignedUp(string name, string email)
    {
        var world = ShellTestWorld.Create(settings: ShellTestWorld.Settings with
        {
            ServerAddress = server.Address.ToString(),
            Multiplayer = new MultiplayerSettings { DefaultRegion = "eu" },
        });
        // Steps half a second of game time past the splash screen's delay, so the main screen is
        // due.
        world.StepSeconds(SplashScreenHandler.MainScreenDelay + 0.5f);
        world.PumpUntil(() => world.Singletons.Get<GameManager>()!.connectedToPhotonServer);
        world.In(() => world.Ui().ActivateScreen(GameScreens.LoginAndRegistrationScreen));
        world.StepFrames(1);
        world.Click("LoginAndRegistrationScreen/Card/LoginPanel/DisplayRegistrationPanelButton");
        world.TypeInto("LoginAndRegistrationScreen/Card/RegistrationPanel/UsernameInputField", name);
        world.TypeInto("LoginAndRegistrationScreen/Card/RegistrationPanel/EmailInputField", email);
        world.TypeInto("LoginAndRegistrationScreen/Card/RegistrationPanel/PasswordInputField", "double-six");
        world.TypeInto("LoginAndRegistrationScreen/Card/RegistrationPanel/ConfirmPasswordInputField", "double-six");
        world.Click("LoginAndRegistrationScreen/Card/RegistrationPanel/SignupButton");
        // The main screen standing alone is the sign that the sign-up went through and the form is
        // gone.
        world.PumpUntil(() => world.ShownScreens().SequenceEqual([GameScreens.MainScreen]));
        return world;
    }

    /// <summary>Opens the panel if needed and sends through its own fields and buttons.</summary>
    private static void Say(World world, string receiver, string text)
    {
        // The panel is closed again at the end of this method, so a player is back on the menu
        // with the badge in use when the next message arrives.
        if (!world.Node("MainScreen/ChatPanel").ActiveSelf)
        {
            world.Click("MainScreen/Content/ChatButton");
            world.StepFrames(1);
        }
        world.TypeInto(window + "RecieverNameInputField", receiver);
        world.TypeInto(window + "ChatInputField", text);
        // An empty receiver picks the public button; a name such as "Teodor" picks the private
        // one.
        world.Click(window + (receiver.Length == 0 ? "PublicSendButton" : "PrivateSendButton"));
        world.Click(window + "CloseButton");
    }

    /// <summary>
    /// Sender, text and kind must all match exactly, so a private message that arrived as "Public"
    /// does not pass.
    /// </summary>
    private static bool Has(World world, string sender, string text, string kind) =>
        ChatHistory.Of(world).listofMessages.Any(m => m.sender == sender && m.messsage.ToString() == text && m.publicMessage == kind);

    private static PhotonChatManager Manager(World world) => PhotonChatManager.InstanceOf(world)!;

    private static Engine.Node Badge(World world) => world.Node("MainScreen/Content/ChatButton/Notification");

    /// <summary>
    /// Steps the worlds until the condition holds. The limit is in real seconds because the server
    /// answers in real time, however much game time the frames cover. A condition that already
    /// holds returns without a frame.
    /// </summary>
    private static void Pump(World[] worlds, Func<bool> condition, double maxRealSeconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > maxRealSeconds)
            {
                // The last 15 log lines of each world go into the message, since the cause may lie
                // with either player.
                throw new TimeoutException("Condition not met; logs:\n" +
                    string.Join("\n---\n", worlds.Select(w => string.Join("\n", w.LogLines().TakeLast(15)))));
            }
            foreach (var world in worlds)
            {
                world.StepFrames(1);
            }
            // Gives the server up to 2 ms of real time between rounds and returns sooner if the
            // condition comes true. The result can be dropped because the loop tests the condition
            // again.
            SpinWait.SpinUntil(condition, 2);
        }
    }
}
