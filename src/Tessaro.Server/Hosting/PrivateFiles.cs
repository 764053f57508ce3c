namespace Tessaro.Server.Hosting;

/// <summary>
/// The data folder holds password and token hashes and the signing key: its folders are the owner's only
/// (0700) and its files readable and writable by the owner only (0600), whatever the process's umask.
/// </summary>
public static class PrivateFiles
{
    private const UnixFileMode folderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode fileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates the folder when missing, and closes it to others either way.</summary>
    public static void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        Directory.CreateDirectory(path, folderMode);
        File.SetUnixFileMode(path, folderMode);
    }

    /// <summary>Closes an existing file to others; a missing one is created empty, already closed.</summary>
    public static void Restrict(string path, bool create = false)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        if (File.Exists(path))
        {
            File.SetUnixFileMode(path, fileMode);
        }
        else if (create)
        {
            using var _ = new FileStream(path, NewFile(FileMode.CreateNew));
        }
    }

    /// <summary>Options for a new file that only the owner can read.</summary>
    public static FileStreamOptions NewFile(FileMode mode = FileMode.CreateNew, int bufferSize = 4096, bool useAsync = false)
    {
        var options = new FileStreamOptions
        {
            Mode = mode,
            Access = FileAccess.Write,
            Share = FileShare.None,
            BufferSize = bufferSize,
            Options = useAsync ? FileOptions.Asynchronous : FileOptions.None,
        };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = fileMode;
        }
        return options;
    }
}
