/*
 * Moves peers between regions, lobbies and rooms, and relays what they send to the others in their
 * room. A peer comes from Connect and chooses its region once through Enter, which the requests
 * other than Ping need before they go on. The room table, lobby and room membership change under
 * the region's lock; a room's contents and broadcasts are guarded by the room's lock. Where both
 * are held the region's comes first, and reversing that order could deadlock two requests.
 * Requests with a reply return their refusal, the others send it through the peer.
 */
using Microsoft.Extensions.Options;
using Tessaro.Protocol.Rooms;

namespace Tessaro.Server.Rooms;

/// <summary>The rooms of every region this server serves, and the rules of moving between them.</summary>
internal sealed class RoomsService
{
    /// <summary>
    /// Makes a new reply on each use; one without an error set means success.
    /// </summary>
    private static RoomsReply Accepted => new();
    private readonly RoomsOptions options;
    private readonly TimeProvider time;
    private readonly Dictionary<string, Region> regions;

    // Bytes buffered in every room of every region; changed only under some room's lock, hence the interlocked access.
    private long bufferedBytes;

    public RoomsService(IOptions<RoomsOptions> options, TimeProvider time)
    {
        this.options = options.Value;
        this.time = time;
        // Distinct comes first because ToDictionary throws on a repeated key, so a region
        // configured twice yields one. Names compare ordinally, which makes "eu" and "EU" two
        // regions. The table is not changed after this, so Enter reads it without a lock.
        regions = this.options.Regions.Distinct(StringComparer.Ordinal)
            .ToDictionary(r => r, r => new Region(r, this.options), StringComparer.Ordinal);
    }

    /// <summary>A new connection of an admitted player, in no region yet.</summary>
    public Peer Connect(RoomsIdentity identity, Func<ReadOnlyMemory<byte>, ValueTask> write, Action abort) =>
        new(identity, write, abort, options, time);

    /// <summary>
    /// Spends no rate token, so cleaning up cannot be refused. A peer that never entered a region
    /// has only its outbox to complete. The outbox is completed last, after the peer has left the
    /// room and no longer receives its broadcasts.
    /// </summary>
    public void Disconnect(Peer peer)
    {
        if (peer.Region is { } region)
        {
            lock (region.Gate)
            {
                region.RemoveFromLobby(peer);
                if (peer.Room is not null)
                {
                    LeaveLocked(region, peer, notifySelf: false);
                }
            }
        }
        peer.Outbox.Complete();
    }

    /// <summary>
    /// The region can be chosen once per connection, and only after each check has passed. A failed
    /// attempt leaves the peer without a region, so it may try again, though each try spends a rate
    /// token.
    /// </summary>
    public RoomsReply Enter(Peer peer, string region, string nickName)
    {
        if (!peer.Rate.TryTake())
        {
            return Refusal(RoomsMessages.TooManyMessages);
        }
        if (peer.Region is not null)
        {
            return Refusal(RoomsMessages.AlreadyEntered);
        }
        if (region is null || !regions.TryGetValue(region, out var found))
        {
            return Refusal(RoomsMessages.UnknownRegion(region ?? ""));
        }
        if (!RoomsRules.IsNickName(nickName))
        {
            return Refusal(RoomsMessages.BadNickName);
        }
        peer.NickName = nickName;
        peer.Region = found;
        return Accepted;
    }

    public RoomsReply JoinLobby(Peer peer)
    {
        if (Precheck(peer) is { } refusal)
        {
            return refusal;
        }
        var region = peer.Region!;
        lock (region.Gate)
        {
            // A repeated request changes nothing. For a peer in a room only the wish is recorded,
            // and LeaveLocked adds it to the lobby when it leaves that room.
            if (!peer.WantsLobby)
            {
                peer.WantsLobby = true;
                if (peer.Room is null)
                {
                    region.AddToLobby(peer);
                }
            }
        }
        return Accepted;
    }

    public RoomsReply LeaveLobby(Peer peer)
    {
        if (Precheck(peer) is { } refusal)
        {
            return refusal;
        }
        var region = peer.Region!;
        lock (region.Gate)
        {
            // Clearing the wish matters even inside a room, or leaving the room would put the peer
            // back in the lobby.
            peer.WantsLobby = false;
            region.RemoveFromLobby(peer);
        }
        return Accepted;
    }

