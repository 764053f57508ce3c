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

        for (var seat = 0; seat < 4; seat++)
        {
            var inPlay = Seats.InPlay(seat, numberOfPlayers);
            SeatLabel(seat).SetActive(inPlay);
            SeatIcon(seat).Node.SetActive(inPlay);
        }

        Deal();
        Invoke(MoveFirstDominoe, 1f);
    }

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

    private void DistributeDominoes(int seat, int numberOfDominoes)
    {
        var hand = Hand(seat);
        for (var k = Core.DealTo(seat, numberOfDominoes); k < hand.Count; k++)
        {
            MoveToHand(seat, k);
        }
    }

    // Hand tile k slides to its slot and turns with it: face up for the person, face down for the CPU seats.
    private void MoveToHand(int seat, int k)
    {
        var tile = Hand(seat)[k];
        var slot = Slot(seat, k);
        var motion = Motion(tile);
        motion.SlideTo(slot.Position, dominoAnimationSpeed);
        motion.TurnTo(slot.LocalRotation, dominoAnimationSpeed);
        tile.domino!.LocalScale = Vector3.One;
        ShowFace(tile, faceUp: seat == 0);
    }

    /// <summary>Hand slot k of a seat; a hand never outgrows its slots, but the last one serves if it did.</summary>
    private Node Slot(int seat, int k)
    {
        var slots = HandSlots(seat);
        return slots[Math.Min(k, slots.Length - 1)];
    }

    public void SetDominoesTexture()
    {
        var theme = PreferenceManager.Mode;
        var style = PreferenceManager.DominoSelected;
        var list = (theme, style) switch
        {
            ("Light", 1) => lightModeDominoType1Textures,
            ("Light", 2) => lightModeDominoType2Textures,
            ("Dark", 1) => darkModeDominoType1Textures,
            ("Dark", 2) => darkModeDominoType2Textures,
            _ => null,
        };
        if (list is null || list.Count < Dominoes.Length + 1)
        {
            return;
        }

        // Picture 0 is the back; tile i's face is picture i + 1, so the first tile keeps a face of its own.
        for (var i = 0; i < Dominoes.Length; i++)
        {
            var tile = Dominoes[i].domino!;
            tile.Find(BackSideName)!.GetComponent<Image>()!.Sprite = list[0];
            tile.Find(FaceName)!.GetComponent<Image>()!.Sprite = list[i + 1];
        }
    }

    public void SetupPlayerNamesPicture()
    {
        var gameType = GameManager.Instance?.GameType;
        if (gameType == nameof(GameType.OfflinePlayerVsPlayer))
        {
            for (var seat = 0; seat < 4; seat++)
            {
                SetSeat(seat, $"Player {seat + 1}", defaultAvatarTexture);
            }
        }
        else if (gameType == nameof(GameType.OfflinePlayerVsAI))
        {
            var user = PreferenceManager.Username;
            if (user.Length > 0)
            {
                SetSeat(0, user, MainScreenAvatar() ?? defaultAvatarTexture);
            }
            else
            {
                SetSeat(0, "Player", defaultAvatarTexture);
            }

            for (var seat = 1; seat < MatchCore.MaxSeats; seat++)
            {
                SetLabel(seat, cpuNames[seat]);
            }

            SetPlayerNames();
            for (var seat = 1; seat < MatchCore.MaxSeats; seat++)
            {
                SetAvatar(seat, cpuImages[seat]);
            }
        }
    }

    public void SetPlayerNames()
    {
        if (IsMasterMode && names.Count > 0)
        {
            for (var seat = 1; seat <= 3; seat++)
            {
                var name = names[World.Random.Range(0, names.Count)];
                SetLabel(seat, name);
                SetIconName(seat, name);
                Screen?.SetPlayerResult(seat, cpuImages[seat], name);
            }

            return;
        }

        for (var seat = 1; seat <= 3; seat++)
        {
            SetIconName(seat, cpuNames[seat]);
            Screen?.SetPlayerResult(seat, cpuImages[seat], cpuNames[seat]);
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
        SetAvatar(seat, avatar);
        Screen?.SetPlayerResult(seat, avatar, name);
    }

    private void SetLabel(int seat, string name) => SeatLabel(seat).GetChild(0).GetComponent<Text>()!.Value = name + " :";

    private void SetIconName(int seat, string name)
    {
        if (SeatIcon(seat).playerNameText is { } text)
        {
            text.Value = name;
        }
    }

    private void SetAvatar(int seat, Texture? avatar)
    {
        SeatIcon(seat).avatarImage?.SetImage(avatar);
    }
}
