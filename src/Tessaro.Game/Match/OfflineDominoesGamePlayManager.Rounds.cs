/*
 * Runs a match from its first deal to its result, pairing each change in the core, which holds the
 * game state, with what the screen shows. StartGame sets up once and deals; after that each scored
 * tile lets play go on, ends the round or wins the match. A finished round passes through
 * RoundCompleted, which schedules a reset and then a fresh deal, while a won match leads to
 * GameCompleted. These steps are delayed calls, so ResetGame cancels them before it clears the
 * state.
 */
using Tessaro.Engine;
using Tessaro.Game.Match.Rules;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Match;

// Matches and rounds: the start with settings, art, names, shuffle and deal; scoring; the end of rounds
// and of the match; the resets.
public sealed partial class OfflineDominoesGamePlayManager
{
    public void StartGame()
    {
        MainCamera = World.Camera;
        SetCamera();
        timerImagColor();
        MainCamera.Position = Camera.Home;

        // Inactive nodes are searched too, and a node assigned earlier is kept when no tag
        // matches.
        dominoGlobalParent = World.FindWithTag("Global Parent", includeInactive: true) ?? dominoGlobalParent;
        dominoLocalParent = World.FindWithTag("Local Parent", includeInactive: true) ?? dominoLocalParent;

        var seats = Seats.CountOf(GameManager.Instance?.NumberOfPlayers);
        if (seats == 0)
        {
            World.Log.Error("Unknown seat count, playing with two seats");
            seats = 2;
        }

        // Has to precede the deal and ShowInPlay, because numberOfPlayers reads the seat count
        // back from the core.
        Core.Begin(seats, PreferenceManager.WinningPoints, IsMasterMode);

        SetDominoesTexture();
        SetupPlayerNamesPicture();
        GenerateRandomDominoesDeck();

        SeatsDisplay.ShowInPlay(numberOfPlayers);

        Deal();
        Invoke(MoveFirstDominoe, 1f);
    }

    /// <summary>
    /// Seat count, winning points and art are not set again here. Counted from the end of the
    /// round, the deal comes at 3 seconds, MoveFirstDominoe at 4 and ArangeDominoes at 5.
    /// </summary>
    public void StartGameOnRoundComplete()
    {
        if (IsMatchDecided)
        {
            return;
        }

        GenerateRandomDominoesDeck();
        Deal();
        Invoke(MoveFirstDominoe, 1f);
        Invoke(ArangeDominoes, 2f);
    }

    public void GenerateRandomDominoesDeck() => Core.Shuffle(World.Random.Range);

    private void Deal()
    {
        for (var seat = 0; seat < numberOfPlayers; seat++)
        {
            DistributeDominoes(seat, Core.HandSize);
        }
    }

    public void DistributeDominoesToPlayer1(int numberOfDominoes) => DistributeDominoes(0, numberOfDominoes);

    public void DistributeDominoesToPlayer2(int numberOfDominoes) => DistributeDominoes(1, numberOfDominoes);

    public void DistributeDominoesToPlayer3(int numberOfDominoes) => DistributeDominoes(2, numberOfDominoes);

    public void DistributeDominoesToPlayer4(int numberOfDominoes) => DistributeDominoes(3, numberOfDominoes);

    private void DistributeDominoes(int seat, int numberOfDominoes) => TilesDisplay.ShowDealt(seat, Core.DealTo(seat, numberOfDominoes));

    /// <summary>
    /// The four lists are passed in a fixed order, light 1, light 2, dark 1, dark 2, and ArtFor
    /// picks among them.
    /// </summary>
    public void SetDominoesTexture() => MatchTilesDisplay.ApplyArt(Dominoes, MatchTilesDisplay.ArtFor(
        PreferenceManager.Mode,
        PreferenceManager.DominoSelected,
        [lightModeDominoType1Textures, lightModeDominoType2Textures, darkModeDominoType1Textures, darkModeDominoType2Textures]));

    public void SetupPlayerNamesPicture() => SeatsDisplay.ShowNames(GameManager.Instance?.GameType, IsMasterMode);

    public void SetPlayerNames() => SeatsDisplay.ShowCpuNames(IsMasterMode);

    /// <summary>
    /// Scores the tile just laid on <paramref name="side"/> by the seat in turn. True when play goes on;
    /// false when the round or the match has ended (what follows is already scheduled).
    /// </summary>
    public bool UpdatePointsAndCheckIfRoundIsCompleted(string side)
    {
        // A target name that yields no arm is scored as the up arm.
        var play = Core.Score(BoardSides.FromTargetName(side) ?? BoardArm.Up);
        if (play.Scored)
        {
            PlayPointsSound();
        }

        // A negative seat means there is no points label to refresh.
        if (play.Seat >= 0)
        {
            ShowPoints(play.Seat);
        }

        switch (play.Outcome)
        {
            // No round reset or new deal is scheduled here, only the result two seconds later.
            case PlayOutcome.MatchWon:
                StopPlayForResult();
                Invoke(GameCompleted, 2f);
                return false;
            case PlayOutcome.RoundEnded:
                RoundCompleted();
                return false;
            default:
                return true;
        }
    }

    /// <summary>
    /// Only tests and logs the blocked board; it does not end the round, which takes EndRound or
    /// RoundCompleted.
    /// </summary>
    public bool CheckDeadEnd()
    {
        if (!Core.IsDeadEnd)
        {
            return false;
        }

        LogBlocked();
        return true;
    }

    private void LogBlocked() => World.Log.Info("Dead End, Round Completed");

    private void EndRound(string reason)
    {
        Core.EndRound(reason);
        RoundCompleted();
    }

    public void RoundCompleted()
    {
        Core.RoundOver = true;
        ShowHandButtons(false);
        isTimerRunning = false;
        // The reset has to run before the new deal a second later, so that the tiles are back in
        // the stock when they are shuffled.
        Invoke(RoundReset, 2f);
        Invoke(StartGameOnRoundComplete, 3f);
    }

    public void RoundReset()
    {
        (MainCamera ?? World.Camera).Position = Camera.Home;
        Core.ClearRound();
        ReturnTilesToStock();
    }

    // Shown by the round reset and the match reset once the core has emptied the board: tiles back to the stock, clocks hidden.
    private void ReturnTilesToStock()
    {
        TilesDisplay.ToStock(Dominoes);
        SeatsDisplay.ShowClocks(false);
    }

    public void GameCompleted()
    {
        // The result screen opens only if the core returns true and the node carries a match
        // screen.
        if (Core.ReportResult())
        {
            Screen?.DisplayResult(winner);
        }
    }

    public void ResetGame()
    {
        // Pending calls go first; otherwise a RoundReset or new deal scheduled by the last round
        // could still run on the cleared match.
        StopAllCoroutines();
        CancelInvoke();
        (MainCamera ?? World.Camera).Position = Camera.Home;
        // Cleared before SetCamera, since the camera display reads this flag as its manual mode.
        cameraFlag = false;
        SetCamera();

        Core.Reset();
        SeatsDisplay.ShowPoints(Core.Points);

        ShowHandButtons(false);
        ReturnTilesToStock();
    }

    // Once a winner is known nothing more may be played or timed.
    private void StopPlayForResult()
    {
        ShowHandButtons(false);
        isTimerRunning = false;
    }
}
