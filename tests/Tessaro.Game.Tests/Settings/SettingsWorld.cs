using Tessaro.Engine;
using Tessaro.Engine.Storage;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;
using Tessaro.Game.Shell.Settings;

namespace Tessaro.Game.Tests.Settings;

/// <summary>A game world past the splash with the settings screen reachable, and what the tests read and tap on it.</summary>
internal static class SettingsWorld
{
    public const int Fps = Stepping.FramesPerSecond;

    public static World AtMainMenu(Action<IPreferenceStore>? before = null, Action<World>? services = null) =>
        ShellTestWorld.AtMainMenu(before, services);

    /// <summary>Switches to the settings screen and lets its entry animation finish.</summary>
    public static SettingsScreenHandler OpenSettings(this World world)
    {
        world.In(() => world.Ui().ActivateSpecificScreen(GameScreens.SettingsScreen));
        world.StepSeconds(0.5f);
        return world.Settings();
    }

    public static SettingsScreenHandler Settings(this World world) => world.Handler<SettingsScreenHandler>(GameScreens.SettingsScreen);

    public static Node SettingsNode(this World world, string below) => world.Node("SettingsScreen/" + below);

    /// <summary>Taps the centre of <paramref name="node"/> through the input routing, steps a frame and answers what took the tap.</summary>
    public static Selectable? Tap(this World world, Node node)
    {
        var centre = node.Rect!.WorldCentre;
        world.Input.Tap(centre.X, centre.Y);
        world.StepFrames(1);
        return world.Input.LastTapped;
    }

    /// <summary>Taps a control and fails unless the tap reached it.</summary>
    public static void TapControl(this World world, Node node)
    {
        var tapped = world.Tap(node);
        if (tapped is null || !tapped.Node.IsSelfOrDescendantOf(node))
        {
            throw new InvalidOperationException($"The tap on {node.Path} reached {tapped?.Node.Path ?? "nothing"}");
        }
    }

    public static bool Triggered(this Animator animator, string trigger) =>
        animator.IsTriggerSet(trigger) || (animator.CurrentClip?.Name == trigger);

    public static Color TabTint(this Button tab) => tab.Node.GetChild(0).GetComponent<Image>()!.Color;

    public static Engine.Pictures.Texture? Sprite(this Node node) => node.GetComponent<Image>()!.Sprite;
}
