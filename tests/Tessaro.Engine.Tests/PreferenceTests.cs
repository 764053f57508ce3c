/*
 * Checks what a preference store promises its callers. One theory runs the same steps on the
 * in-memory and the file store, so both must agree on defaults, types and deletion. The other
 * tests open a second store on the same path, which makes the values come from disk. A temporary
 * directory per test instance keeps the cases apart.
 */
using Tessaro.Engine.Storage;
using Tessaro.TestSupport;

namespace Tessaro.Engine.Tests;

public sealed class PreferenceTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tessaro-prefs-").FullName;

    private string FilePath => Path.Combine(dir, "prefs.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The rows are static while the directory belongs to a test instance, so they carry factories
    /// that get the path later.
    /// </summary>
    public static TheoryData<Func<string, IPreferenceStore>> Stores() =>
    [
        _ => new InMemoryPreferenceStore(),
        path => new FilePreferenceStore(path),
    ];

    [Theory]
    [MemberData(nameof(Stores))]
    public void TypedValuesDefaultsAndDeletion(Func<string, IPreferenceStore> make)
    {
        var store = make(FilePath);
        Assert.Equal(7, store.GetInt("coins", 7));
        Assert.Equal("", store.GetString("name"));
        store.SetInt("coins", 120);
        store.SetFloat("volume", 0.25f);
        store.SetString("name", "Ana");
        Assert.Equal(120, store.GetInt("coins"));
        Assert.Equal(0.25f, store.GetFloat("volume"));
        Assert.Equal("Ana", store.GetString("name"));

        store.SetString("coins", "many"); // a key holds one type at a time
        // Storing text under the key dropped the number 120, so the integer read falls back to the
        // given default.
        Assert.Equal(-1, store.GetInt("coins", -1));
        Assert.Equal("many", store.GetString("coins"));
        // Keys are case-sensitive: only the lower-case form was stored.
        Assert.True(store.HasKey("Name") is false);
        store.DeleteKey("name");
        Assert.False(store.HasKey("name"));
        store.DeleteAll();
        Assert.False(store.HasKey("volume"));
    }

    [Fact]
    public void FileStoreReadsBackWhatWasWrittenWithoutTempLeftovers()
    {
        var store = new FilePreferenceStore(FilePath);
        store.SetInt("best", 305);
        store.SetFloat("speed", 1.5f);
        store.SetString("name", "Zé \"Q\"");
        var again = new FilePreferenceStore(FilePath);
        Assert.Equal(305, again.GetInt("best"));
        Assert.Equal(1.5f, again.GetFloat("speed"));
        Assert.Equal("Zé \"Q\"", again.GetString("name"));
        Assert.Equal(["prefs.json"], Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("{\"Ints\":{\"best\":30")]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    [InlineData("{\"Ints\":{\"best\":\"x\"}}")]
    public void DamagedFileIsLoggedAndReadAsDefaults(string content)
    {
        File.WriteAllText(FilePath, content);
        var tw = new TestWorld(preferences: new FilePreferenceStore(FilePath));
        // The cases cover cut-off JSON, plain text, an empty file, wrong root kinds and a wrongly
        // typed value. None contains 5, so that result can come only from the default.
        Assert.Equal(5, tw.World.Preferences.GetInt("best", 5));
        Assert.Contains(tw.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("using defaults", StringComparison.Ordinal));

        tw.World.Preferences.SetInt("best", 40); // and the next write repairs the file
        Assert.Equal(40, new FilePreferenceStore(FilePath).GetInt("best"));
    }
}
