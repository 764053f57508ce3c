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

        WinningPoints = PreferenceManager.WinningPoints;

        numberOfPlayers = Seats.CountOf(GameManager.Instance?.NumberOfPlayers);
        if (numberOfPlayers == 0)
        {
            World.Log.Error("Unknown seat count, playing with two seats");
            numberOfPlayers = 2;
        }

        resultShown = false;
        roundOver = false;
        Notify(o => o.MatchStarted(numberOfPlayers, WinningPoints, IsMasterMode));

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

    public void GenerateRandomDominoesDeck()
    {
        DeckRules.GenerateRandomDominoesDeck(Dominoes, DominoesDeck, World.Random.Range);
        Notify(o => o.DeckShuffled(DominoesDeck));
    }

    private void Deal()
    {
        var count = DeckRules.HandSize(numberOfPlayers);
        DistributeDominoesToPlayer1(count);
        DistributeDominoesToPlayer2(count);
        if (numberOfPlayers >= 3)
        {
            DistributeDominoesToPlayer3(count);
        }

        if (numberOfPlayers == 4)
        {
            DistributeDominoesToPlayer4(count);
        }
    }

    public void DistributeDominoesToPlayer1(int numberOfDominoes) => DistributeDominoes(0, numberOfDominoes);

    public void DistributeDominoesToPlayer2(int numberOfDominoes) => DistributeDominoes(1, numberOfDominoes);

    public void DistributeDominoesToPlayer3(int numberOfDominoes) => DistributeDominoes(2, numberOfDominoes);

    public void DistributeDominoesToPlayer4(int numberOfDominoes) => DistributeDominoes(3, numberOfDominoes);

    private void DistributeDominoes(int seat, int numberOfDominoes)
    {
        var hand = Hand(seat);
        var first = hand.Count;
        DeckRules.Deal(DominoesDeck, hand, numberOfDominoes);
        for (var k = first; k < hand.Count; k++)
        {
            var tile = hand[k];
            var motion = Motion(tile);
            motion.SlideTo(Slot(seat, k).Position, dominoAnimationSpeed);
            tile.domino!.LocalScale = Vector3.One;
            if (seat > 0)
            {
                ShowFace(tile, faceUp: false);
            }

            if (seat >= 2)
            {
                motion.TurnTo(90f, dominoAnimationSpeed);
            }
        }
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

            SetLabel(1, player2Name);
            SetLabel(2, player3Name);
            SetLabel(3, player4Name);
            SetPlayerNames();
            SetAvatar(1, player2Image);
            SetAvatar(2, player3Image);
            SetAvatar(3, player4Image);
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
                Screen?.SetPlayerResult(seat, CpuImage(seat), name);
            }

            return;
        }

        string[] fixedNames = [player2Name, player3Name, player4Name];
        for (var seat = 1; seat <= 3; seat++)
        {
            SetIconName(seat, fixedNames[seat - 1]);
            Screen?.SetPlayerResult(seat, CpuImage(seat), fixedNames[seat - 1]);
        }
    }

    // The picture the main menu shows for the signed-in player.
    private static Texture? MainScreenAvatar() =>
        UIManager.Instance is { } ui && ui.UIScreensReferences.TryGetValue(GameScreens.MainScreen, out var main)
            ? main.Node.GetComponent<MainScreenHandler>()?.avatarImage?.GetImage()
            : null;

    private Texture? CpuImage(int seat) => seat switch
    {
        1 => player2Image,
        2 => player3Image,
        _ => player4Image,
    };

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
