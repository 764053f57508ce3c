using Tessaro.Engine;
using Tessaro.Game.Match;
using Tessaro.Game.Match.Rules;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;
using Tessaro.Game.Match.Screen;

namespace Tessaro.EndToEnd.Tests.Offline;

/// <summary>The person at seat 1, tapping the hand and the board as a player would.</summary>
internal static class Person
{
    public const string Screen = "OfflineGamePlayScreen/";

    public static OfflineDominoesGamePlayManager Engine(World world) =>
        world.Handler<OfflineDominoesGamePlayManager>(GameScreens.OfflineGamePlayScreen);

    public static OfflineGamePlayScreenHandler Match(World world) =>
        world.Handler<OfflineGamePlayScreenHandler>(GameScreens.OfflineGamePlayScreen);

    /// <summary>
    /// When it is the person's move, lays the tile and end that score most (any scoring move first, then the
    /// heaviest tile), through the hand button and the target. False when there was nothing to do.
    /// </summary>
    public static bool TryMove(World world)
    {
        var engine = Engine(world);
        if (!engine.Player1MayLay || engine.IsMatchDecided)
        {
            return false;
        }

        int bestTile = -1, bestScore = int.MinValue;
        BoardArm bestArm = default;
        for (int i = 0; i < engine.player1Dominoes.Count; i++)
        {
            var tile = engine.player1Dominoes[i];
            foreach (var arm in BoardSides.All)
            {
                if (!tile.Shows(engine.GetOpenNumber(arm)))
                {
                    continue;
                }

                int count = CountRules.PreviewCount(engine.Core, arm, tile);
                int score = (CountRules.Scores(count) ? 1000 + count : 0) + tile.leftDots + tile.rightDots;
                if (score > bestScore)
                {
                    (bestScore, bestTile, bestArm) = (score, i, arm);
                }
            }
        }
        if (bestTile < 0)
        {
            return false;
        }

        world.Click($"{Screen}Game Play Buttons/Domino Button {bestTile + 1}");
        world.Click($"{Screen}Board Targets/{bestArm}Target");
        return true;
    }

    /// <summary>Plays until the result panel shows (bounded in game time); answers the winner.</summary>
    public static string? PlayToTheResult(World world, float maxGameSeconds = 30 * 60)
    {
        var result = Match(world).ResultPanel!;
        int frames = (int)(maxGameSeconds * 60);
        for (int i = 0; i < frames && !result.ActiveSelf; i++)
        {
            TryMove(world);
            world.StepFrames(1);
        }
        Assert.True(result.ActiveSelf, $"no result within {maxGameSeconds} s of play");
        return Engine(world).winner;
    }

    // Through the sign-in screen's own controls, from the menu's sign-in button, once the device is online.
    public static string SignUp(World world, string name)
    {
        world.PumpUntil(() => AppObjects.GameManager(world)!.connectedToPhotonServer, maxRealSeconds: 30);
        world.Click("MainScreen/Header/LoginButton");
        world.Click("LoginAndRegistrationScreen/Card/LoginPanel/DisplayRegistrationPanelButton");
        var email = name.ToLowerInvariant() + "@example.com";
        world.TypeInto("LoginAndRegistrationScreen/Card/RegistrationPanel/UsernameInputField", name);
        world.TypeInto("LoginAndRegistrationScreen/Card/RegistrationPanel/EmailInputField", email);
        world.TypeInto("LoginAndRegistrationScreen/Card/RegistrationPanel/PasswordInputField", "double-six");
        world.TypeInto("LoginAndRegistrationScreen/Card/RegistrationPanel/ConfirmPasswordInputField", "double-six");
        world.Click("LoginAndRegistrationScreen/Card/RegistrationPanel/SignupButton");
        world.PumpUntil(() => world.ShownScreens().SequenceEqual([GameScreens.MainScreen]) && world.In(() => PreferenceManager.Username) == name);
        return world.In(() => Tessaro.Game.Accounts.FirebaseManager.Instance!.SignedInUserId)!;
    }

    /// <summary>From the result panel back to the main menu, with the hand put away.</summary>
    public static void GoHome(World world)
    {
        world.Click(Person.Screen + "ResultPanel/Window/HomeButton");
        Assert.Equal([GameScreens.MainScreen], world.ShownScreens());
        Assert.Empty(Person.Engine(world).player1Dominoes);
    }
}
