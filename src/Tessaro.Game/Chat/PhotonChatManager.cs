#pragma warning disable IDE1006 // the chat manager's established member names
using System.Collections;
using System.Globalization;
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Platform.Chat;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Chat;

/// <summary>
/// Holds this device's connection to the chat service: connects once a player is signed in, subscribes to the
/// public channel, sends public and private messages and collects every received one into the app-wide list.
/// </summary>
public sealed partial class PhotonChatManager : Component
{
    public const string ChannelName = "RegionChannel";
    public const string GuestNamePrefix = "Pellor";

    /// <summary>The first wait before connecting again after a drop; each further one doubles, up to <see cref="RetryCap"/>.</summary>
    public const float RetryFirst = 1f;
    public const float RetryCap = 30f;

    public IChatConnection? chatClient;
    public string userName = "";
    public bool isConnected;
    public string currentChat = "";
    public InputField? chatField;
    public InputField? recieverNameTextField;

    /// <summary>The badge shown when a private message from someone else arrives.</summary>
    public Node? Notification;

    public Node? JoinByUsernameScreen;
    public Node? chatDisplay;
    public Node? chatPannelScreen;
    public bool isPrivate;

    private bool duplicate;
    private bool connectRoutineWaiting;
    private bool reportedMissingService;
    private float retryDelay;

    public static PhotonChatManager? Instance => Singleton<PhotonChatManager>.Instance;

    public static PhotonChatManager? InstanceOf(World world) => world.Singletons.Get<PhotonChatManager>();

    private static ChatHistory History => ChatHistory.Of(World.Current ?? throw new InvalidOperationException("No world is running."));

    /// <summary>Every message received since the app started (the newest ones), in arrival order.</summary>
    public static List<Messages> listofMessages => History.listofMessages;

    /// <summary>Where private messages go; empty means public mode.</summary>
    public static string privateReceiver
    {
        get => History.privateReceiver;
        set => History.privateReceiver = value ?? "";
    }

    /// <summary>Set when a private message from someone else arrives; cleared when the chat list is shown.</summary>
    public static bool checkPrivateMessageRecieve
    {
        get => History.checkPrivateMessageRecieve;
        set => History.checkPrivateMessageRecieve = value;
    }

    public static bool newPrivateMessage => History.newPrivateMessage;

    /// <summary>Sets the receiver, for a caller that wants to address a player directly.</summary>
    public static void recievePrivatemessage(string recieverName) => privateReceiver = recieverName;

    protected override void Awake() => duplicate = !ClaimSingleInstance<PhotonChatManager>(surviveSceneLoads: true);

    protected override void Start()
    {
        if (!duplicate)
        {
            StartConnectRoutine();
        }
    }

    protected override void Update()
    {
        if (duplicate)
        {
            return;
        }
        if (isConnected)
        {
            // Signed out: the next player of this device must not read the last one's private messages.
            if (PreferenceManager.Username.Length == 0 && chatClient is { State: ChatState.Connecting or ChatState.Connected })
            {
                chatClient.Disconnect();
            }
            chatClient?.Service();
            if (privateReceiver.Length > 0 && recieverNameTextField is { } field && field.Text != privateReceiver)
            {
                field.SetTextWithoutNotify(privateReceiver);
            }
        }
        else if (!connectRoutineWaiting)
        {
            StartConnectRoutine();
        }
    }

    public void userNameOnValueChanged(string ValueIn) => userName = ValueIn ?? "";

    public void ChatConnectOnClick()
    {
        if (string.IsNullOrEmpty(userName))
        {
            userName = GuestNamePrefix + World.Random.Range(0, 1000).ToString(CultureInfo.InvariantCulture);
        }
        if (ChatServiceSetup.FromSettings(World, AppSettings.Of(World)) is not { } service)
        {
            if (!reportedMissingService)
            {
                reportedMissingService = true;
                World.Log.Error("No chat service and no server address are set; chat stays offline.");
            }
            return;
        }
        isConnected = true;
        chatClient = service.CreateClient(this);
        chatClient.Connect(userName);
        World.Log.Info($"Connecting to the chat service as {userName}");
    }

    public void typeChatOnValueChanged(string valueIn) => currentChat = valueIn ?? "";

    public void recieverOnValueChange(string inputPrivateMessage) => privateReceiver = inputPrivateMessage;

    public void submitPublicChatOnClick()
    {
        AudioManager.Instance?.PlayButtonSound();
        if (privateReceiver.Length > 0)
        {
            return;
        }
        Send(text => chatClient?.PublishMessage(ChannelName, text));
    }

    public void SubmitPrivateChatOnClick()
    {
        AudioManager.Instance?.PlayButtonSound();
        if (privateReceiver.Length == 0)
        {
            return;
        }
        var receiver = privateReceiver;
        Send(text => chatClient?.SendPrivateMessage(receiver, text));
    }

    private void Send(Action<string> send)
    {
        // A blank message says nothing; it is not sent, only cleared.
        if (!string.IsNullOrWhiteSpace(currentChat))
        {
            send(currentChat);
        }
        if (chatField is not null)
        {
            chatField.Text = "";
        }
        currentChat = "";
    }

    private void StartConnectRoutine()
    {
        connectRoutineWaiting = true;
        StartCoroutine(SetPlayerData());
    }

    /// <summary>Waits for a signed-in player, and after a drop for the paced retry delay, then connects.</summary>
    private IEnumerator SetPlayerData()
    {
        userName = PreferenceManager.Username;
        if (retryDelay > 0)
        {
            yield return Wait.RealSeconds(retryDelay);
        }
        retryDelay = retryDelay == 0 ? RetryFirst : Math.Min(retryDelay * 2, RetryCap);
        while (PreferenceManager.Username.Length == 0)
        {
            yield return null;
        }
        userName = PreferenceManager.Username;
        connectRoutineWaiting = false;
        ChatConnectOnClick();
    }
}
