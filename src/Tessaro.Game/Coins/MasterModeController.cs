using Tessaro.Engine;
using Tessaro.Game.Match;

namespace Tessaro.Game.Coins;

/// <summary>
/// Marks master mode (an offline match against the CPU for an entry fee) and swaps the difficulty
/// to "Hard" while it lasts, keeping the player's own difficulty to put back afterwards.
/// </summary>
public sealed class MasterModeController : Component, IMasterModeState
{
    public const string Master = "Master";
    public const string Offline = "Offline";
    public const string MasterDifficulty = "Hard";

    // Stored keys this component reads and writes directly.
    public const string ModeKey = "Mode";
    public const string CurrectDifficultyModeKey = "currectDifficultyMode";
    public const string DifficultyModeKey = "DIFFICULTY_MODE";
    public const string DefaultDifficultyMode = "Easy";

    /// <summary>True from the master-mode button until the offline button; false at every start of the app.</summary>
    public bool isMasterModePlaying;

    bool IMasterModeState.isMasterModePlaying => isMasterModePlaying;

    public static MasterModeController? Instance => Singleton<MasterModeController>.Instance;

    public static MasterModeController? InstanceOf(World world) => world.Singletons.Get<MasterModeController>();

    protected override void Awake()
    {
        if (!ClaimSingleInstance<MasterModeController>(surviveSceneLoads: true))
        {
            return;
        }

        World.Services.Set<IMasterModeState>(this);
    }

    protected override void Start() => isMasterModePlaying = false;

    public void OnMasterModeClick()
    {
        var prefs = World.Preferences;
        prefs.SetString(ModeKey, Master);
        isMasterModePlaying = true;

        // A difficulty still waiting to be restored is the player's own; the current one is then "Hard".
        if (prefs.GetString(CurrectDifficultyModeKey, "").Length == 0)
        {
            prefs.SetString(CurrectDifficultyModeKey, prefs.GetString(DifficultyModeKey, DefaultDifficultyMode));
        }

        prefs.SetString(DifficultyModeKey, MasterDifficulty);
    }

    public void OnOfflineModeClick()
    {
        isMasterModePlaying = false;
        RestoreDifficulty();
        World.Preferences.SetString(ModeKey, Offline);
    }

    /// <summary>Puts back the difficulty saved on entering master mode, if one is pending.</summary>
    public void RestoreDifficulty()
    {
        var prefs = World.Preferences;
        var saved = prefs.GetString(CurrectDifficultyModeKey, "");
        if (saved.Length == 0)
        {
            return;
        }

        prefs.SetString(DifficultyModeKey, saved);
        prefs.SetString(CurrectDifficultyModeKey, "");
    }

    /// <summary>Whether the offline play chosen last was master mode (survives restarts, unlike <see cref="isMasterModePlaying"/>).</summary>
#pragma warning disable IDE1006 // the established name
    public bool isMasterMode() => World.Preferences.GetString(ModeKey, "") == Master;
#pragma warning restore IDE1006
}
