using System.Text;
using Tessaro.Game.Match;
using Tessaro.Game.Online;
using Tessaro.Game.Shell;

namespace Tessaro.EndToEnd.Tests.Online;

/// <summary>
/// Two devices brought into one room and seated; each then plays its seat only through its own tap
/// handlers (a random fitting tile on a target), and every applied move's board is written down.
/// </summary>
internal sealed class OnlineMatch
{
    public const string RoomKey = "table-7";

    private readonly Random choice = new(5);

    private OnlineMatch(OnlineDevices net, OnlineDevices.Device master, OnlineDevices.Device joiner)
    {
        Net = net;
        Master = master;
        Joiner = joiner;
        foreach (var device in Devices)
        {
            var boards = new List<string>();
            Boards[device] = boards;
            Engine(device).MoveApplied += (_, _, _, _) => boards.Add(Digest(Engine(device)));
            var seen = new List<string>();
            Events[device] = seen;
            Engine(device).Core.Observers.Add(new RoundWatch(seen));
        }
    }

    /// <summary>Each device's deals, leads and round ends, from before its first deal.</summary>
    public Dictionary<OnlineDevices.Device, List<string>> Events { get; } = [];

    public OnlineDevices Net { get; }

    public OnlineDevices.Device Master { get; }

    public OnlineDevices.Device Joiner { get; }

    public OnlineDevices.Device[] Devices => [Master, Joiner];

    /// <summary>The board after each applied move, per device, in the order applied.</summary>
    public Dictionary<OnlineDevices.Device, List<string>> Boards { get; } = [];

    /// <summary>The room key the creator's screen showed while it waited alone; null when none showed.</summary>
    public string? KeyShownToCreator { get; private init; }

    /// <summary>Each seat taps its first fitting tile instead of a random one, so a rigged deal plays out the same every time.</summary>
    public bool FirstFitting { get; set; }

    /// <summary>Devices that leave their turns to the countdown.</summary>
    public HashSet<OnlineDevices.Device> Idle { get; } = [];

    public static OnlineDevices.Device[] Pair(OnlineDevices net) =>
        [net.NewDevice("A", coins: 500, seed: 1), net.NewDevice("B", coins: 500, seed: 2)];

    /// <summary>A makes a private room with a fee, B joins it by its key, and both sit down at the board.</summary>
    /// <param name="deck">The master's deck positions, in place of its shuffle.</param>
    public static async Task<OnlineMatch> SeatAsync(OnlineDevices net, int fee = 50, Func<int, int, int>? deck = null)
    {
        var pair = Pair(net);
        return await SeatAsync(net, pair[0], pair[1], fee, deck);
    }

