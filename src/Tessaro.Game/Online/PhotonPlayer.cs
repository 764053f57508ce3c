using Tessaro.Engine;
using Tessaro.Game.Platform.Rooms;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Online;

/// <summary>A device's networked player object: on the owning device it takes the first free seat 1 s after it starts.</summary>
public sealed class PhotonPlayer : Component
{
    /// <summary>Long enough for the kept announcements of the seats taken earlier to arrive first.</summary>
    public const float SeatDelay = 1f;

    /// <summary>How soon a device waiting for an earlier seat's announcement looks again.</summary>
    public const float RetryDelay = 0.1f;

    public NetworkObject? PV;

    protected override void Start()
    {
        if (PV is { IsMine: true })
        {
            Invoke(SetupPlayer, SeatDelay);
        }
    }

    public void SetupPlayer()
    {
        if (NetworkManager.Instance?.Service is not { } rooms || GameSetup.Instance is not { } setup || PV is null)
        {
            return;
        }

        // Seats go in join order: a device that came in while an earlier one was still choosing waits for its announcement.
        if (EarlierPlayers(rooms) > setup.TakenSlots())
        {
            Invoke(SetupPlayer, RetryDelay);
            return;
        }

        var free = setup.FirstFreeSlot();
        if (free >= 0)
        {
            rooms.NickName = OnlineSeats.Names[free];
        }

        var nickName = rooms.NickName;
        World.Log.Info($"Seated as {nickName} at {World.Time.ScaledSeconds:0.00}");
        if (nickName == nameof(Nickname.PLAYER1) && NetworkManager.Instance.roomType == nameof(RoomType.Private))
        {
            OnlineGamePlayScreenHandler.Of(World)?.ShowRoomKey(PreferenceManager.RoomKey);
        }

        setup.SetPlayerIcon(nickName, PV.ViewId);
        OnlineDominoesGamePlayManager.Instance?.SetPosition(nickName);
    }

    private static int EarlierPlayers(IRoomService rooms) =>
        rooms.CurrentRoom is { } room && rooms.LocalPlayer is { } me ? room.Players.Count(p => p.ActorNumber < me.ActorNumber) : 0;
}
