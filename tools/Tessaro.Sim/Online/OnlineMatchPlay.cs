using System.Diagnostics;
using System.Globalization;
using Tessaro.Game.Online;

namespace Tessaro.Sim.Online;

/// <summary>
/// One networked match from two fresh devices to the result on both: seat 1 opens a private room with a
/// fee, seat 2 joins it by its key, both play it out, and each device's log is kept. A move's time runs
/// from its sender's call (the sender applies its own move during the call) to the other device applying it.
/// </summary>
internal sealed class OnlineMatchPlay
{
    public const string EntryFee = "50";

    // Longer than any match can last: about 55 minutes of play.
    private const double playSecondsLimit = 3300;

    // Connecting, opening the room and sitting down, in wall time; a busy server may be slow to admit.
    private const double seatingSecondsLimit = 180;

    // Play time with no event on either device after which a match is stuck: a turn's countdown with a
    // hand's worth of draws before it takes well under a minute.
    private const double stuckSeconds = 120;

    // After both results: nothing may move any more.
    private const int closingFrames = 30;

    // Each device takes a frame at 60 a second, the two half a frame apart: two devices' frames are not in
    // step, and half a frame is how far apart they are on average.
    private static readonly TimeSpan halfFrame = TimeSpan.FromSeconds(1.0 / 120);

    private readonly int match;
    private readonly int seed;
    private readonly float timeScale;
    private readonly OnlineSimDevice seat1;
    private readonly OnlineSimDevice seat2;
    private readonly Dictionary<int, long> sentAt = [];
    private readonly List<double> moveMilliseconds = [];
    private readonly List<string> errors = [];
    private long tick;

    private OnlineMatchPlay(int match, int seed, float timeScale, OnlineSimDevice seat1, OnlineSimDevice seat2)
    {
        this.match = match;
        this.seed = seed;
        this.timeScale = timeScale;
        this.seat1 = seat1;
        this.seat2 = seat2;
    }

    public static async Task<OnlineMatchResult> PlayAsync(int match, Uri server, string roomKey, int seed, int winningPoints, float timeScale)
    {
        OnlineSimDevice? a = null, b = null;
        try
        {
            a = OnlineSimDevice.Create(server, seed, timeScale);
            b = OnlineSimDevice.Create(server, unchecked(seed * 31 + 7), timeScale);
            a.World.Preferences.SetInt("WINNING_POINTS", winningPoints);
            var play = new OnlineMatchPlay(match, seed, timeScale, a, b);
            await play.RunAsync(roomKey);
            return play.Result();
        }
        catch (Exception e)
        {
            // A device that could not even be built: the match is an error, nothing to compare.
            return new OnlineMatchResult(match, 0, [], null, [$"{e.GetType().Name}: {e.Message}"], a?.Log.ToString() ?? "", b?.Log.ToString() ?? "");
        }
        finally
        {
            foreach (var device in new[] { a, b })
            {
                if (device is not null)
                {
                    await device.Rooms.DisposeAsync();
                }
            }
        }
    }

    private async Task RunAsync(string roomKey)
    {
        using var frames = new PeriodicTimer(halfFrame);
        try
        {
            await Until(frames, () => seat1.ReadyToPlay && seat2.ReadyToPlay, "both devices at the main menu and in the lobby", seatingSecondsLimit);
            seat1.In(() => NetworkManager.Instance!.CreatePrivateRoom(roomKey, 2, EntryFee));
            await Until(frames, () => seat1.Rooms.InRoom && seat1.Rooms.NickName == "PLAYER1", "seat 1 in its room", seatingSecondsLimit);
            seat2.In(() => NetworkManager.Instance!.JoinPublicRoom(roomKey, EntryFee));
            await Until(frames, () => seat1.Watched && seat2.Watched, "both match screens", seatingSecondsLimit);
            await Until(frames, () => seat1.Seated && seat2.Seated, "both devices seated", seatingSecondsLimit);
            await Until(frames, () => seat1.ResultShown && seat2.ResultShown, "the result on both devices", playSecondsLimit / timeScale, takeTurns: true);
            for (var i = 0; i < 2 * closingFrames; i++)
            {
                StepNext(takeTurns: false);
                await frames.WaitForNextTickAsync();
            }

            foreach (var (device, name) in new[] { (seat1, "seat 1"), (seat2, "seat 2") })
            {
                if (device.Engine is { WaitingCalls: > 0 } engine)
                {
                    errors.Add($"{name} still holds {engine.WaitingCalls} calls it never applied");
                }

                // A result shown for a leaver or a lost connection is not a match played out.
                if (!device.Log.ToString().Contains("{\"e\":\"matchEnd\"", StringComparison.Ordinal))
                {
                    errors.Add($"{name} showed a result without its match ending");
                }
            }
        }
        catch (TimeoutException e)
        {
            errors.Add(e.Message);
        }
        catch (Exception e)
        {
            errors.Add($"{e.GetType().Name}: {e.Message}");
        }

        errors.AddRange(seat1.Errors.Errors.Select(e => "seat 1 " + e));
        errors.AddRange(seat2.Errors.Errors.Select(e => "seat 2 " + e));
    }