    public RoomsReply CreateRoom(Peer peer, CreateRoomRequest request)
    {
        // The request is examined only if the precheck passed, so a peer over its rate costs no
        // validation.
        if ((Precheck(peer) ?? Check(RoomsRules.CheckCreate(request, options))) is { } refusal)
        {
            return refusal;
        }
        var region = peer.Region!;
        lock (region.Gate)
        {
            if (peer.Room is not null)
            {
                return Refusal(RoomsMessages.AlreadyInRoom);
            }
            if (region.Rooms.ContainsKey(request.Name))
            {
                return Refusal(RoomsMessages.NameTaken);
            }
            if (region.Rooms.Count >= options.MaxRoomsPerRegion)
            {
                return Refusal(RoomsMessages.RegionFull);
            }
            var room = new Room(request.Name, region.NextOrder(), request);
            region.Rooms.Add(room.Name, room);
            lock (room.Gate)
            {
                // Seating gives the creator its actor number, which the next line needs to make it
                // master. Both come before the snapshot, so the creator's first view of the room
                // already has them.
                Seat(region, room, peer);
                room.MasterActorNumber = peer.ActorNumber;
                peer.Send(RoomsCalls.RoomJoined(room.Snapshot(peer)));
            }
            region.MarkDirty(room);
        }
        return Accepted;
    }

    public RoomsReply JoinRoom(Peer peer, string name)
    {
        if (Precheck(peer) is { } refusal)
        {
            return refusal;
        }
        var region = peer.Region!;
        lock (region.Gate)
        {
            if (peer.Room is not null)
            {
                return Refusal(RoomsMessages.AlreadyInRoom);
            }
            if (name is null || !region.Rooms.TryGetValue(name, out var room))
            {
                return Refusal(RoomsMessages.NoSuchRoom);
            }
            return Join(region, room, peer);
        }
    }

    /// <summary>
    /// Looks a room up by exact name without joining it, and does not filter out closed, full or
    /// hidden rooms.
    /// </summary>
    public RoomLookupReply FindRoom(Peer peer, string name)
    {
        if (Precheck(peer) is { } refusal)
        {
            return new RoomLookupReply { Error = refusal.Error };
        }
        var region = peer.Region!;
        lock (region.Gate)
        {
            if (name is null || !region.Rooms.TryGetValue(name, out var room))
            {
                return new RoomLookupReply { Error = RoomsMessages.NoSuchRoom };
            }
            lock (room.Gate)
            {
                return new RoomLookupReply { Room = room.ToEntry(withName: true) };
            }
        }
    }

    public RoomsReply JoinRandomRoom(Peer peer)
    {
        if (Precheck(peer) is { } refusal)
        {
            return refusal;
        }
        var region = peer.Region!;
        lock (region.Gate)
        {
            if (peer.Room is not null)
            {
                return Refusal(RoomsMessages.AlreadyInRoom);
            }
            // Takes the joinable room with the lowest order, so despite the name the choice is not
            // random. The scan holds no room lock: seats, openness and visibility change under the
            // region's lock, which is held here. The filter repeats the conditions of Join, so a
            // room found here is not refused there.
            var room = region.Rooms.Values
                .Where(r => r.IsVisible && !r.IsPrivate && r.IsOpen && r.Members.Count < r.MaxPlayers && r.CanTakeActor)
                .OrderBy(r => r.Order)
                .FirstOrDefault();
            return room is null ? Refusal(RoomsMessages.NoOpenRoom) : Join(region, room, peer);
        }
    }

    public RoomsReply LeaveRoom(Peer peer)
    {
        if (Precheck(peer) is { } refusal)
        {
            return refusal;
        }
        var region = peer.Region!;
        lock (region.Gate)
        {
            if (peer.Room is null)
            {
                return Refusal(RoomsMessages.NotInRoom);
            }
            LeaveLocked(region, peer, notifySelf: true);
        }
        return Accepted;
    }

    public void SetNickName(Peer peer, string nickName)
    {
        if (PrecheckSilent(peer))
        {
            return;
        }
        if (!RoomsRules.IsNickName(nickName))
        {
            peer.Refuse(RoomsMessages.BadNickName);
            return;
        }
        if (peer.Room is not { } room)
        {
            peer.NickName = nickName;
            return;
        }
        // The name changes and is announced under one lock, so a player joining at the same moment
        // either gets a snapshot taken after the change or is already a member and receives the
        // update.
        lock (room.Gate)
        {
            peer.NickName = nickName;
            var info = peer.Info;
            room.SendToOthers(peer, RoomsCalls.PlayerUpdated(info));
        }
    }

