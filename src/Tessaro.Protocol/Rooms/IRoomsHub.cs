namespace Tessaro.Protocol.Rooms;

/// <summary>
/// What a device may ask of the rooms service. Every request counts against the connection's
/// message rate; past it, requests are refused ("Too many messages; slow down.") until the rate
/// falls again. A message above the service's size limit closes the sending connection.
/// Methods returning <see cref="RoomsReply"/> answer with an error text; the others report a
/// refusal through <see cref="IRoomsClient.Refused"/>. State changes (entered a room, left it,
/// lobby lists) always arrive as <see cref="IRoomsClient"/> callbacks, in order with everything else.
/// </summary>
public interface IRoomsHub
{
    /// <summary>Any new connection, once: picks the region and the nickname. Refused: a region the
    /// service does not serve, a second call, a bad nickname.</summary>
    Task<RoomsReply> Enter(string region, string nickName);

    /// <summary>A connection that has entered a region: lists that region's visible rooms now
    /// (<see cref="IRoomsClient.LobbyJoined"/>) and sends changes from then on, except while it is
    /// in a room. Refused: not entered.</summary>
    Task<RoomsReply> JoinLobby();

    /// <summary>A connection in the lobby: stops the room-list updates. Refused: not entered.</summary>
    Task<RoomsReply> LeaveLobby();

    /// <summary>A connection in its region and in no room: creates the room and enters it as its
    /// master. Refused: a taken name, a bad name, size or property, already in a room, the region
    /// full.</summary>
    Task<RoomsReply> CreateRoom(CreateRoomRequest request);

    /// <summary>A connection in its region and in no room: enters the named room, visible or not.
    /// Refused: no such room, the room closed or full, already in a room.</summary>
    Task<RoomsReply> JoinRoom(string name);

    /// <summary>A connection in its region: the named room, visible, private or not, as a lobby entry (its
    /// lobby-listed properties, players and open flag), so a device holding a key learns the room's terms.
    /// Refused: not entered, no such room.</summary>
    Task<RoomLookupReply> FindRoom(string name);

    /// <summary>As <see cref="JoinRoom"/> for any visible, open, not private room with a free place.
    /// Refused: no such room.</summary>
    Task<RoomsReply> JoinRandomRoom();

    /// <summary>A connection in a room: leaves it; its buffered calls and objects go with it and,
    /// if it was the master, the next player in join order becomes master. Refused: not in a room.</summary>
    Task<RoomsReply> LeaveRoom();

    /// <summary>Any entered connection: its nickname, shown to the room. Refused: too long or
    /// control characters.</summary>
    Task SetNickName(string nickName);

    /// <summary>Only the room's master: opens or closes, shows or hides the room and sets or removes
    /// its properties. Refused: not the master, not in a room, bad or too many properties.</summary>
    Task UpdateRoom(RoomUpdate update);

    /// <summary>Only the room's master: every device in the room, and every later joiner, loads this
    /// scene. Refused: not the master, not in a room, a negative index.</summary>
    Task LoadScene(int buildIndex);

    /// <summary>Any player in a room: relays a call to the target devices in send order; buffered
    /// ones are kept for later joiners. Refused: not in a room, a bad method name, too many or too
    /// large arguments, the room's buffer full.</summary>
    Task Call(RemoteCall call);

    /// <summary>Any player in a room: creates a network object on every other device and keeps it
    /// for later joiners. Refused: a view id outside the sender's range or already used, bad data.</summary>
    Task Instantiate(NetworkObjectInfo info);

    /// <summary>Any connection: answers at once, for the round-trip time.</summary>
    Task Ping();
}
