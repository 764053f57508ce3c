using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Match;
using Tessaro.Game.Match.Rules;

namespace Tessaro.Game.Scenes.Board;

/// <summary>
/// Plays seat 1 the way a person taps, for demonstrations and headless runs: once the hand buttons
/// show, it thinks a moment, taps a fitting tile's button, thinks again and taps a target that
/// accepts it. With <see cref="DawdleChance"/> above 0 it now and then waits past the turn clock.
/// </summary>
public sealed class AutoPlayPerson : Component
{
    /// <summary>Chance per turn, in master mode, of waiting 12 s (past the 10 s clock).</summary>
    public double DawdleChance { get; set; }

    public OfflineDominoesGamePlayManager Engine { get; set; } = null!;

    public DominoPositionsManager Positions { get; set; } = null!;

    public Random Random { get; set; } = new(1);

    public bool Master { get; set; }

    /// <summary>The shortest pause before a tap; pauses run up to four times as long.</summary>
    public float ThinkSeconds { get; set; } = 0.3f;

    private float wait = -1f;
    private BoardArm? chosenArm;

    /// <summary>Lets seat 1 of <paramref name="engine"/> play itself from now on.</summary>
    public static AutoPlayPerson Join(OfflineDominoesGamePlayManager engine, int seed)
    {
        ArgumentNullException.ThrowIfNull(engine);
        using var scope = engine.World.Enter();
        var person = new Node("Auto Person", engine.Node).AddComponent<AutoPlayPerson>();
        person.Engine = engine;
        person.Positions = DominoPositionsManager.Instance!;
        person.Random = new Random(seed);
        return person;
    }

    protected override void Update()
    {
        var buttons = Engine.gamePlayButtons;
        if (!buttons.ActiveInHierarchy || !Engine.Player1MayLay)
        {
            wait = -1f;
            chosenArm = null;
            return;
        }

        if (wait < 0f)
        {
            wait = Master && Random.NextDouble() < DawdleChance ? 12f : ThinkSeconds + (float)Random.NextDouble() * ThinkSeconds * 3f;
            return;
        }

        wait -= World.Time.DeltaTime;
        if (wait > 0f)
        {
            return;
        }

        if (chosenArm is null)
        {
            TapTile(buttons);
            return;
        }

        var target = Positions.Targets()[(int)chosenArm.Value];
        if (target.Node.ActiveInHierarchy)
        {
            target.Click();
        }

        chosenArm = null;
        wait = -1f;
    }

    private void TapTile(Node buttons)
    {
        var hand = Engine.player1Dominoes;
        var moves = new List<(int Index, BoardArm Arm)>();
        for (var i = 0; i < hand.Count; i++)
        {
            foreach (var arm in BoardSides.All)
            {
                if (hand[i].Shows(Engine.GetOpenNumber(arm)))
                {
                    moves.Add((i, arm));
                }
            }
        }

        if (moves.Count == 0)
        {
            return;
        }

        var (index, chosen) = moves[Random.Next(moves.Count)];
        buttons.GetChild(index).GetComponent<Button>()!.Click();
        chosenArm = chosen;
        wait = ThinkSeconds * 0.7f + (float)Random.NextDouble() * ThinkSeconds * 1.7f;
    }
}
