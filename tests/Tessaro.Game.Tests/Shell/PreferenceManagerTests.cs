/*
 * Checks that PreferenceManager is a thin static view over the preference store of the world
 * currently entered. Tests enter a world, read or write properties, and then look into that
 * world's store directly. The theories reach the properties by name through reflection, while the
 * remaining tests cover separate keys, the absence of caching and the isolation of worlds.
 */
using Tessaro.Engine;
using Tessaro.Engine.Storage;
using Tessaro.Game.Shell;
using Tessaro.Game.Shell.Settings;

namespace Tessaro.Game.Tests.Shell;

public class PreferenceManagerTests
{
    /// <summary>
    /// Values are boxed and compared with their type, so an int 0 would not pass for a float
    /// setting.
    /// </summary>
    public static TheoryData<string, object> FreshInstallValues => new()
    {
        { nameof(PreferenceManager.Username), "" },
        { nameof(PreferenceManager.Coins), 0 },
        { nameof(PreferenceManager.Email), "" },
        { nameof(PreferenceManager.TotalGamesPlayed), 0 },
        { nameof(PreferenceManager.Wins), 0 },
        { nameof(PreferenceManager.Mode), "Light" },
        { nameof(PreferenceManager.Vibration), "On" },
        { nameof(PreferenceManager.DifficultyMode), "Easy" },
        { nameof(PreferenceManager.WinningPoints), 50 },
        { nameof(PreferenceManager.DominoSelected), 1 },
        { nameof(PreferenceManager.BackgroundSelected), 1 },
        { nameof(PreferenceManager.RoomKey), "" },
        { nameof(PreferenceManager.Music), 0.8f },
        { nameof(PreferenceManager.SFX), 0.8f },
        { nameof(PreferenceManager.Server), "" },
    };

    [Theory]
    [MemberData(nameof(FreshInstallValues))]
    public void FreshInstallReadsTheDefault(string property, object expected)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        using (world.Enter())
        {
            Assert.Equal(expected, Read(property));
        }

