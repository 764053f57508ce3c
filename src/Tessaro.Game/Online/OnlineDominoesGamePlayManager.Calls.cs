using System.Globalization;
using Tessaro.Game.Match;
using Tessaro.Game.Platform.Rooms;
using Tessaro.Protocol.Rooms;

namespace Tessaro.Game.Online;

// The match calls as they arrive: each waits, in arrival order, until this device has reached the state
// it was sent from (its round reset, its deal, its own hand-over), so a slow device never applies one early.
public sealed partial class OnlineDominoesGamePlayManager
{
    private readonly Queue<RoomCall> waiting = new();
    private bool draining;

    // Set when the stock may be filled (after the start and after each round reset), cleared by the deal.
    private bool deckOpen;

    // 0-based seat whose move this device can apply now; -1 while none can.
    private int awaitingMove = -1;

    /// <summary>0-based seat whose move this device can apply now; -1 while none can.</summary>
    public int AwaitingSeat => awaitingMove;

    /// <summary>Calls received and not yet applied.</summary>
    public int WaitingCalls => waiting.Count;

    /// <summary>Raised after a move has been applied: seat nickname, arm name, 1-based hand position, whether the mover's turn countdown made it.</summary>
    public event Action<string, string, int, bool>? MoveApplied;

    private void Receive(RoomCall call)
    {
        if (MoveSeat(call.Method) is { } seat && call.Sender?.NickName != OnlineSeats.Names[seat])
        {
            // Only the device holding a seat moves for it; anyone else's move is ignored here as everywhere.
            World.Log.Info($"Ignored {call.Method} from a device that does not hold that seat ({call.Sender?.NickName ?? "gone"})");
            return;
        }

        waiting.Enqueue(call);
        Drain();
    }

    /// <summary>Applies the waiting calls, in order, for as long as this device is ready for the next one.</summary>
    private void Drain()
    {
        if (draining)
        {
            return;
        }

        draining = true;
        try
        {
            while (waiting.Count > 0 && IsReadyFor(waiting.Peek()))
            {
                Apply(waiting.Dequeue());
            }
        }
        finally
        {
            draining = false;
        }
    }

    private bool IsReadyFor(RoomCall call) => call.Method switch
    {
        OnlineCalls.StartGame => LocalSeat >= 0,
        OnlineCalls.SetAllPlayerDominoDeck => deckOpen && Core.Stock.Count < Core.Dominoes.Length,
        OnlineCalls.DistributeDominoesAndStartGame => deckOpen && Core.Stock.Count == Core.Dominoes.Length,
        OnlineCalls.MovePlayer1Domino => awaitingMove == 0,
        OnlineCalls.MovePlayer2Domino => awaitingMove == 1,
        _ => true,
    };

    private void Apply(RoomCall call)
    {
        switch (call.Method)
        {
            case OnlineCalls.StartAnimationrun:
                ShowStartAnimation();
                break;
            case OnlineCalls.StartGame:
                RPC_StartGame(Text(call, 0), Number(call, 1));
                break;
            case OnlineCalls.SetAllPlayerDominoDeck:
                RPC_SetAllPlayerDominoDeck(Number(call, 0));
                break;
            case OnlineCalls.DistributeDominoesAndStartGame:
                RPC_DistributeDominoesAndStartGame();
                break;
            case OnlineCalls.MovePlayer1Domino:
                RPC_MovePayer1Dominoe(Text(call, 0), Number(call, 1), Flag(call, 2));
                break;
            case OnlineCalls.MovePlayer2Domino:
                RPC_MovePayer2Dominoe(Text(call, 0), Number(call, 1), Flag(call, 2));
                break;
            default:
                World.Log.Info($"Unknown match call {call.Method}");
                break;
        }
    }

    private static int? MoveSeat(string method) => method switch
    {
        OnlineCalls.MovePlayer1Domino => 0,
        OnlineCalls.MovePlayer2Domino => 1,
        _ => null,
    };

    private static string Text(RoomCall call, int index) => index < call.Args.Count && call.Args[index] is string text ? text : string.Empty;

    // A device that sends no flag (or anything but true) made the move by hand.
    private static bool Flag(RoomCall call, int index) => index < call.Args.Count && call.Args[index] is true;

    private static int Number(RoomCall call, int index) => index < call.Args.Count ? call.Args[index] switch
    {
        int number => number,
        string text when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) => parsed,
        _ => -1,
    } : -1;

    private void Send(string method, RpcTarget target, params object?[] args)
    {
        if (Rooms is { InRoom: true } rooms)
        {
            rooms.Rpc(OnlineCalls.MatchViewId, method, target, args);
        }
    }

    // Nothing of a match left behind may be applied to the next one.
    private void ForgetCalls()
    {
        waiting.Clear();
        deckOpen = false;
        awaitingMove = -1;
    }
}
