/*
 * Starts the game at its main menu with a fake chat service and gives chat tests short handles on
 * the nodes, fields and preferences they work with. The constructor puts the fake service and, if
 * asked, the stored name in place while the world is being built, then sets the game manager's
 * connected flag. A test next calls Connected, which lets the game ask for a client and then
 * accepts it. From there input and time go through World, and the fake connection shows what was
 * sent.
 */
using Tessaro.Engine;
using Tessaro.Engine.Storage;
using Tessaro.Engine.UI;
using Tessaro.Game.Chat;
using Tessaro.Game.Match;
using Tessaro.Game.Platform.Chat;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;

namespace Tessaro.Game.Tests.Chat;

/// <summary>The whole game at its main menu with a fake chat service; signed in as <see cref="Name"/> unless asked otherwise.</summary>
internal sealed class ChatWorld
{
    public const string Name = "Ada";
    public const string Panel = "MainScreen/ChatPanel";
    public const string Window = Panel + "/Window";

    public ChatWorld(bool signedIn = true)
    {
        World = ShellTestWorld.AtMainMenu(
            prefs =>
            {
                if (signedIn)
                {
                    prefs.SetString(PreferenceKeys.Username, Name);
                }
            },
            world => world.Services.Set<IChatService>(Chat));
        World.In(() => AppObjects.GameManager(World)!.connectedToPhotonServer = true);
    }

    /// <summary>
    /// The initializer runs before the constructor body, so the service callback there already has
    /// this instance to hand over.
    /// </summary>
    public FakeChatService Chat { get; } = new();

    public World World { get; }

    public PhotonChatManager Manager => PhotonChatManager.InstanceOf(World)!;

    public ChatSystem List => World.Node(Panel).GetComponent<ChatSystem>()!;

    public ChatHistory History => ChatHistory.Of(World);

    public Node Badge => World.Node("MainScreen/Content/ChatButton/Notification");

    public InputField Receiver => World.Node(Window + "/RecieverNameInputField").GetComponent<InputField>()!;

    public InputField Message => World.Node(Window + "/ChatInputField").GetComponent<InputField>()!;

    /// <summary>A connection that the service has accepted, subscribed and all.</summary>
    public FakeChatConnection Connected()
    {
        // The game needs frames to create its client; if none exists after two, the throw names
        // the cause instead of a later null error.
        World.StepFrames(2);
        var client = Chat.Last ?? throw new InvalidOperationException("The game never connected.");
        client.Accept(Name);
        // Accept just queues the listener callbacks, and they run when the game next services the
        // connection, so more frames must pass.
        World.StepFrames(2);
        return client;
    }

    public void Type(InputField field, string text) => World.In(() => field.Text = text);

    public void Click(string pathBelowWindow) => World.Click(Window + "/" + pathBelowWindow);

    public void OpenChat() => World.Click("MainScreen/Content/ChatButton");

    public void Frames(int frames) => World.StepFrames(frames);

    public void Seconds(float seconds) => World.StepSeconds(seconds);

    /// <summary>
    /// Writes the same key as the constructor, so a test can change the name, or supply one after
    /// starting with signedIn false.
    /// </summary>
    public void Store(string name) => World.Preferences.SetString(PreferenceKeys.Username, name);
}
