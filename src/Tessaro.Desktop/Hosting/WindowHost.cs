using Raylib_cs;
using Tessaro.Desktop.Rendering;

namespace Tessaro.Desktop.Hosting;

/// <summary>Opens the window and runs the frame loop until the window closes or the run's work is done.</summary>
public static class WindowHost
{
    public static int Run(Launch launch)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var size = launch.Options.Size ?? new WindowSize((int)Letterbox.CanvasWidth, (int)Letterbox.CanvasHeight);
        Raylib.InitWindow(size.Width, size.Height, "Tessaro");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"tessaro: could not open a window on display '{Environment.GetEnvironmentVariable("DISPLAY")}'");
            return 1;
        }
        var frames = 0;
        while (!Raylib.WindowShouldClose() && frames < (launch.Options.Frames ?? int.MaxValue))
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            frames++;
        }
        Raylib.CloseWindow();
        return 0;
    }
}
