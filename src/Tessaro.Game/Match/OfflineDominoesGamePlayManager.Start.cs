/*
 * Prepares the board and deals the tiles, for a new match and for each later round. StartGame
 * settles the camera, tile parents and core before it shuffles and deals, while
 * StartGameOnRoundComplete repeats only the shuffle and deal on the existing setup. Both leave the
 * opening move to a delayed MoveFirstDominoe, so the hands are dealt a second before it.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.UI;
using Tessaro.Game.Match.Rules;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Match;

// Starting a match and a round: settings, art, names, shuffle and deal.
public sealed partial class OfflineDominoesGamePlayManager
{
    public void StartGame()
    {
        MainCamera = World.Camera;
        SetCamera();
        timerImagColor();
        MainCamera.Position = Camera.Home;

        dominoGlobalParent = World.FindWithTag("Global Parent", includeInactive: true) ?? dominoGlobalParent;
        dominoLocalParent = World.FindWithTag("Local Parent", includeInactive: true) ?? dominoLocalParent;

        var seats = Seats.CountOf(GameManager.Instance?.NumberOfPlayers);
        if (seats == 0)
        {
            World.Log.Error("Unknown seat count, playing with two seats");
            seats = 2;
        }

        Core.Begin(seats, PreferenceManager.WinningPoints, IsMasterMode);

        SetDominoesTexture();
        SetupPlayerNamesPicture();
        GenerateRandomDominoesDeck();

        SeatsDisplay.ShowInPlay(numberOfPlayers);

        Deal();
        Invoke(MoveFirstDominoe, 1f);
    }

    public void StartGameOnRoundComplete()
    {
        // A decided match gets no further deal, even if this call was already scheduled.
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

    private void DistributeDominoes(int seat, int numberOfDominoes)
    {
        var hand = Hand(seat);
        // DealTo gives the hand index of the first new tile, so only new tiles are moved. If it
        // returns 0 and the hand then holds 7, slots 0 to 6 are filled; if it returns hand.Count,
        // nothing moves.
        for (var k = Core.DealTo(seat, numberOfDominoes); k < hand.Count; k++)
        {
            TilesDisplay.ToHand(seat, hand[k], k);
        }
    }

    /// <summary>
    /// Both values must match exactly, including letter case: ("Dark", 2) takes the second dark
    /// list, while ("dark", 2) or ("Dark", 3) passes null to ApplyArt.
    /// </summary>
    public void SetDominoesTexture() => MatchTilesDisplay.ApplyArt(Dominoes, (PreferenceManager.Mode, PreferenceManager.DominoSelected) switch
    {
        ("Light", 1) => lightModeDominoType1Textures,
        ("Light", 2) => lightModeDominoType2Textures,
        ("Dark", 1) => darkModeDominoType1Textures,
        ("Dark", 2) => darkModeDominoType2Textures,
        _ => null,
    });

    public void SetupPlayerNamesPicture() => SeatsDisplay.ShowNames(GameManager.Instance?.GameType, IsMasterMode);

    public void SetPlayerNames() => SeatsDisplay.ShowCpuNames(IsMasterMode);
}
