/*
 * Records which player holds each of four seats and shows that on the match and result screens.
 * SetPlayerIcon writes no seat itself: it sends a buffered call through the rooms service, and
 * Receive, registered in Start under the seating view id, unpacks it. The account claimed in that
 * call passes through VerifiedAccount before SetUpPlayerIcon fills the seat and its display.
 * ShowAvatar runs later, once the account's picture has been read.
 */
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Game.Accounts;
using Tessaro.Game.Coins;
using Tessaro.Game.Platform.Rooms;
using Tessaro.Game.Shell;
using Tessaro.Protocol.Rooms;

namespace Tessaro.Game.Online;

/// <summary>
/// The seat registry of a match scene: who sits where, under which name and account, and the two
/// seating calls every device receives.
/// </summary>
public sealed class GameSetup : Component
{
    /// <summary>
    /// These four arrays are parallel, indexed by 0-based seat, and are written together in
    /// SetUpPlayerIcon. Nothing here sets an entry back to true, so a seat once taken stays taken
    /// for the life of this component.
    /// </summary>
    private readonly bool[] slotAvailable = [true, true, true, true];
    private readonly string[] names = [string.Empty, string.Empty, string.Empty, string.Empty];
    private readonly string[] accountIds = [string.Empty, string.Empty, string.Empty, string.Empty];
    private readonly PhotonPlayer?[] players = new PhotonPlayer?[4];
    /// <summary>
    /// Set in Awake when another instance already holds the claim; such a copy neither registers
    /// for calls nor unregisters.
    /// </summary>
    private bool duplicate;

    public static GameSetup? Instance => Singleton<GameSetup>.Instance;

    public bool Slot1Avaialble => slotAvailable[0];
    public bool Slot2Avaialble => slotAvailable[1];
    public bool Slot3Avaialble => slotAvailable[2];
    public bool Slot4Avaialble => slotAvailable[3];

    public string Player1Name => names[0];
    public string Player2Name => names[1];
    public string Player3Name => names[2];
    public string Player4Name => names[3];

    public string Player1DataBaseID => accountIds[0];
    public string Player2DataBaseID => accountIds[1];
    public string Player3DataBaseID => accountIds[2];
    public string Player4DataBaseID => accountIds[3];

    public PhotonPlayer? Player1 => players[0];
    public PhotonPlayer? Player2 => players[1];

    /// <summary>
    /// The seat must be 0 to 3; anything else throws, whereas AccountIdOf answers with an empty
    /// string.
    /// </summary>
    public string NameOf(int seat) => names[seat];

    /// <summary>The account id of a seat's player; empty for a guest.</summary>
    public string AccountIdOf(int seat) => seat >= 0 && seat < accountIds.Length ? accountIds[seat] : string.Empty;

    public int TakenSlots() => slotAvailable.Count(free => !free);

    /// <summary>The first free seat in the order 1 to 4 (0-based); -1 when all are taken.</summary>
    public int FirstFreeSlot() => Array.IndexOf(slotAvailable, true);

    protected override void Awake() => duplicate = !ClaimSingleInstance<GameSetup>(surviveSceneLoads: false);

    // Registered once the scene's objects exist, so a kept announcement finds the object it names.
    protected override void Start()
    {
        if (!duplicate)
        {
            PhotonRoom.Instance?.Calls.Register(OnlineCalls.SeatingViewId, Receive);
        }
    }

    protected override void OnDestroy()
    {
        if (!duplicate)
        {
            PhotonRoom.Instance?.Calls.Unregister(OnlineCalls.SeatingViewId, Receive);
        }
    }

    /// <summary>Announces this device's seat to every device, now and later; the master also shares the room key.</summary>
    public void SetPlayerIcon(string nickName, int photonViewID)
    {
        if (NetworkManager.Instance?.Service is not { } rooms)
        {
            return;
        }

        var user = PreferenceManager.Username;
        var seat = OnlineSeats.IndexOf(nickName);
        if (user.Length > 0)
        {
            var accountId = FirebaseManager.Instance?.SignedInUserId ?? string.Empty;
            rooms.Rpc(OnlineCalls.SeatingViewId, OnlineCalls.SetUpPlayerIcon, RpcTarget.AllBuffered, nickName, user, photonViewID, accountId);
        }
        else if (seat >= 0)
        {
            // Without a stored username the seat gives the name, so seat index 1 is announced as
            // "Player 2". Only three arguments are sent; the receiver reads the missing fourth as
            // an empty account id and seats a guest.
            rooms.Rpc(OnlineCalls.SeatingViewId, OnlineCalls.SetUpPlayerIcon, RpcTarget.AllBuffered, nickName, "Player " + (seat + 1), photonViewID);
        }

        if (rooms.IsMasterClient)
        {
            // Sent to the others only, because the master already has this key in its own
            // preferences.
            rooms.Rpc(OnlineCalls.SeatingViewId, OnlineCalls.ShareRoomKey, RpcTarget.OthersBuffered, PreferenceManager.RoomKey);
        }
    }

