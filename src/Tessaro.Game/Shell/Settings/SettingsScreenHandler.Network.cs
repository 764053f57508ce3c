/*
 * Runs the network half of the settings screen: it shows the connection state and ping, opens and
 * closes the region list, and changes region. A change is refused with a message while offline;
 * otherwise the choice is stored and a coroutine disconnects, waits and reconnects. The lamp
 * colours and the message banner come from the other half of the class, whose update drives the
 * connection display.
 */
using System.Collections;
using System.Globalization;
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.UI;
using Tessaro.Game.Match;
using Tessaro.Game.Online;
using Tessaro.Game.Platform.Rooms;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Shell.Settings;

// The NETWORK tab: the connection lamp, the ping, the region server and its list.
public sealed partial class SettingsScreenHandler
{
    public const string NotConnectedMessage = "Internet connection interrupted";

    public Image isConnectedToServerImage = null!;
    public Text pingText = null!;
    public Image flagImage = null!;
    public Text countryName = null!;
    public bool isDropDown;
    public Node dropDownButton = null!;
    public Texture? downSprite;
    public Texture? upSprite;
    public Node dropDownMenu = null!;
    public Server[] servers = [];

    public void OnDropdownButtonClick()
    {
        isDropDown = !isDropDown;
        ApplyDropDown();
        PlayButtonSound();
    }

    /// <summary>
    /// The argument is stored as the server setting, which UpdateServer compares with serverToken,
    /// so it has to be the token and not the name the player reads.
    /// </summary>
    public void OnChangeServerButtonClick(string _serverName)
    {
        var network = NetworkManager.Instance;
        // Needs both a room service and a reported connection; on refusal the stored region stays
        // as it was.
        if (network?.Service is not { } rooms || !IsConnected())
        {
            DisplayErrorMessage(NotConnectedMessage);
            PlayButtonSound();
            return;
        }

        UIManager.Instance?.ActivateScreen(GameScreens.LoadingScreen);
        // Stored before the reconnect starts, so the choice is kept even if the connection never
        // comes back.
        PreferenceManager.Server = _serverName;
        PlayButtonSound();
        // The change goes on after this screen is left, so it runs on the always-present connection logic.
        network.StartCoroutine(ChangeServer(network, rooms));
    }

    /// <summary>Lights the lamp of the stored server and shows its flag and name.</summary>
    public void UpdateServer()
    {
        string stored = PreferenceManager.Server;
        foreach (var server in servers)
        {
            // Greying each row first puts out the lamp of the previous server. If no token
            // matches, all lamps end grey while the flag and name keep what they last showed.
            Tint(server.status, grey);
            if (server.serverToken == stored)
            {
                Tint(server.status, green);
                if (server.flag is not null)
                {
                    flagImage.Sprite = server.flag.Sprite;
                }

                countryName.Value = server.serverName;
            }
        }
    }

    /// <summary>
    /// Static and handed all it needs, so it holds no reference to the screen the player may have
    /// left.
    /// </summary>
    private static IEnumerator ChangeServer(NetworkManager network, IRoomService rooms)
    {
        rooms.Disconnect();
        // The service takes a new connection only once the old one has fully ended.
        yield return Wait.Until(() => rooms.State == RoomConnectionState.Disconnected);
        network.ConnectToServer();
    }

    private void RefreshConnection()
    {
        isConnectedToServerImage.Color = IsConnected() ? green : grey;
        // Without a network manager or service the ping reads 0ms.
        int ping = NetworkManager.Instance?.Service?.RoundTripTime ?? 0;
        pingText.Value = "Ping: " + ping.ToString(CultureInfo.InvariantCulture) + "ms";
    }

    /// <summary>
    /// A missing game manager counts as not connected.
    /// </summary>
    private static bool IsConnected() => GameManager.Instance is { connectedToPhotonServer: true };

    private void ApplyDropDown()
    {
        dropDownMenu.SetActive(isDropDown);
        // The arrow is the button's first child; the count is checked before it is fetched.
        if (dropDownButton.ChildCount > 0 && dropDownButton.GetChild(0).GetComponent<Image>() is { } arrow)
        {
            arrow.Sprite = isDropDown ? upSprite : downSprite;
        }
    }

    private static void Tint(Node? lamp, Color color)
    {
        if (lamp?.GetComponent<Image>() is { } image)
        {
            image.Color = color;
        }
    }
}
