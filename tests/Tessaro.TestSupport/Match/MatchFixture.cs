using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.Platform;
using Tessaro.Engine.UI;
using Tessaro.Game.Match;
using Tessaro.Game.Match.Rules;
using Tessaro.Game.Scenes.Board;
using Tessaro.Game.Shell;

namespace Tessaro.TestSupport.Match;

/// <summary>
/// A world holding an offline match board: game manager, canvas, the screen with the engine, and
/// recorders for the result, the points sound and the match events. Stepped at 1/60 s.
/// </summary>
public sealed class MatchFixture
{
    public MatchFixture(int seats = 2, bool master = false, string difficulty = "Easy", int seed = 12345, string gameType = nameof(GameType.OfflinePlayerVsAI))
    {
        Test = new TestWorld(seed);
        World.Preferences.SetString("DIFFICULTY_MODE", difficulty);
        World.Services.Set<IMasterModeState>(MasterMode);
        MasterMode.isMasterModePlaying = master;
        using (World.Enter())
        {
            var managerNode = new Node("GameManager") { Tag = UIManager.Tag };
            managerNode.AddComponent<AudioSource>();
            Manager = managerNode.AddComponent<GameManager>();
            var audioNode = new Node("AudioManager");
            audioNode.AddComponent<AudioSource>();
            audioNode.AddComponent<AudioManager>().PointsSound = new AudioClip(PointsClip, 8000, 1, new float[80]);
            Engine = OfflineMatchSetup.Build(World, seats, gameType, screen => Screen = screen.AddComponent<RecordingMatchScreen>());
            Engine.matchObservers.Add(Events);
        }
    }

    public TestWorld Test { get; }

    public World World => Test.World;

    public GameManager Manager { get; }

    public OfflineDominoesGamePlayManager Engine { get; }

    public DominoPositionsManager Positions => World.Singletons.Get<DominoPositionsManager>()!;

    public RecordingMatchScreen Screen { get; private set; } = null!;

    public MatchEventRecorder Events { get; } = new();

    public const string PointsClip = "PointsChime";

    /// <summary>How often the points sound has been asked for.</summary>
    public int PointsSounds => Test.Sounds.Played.Count(c => c == PointsClip);

    public SwitchableMasterMode MasterMode { get; } = new();

    public void StartGame()
    {
        using (World.Enter())
        {
            Engine.StartGame();
        }
    }

    /// <summary>Runs <paramref name="action"/> with the world current, as a tap or a timer would.</summary>
    public void Do(Action action)
    {
        using (World.Enter())
        {
            action();
        }
    }

    public void StepFrames(int frames) => Test.StepFrames(frames);

    public void StepSeconds(float seconds) => Test.StepSeconds(seconds);

    public void StepUntil(Func<bool> condition, float maxSeconds, string? what = null) => Test.StepUntil(condition, maxSeconds, what);

    /// <summary>The set's tile with these halves (in either order).</summary>
    public Domino Tile(string text)
    {
        var t = Hand.Tile(text);
        return Engine.Dominoes[DominoSet.IndexOf(t.rightDots, t.leftDots)];
    }

    /// <summary>
    /// Replaces the dealt hands (right after <see cref="StartGame"/> or a deal): the named tiles go to the
    /// hands in the given order, <paramref name="stock"/> to the front of the stock, every other tile
    /// after them in set order.
    /// </summary>
    public void Rig(string[] player1, string[] player2, string[]? player3 = null, string[]? player4 = null, string[]? stock = null)
    {
        var hands = new[] { player1, player2, player3 ?? [], player4 ?? [] };
        var used = new HashSet<Domino>();
        for (var s = 0; s < 4; s++)
        {
            var hand = Engine.Hand(s);
            hand.Clear();
            foreach (var name in hands[s])
            {
                var tile = Tile(name);
                if (!used.Add(tile))
                {
                    throw new ArgumentException($"{name} is named twice");
                }

                hand.Add(tile);
            }
        }

        Engine.DominoesDeck.Clear();
        foreach (var name in stock ?? [])
        {
            var tile = Tile(name);
            if (!used.Add(tile))
            {
                throw new ArgumentException($"{name} is named twice");
            }

            Engine.DominoesDeck.Add(tile);
        }

        Engine.DominoesDeck.AddRange(Engine.Dominoes.Where(t => !used.Contains(t)));
    }

    /// <summary>Lays tiles through the engine's own placement, from wherever they are, as if played.</summary>
    public void Lay(BoardArm arm, params string[] tiles)
    {
        Do(() =>
        {
            foreach (var name in tiles)
            {
                var tile = Tile(name);
                for (var s = 0; s < 4; s++)
                {
                    Engine.Hand(s).Remove(tile);
                }

                Engine.DominoesDeck.Remove(tile);
                Engine.Arm(arm).Add(tile);
                switch (arm)
                {
                    case BoardArm.Up:
                        Engine.FindUpTargetAndMoveDomino(tile);
                        break;
                    case BoardArm.Down:
                        Engine.FindDownTargetAndMoveDomino(tile);
                        break;
                    case BoardArm.Right:
                        Engine.FindRightTargetAndMoveDomino(tile);
                        break;
                    default:
                        Engine.FindLeftTargetAndMoveDomino(tile);
                        break;
                }
            }
        });
    }

    public Button HandButton(int number) => Engine.gamePlayButtons.GetChild(number - 1).GetComponent<Button>()!;

    public Button Target(BoardArm arm) => Positions.Targets()[(int)arm];

    public string PointsText(int seat) => Engine.SeatLabel(seat).GetChild(1).GetComponent<Text>()!.Value;

    public string NameText(int seat) => Engine.SeatLabel(seat).GetChild(0).GetComponent<Text>()!.Value;

    public bool IsFaceUp(Domino tile) => tile.domino!.GetChild(0).Name == MatchTilesDisplay.BackSideName;

    /// <summary>The person taps hand tile <paramref name="number"/> (1-based), then the target of <paramref name="arm"/>.</summary>
    public void PersonPlays(int number, BoardArm arm)
    {
        Do(() =>
        {
            HandButton(number).Click();
            Target(arm).Click();
        });
    }

    public sealed class RecordingMatchScreen : Component, IOfflineMatchScreen
    {
        public bool endDueToTime { get; set; }

        public List<string?> Results { get; } = [];

        public bool EndDueToTimeAtResult { get; private set; }

        public Dictionary<int, string> RowNames { get; } = [];

        public void SetPlayerResult(int seat, Texture? avatar, string playerName) => RowNames[seat] = playerName;

        public void DisplayResult(string? winner)
        {
            Results.Add(winner);
            EndDueToTimeAtResult = endDueToTime;
        }
    }

    public sealed class SwitchableMasterMode : IMasterModeState
    {
        public bool isMasterModePlaying { get; set; }
    }
}