    private void Receive(RoomCall call)
    {
        // A missing or non-text argument becomes an empty string, so a short or malformed call
        // does not throw here.
        string Arg(int i) => i < call.Args.Count && call.Args[i] is string text ? text : string.Empty;
        switch (call.Method)
        {
            case OnlineCalls.SetUpPlayerIcon:
                SetUpPlayerIcon(Arg(0), Arg(1), call.Args.Count > 2 && call.Args[2] is int view ? view : 0, VerifiedAccount(Arg(3), call.Sender));
                break;
            case OnlineCalls.ShareRoomKey:
                RPC_ShareRoomKey(Arg(0));
                break;
        }
    }

    /// <summary>
    /// The account an announcement may name: only the one the service verified for its sender. Any
    /// other claim (someone else's id, or an id from a sender that is gone) seats a guest.
    /// </summary>
    public static string VerifiedAccount(string claimed, RoomPlayer? sender) =>
        claimed.Length > 0 && sender is { AccountId.Length: > 0 } && sender.AccountId == claimed ? claimed : string.Empty;

    /// <summary>
    /// Stores the account id as given; the check against the sender happens in Receive, so a direct
    /// caller must pass an id already verified.
    /// </summary>
    public void SetUpPlayerIcon(string nickName, string playerName, int viewID, string dataBaseID)
    {
        if (CoinPurchase.Instance is { } wallet)
        {
            // Each announcement overwrites this, this device's own included; the match manager
            // sets it again from OpponentName when a match starts.
            wallet.matchData.playWithBotorPlayer = playerName;
        }

        var seat = OnlineSeats.IndexOf(nickName);
        if (seat < 0)
        {
            return;
        }

        World.Log.Info($"Seat {nickName} taken by {playerName} at {World.Time.ScaledSeconds:0.00}");
        // A repeated announcement for the same seat replaces the earlier name, account and player.
        names[seat] = playerName;
        accountIds[seat] = dataBaseID;
        players[seat] = PhotonRoom.Instance?.PlayerOf(viewID);
        slotAvailable[seat] = false;

        if (OnlineDominoesGamePlayManager.Instance is { } engine)
        {
            var icon = engine.SeatsDisplay.Icons[seat];
            icon.Node.SetActive(true);
            if (icon.nickName is { } nick)
            {
                nick.Value = nickName;
            }

            if (icon.playerNameText is { } text)
            {
                // More than display: OpponentName reads the opponent's name back from this text.
                text.Value = playerName;
            }

            var label = engine.SeatsDisplay.Labels[seat];
            label.SetActive(true);
            // The label's first child must carry a Text component.
            label.GetChild(0).GetComponent<Engine.UI.Text>()!.Value = playerName + " :";
        }

        var screen = OnlineGamePlayScreenHandler.Of(World);
        screen?.SetResultName(seat, playerName);
        if (dataBaseID.Length > 0 && FirebaseManager.Instance is { } backend)
        {
            // The coroutine runs on the backend component and finishes later, so the callback
            // keeps the seat and ShowAvatar looks the screens up afresh, skipping any that are
            // gone.
            backend.StartCoroutine(backend.ReadAvatarPictureCoroutine(dataBaseID, (picture, result) =>
            {
                if (result == AvatarResult.Successfull)
                {
                    ShowAvatar(seat, picture);
                }
            }));
        }
    }

    private void ShowAvatar(int seat, Texture picture)
    {
        OnlineDominoesGamePlayManager.Instance?.SeatsDisplay.Icons[seat].avatarImage?.SetImage(picture);
        OnlineGamePlayScreenHandler.Of(World)?.SetResultAvatar(seat, picture);
    }

    /// <summary>
    /// NetworkManager.OnLeftRoom later passes this stored key to the room list to remove the room's
    /// entry.
    /// </summary>
    public void RPC_ShareRoomKey(string tableKey) => PreferenceManager.RoomKey = tableKey;
}
