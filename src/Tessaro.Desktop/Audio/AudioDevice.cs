using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tessaro.Desktop.Audio;

/// <summary>Opens the audio device when there is one; without one the game runs silent and says nothing.</summary>
public static partial class AudioDevice
{
    /// <summary>raylib's own messages shown while the game runs: errors only (its warnings are routine here).</summary>
    public const TraceLogLevel WindowLogLevel = TraceLogLevel.Error;

    public static bool TryOpen()
    {
        // Without a sound card the audio libraries below raylib complain at length on stderr; that
        // is an ordinary case for this game, so their output is held back while the device opens.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        WithoutStandardError(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(WindowLogLevel);
        return Raylib.IsAudioDeviceReady();
    }

    public static void Close()
    {
        if (Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
        }
    }

    private static void WithoutStandardError(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }
        Console.Error.Flush();
        var saved = Dup(2);
        var nowhere = Open("/dev/null", 1);
        try
        {
            if (saved >= 0 && nowhere >= 0)
            {
                _ = Dup2(nowhere, 2);
            }
            action();
        }
        finally
        {
            if (saved >= 0)
            {
                _ = Dup2(saved, 2);
                _ = Close(saved);
            }
            if (nowhere >= 0)
            {
                _ = Close(nowhere);
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
