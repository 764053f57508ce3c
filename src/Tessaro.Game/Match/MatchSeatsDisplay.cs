using System.Globalization;
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;
using Tessaro.Game.Shell.Menu;

namespace Tessaro.Game.Match;

/// <summary>
/// What the offline board shows of its seats, by seat: the labels (child 0 the name followed by " :",
/// child 1 the points), the icons with their names, pictures and turn clocks, and the result rows.
/// </summary>
public sealed class MatchSeatsDisplay(IMatchBoardView engine)
{
    private static readonly Color markerColor = new(0.85882354f, 0.6f, 0f, 1f);
    private static readonly Color clockColor = new(0f, 1f, 0f, 1f);

    public Node[] Labels { get; } = new Node[MatchCore.MaxSeats];

    public PlayerIcon[] Icons { get; } = new PlayerIcon[MatchCore.MaxSeats];

    /// <summary>The CPU seats' configured names and pictures outside master mode; seat 0 has none.</summary>
    public string[] CpuNames { get; } = [string.Empty, string.Empty, string.Empty, string.Empty];

    public Texture?[] CpuImages { get; } = new Texture?[MatchCore.MaxSeats];

    private IOfflineMatchScreen? Screen => engine.Owner.Node.GetComponent<IOfflineMatchScreen>();

    // The countdown the engine runs belongs to the seat whose turn started it.
    private int clockSeat = -1;
    private float clockLength;

    /// <summary>The engine's countdown has been set to <paramref name="seconds"/> for <paramref name="seat"/>'s turn.</summary>
    public void StartClock(int seat, float seconds)
    {
        clockSeat = seat;
        clockLength = seconds;
    }

    /// <summary>The share of <paramref name="seat"/>'s clock left; null when the countdown is not this seat's.</summary>
    public float? ClockLeft(int seat) =>
        seat == clockSeat && clockLength > 0f && seat == engine.Core.TurnSeat ? engine.TurnClockSeconds / clockLength : null;

    public void ShowInPlay(int seats)
    {
        for (var seat = 0; seat < MatchCore.MaxSeats; seat++)
        {
            var inPlay = Seats.InPlay(seat, seats);
            Labels[seat].SetActive(inPlay);
            Icons[seat].Node.SetActive(inPlay);
        }
    }

    private readonly int[] shownPoints = new int[MatchCore.MaxSeats];

    /// <summary>The seat's points in its chip; a rise in them also floats up from the chip as "+N".</summary>
    public void ShowPoints(int seat, int points)
    {
        Labels[seat].GetChild(1).GetComponent<Text>()!.Value = points.ToString(CultureInfo.InvariantCulture);
        var gained = points - shownPoints[seat];
        shownPoints[seat] = points;
        if (gained > 0)
        {
            Labels[seat].GetComponentInChildren<RisingCue>(includeInactive: true)?.Show("+" + gained.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Every seat's points in its chip, as <see cref="ShowPoints(int, int)"/> shows one seat's.</summary>
    public void ShowPoints(IReadOnlyList<int> points)
    {
        for (var seat = 0; seat < MatchCore.MaxSeats; seat++)
        {
            ShowPoints(seat, points[seat]);
        }
    }

    /// <summary>The turn has come to the person.</summary>
    public void CueYourTurn() => engine.YourTurnCue?.Show(YourTurnText);

    public const string YourTurnText = "Your turn";

    /// <summary>Names and pictures for the game type: numbered seats, or the player against the CPU seats.</summary>
    public void ShowNames(string? gameType, bool master)
    {
        if (gameType == nameof(GameType.OfflinePlayerVsPlayer))
        {
            for (var seat = 0; seat < MatchCore.MaxSeats; seat++)
            {
                SetSeat(seat, $"Player {seat + 1}", engine.DefaultAvatar);
            }
        }
        else if (gameType == nameof(GameType.OfflinePlayerVsAI))
        {
            var user = PreferenceManager.Username;
            SetSeat(0, user.Length > 0 ? user : "Player", user.Length > 0 ? MainScreenAvatar() ?? engine.DefaultAvatar : engine.DefaultAvatar);
            for (var seat = 1; seat < MatchCore.MaxSeats; seat++)
            {
                SetLabel(seat, CpuNames[seat]);
            }

            ShowCpuNames(master);
            for (var seat = 1; seat < MatchCore.MaxSeats; seat++)
            {
                Icons[seat].avatarImage?.SetImage(CpuImages[seat]);
            }
        }
    }

    /// <summary>Master mode draws a name for each CPU seat from the engine's list; otherwise the configured names show.</summary>
    public void ShowCpuNames(bool master)
    {
        var names = engine.CpuNameList;
        for (var seat = 1; seat < MatchCore.MaxSeats; seat++)
        {
            var drawn = master && names.Count > 0;
            var name = drawn ? names[engine.Owner.World.Random.Range(0, names.Count)] : CpuNames[seat];
            if (drawn)
            {
                SetLabel(seat, name);
            }

            SetIconName(seat, name);
            Screen?.SetPlayerResult(seat, CpuImages[seat], name);
        }
    }

    // The picture the main menu shows for the signed-in player.
    private static Texture? MainScreenAvatar() =>
        UIManager.Instance is { } ui && ui.UIScreensReferences.TryGetValue(GameScreens.MainScreen, out var main)
            ? main.Node.GetComponent<MainScreenHandler>()?.avatarImage?.GetImage()
            : null;

    private void SetSeat(int seat, string name, Texture? avatar)
    {
        SetLabel(seat, name);
        SetIconName(seat, name);
        Icons[seat].avatarImage?.SetImage(avatar);
        Screen?.SetPlayerResult(seat, avatar, name);
    }

    private void SetLabel(int seat, string name) => Labels[seat].GetChild(0).GetComponent<Text>()!.Value = name + " :";

    private void SetIconName(int seat, string name)
    {
        if (Icons[seat].playerNameText is { } text)
        {
            text.Value = name;
        }
    }

    /// <summary>Only the clock of the seat in turn shows, started afresh; none between rounds.</summary>
    public void ShowTurn(int seatInTurn)
    {
        ShowClocks(false);
        if (seatInTurn == 0)
        {
            CueYourTurn();
        }

        if (seatInTurn >= 0)
        {
            Icons[seatInTurn].timerImage?.Node.SetActive(true);
        }
    }

    public void ShowClocks(bool show)
    {
        foreach (var icon in Icons)
        {
            icon.timerImage?.Node.SetActive(show);
        }
    }

    /// <summary>A running green clock in master mode; a still orange marker otherwise.</summary>
    public void ColourClocks(bool master)
    {
        foreach (var icon in Icons)
        {
            if (icon.timerImage is not { } image)
            {
                continue;
            }

            foreach (var child in image.Node.Children)
            {
                if (child.GetComponent<Image>() is { } segment)
                {
                    segment.Color = master ? clockColor : markerColor;
                }
            }

            if (image.Node.GetComponent<TurnTimerAnimation>() is { } animation)
            {
                var seat = Array.IndexOf(Icons, icon);
                animation.Remaining = () => ClockLeft(seat);
                animation.Enabled = master;
            }
        }
    }

    public void SetClockSpeed(float speed)
    {
        foreach (var icon in Icons)
        {
            if (icon.timerImage?.Node.GetComponent<TurnTimerAnimation>() is { } animation)
            {
                animation.Speed = speed;
            }
        }
    }
}
