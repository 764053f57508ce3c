using Tessaro.Engine;

namespace Tessaro.Game.Match;

/// <summary>
/// The master-mode turn clock of the offline board: the person's turn runs on it, and a CPU seat's
/// scoring move is timed on it for show. It only counts; the seats' icons draw it, and the engine
/// decides what the person's running out of time means.
/// </summary>
public sealed class MatchTurnClock(MatchSeatsDisplay seats, Component owner)
{
    /// <summary>Seconds left on the clock.</summary>
    public float Seconds { get; set; } = 10f;

    public bool Running { get; set; } = true;

    /// <summary>The clock runs for the person, so its running out matters.</summary>
    public bool ForPerson { get; set; }

    /// <summary>A fresh countdown of <paramref name="seconds"/> for the seat in turn, drawn on its icon.</summary>
    public void Start(int seat, float seconds, bool forPerson)
    {
        Seconds = seconds;
        seats.StartClock(seat, seconds);
        ForPerson = forPerson;
        Running = true;
    }

    /// <summary>The turn goes to a CPU seat: the person's countdown, if one ran, is over.</summary>
    public void HandToCpu()
    {
        Running = false;
        ForPerson = false;
    }

    /// <summary>Stopped, its drawing slowed to <paramref name="speed"/> (0 holds it still).</summary>
    public void Hold(float speed)
    {
        Running = false;
        seats.SetClockSpeed(speed);
    }

    public void Resume()
    {
        Running = true;
        seats.SetClockSpeed(1f);
    }

    /// <summary>Stopped, every seat's clock shown or hidden.</summary>
    public void StopAndShow(bool show)
    {
        Running = false;
        seats.ShowClocks(show);
    }

    /// <summary>Counts a running clock down by one frame; true in the frame the person's time runs out.</summary>
    public bool RunsOut(float deltaTime)
    {
        Seconds -= deltaTime;
        if (Seconds > 0f)
        {
            return false;
        }

        Running = false;
        if (!ForPerson)
        {
            // The CPU's clock is for show; it stops once run out so the line is written once.
            owner.World.Log.Info("Bot Timer has reached 0 seconds!");
            return false;
        }

        Seconds = 0f;
        return true;
    }
}