    public void UpdateRoom(Peer peer, RoomUpdate update)
    {
        if (PrecheckSilent(peer))
        {
            return;
        }
        var error = update is null ? RoomsMessages.EmptyRequest : RoomsRules.CheckProperties(update.Properties, options);
        if (error is not null)
        {
            peer.Refuse(error);
            return;
        }
        var region = peer.Region!;
        // The region's lock is needed beside the room's, because JoinRandomRoom reads openness and
        // visibility under the region's alone.
        lock (region.Gate)
        {
            if (peer.Room is not { } room)
            {
                peer.Refuse(RoomsMessages.NotInRoom);
                return;
            }
            lock (room.Gate)
            {
                if (room.MasterActorNumber != peer.ActorNumber)
                {
                    peer.Refuse(RoomsMessages.NotMasterRoom);
                    return;
                }
                // Counts only keys the room lacks, since overwriting one takes no extra place.
                // With 31 held and a limit of 32, an update of one old and one new key gives 31 +
                // 1 = 32 and passes, while two new keys give 33 and are refused. Removals in the
                // same update are not credited. The test precedes the first change, so a refused
                // update leaves the room untouched.
                var added = update!.Properties?.Where(p => p.Value.Kind != NetValueKind.Null && !room.Properties.ContainsKey(p.Key)).Count() ?? 0;
                if (room.Properties.Count + added > options.MaxProperties)
                {
                    peer.Refuse(RoomsMessages.TooManyProperties(options.MaxProperties));
                    return;
                }
                // Null in either flag leaves the room's present setting as it is.
                room.IsOpen = update.IsOpen ?? room.IsOpen;
                room.IsVisible = update.IsVisible ?? room.IsVisible;
                foreach (var (key, value) in update.Properties ?? [])
                {
                    if (value.Kind == NetValueKind.Null)
                    {
                        room.Properties.Remove(key);
                    }
                    else
                    {
                        room.Properties[key] = value;
                    }
                }
                room.SendToOthers(peer, RoomsCalls.RoomChanged(update));
            }
            region.MarkDirty(room);
        }
    }

    public void LoadScene(Peer peer, int buildIndex)
    {
        if (PrecheckSilent(peer) || RoomOf(peer, ruleError: null) is not { } room)
        {
            return;
        }
        if (buildIndex < 0)
        {
            peer.Refuse(RoomsMessages.BadScene);
            return;
        }
        // The room's lock alone is enough here, as a scene change touches neither membership nor
        // the room table.
        lock (room.Gate)
        {
            if (room.MasterActorNumber != peer.ActorNumber)
            {
                peer.Refuse(RoomsMessages.NotMasterScene);
                return;
            }
            room.Scene = buildIndex;
            room.SendToOthers(peer, RoomsCalls.SceneChanged(buildIndex));
        }
    }

    public void Call(Peer peer, RemoteCall call)
    {
        // A null call is turned into a refusal by CheckCall, so the members read below are present
        // once RoomOf has returned a room.
        if (PrecheckSilent(peer) || RoomOf(peer, RoomsRules.CheckCall(call, options)) is not { } room)
        {
            return;
        }
        // The sender's number comes from the peer and not from the request, so a client cannot
        // speak for another actor.
        var message = new RemoteCallMessage
        {
            SenderActorNumber = peer.ActorNumber,
            ViewId = call.ViewId,
            Method = call.Method,
            Args = call.Args,
        };
        var relayed = RoomsCalls.CallReceived(message);
        lock (room.Gate)
        {
            // Space is reserved before the call is kept, and a full buffer stops the relay as
            // well, so present and later players do not see different calls. Buffering and sending
            // share one lock with Join, so a newcomer gets the call either from the replay or
            // live, not twice.
            if (call.Target is RpcTarget.AllBuffered or RpcTarget.OthersBuffered)
            {
                var size = RoomsRules.BufferedSize(message.Method, message.Args);
                if (!TryReserve(room, size))
                {
                    peer.Refuse(RoomsMessages.BufferFull);
                    return;
                }
                room.Buffer(message, relayed, size);
            }
            // The sender ran an All call itself while sending it.
            room.SendToOthers(peer, relayed);
        }
    }

