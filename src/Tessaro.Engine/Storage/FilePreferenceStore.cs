using System.Text.Json;

namespace Tessaro.Engine.Storage;

/// <summary>
/// Preferences in one JSON file, rewritten atomically on every change (temp file, flushed to disk, then renamed over
/// the old one), so a crash leaves either the old or the new file. A missing file reads as empty; a torn or garbled
/// one is reported in the log and read as defaults.
/// </summary>
public sealed class FilePreferenceStore : InMemoryPreferenceStore
{
    private static readonly JsonSerializerOptions jsonOptions = new()
    {
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private readonly List<string> pendingReports = [];
    private Log? log;

    /// <summary>Opens (or starts) the store at <paramref name="path"/>.</summary>
    public FilePreferenceStore(string path, Log? log = null)
    {
        Path = System.IO.Path.GetFullPath(path ?? throw new ArgumentNullException(nameof(path)));
        this.log = log;
        Data = Load();
    }

    /// <summary>The file's full path.</summary>
    public string Path { get; }

    /// <summary>Where problems are reported; a world attaches its own log when none was given.</summary>
    public Log? Log
    {
        get => log;
        set
        {
            log = value;
            if (log is not null)
            {
                foreach (var line in pendingReports)
                {
                    log.Error(line);
                }

                pendingReports.Clear();
            }
        }
    }

    private string TempPath => Path + ".tmp";

    /// <inheritdoc />
    protected override void Changed()
    {
        try
        {
            Write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"Preferences could not be saved to {Path}: {e.Message}");
        }
    }

    private void Write()
    {
        var dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        var bytes = JsonSerializer.SerializeToUtf8Bytes(Data, jsonOptions);
        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        File.Move(TempPath, Path, overwrite: true);
    }

    private PreferenceData Load()
    {
        try
        {
            File.Delete(TempPath); // left by a write that never finished; the real file is still whole
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"Stale preferences temp file {TempPath} could not be removed: {e.Message}");
        }

        if (!File.Exists(Path))
        {
            return new PreferenceData();
        }

        try
        {
            var data = JsonSerializer.Deserialize<PreferenceData>(File.ReadAllBytes(Path), jsonOptions);
            if (data is null)
            {
                Report($"Preferences file {Path} holds no settings; using defaults.");
                return new PreferenceData();
            }

            return Normalised(data);
        }
        catch (JsonException e)
        {
            Report($"Preferences file {Path} is damaged ({e.Message}); using defaults.");
        }
        catch (IOException e)
        {
            Report($"Preferences file {Path} could not be read ({e.Message}); using defaults.");
        }

        return new PreferenceData();
    }

    private static PreferenceData Normalised(PreferenceData data) => new()
    {
        Ints = new Dictionary<string, int>(data.Ints ?? [], StringComparer.Ordinal),
        Floats = new Dictionary<string, float>(data.Floats ?? [], StringComparer.Ordinal),
        Strings = new Dictionary<string, string>((data.Strings ?? []).Where(p => p.Value is not null), StringComparer.Ordinal),
    };

    private void Report(string line)
    {
        if (log is null)
        {
            pendingReports.Add(line);
        }
        else
        {
            log.Error(line);
        }
    }
}
