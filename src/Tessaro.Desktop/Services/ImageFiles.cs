namespace Tessaro.Desktop.Services;

/// <summary>What the in-game picture chooser lists: sub-folders, then .jpg/.jpeg/.png files, by name.</summary>
public static class ImageFiles
{
    public const long LargestFile = 32L * 1024 * 1024;

    private static readonly string[] extensions = [".jpg", ".jpeg", ".png"];

    public sealed record Entry(string Name, string FullPath, bool IsFolder);

    public static bool IsPicture(string path) =>
        extensions.Contains(Path.GetExtension(path), StringComparer.OrdinalIgnoreCase);

    /// <summary>The folder's visible entries; an unreadable folder lists as empty.</summary>
    public static IReadOnlyList<Entry> List(string folder)
    {
        try
        {
            var info = new DirectoryInfo(folder);
            var folders = info.EnumerateDirectories()
                .Where(d => !d.Name.StartsWith('.'))
                .OrderBy(d => d.Name, StringComparer.OrdinalIgnoreCase)
                .Select(d => new Entry(d.Name, d.FullName, true));
            var files = info.EnumerateFiles()
                .Where(f => !f.Name.StartsWith('.') && IsPicture(f.Name))
                .OrderBy(f => f.Name, StringComparer.OrdinalIgnoreCase)
                .Select(f => new Entry(f.Name, f.FullName, false));
            return folders.Concat(files).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return [];
        }
    }

    /// <summary>Where the chooser opens: the Pictures folder when there is one, else the home folder.</summary>
    public static string StartFolder()
    {
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (!string.IsNullOrEmpty(pictures) && Directory.Exists(pictures))
        {
            return pictures;
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? Directory.GetCurrentDirectory() : home;
    }
}