    /// <summary>
    /// Relays <paramref name="message"/> if it is a call <see cref="RoomsCallFrame"/> reads (already within the
    /// rules, so only the sender's own standing is checked); false leaves it to the general reader.
    /// </summary>
    public bool TryCall(Peer peer, ReadOnlyMemory<byte> message)
    {
        // Reading comes before the rate check, so a false answer has spent no token and the
        // general reader charges the message once. True means the message is dealt with, even when
        // it was refused.
        if (!RoomsCallFrame.TryRead(message, options.MaxArguments, options.MaxCallBytes, out var call))
        {
            return false;
        }
        if (PrecheckSilent(peer) || RoomOf(peer, null) is not { } room)
        {
            return true;
        }
        var relayed = call.Relayed(message.Span, peer.ActorNumber);
        lock (room.Gate)
        {
            room.SendToOthers(peer, relayed);
        }
        return true;
    }

    public void Instantiate(Peer peer, NetworkObjectInfo info)
    {
        if (PrecheckSilent(peer) || RoomOf(peer, RoomsRules.CheckObject(info, options)) is not { } room)
        {
            return;
        }
        // Each actor has its own range of view ids, both ends included, which keeps two players
        // from picking the same id.
        if (info.ViewId < RoomsLimits.FirstViewId(peer.ActorNumber) || info.ViewId > RoomsLimits.LastViewId(peer.ActorNumber))
        {
            peer.Refuse(RoomsMessages.ViewNotYours(info.ViewId));
            return;
        }
        // A copy is made so that the owner is set from the peer, whatever owner the request
        // carried.
        var created = new NetworkObjectInfo
        {
            ViewId = info.ViewId,
            OwnerActorNumber = peer.ActorNumber,
            Prefab = info.Prefab,
            X = info.X,
            Y = info.Y,
            Z = info.Z,
            RotationZ = info.RotationZ,
            Group = info.Group,
            Data = info.Data,
        };
        var made = RoomsCalls.ObjectInstantiated(created);
        lock (room.Gate)
        {
            // Tested before space is reserved, so a repeated id leaves the byte counts alone.
            if (room.HasObject(created.ViewId))
            {
                peer.Refuse(RoomsMessages.ViewTaken(created.ViewId));
                return;
            }
            // An object counts 32 more than a call: the prefab "Crate" without data takes 32 + 5 *
            // 2 + 32 = 74.
            var size = RoomsRules.BufferedSize(created.Prefab, created.Data) + 32;
            if (!TryReserve(room, size))
            {
                peer.Refuse(RoomsMessages.BufferFull);
                return;
            }
            room.AddObject(created, made, size);
            room.SendToOthers(peer, made);
        }
    }

    /// <summary>
    /// Does nothing but spend a rate token, and works before a region is chosen.
    /// </summary>
    public bool Ping(Peer peer)
    {
        if (!peer.Rate.TryTake())
        {
            peer.RefuseRate();
            return false;
        }
        return true;
    }

    /// <summary>
    /// The caller holds the region's lock and has made sure the peer is in no room.
    /// </summary>
    private RoomsReply Join(Region region, Room room, Peer peer)
    {
        lock (room.Gate)
        {
            if (!room.IsOpen)
            {
                return Refusal(RoomsMessages.RoomClosed);
            }
            if (room.Members.Count >= room.MaxPlayers)
            {
                return Refusal(RoomsMessages.RoomFull);
            }
            if (!room.CanTakeActor)
            {
                return Refusal(RoomsMessages.RoomTooOld);
            }
            Seat(region, room, peer);
            // The newcomer gets the snapshot first, then the buffered calls and objects, which
            // build on it. The room's lock keeps live messages from slipping in between.
            peer.Send(RoomsCalls.RoomJoined(room.Snapshot(peer)));
            room.Replay(peer);
            var info = peer.Info;
            room.SendToOthers(peer, RoomsCalls.PlayerEntered(info));
        }
        region.MarkDirty(room);
        return Accepted;
    }