        // A default written back on reading would freeze it into the player's store, and a later
        // change of the default would no longer reach that player.
        Assert.False(world.Preferences.HasKey(KeyOf(property)), "reading a default must not write it");
    }

    /// <summary>
    /// The keys are spelled out rather than taken from PreferenceKeys, so renaming a constant's
    /// value, which would orphan saved settings, fails here. Note the lower case of total_coins.
    /// The SFX row writes 0 to show that a stored zero is kept and not replaced by the 0.8 default.
    /// </summary>
    public static TheoryData<string, string, object> WrittenValues => new()
    {
        { nameof(PreferenceManager.Username), "USER_NAME", "Ada" },
        { nameof(PreferenceManager.Coins), "total_coins", 12 },
        { nameof(PreferenceManager.Email), "EMAIL", "ada@example.org" },
        { nameof(PreferenceManager.TotalGamesPlayed), "TOTAL_GAMES_PLAYED", 7 },
        { nameof(PreferenceManager.Wins), "WINS", 3 },
        { nameof(PreferenceManager.Mode), "MODE", "Dark" },
        { nameof(PreferenceManager.Vibration), "VIBRATION", "Off" },
        { nameof(PreferenceManager.DifficultyMode), "DIFFICULTY_MODE", "Hard" },
        { nameof(PreferenceManager.WinningPoints), "WINNING_POINTS", 150 },
        { nameof(PreferenceManager.DominoSelected), "DOMINO_SELECTED", 2 },
        { nameof(PreferenceManager.BackgroundSelected), "BACKGROUND_SELECTED", 2 },
        { nameof(PreferenceManager.RoomKey), "ROOM_KEY", "K3Y" },
        { nameof(PreferenceManager.Music), "MUSIC", 0.25f },
        { nameof(PreferenceManager.SFX), "SFX", 0f },
        { nameof(PreferenceManager.Server), "SERVER", "us" },
    };

    [Theory]
    [MemberData(nameof(WrittenValues))]
    public void EachPropertyWritesItsOwnKeyWithItsType(string property, string key, object value)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        using (world.Enter())
        {
            Write(property, value);
            Assert.Equal(value, Read(property));
        }

        // Reads with the getter matching the value's type, and with fallbacks that no row writes,
        // so a missing key cannot look like a match. The arms share no common type, so each result
        // is boxed as its own type and an int is not widened to float.
        object stored = value switch
        {
            int => world.Preferences.GetInt(key, -1),
            float => world.Preferences.GetFloat(key, -1),
            _ => world.Preferences.GetString(key, "<absent>"),
        };
        Assert.Equal(value, stored);
    }

    [Fact]
    public void EnumSettingsHoldTheMemberNames()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        using (world.Enter())
        {
            // The store holds plain strings, so renaming one of these enum members changes what is
            // saved; the literals below pin the stored form.
            PreferenceManager.Mode = nameof(Mode.Dark);
            PreferenceManager.Vibration = nameof(VibrationState.Off);
            PreferenceManager.DifficultyMode = nameof(DifficultyMode.Medium);
        }
        Assert.Equal("Dark", world.Preferences.GetString("MODE"));
        Assert.Equal("Off", world.Preferences.GetString("VIBRATION"));
        Assert.Equal("Medium", world.Preferences.GetString("DIFFICULTY_MODE"));
    }

    [Fact]
    public void ThemeAndPlayModeMarkerAreDifferentKeys()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        using (world.Enter())
        {
            // The theme and the play mode marker have similar names, so writes are made in both
            // directions to show that neither replaces the other.
            world.Preferences.SetString(PreferenceKeys.PlayMode, "Master");
            PreferenceManager.Mode = "Dark";
            Assert.Equal("Master", world.Preferences.GetString(PreferenceKeys.PlayMode));

            world.Preferences.SetString(PreferenceKeys.PlayMode, "Offline");
            Assert.Equal("Dark", PreferenceManager.Mode);
        }
    }

    [Fact]
    public void GettersSeeWritesMadeStraightToTheStore()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        using (world.Enter())
        {
            // This first read matters: a getter that cached its value would go on returning 50
            // after the direct write below.
            Assert.Equal(50, PreferenceManager.WinningPoints);
            world.Preferences.SetInt("WINNING_POINTS", 100);
            Assert.Equal(100, PreferenceManager.WinningPoints);
        }
    }

    [Fact]
    public void EachWorldReadsItsOwnStore()
    {
        // The static properties hold no value of their own; the entered world decides which store
        // they use.
        var first = new World(new WorldOptions { Seed = 1 });
        var second = new World(new WorldOptions { Seed = 2 });
        using (first.Enter())
        {
            PreferenceManager.Username = "first";
        }

        using (second.Enter())
        {
            Assert.Equal("", PreferenceManager.Username);
            PreferenceManager.Username = "second";
        }
        // Going back to the first world shows that the second one's write did not leak into it.
        using (first.Enter())
        {
            Assert.Equal("first", PreferenceManager.Username);
        }
    }

    [Fact]
    public void OutsideAWorldThereIsNoStoreToRead()
    {
        // Establishes the precondition: without an entered world the getter must throw rather than
        // return a default.
        Assert.Null(World.Current);
        Assert.Throws<InvalidOperationException>(() => PreferenceManager.Mode);
    }

    /// <summary>
    /// Relies on PreferenceKeys having a public static field with the same name as the property; a
    /// property without one fails here with a null reference.
    /// </summary>
    private static string KeyOf(string property) =>
        (string)typeof(PreferenceKeys).GetField(property)!.GetValue(null)!;

    /// <summary>
    /// Passing null as the target works because the properties are static. Reflection wraps a
    /// getter's exception in TargetInvocationException, so the test outside a world reads the
    /// property directly instead.
    /// </summary>
    private static object Read(string property) =>
        typeof(PreferenceManager).GetProperty(property)!.GetValue(null)!;

    private static void Write(string property, object value) =>
        typeof(PreferenceManager).GetProperty(property)!.SetValue(null, value);
}