    public static async Task<OnlineMatch> SeatAsync(OnlineDevices net, OnlineDevices.Device a, OnlineDevices.Device b, int fee = 50, Func<int, int, int>? deck = null)
    {
        await net.Until(() => a.ReadyToPlay && b.ReadyToPlay, "both devices at the main menu, in the lobby");
        a.In(() => NetworkManager.Instance!.CreatePrivateRoom(RoomKey, 2, fee.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        await net.Until(() => a.Rooms.InRoom && a.Rooms.NickName == "PLAYER1", "A seated in its room");
        var keyShown = Screen(a).RoomKeyPanel!.ActiveSelf ? Screen(a).roomKeyText!.Value : null;
        Engine(a).DeckRandom = deck;
        b.In(() => NetworkManager.Instance!.JoinPublicRoom(RoomKey, fee.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // The boards are watched from the moment both engines exist, long before the first move.
        await net.Until(() => a.In(() => OnlineDominoesGamePlayManager.Instance) is not null && b.In(() => OnlineDominoesGamePlayManager.Instance) is not null, "both match screens");
        var match = new OnlineMatch(net, a, b) { KeyShownToCreator = keyShown };
        try
        {
            await net.Until(() => Seated(a) && Seated(b), "both devices seated");
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException(e.Message + " | " + Describe(a) + " | " + Describe(b), e);
        }
        return match;
    }

    public static OnlineDominoesGamePlayManager Engine(OnlineDevices.Device device) => device.In(() => OnlineDominoesGamePlayManager.Instance!);

    public static OnlineGamePlayScreenHandler Screen(OnlineDevices.Device device) => device.In(() => OnlineGamePlayScreenHandler.Of(device.World)!);

    public static bool Seated(OnlineDevices.Device device) =>
        device.In(() => OnlineDominoesGamePlayManager.Instance is { LocalSeat: >= 0 } && GameSetup.Instance is { Slot1Avaialble: false, Slot2Avaialble: false });

    private static string Describe(OnlineDevices.Device d) => d.In(() =>
        $"{d.Name}: scene {PhotonRoom.Instance?.CurrentScene} engine {OnlineDominoesGamePlayManager.Instance is not null} setup {GameSetup.Instance is not null} nick '{d.Rooms.NickName}' held {PhotonRoom.Instance?.Calls.HeldCount} shown {d.Shown(GameScreens.OnlineGamePlayScreen)} log: "
        + string.Join(" / ", Tessaro.TestSupport.Shell.RealTimeWorld.LogLines(d.World).TakeLast(6)));


    /// <summary>Steps both devices, each tapping its move when its turn comes, until the condition holds.</summary>
    public async Task PlayUntil(Func<bool> condition, string what, double seconds = 60, Func<OnlineDevices.Device, bool>? stalled = null)
    {
        try
        {
            await Play(condition, what, seconds, stalled);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException(e.Message + " | " + string.Join(" | ", Devices.Select(State)), e);
        }
    }

    private static string State(OnlineDevices.Device d) => d.In(() =>
    {
        var e = OnlineDominoesGamePlayManager.Instance!;
        return $"{d.Name} {e.LocalNickname}: started {e.MatchStarted} turn '{e.turn}' awaiting {e.AwaitingSeat} waiting {e.WaitingCalls} stock {e.Core.Stock.Count} hands {e.Core.Hands[0].Count}/{e.Core.Hands[1].Count} over {e.Core.RoundOver} log: "
            + string.Join(" / ", Tessaro.TestSupport.Shell.RealTimeWorld.LogLines(d.World).TakeLast(14));
    });

    // Stepped unpaced, a match's clocks ran about 700 times faster than real time: a relayed move held up for
    // 40 ms by a busy machine read as 30 s without a move, and the winner's prize became a refund.
    private const double matchGameSpeed = 50;

    private Task Play(Func<bool> condition, string what, double seconds, Func<OnlineDevices.Device, bool>? stalled) =>
        Net.Until(() =>
        {
            foreach (var device in Devices)
            {
                if (!Idle.Contains(device) && stalled?.Invoke(device) != true)
                {
                    TapAMove(device);
                }
            }

            return condition();
        }, what, seconds, stalled, matchGameSpeed);

    public bool MatchOver => Devices.All(d => Screen(d).ResultShown);

    // A fitting tile of the device's own seat, picked at random, then the first target it fits.
    private void TapAMove(OnlineDevices.Device device)
    {
        device.In(() =>
        {
            var engine = OnlineDominoesGamePlayManager.Instance!;
            var seat = engine.LocalSeat;
            if (seat < 0 || engine.AwaitingSeat != seat || !engine.GamePlayButtons[seat].ActiveSelf)
            {
                return;
            }

            var hand = engine.Core.Hands[seat];
            var fitting = Enumerable.Range(0, hand.Count).Where(i => Game.Match.Rules.HandRules.AnyFits([hand[i]], engine.Core)).ToList();
            var index = FirstFitting ? fitting[0] : fitting[choice.Next(fitting.Count)];
            var arm = Game.Match.Rules.BoardSides.All.First(a => hand[index].Shows(engine.Core.OpenNumber(a)));
            if (seat == 0)
            {
                engine.OnPlayer1DominoButtonClick(index + 1);
            }
            else
            {
                engine.OnPlayer2DominoButtonClick(index + 1);
            }

            DominoPositionsManager.Instance!.OnTargetButtonClick(Game.Match.Rules.BoardSides.TargetName(arm));
        });
    }

    /// <summary>What both devices must agree on: stock, hands, arms, open numbers and points.</summary>
    public static string Digest(OnlineDominoesGamePlayManager engine)
    {
        var core = engine.Core;
        var text = new StringBuilder();
        text.Append("stock:").AppendJoin(',', core.Stock.Select(t => t.name));
        for (var seat = 0; seat < 2; seat++)
        {
            text.Append(";hand").Append(seat).Append(':').AppendJoin(',', core.Hands[seat].Select(t => t.name));
        }

        for (var arm = 0; arm < 4; arm++)
        {
            text.Append(";arm").Append(arm).Append(':').AppendJoin(',', core.Arms[arm].Select(t => t.name + "/" + t.connected));
        }

        text.Append(";open:").AppendJoin(',', core.OpenNumbers).Append(";points:").AppendJoin(',', core.Points);
        return text.ToString();
    }

    // Writes down a device's deals, leads and round ends.
    private sealed class RoundWatch(List<string> seen) : IMatchObserver
    {
        public void MatchStarted(int seats, int winningPoints, bool master) { }

        public void DeckShuffled(IReadOnlyList<Domino> stock) => seen.Add("deal");

        public void Led(string seat, Domino tile, int points) => seen.Add($"lead {seat} {tile}");

        public void Drew(string seat, Domino tile) { }

        public void Passed(string seat) { }

        public void Played(string seat, Domino tile, string side, int count, int scored) { }

        public void RoundEnded(string reason) => seen.Add("roundEnd " + reason);

        public void MatchEnded(string? winner, bool timeout) { }
    }
}
