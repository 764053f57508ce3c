using System.Runtime.InteropServices;

namespace Tessaro.Server.Hosting;

/// <summary>The process's limit on open files: raised to the most the system allows, then read.</summary>
public static partial class FileHandleLimit
{
    private const int limitOfOpenFiles = 7; // RLIMIT_NOFILE on Linux

    /// <summary>The soft limit after raising it, or null where it cannot be known.</summary>
    public static long? RaiseAndRead()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        var limit = new Limit();
        if (GetLimit(limitOfOpenFiles, ref limit) != 0)
        {
            return null;
        }
        if (limit.Soft < limit.Hard)
        {
            var raised = limit with { Soft = limit.Hard };
            if (SetLimit(limitOfOpenFiles, ref raised) == 0)
            {
                limit = raised;
            }
        }
        return (long)Math.Min(limit.Soft, long.MaxValue);
    }

    [StructLayout(LayoutKind.Sequential)]
    private record struct Limit(ulong Soft, ulong Hard);

    [LibraryImport("libc", EntryPoint = "getrlimit")]
    private static partial int GetLimit(int resource, ref Limit limit);

    [LibraryImport("libc", EntryPoint = "setrlimit")]
    private static partial int SetLimit(int resource, ref Limit limit);
}