    private static void Seat(Region region, Room room, Peer peer)
    {
        // Only the lobby membership goes; WantsLobby stays set so that leaving the room can
        // restore it.
        region.RemoveFromLobby(peer);
        peer.ActorNumber = room.TakeActor();
        peer.Room = room;
        room.Members.Add(peer);
    }

    /// <summary>Under the room's lock: counts <paramref name="size"/> more bytes against the room's and the server's caps.</summary>
    private bool TryReserve(Room room, int size)
    {
        if (room.BufferedCount >= options.MaxBufferedPerRoom || room.BufferedBytes + size > options.MaxBufferedBytesPerRoom)
        {
            return false;
        }
        // Rooms reserve at the same time under different locks, so the shared total is raised
        // first and judged by the result; testing before adding would let two rooms both take the
        // last bytes. A failed reservation takes its share back, and a successful one is given
        // back in LeaveLocked.
        if (Interlocked.Add(ref bufferedBytes, size) > options.MaxBufferedBytesTotal)
        {
            Interlocked.Add(ref bufferedBytes, -size);
            return false;
        }
        return true;
    }

    /// <summary>
    /// Needs the region's lock held and the peer in a room. Disconnect passes false for notifySelf,
    /// so a closing connection is neither told nor returned to the lobby.
    /// </summary>
    private void LeaveLocked(Region region, Peer peer, bool notifySelf)
    {
        var room = peer.Room!;
        lock (room.Gate)
        {
            room.Members.Remove(peer);
            var (destroyed, freed) = room.RemoveOwnedBy(peer.ActorNumber);
            Interlocked.Add(ref bufferedBytes, -freed);
            if (room.Members.Count == 0)
            {
                // An empty room is dropped at once, which frees its name for CreateRoom.
                region.Rooms.Remove(room.Name);
            }
            else
            {
                var left = new PlayerLeftInfo { ActorNumber = peer.ActorNumber, DestroyedViewIds = destroyed };
                room.SendToOthers(peer, RoomsCalls.PlayerLeft(left));
                if (room.MasterActorNumber == peer.ActorNumber)
                {
                    // Seat adds members at the end, so the first one left has been there longest:
                    // if actor 1 leads 1, 2 and 3 and leaves, 2 takes over. The others hear of the
                    // departure before the new master.
                    var master = room.Members[0].ActorNumber;
                    room.MasterActorNumber = master;
                    room.SendToOthers(peer, RoomsCalls.MasterSwitched(master));
                }
            }
            // Cleared only now, because the steps above still need the peer's room and actor
            // number.
            peer.Room = null;
            peer.ActorNumber = 0;
            if (notifySelf)
            {
                peer.Send(RoomsCalls.RoomLeft());
            }
        }
        region.MarkDirty(room);
        if (notifySelf && peer.WantsLobby)
        {
            region.AddToLobby(peer);
        }
    }

    /// <summary>
    /// Null means the request may go on. The token is taken first, so requests refused for lack of
    /// a region count against the rate too.
    /// </summary>
    private static RoomsReply? Precheck(Peer peer)
    {
        if (!peer.Rate.TryTake())
        {
            return Refusal(RoomsMessages.TooManyMessages);
        }
        return peer.Region is null ? Refusal(RoomsMessages.NotEntered) : null;
    }

    /// <summary>For requests without a reply: true when refused (and the refusal sent).</summary>
    /// <summary>The sender's room once the request passed its own rules; null after a refusal has been sent.</summary>
    private static Room? RoomOf(Peer peer, string? ruleError)
    {
        if (ruleError is not null)
        {
            peer.Refuse(ruleError);
            return null;
        }
        if (peer.Room is not { } room)
        {
            peer.Refuse(RoomsMessages.NotInRoom);
            return null;
        }
        return room;
    }

    /// <summary>
    /// Makes the same checks as Precheck for requests without a reply. True tells the caller to
    /// stop, as the refusal has already gone out through the peer.
    /// </summary>
    private static bool PrecheckSilent(Peer peer)
    {
        if (!peer.Rate.TryTake())
        {
            peer.RefuseRate();
            return true;
        }
        if (peer.Region is null)
        {
            peer.Refuse(RoomsMessages.NotEntered);
            return true;
        }
        return false;
    }

    private static RoomsReply? Check(string? error) => error is null ? null : Refusal(error);

    private static RoomsReply Refusal(string error) => new() { Error = error };
}