    private async Task Until(PeriodicTimer frames, Func<bool> condition, string what, double seconds, bool takeTurns = false)
    {
        var started = Stopwatch.GetTimestamp();
        var (events, eventAt) = (-1, 0.0);
        while (!condition())
        {
            if (Stopwatch.GetElapsedTime(started).TotalSeconds > seconds)
            {
                throw new TimeoutException(string.Create(CultureInfo.InvariantCulture, $"gave up waiting {seconds:0} s for {what}: {seat1.Describe()} | {seat2.Describe()}"));
            }

            var now = seat1.World.Time.ScaledSeconds;
            var logged = seat1.Log.GetStringBuilder().Length + seat2.Log.GetStringBuilder().Length;
            if (logged != events)
            {
                (events, eventAt) = (logged, now);
            }
            else if (takeTurns && now - eventAt > stuckSeconds)
            {
                throw new TimeoutException(string.Create(CultureInfo.InvariantCulture, $"no event for {stuckSeconds:0} s of play: {seat1.Describe()} | {seat2.Describe()}"));
            }

            StepNext(takeTurns);
            await frames.WaitForNextTickAsync();
        }
    }

    /// <summary>Frames stepped while the matches were played (from the seating to both results), and the wall time they took.</summary>
    public static (long Frames, TimeSpan Time) PlayFrames => (Interlocked.Read(ref playFrames), Stopwatch.GetElapsedTime(0, Interlocked.Read(ref playFrameTicks)));

    private static long playFrames;
    private static long playFrameTicks;

    // The device whose frame is due: its step, then what its player taps in that frame.
    private void StepNext(bool takeTurns)
    {
        var device = tick++ % 2 == 0 ? seat1 : seat2;
        var started = Stopwatch.GetTimestamp();
        device.Step();
        // Watched from the frame its match screen appears: a device takes its seat, and only then starts
        // the match, a frame later at the soonest, so its log misses nothing however long the frames.
        if (!device.Watched && device.Engine is { } engine)
        {
            Watch(device, engine);
        }

        if (takeTurns)
        {
            device.TakeTurn();
            Interlocked.Increment(ref playFrames);
            Interlocked.Add(ref playFrameTicks, Stopwatch.GetTimestamp() - started);
        }
    }

    // The device's log from before the match starts, and the time of each move on either side.
    private void Watch(OnlineSimDevice device, OnlineDominoesGamePlayManager engine)
    {
        device.Watched = true;
        if (engine.MatchStarted)
        {
            errors.Add($"{(device == seat1 ? "seat 1" : "seat 2")} started its match before its log did");
        }

        // The room master's decks come from the match's seed, not from the device's own random source,
        // which a busy machine's timing reaches a varying number of times: a seed deals the same decks
        // in every run, and so (the devices' taps being seeded too) plays the same match.
        if (device == seat1)
        {
            engine.DeckRandom = new Random(seed ^ 0xDEC).Next;
        }

        engine.Core.Observers.Add(new JsonLinesLog(device.Log, match, () => engine.Core.Points, "online", () => engine.ApplyingAutomaticMove));
        engine.MoveApplied += (seat, _, _, _) =>
        {
            var now = Stopwatch.GetTimestamp();
            var move = device.MovesApplied++;
            if (seat == engine.LocalNickname)
            {
                sentAt[move] = now;
            }
            else if (sentAt.Remove(move, out var sent))
            {
                moveMilliseconds.Add(Stopwatch.GetElapsedTime(sent, now).TotalMilliseconds);
            }
        };
    }

    private OnlineMatchResult Result()
    {
        var log1 = seat1.Log.ToString();
        var log2 = seat2.Log.ToString();
        return new OnlineMatchResult(match, Math.Max(seat1.MovesApplied, seat2.MovesApplied), moveMilliseconds,
            DeviceLogs.FirstDifference(log1, log2, complete: errors.Count == 0), errors, log1, log2);
    }
}
