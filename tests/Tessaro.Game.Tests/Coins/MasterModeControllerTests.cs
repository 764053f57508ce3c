/*
 * Checks how the master mode controller swaps the difficulty preference on entering and leaving
 * the mode, and what outlives a restart. Start builds a world with one controller and steps a
 * frame, and tests then press the mode buttons by calling the click methods. The state is shared
 * through the preference store, so passing the same store to two worlds stands for a restart.
 */
using Tessaro.Engine;
using Tessaro.Engine.Storage;
using Tessaro.Game.Coins;
using Tessaro.TestSupport;

namespace Tessaro.Game.Tests.Coins;

public class MasterModeControllerTests
{
    private static (TestWorld World, MasterModeController Controller) Start(IPreferenceStore? prefs = null)
    {
        var world = new TestWorld(preferences: prefs);
        MasterModeController controller;
        // The node must be created while its world is entered, so that it belongs to that world.
        using (world.Enter())
        {
            controller = new Node("MasterMode").AddComponent<MasterModeController>();
        }

        world.StepFrames(1);
        return (world, controller);
    }

    [Fact]
    public void MasterModeSetsHardAndOfflineModeRestoresTheSavedDifficulty()
    {
        var (world, controller) = Start();
        var prefs = world.World.Preferences;
        prefs.SetString("DIFFICULTY_MODE", "Medium");

        // The playing flag is set by hand before the click, and the checks below show that the
        // click leaves it on.
        controller.isMasterModePlaying = true;
        controller.OnMasterModeClick();

        Assert.True(controller.isMasterModePlaying);
        Assert.True(world.World.Services.Get<Tessaro.Game.Match.IMasterModeState>().isMasterModePlaying);
        Assert.Equal("Master", prefs.GetString("Mode"));
        // The player's own difficulty is kept under a second key while Hard takes its place, and
        // leaving the mode copies it back and empties that key.
        Assert.Equal("Medium", prefs.GetString("currectDifficultyMode"));
        Assert.Equal("Hard", prefs.GetString("DIFFICULTY_MODE"));
        Assert.True(controller.isMasterMode());

        controller.OnOfflineModeClick();

        Assert.False(controller.isMasterModePlaying);
        Assert.Equal("Offline", prefs.GetString("Mode"));
        Assert.Equal("Medium", prefs.GetString("DIFFICULTY_MODE"));
        Assert.Equal("", prefs.GetString("currectDifficultyMode"));
        Assert.False(controller.isMasterMode());
    }

    [Fact]
    public void EnteringAgainWhileARestoreIsPendingKeepsThePlayersOwnDifficulty()
    {
        var (world, controller) = Start();
        var prefs = world.World.Preferences;
        prefs.SetString("DIFFICULTY_MODE", "Easy");

        controller.OnMasterModeClick();
        // A lost match restores nothing; the next master match must not save "Hard" as the player's choice.
        controller.OnMasterModeClick();
        // The second click found Hard in the difficulty key with Easy still put aside, so
        // restoring must give Easy.
        controller.OnOfflineModeClick();

        Assert.Equal("Easy", prefs.GetString("DIFFICULTY_MODE"));
    }

    [Fact]
    public void IsMasterModeSurvivesARestartWhilePlayingFlagStartsFalse()
    {
        var prefs = new InMemoryPreferenceStore();
        var (_, first) = Start(prefs);
        first.isMasterModePlaying = true;
        first.OnMasterModeClick();

        // A second world on the same store keeps the saved mode, but the playing flag lives in the
        // controller object and starts again at false.
        var (_, second) = Start(prefs);

        Assert.False(second.isMasterModePlaying);
        Assert.True(second.isMasterMode());
    }

    [Fact]
    public void ASecondControllerRemovesItsOwnObject()
    {
        var (world, first) = Start();
        Node second;
        using (world.Enter())
        {
            second = new Node("Copy");
            second.AddComponent<MasterModeController>();
        }

        // The copy is checked after a frame has passed, which gives its removal time to take
        // effect.
        world.StepFrames(1);

        Assert.True(second.IsDestroyed);
        using (world.Enter())
        {
            Assert.Same(first, MasterModeController.Instance);
        }
    }
}
